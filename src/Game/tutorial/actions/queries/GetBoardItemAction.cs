using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first board item of a kind; with none on the board the variable keeps what it held.</summary>
public sealed class GetBoardItemAction : StateAction
{
    public BoardItemsHelper.AvailableBoardItem itemType;
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (GameBoard.GetBoardItem(BoardItemsHelper.GetItemUid(itemType)) is { } item) foundObject.Value = FsmObjects.NodeOf(item)!;
    }
}
