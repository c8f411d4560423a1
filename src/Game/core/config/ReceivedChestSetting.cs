namespace Core;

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
