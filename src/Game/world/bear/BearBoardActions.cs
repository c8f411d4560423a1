using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the item's anchor cell.</summary>
public sealed class GetAnchorCellAction : StateAction
{
    public Var<object?> boardItem = new();
    public Var<Cell?> currentCell = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<BoardItem>(boardItem.Value) is { } item) currentCell.Value = item.AnchorCell;
    }
}

/// <summary>Moves the bear's occupancy to the cell, facing the given way.</summary>
public sealed class SetAnchorCellAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<Cell?> currentCell = new();
    public Var<int> direction = new();

    public override void OnEnter()
    {
        var d = (GameBoard.Direction)direction.Value;
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is { } bear && currentCell.Value is { } cell && BearActionTargets.IsStraight(d))
            bear.SetAnchorCell(cell, d);
    }
}

/// <summary>The event when the first worker attacking the bear no longer stands next to it.</summary>
public sealed class CheckAnchorCellNearWorkerAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public EventRef fsmEvent = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { AnchorCell: { } anchor } bear) return;
        if (bear.FirstWorker?.AnchorCell is not { } workerCell) return;
        if (Math.Abs(workerCell.X - anchor.X) + Math.Abs(workerCell.Y - anchor.Y) != 1) Send(fsmEvent);
    }
}

/// <summary>Whether the cell holds an item.</summary>
public sealed class CheckCellHasItemAction : StateAction
{
    public Var<Cell?> cell = new();
    public EventRef hasItemEvent = new();
    public EventRef dontHasItemEvent = new();

    public override void OnEnter()
    {
        if (cell.Value is not { } target) return;
        Send(target.Item != null ? hasItemEvent : dontHasItemEvent);
    }
}

/// <summary>The event when the cell is not a straight neighbour of the bear's anchor cell.</summary>
public sealed class ValidateCellToMove : StateAction
{
    public Var<Cell?> cell = new();
    public Var<object?> polarBearItemObject = new();
    public EventRef notValidatedEvent = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItemObject.Value) is not { AnchorCell: { } anchor } || cell.Value is not { } target) return;
        if (Math.Abs(target.X - anchor.X) + Math.Abs(target.Y - anchor.Y) != 1 || target.Z != anchor.Z) Send(notValidatedEvent);
    }
}

/// <summary>Whether any straight neighbour of the item's anchor cell holds nothing.</summary>
public sealed class CanMoveForwardAction : StateAction
{
    public Var<object?> boardItem = new();
    public EventRef canMoveEvent = new();
    public EventRef cantMoveEvent = new();

    public override void OnEnter()
    {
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
                foreach (var direction in GameBoard.NearCellsDirections)
                    if (GameBoard.GetCellByDirection(cell, direction) is { Item: null })
                    {
                        Send(haveCellsEvent);
                        return;
                    }
            }
        Send(dontHaveCellsEvent);
    }
}

/// <summary>Takes the item off the board.</summary>
public sealed class DestroyBoardItemAction : StateAction
{
    public Var<object?> boardItem = new();

    public override void OnEnter() => BearActionTargets.Item<BoardItem>(boardItem.Value)?.DestroyBoardItem(false);
}
