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

/// <summary>
/// Stores the toughest block a worker could start on: reachable, unworked, not dug out and no polar bear; the
/// highest health index wins, then the highest row, then board order. With none it sends <see cref="dontFindEvent"/>.
/// </summary>
public sealed class FindMaxValuableDiggableAction : StateAction
{
    public Var<Node> fsmObject = new();
    public EventRef dontFindEvent = new();

    public override void OnEnter()
    {
        DiggableItem? best = null;
        foreach (var item in GameBoard.GetAllBoardItems<DiggableItem>(null))
        {
            if (item is not DiggableItem { IsReachable: true, HasWorkers: false, IsDigFinished: false } candidate || candidate is PolarBearItem) continue;
            // Strictly better only, so an equal later block never displaces an earlier one.
            if (best == null || candidate.HealthIndex > best.HealthIndex || (candidate.HealthIndex == best.HealthIndex && candidate.Y > best.Y))
                best = candidate;
        }
        if (best == null)
        {
            Send(dontFindEvent);
            return;
        }
        fsmObject.Value = FsmObjects.NodeOf(best)!;
    }
}

/// <summary>
/// Walks from a board item's anchor (or a cell) in <see cref="direction"/> and stores the first block met and
/// its cell; empty cells and items that are no block are passed over. The start cell itself is not looked at.
/// </summary>
public sealed class GetDiggableItemByDirectionAction : StateAction
{
    public GameBoard.Direction direction;
    public Var<Node> targetObject = new();
    public Var<Node> foundObject = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter()
    {
        if (targetObject.Value is not { IsDestroyed: false } node)
        {
            this.Log().Error("Can't find DiggableItem because targetObject is null");
            return;
        }
        if (BoardCells.StartCell(node) is not { } start)
        {
            this.Log().Error("Can't find DiggableItem because targetObject is not BoardItem or Cell");
            return;
        }
        for (var cell = GameBoard.GetCellByDirection(start, direction); cell != null; cell = GameBoard.GetCellByDirection(cell, direction))
        {
            if (cell.Item is not DiggableItem diggable) continue;
            foundObject.Value = FsmObjects.NodeOf(diggable)!;
            foundCellObject.Value = FsmObjects.NodeOf(cell)!;
            return;
        }
        this.Log().Error(string.Format("Can't find DiggableItem By {0} Direction from ({1}, {2})", direction, start.X, start.Y));
    }
}
