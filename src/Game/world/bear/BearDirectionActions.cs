using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the way the bear faces.</summary>
public sealed class GetDirectionAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<int> storedDirection = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is { } bear) storedDirection.Value = (int)bear.Direction;
    }
}

/// <summary>Stores the opposite way.</summary>
public sealed class ReverseDirectionAction : StateAction
{
    public Var<int> direction = new();
    public Var<int> resultDirection = new();

    public override void OnEnter()
    {
        var d = (GameBoard.Direction)direction.Value;
        if (BearActionTargets.IsStraight(d)) resultDirection.Value = (int)GameBoard.ReversDirection(d);
    }
}

/// <summary>The way from the bear to a cell, and how it turns the bear: right, left or straight on (Up).</summary>
public sealed class CalculateDirectionAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<Cell?> currentCell = new();
    public Var<int> storedDirection = new();
    public Var<int> storedDirectionDelta = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { AnchorCell: { } anchor } bear || currentCell.Value is not { } cell) return;
        var d = GameBoard.GetDirection(anchor, cell);
        if (!BearActionTargets.IsStraight(d) || !BearActionTargets.IsStraight(bear.Direction)) return;
        var facing = (int)bear.Direction;
        var delta = (int)d == (facing + 1) % 4 ? GameBoard.Direction.Right
            : (int)d == (facing + 3) % 4 ? GameBoard.Direction.Left
            : GameBoard.Direction.Up;
        storedDirectionDelta.Value = (int)delta;
        storedDirection.Value = (int)d;
    }
}

/// <summary>Replaces the stored cell by its neighbour that way; empty beyond the board's edge.</summary>
public sealed class GetCellByDirectionAction : StateAction
{
    public Var<Cell?> storedCell = new();
    public Var<int> direction = new();

    public override void OnEnter()
    {
        if (storedCell.Value is { } cell) storedCell.Value = GameBoard.GetCellByDirection(cell, (GameBoard.Direction)direction.Value);
    }
}
