using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Stores the first block of a kind that a worker could dig now (not dug out, reachable, not locked). For the
/// cover box it looks through the covers and stores the block under the first box whose block can be dug.
/// </summary>
public sealed class GetCanDigObject : StateAction
{
    public BoardItemsHelper.AvailableBoardItem itemType;
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        var uid = BoardItemsHelper.GetItemUid(itemType);
        foundObject.Value = FsmObjects.NodeOf(itemType == BoardItemsHelper.AvailableBoardItem.CoverBoxItem ? UnderCover(uid) : OnBoard(uid))!;
    }

    private static DiggableItem? UnderCover(string uid)
    {
        foreach (var item in GameBoard.IterateItems())
        {
            if (item is CoverItem cover && cover.Uid == uid && cover.Target is DiggableItem { CanDig: true } covered) return covered;
        }
        return null;
    }

    private static DiggableItem? OnBoard(string uid) => BoardCells.FirstBoardItem<DiggableItem>(d => d.Uid == uid && d.CanDig);
}
