/*
 * On entry, hands the cell and direction to the bear's own SetAnchorCell once all three inputs
 * pass their checks.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Moves the bear's occupancy to the cell, facing the given way.</summary>
public sealed class SetAnchorCellAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<Cell?> currentCell = new();
    public Var<int> direction = new();

    public override void OnEnter()
    {
        var d = (GameBoard.Direction)direction.Value;
        // If any check fails, the bear stays put and no event is sent.
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is { } bear && currentCell.Value is { } cell && BearActionTargets.IsStraight(d))
            bear.SetAnchorCell(cell, d);
    }
}
