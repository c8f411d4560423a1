/*
 * On entry, reads both amounts from one GetKillReward call, so the stored pair belongs together.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the coins and experience the bear's health index pays.</summary>
public sealed class GetKillRewardAction : StateAction
{
    public Var<object?> polarBearItemObject = new();
    public Var<int> storedCoinReward = new();
    public Var<int> storedExperienceReward = new();

    public override void OnEnter()
    {
        // Without a bear both variables keep their earlier values, and no event tells the graph.
        if (BearActionTargets.Item<PolarBearItem>(polarBearItemObject.Value) is not { } bear) return;
        var reward = bear.GetKillReward();
        storedCoinReward.Value = reward.CoinReward;
        storedExperienceReward.Value = reward.ExperienceReward;
    }
}
