using Engine.Logging;
using Logic;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>An instrument as it is saved: its tier (stored as "level") and durability.</summary>
public sealed class InstrumentData : BaseItemWithLevelData
{
    [JsonProperty("durability", Order = 2)] public float Durability { get; set; }

    // Strike progress and the lesson's undestructable flag last one scene; the stored record keeps tier and wear only.
    [JsonIgnore] public float PassedTimeToCriticalStrike { get; set; }
    [JsonIgnore] public bool CriticalStrikeReady { get; set; }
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
    }
}
