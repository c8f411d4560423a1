using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first reward building that has been dug out, or none.</summary>
public sealed class GetDigFinishedRewardBuildingAction : StateAction
{
    public Var<Node> foundObject = new();

    public override void OnEnter() =>
        foundObject.Value = FsmObjects.NodeOf(BoardCells.FirstBoardItem<RewardBuildingItem>(b => b.IsDigFinished))!;
}
