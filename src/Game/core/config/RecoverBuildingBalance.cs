using Logic;

namespace Core;

/// <summary>The restoration of a production building: its coin and blueprint payout, recovery time and cycle time.</summary>
public sealed class RecoverBuildingBalance
{
    public RecoverBuildingBalance(string? id, RangedIntValue hardCurrencyCount, RangedIntValue blueprintCount, int timeToRecover, int cycleTime)
    {
        Id = id;
        HardCurrencyCount = hardCurrencyCount;
        BlueprintCount = blueprintCount;
        TimeToRecover = timeToRecover;
        CycleTime = cycleTime;
    }

    /// <summary>A <see cref="BalanceCycleKey"/> name.</summary>
    public string? Id { get; }
    public RangedIntValue HardCurrencyCount { get; }
    public RangedIntValue BlueprintCount { get; }
    public int TimeToRecover { get; }
    public int CycleTime { get; }

    /// <summary>Coins, then blueprints of <paramref name="blueprintType"/>, each left out when its draw is not positive.</summary>
    public IRewardItem[] GetRewards(SaveKey blueprintType)
    {
        var coins = HardCurrencyCount.GetRandomValue();
        var blueprints = BlueprintCount.GetRandomValue();
        var result = new List<IRewardItem>(2);
        if (coins > 0) result.Add(new RewardItem(LevelResource.Coin, coins));
        if (blueprints > 0) result.Add(new RewardItem(blueprintType, blueprints));
        return result.ToArray();
    }
}
