using Engine.Logging;
using Logic;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>
/// An instrument as it is saved: its tier (stored as "level"), durability and critical-strike progress. Saves
/// written before the strike was kept have no strike fields and load with none counted.
/// </summary>
public sealed class InstrumentData : BaseItemWithLevelData
{
    [JsonProperty("durability", Order = 2)] public float Durability { get; set; }

    /// <summary>Seconds of use counted towards the next critical-strike roll.</summary>
    [JsonProperty("passedTimeToCriticalStrike", Order = 3)] public float PassedTimeToCriticalStrike { get; set; }

    [JsonProperty("criticalStrikeReady", Order = 4)] public bool CriticalStrikeReady { get; set; }

    // A lesson's flag for one scene only.
    [JsonIgnore] public bool IsUndestructable { get; set; }

    [JsonIgnore]
    public InstrumentType Tier
    {
        get => (InstrumentType)Level;
        set => Level = (int)value;
    }

    public void Sanitize(ILog log, string owner)
    {
        Tier = RangeCheck.Enum(Tier, InstrumentType.Knife, log, owner, "tier");
        Durability = RangeCheck.NonNegative(Durability, 0, log, owner, "durability");
        PassedTimeToCriticalStrike = RangeCheck.NonNegative(PassedTimeToCriticalStrike, 0, log, owner, "passedTimeToCriticalStrike");
    }
}
