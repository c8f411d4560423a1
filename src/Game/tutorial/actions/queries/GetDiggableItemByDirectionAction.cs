using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
