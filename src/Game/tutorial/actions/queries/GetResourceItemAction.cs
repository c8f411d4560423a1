using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first resource pick-up on the board, or none.</summary>
public sealed class GetResourceItemAction : StateAction
{
    public Var<Node> foundObject = new();

    public override void OnEnter() => foundObject.Value = FsmObjects.NodeOf(GameBoard.GetBoardItem<ResourceItem>())!;
}
