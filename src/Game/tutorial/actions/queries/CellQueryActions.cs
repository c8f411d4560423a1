using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the base-layer cell at (<see cref="x"/>, <see cref="y"/>), or none off the board.</summary>
public sealed class GetCellAction : StateAction
{
    public Var<int> x = new();
    public Var<int> y = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter() => foundCellObject.Value = FsmObjects.NodeOf(GameBoard.GetCell(x.Value, y.Value, 0))!;
}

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
        foundCellObject.Value = FsmObjects.NodeOf(neighbour)!;
        if (neighbour == null) this.Log().Error($"Can't find cell by {direction} direction from ({start.X}, {start.Y})");
    }
}

/// <summary>Stores the anchor cell of the board item on <see cref="searchInObject"/>.</summary>
public sealed class GetCellFromBoardItem : StateAction
{
    public Var<Node> searchInObject = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<BoardItem>(searchInObject)?.AnchorCell is { } cell)
        {
            foundCellObject.Value = FsmObjects.NodeOf(cell)!;
            return;
        }
        this.Log().Error("[GetCellFromBoardItem] Try get Anchor Cell from " + FsmObjects.NameOf(searchInObject) + " but it does not found Cell");
    }
}

/// <summary>Stores the item standing on the cell held by <see cref="targetCell"/> (none for an empty cell).</summary>
public sealed class GetObjectFromCellAction : StateAction
{
    public Var<Node> targetCell = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Cell>(targetCell) is not { } cell)
        {
            this.Log().Warning("No cell found on target game object!! ;(");
            return;
        }
        foundCellObject.Value = FsmObjects.NodeOf(cell.Item)!;
    }
}
