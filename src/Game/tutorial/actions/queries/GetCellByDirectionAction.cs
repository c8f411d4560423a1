/*
 * Turns the node in a state variable into a start cell, steps once from it and writes the node of
 * the neighbour back, all on entering the state.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the neighbour cell, in <see cref="direction"/>, of a board item's anchor or of a cell.</summary>
public sealed class GetCellByDirectionAction : StateAction
{
    public GameBoard.Direction direction;
    public Var<Node> targetObject = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter()
    {
        if (targetObject.Value is not { IsDestroyed: false } node)
        {
            this.Log().Error("Can't find cell because targetObject is null");
            return;
        }
        if (BoardCells.StartCell(node) is not { } start)
        {
            this.Log().Error("Can't find cell because targetObject is not BoardItem or Cell");
            return;
        }
        var neighbour = GameBoard.GetCellByDirection(start, direction);
        // The write comes before the null check, so a step off the board replaces the old value,
        // while both early returns above leave it as it was.
        foundCellObject.Value = FsmObjects.NodeOf(neighbour)!;
        if (neighbour == null) this.Log().Error($"Can't find cell by {direction} direction from ({start.X}, {start.Y})");
    }
}
