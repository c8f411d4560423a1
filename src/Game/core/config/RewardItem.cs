using Logic;

namespace Core;

public sealed class RewardItem : IRewardItem
{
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
