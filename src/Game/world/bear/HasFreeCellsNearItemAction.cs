/*
 * On entry, searches the item's cells in order and sends exactly one of two events, stopping at
 * the first free neighbour.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Whether any cell of the item has a straight neighbour that holds nothing.</summary>
public sealed class HasFreeCellsNearItemAction : StateAction
{
    public Var<object?> boardItem = new();
    public EventRef haveCellsEvent = new();
    public EventRef dontHaveCellsEvent = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<BoardItem>(boardItem.Value) is { } item)
            foreach (var cell in item.GetItemCells())
            {
                if (cell == null) continue;
                // A missing neighbour fails the pattern, so only an existing, empty cell counts as
                // free.
                foreach (var direction in GameBoard.NearCellsDirections)
                    if (GameBoard.GetCellByDirection(cell, direction) is { Item: null })
                    {
                        Send(haveCellsEvent);
                        return;
                    }
            }
        // Also reached when the variable holds no board item.
        Send(dontHaveCellsEvent);
    }
}
