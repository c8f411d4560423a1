namespace Core;

/// <summary>The reward for completing a level ("level_reward"): coins and blueprint entries.</summary>
public sealed class LevelRewardSetting
{
    public LevelRewardSetting(string? id, int hardCurrency)
    {
        Id = id;
        HardCurrency = hardCurrency;
    }

    public string? Id { get; }
    public int HardCurrency { get; }
    public List<BlueprintReward> Blueprints { get; } = new();

    public sealed class BlueprintReward
    {
        public BlueprintReward(int count, string type)
        {
            Count = count;
            Type = type;
        }

        public int Count { get; }

        /// <summary>An item-rank id (drawn <see cref="Count"/> times) or a save-key name (given as is).</summary>
        public string Type { get; }
    }
}
