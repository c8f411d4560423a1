namespace Core;

/// <summary>A named weighted list of item keys ("items_ranks"); a draw gives one key.</summary>
public sealed class ItemRank
{
    public const string EMPTY = "EMPTY";

    public List<ItemWithWeight> Weights { get; } = new();

    /// <summary>The key of one entry picked by weight; null when the rank has nothing to pick.</summary>
    public string? GetItemByWeight() => Weights.GetElementByWeight(w => w.Weight)?.Key;

    public sealed class ItemWithWeight
    {
        public ItemWithWeight(string? key, int weight)
        {
            Key = key;
            Weight = weight;
        }

        public string? Key { get; }
        public int Weight { get; }
    }
}

/// <summary>The board consumables a research reward can spawn; the number is the "SPAWN_BUFF" amount.</summary>
public enum BuffType
{
    FOOD_BOX = 0,
    MACHINE_OIL = 1,
    DYNAMITE = 2,
}

/// <summary>Weights of the buff kinds ("buff_ranks").</summary>
public sealed class BuffWeights
{
    public List<BuffWeight> Weights { get; } = new();

    public void AddWeight(BuffType id, int weight) => Weights.Add(new BuffWeight(id, weight));

    /// <summary>One buff kind picked by weight; the first kind when the table is empty.</summary>
    public BuffType GetRandomByWeight() => Weights.GetElementByWeight(w => w.Weight)?.Id ?? default;

    public sealed class BuffWeight
    {
        public BuffWeight(BuffType id, int weight)
        {
            Id = id;
            Weight = weight;
        }

        public BuffType Id { get; }
        public int Weight { get; }
    }
}

public enum ReceivedChestKey
{
    WOOD_CHEST = 0,
    IRON_CHEST = 1,
    BRONZE_CHEST = 2,
    SILVER_CHEST = 3,
    GOLD_CHEST = 4,
}

/// <summary>A chest found on the board: its coin and energy ranges and its weighted item slots.</summary>
public sealed class ReceivedChestSetting
{
    public ReceivedChestSetting(ReceivedChestKey id) => Id = id;

    public ReceivedChestKey Id { get; }
    public RangedIntValue HardCurrency { get; private set; } = new(0, 0);
    public RangedIntValue? EnergyCount { get; private set; }

    /// <summary>Slot index to its weighted entries, slots in order of first appearance.</summary>
    public OrderedDictionary<int, List<RankWeight>> Items { get; } = new();

    public void AddRewards(RangedIntValue hardCurrency, RangedIntValue energyCount)
    {
        HardCurrency = hardCurrency;
        EnergyCount = energyCount;
    }

    public void AddSlotEntry(int slot, RankWeight entry)
    {
        if (!Items.TryGetValue(slot, out var list))
        {
            list = new List<RankWeight>();
            Items.Add(slot, list);
        }
        list.Add(entry);
    }

    public sealed class RankWeight
    {
        public RankWeight(string? id, int weight, int value)
        {
            Id = id;
            Weight = weight;
            Value = value;
        }

        /// <summary>An item-rank id, or "EMPTY" for a slot that gives nothing.</summary>
        public string? Id { get; }
        public int Weight { get; }
        public int Value { get; }
    }
}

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
