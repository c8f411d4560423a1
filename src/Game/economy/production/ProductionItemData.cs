using Engine.Logging;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>A production building's saved state, stored under "ProductionItemData" in its item custom data.</summary>
public sealed class ProductionItemData : BaseItemWithLevelData
{
    [JsonProperty("name", Order = 2)] public string? Name { get; set; }

    /// <summary>Output gathered for the running cycle.</summary>
    [JsonProperty("outputResourceCount", Order = 3)] public long OutputResourceCount { get; set; }

    [JsonProperty("isAutomated", Order = 4)] public bool IsAutomated { get; set; }

    /// <summary>Negative levels and steps become 0; the owner checks the upper bounds against its configuration.</summary>
    public void Sanitize(ILog log, string owner)
    {
        Level = RangeCheck.Int(Level, 0, int.MaxValue, 0, log, owner, "level");
        LevelStep = RangeCheck.Int(LevelStep, 0, int.MaxValue, 0, log, owner, "levelStep");
        if (OutputResourceCount < 0)
        {
            log.Warning($"[ RangeCheck ] {owner}: outputResourceCount = {OutputResourceCount} is out of range, 0 is used");
            OutputResourceCount = 0;
        }
    }
}
