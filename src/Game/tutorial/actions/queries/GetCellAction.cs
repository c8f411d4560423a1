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
