/*
 * Sends canMoveEvent at the first neighbouring cell that is on the board and empty, and
 * cantMoveEvent once all directions have failed.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Whether any straight neighbour of the item's anchor cell holds nothing.</summary>
public sealed class CanMoveForwardAction : StateAction
{
    public Var<object?> boardItem = new();
    public EventRef canMoveEvent = new();
    public EventRef cantMoveEvent = new();

    public override void OnEnter()
    {
        // Without an item or an anchor cell neither event is sent.
        if (BearActionTargets.Item<BoardItem>(boardItem.Value) is not { AnchorCell: { } anchor }) return;
        foreach (var direction in GameBoard.NearCellsDirections)
            if (GameBoard.GetCellByDirection(anchor, direction) is { Item: null })
            {
                Send(canMoveEvent);
                return;
            }
        Send(cantMoveEvent);
    }
}
