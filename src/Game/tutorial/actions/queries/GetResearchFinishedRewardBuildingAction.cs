using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first reward building whose last research step is done and whose rewards wait to be taken, or none.</summary>
public sealed class GetResearchFinishedRewardBuildingAction : StateAction
{
    public Var<Node> foundObject = new();

    public override void OnEnter() =>
        foundObject.Value = FsmObjects.NodeOf(BoardCells.FirstBoardItem<RewardBuildingItem>(b => b.IsResearchFinishedAndNotCollected))!;
}
