using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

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
