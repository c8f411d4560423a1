using Logic;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// One reward: a key (a level resource, a save key, an instrument, a time speeder, an item-rank key or a spawn key)
/// and its amount. The lower-case names are also the JSON member names where rewards are stored.
/// </summary>
public interface IRewardItem
{
    string key { get; }
    long amount { get; }
}

/// <summary>The shared reward type. Stored as JSON with the members "key" and "amount".</summary>
public sealed class RewardItem : IRewardItem
{
    [JsonConstructor]
    public RewardItem(string key, long amount)
    {
        this.key = key;
        this.amount = amount;
    }

    public RewardItem(LevelResource resource, long amount) : this(resource.ToString(), amount) { }

    public RewardItem(SaveKey key, long amount) : this(key.ToString(), amount) { }

    public string key { get; set; }
    public long amount { get; set; }

    public override string ToString() => $"{key}: {amount}";
}
