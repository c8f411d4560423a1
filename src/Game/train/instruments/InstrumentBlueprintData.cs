using Core;
using Engine.Logging;
using Logic;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>A crafting order on a bench as it is saved: its tier (stored as "level"), bench, times and paid ingredients.</summary>
public sealed class InstrumentBlueprintData : BaseItemWithLevelData
{
    private List<RewardItem> _spentCraftingIngredients = new();

    [JsonProperty("benchIndex", Order = 2)] public int BenchIndex { get; set; }
    [JsonProperty("timeToCreate", Order = 3)] public float TimeToCreate { get; set; }
    [JsonProperty("timeToCreateTotal", Order = 4)] public float TimeToCreateTotal { get; set; }

    [JsonProperty("spentCraftingIngredients", Order = 5)]
    public List<RewardItem> SpentCraftingIngredients
    {
        get => _spentCraftingIngredients;
        set => _spentCraftingIngredients = value ?? new();
    }

    [JsonIgnore]
    public InstrumentType Tier
    {
        get => (InstrumentType)Level;
        set => Level = (int)value;
    }

    /// <summary>Out-of-range values take their defaults; the owner checks the bench index against its benches.</summary>
    public void Sanitize(ILog log, string owner)
    {
        Tier = RangeCheck.Enum(Tier, InstrumentType.Knife, log, owner, "tier");
        BenchIndex = RangeCheck.Int(BenchIndex, 0, int.MaxValue, 0, log, owner, "benchIndex");
        TimeToCreate = RangeCheck.NonNegative(TimeToCreate, 0, log, owner, "timeToCreate");
        TimeToCreateTotal = RangeCheck.NonNegative(TimeToCreateTotal, 0, log, owner, "timeToCreateTotal");
        SpentCraftingIngredients.RemoveAll(r => r == null);
    }
}
