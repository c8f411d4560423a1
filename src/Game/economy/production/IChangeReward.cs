using Core;

namespace Tessaryn;

/// <summary>Something whose rewards a lesson may replace before it hands them out.</summary>
public interface IChangeReward
{
    void ChangeRewards(IRewardItem[] rewardNew);
}
