using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>Base of the saved records of upgradable things: a level and a step within it, both from 0.</summary>
public abstract class BaseItemWithLevelData
{
    [JsonProperty("level", Order = 0)] public int Level { get; set; }
    [JsonProperty("levelStep", Order = 1)] public int LevelStep { get; set; }
}
