using Engine.StateMachines;
using Tessaryn;

// Lessons have an action of the same name that finds a cell for an object; the bear's keeps a cell of its own.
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
