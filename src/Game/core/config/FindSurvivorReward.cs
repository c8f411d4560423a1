/*
 * Sorts reward entries into two lists by weight as they are added, then builds a reward list from
 * them on demand. Entries have to be added before GetRewards is called to take part in it. Each
 * call draws and rolls the amounts anew, so two calls can give different results.
 */
namespace Core;

/// <summary>The reward for finding survivors ("find_survivor"): every guaranteed entry plus one likely entry by weight.</summary>
public sealed class FindSurvivorReward
{
    /// <summary>A row of this weight is always given.</summary>
    public const int GUARANTEED_WEIGHT = 100;

    private readonly List<WeightReward> _guaranteedRewards = new();
    private readonly List<WeightReward> _likelyRewards = new();

    public IReadOnlyList<WeightReward> GuaranteedRewards => _guaranteedRewards;
    public IReadOnlyList<WeightReward> LikelyRewards => _likelyRewards;

    public void AddReward(WeightReward reward)
    {
        // Only a weight of exactly 100 is guaranteed; 99 or 101 joins the weighted draw.
        if (reward.Weight == GUARANTEED_WEIGHT) _guaranteedRewards.Add(reward);
        else _likelyRewards.Add(reward);
    }

    public IRewardItem[] GetRewards()
    {
        var result = new List<IRewardItem>();
        foreach (var reward in _guaranteedRewards) result.Add(new RewardItem(reward.Id ?? string.Empty, reward.Value.GetRandomValue()));
        var likely = _likelyRewards.GetElementByWeight(r => r.Weight);
        // A draw that gives no entry or the EMPTY key adds nothing, so a likely row with that key
        // stands for no extra reward.
        if (likely is not null && likely.Id != ItemRank.EMPTY) result.Add(new RewardItem(likely.Id ?? string.Empty, likely.Value.GetRandomValue()));
        return result.ToArray();
    }

    public sealed class WeightReward
    {
        public WeightReward(string? id, int weight, RangedIntValue value)
        {
            Id = id;
            Weight = weight;
            Value = value;
        }

        public string? Id { get; }
        public int Weight { get; }
        public RangedIntValue Value { get; }
    }
}
