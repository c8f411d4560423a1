using Logic;

namespace Core;

/// <summary>
/// One level of a train part. A value: callers get a copy, but the price map is the table's own and is only read.
/// </summary>
public struct CarriageBalanceItem
{
    /// <summary>Worker count, crafting factor, bench value, research factor or capacity, by part.</summary>
    public float Volume { get; set; }
    public TechnologySystem.PerkId Perk { get; set; }
    public int PerkLevel { get; set; }
    public long RequirePopulation { get; set; }
    public IReadOnlyDictionary<LevelResource, long>? Price { get; set; }
}
