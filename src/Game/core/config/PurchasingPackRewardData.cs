/*
 * Pairs a reward with its order number; the reward is held by reference, so later changes to a
 * RewardItem's amount show here.
 */
using Core;

namespace Logic;

/// <summary>One reward of a shop pack.</summary>
public sealed class PurchasingPackRewardData
{
    public PurchasingPackRewardData(int order, IRewardItem rewardItem)
    {
        Order = order;
        RewardItem = rewardItem;
    }

    public int Order { get; }
    public IRewardItem RewardItem { get; }
}
