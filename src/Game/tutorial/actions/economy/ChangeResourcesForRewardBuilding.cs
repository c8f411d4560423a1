using Core;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Replaces what the building on <see cref="buildingObject"/> gives when it is activated with the lesson's rewards.</summary>
public sealed class ChangeResourcesForRewardBuilding : StateAction
{
    public Var<Node> buildingObject = new();
    public List<RewardItem> rewardItems = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<IChangeReward>(buildingObject) is not { } building)
        {
            this.Log().Error("[ChangeResourcesForRewardBuilding] Try get IChangeReward from " + FsmObjects.NameOf(buildingObject) + " but it does not found");
            return;
        }
        building.ChangeRewards(rewardItems.ToArray<IRewardItem>());
    }
}
