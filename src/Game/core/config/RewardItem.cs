using Logic;
using Newtonsoft.Json;

namespace Core;

/// <summary>The shared reward type. Stored as JSON with the members "key" and "amount".</summary>
public sealed class RewardItem : IRewardItem
{
    public RewardItem() { }

    public RewardItem(string key, long amount)
    {
        Key = key;
        Amount = amount;
    }

    public RewardItem(LevelResource resource, long amount) : this(resource.ToString(), amount) { }

    public RewardItem(SaveKey key, long amount) : this(key.ToString(), amount) { }

    [JsonProperty("key", Order = 0)]
    public string Key { get; set; } = string.Empty;

    [JsonProperty("amount", Order = 1)]
    public long Amount { get; set; }

    public override string ToString() => $"{Key}: {Amount}";
}
