using Engine;
using Newtonsoft.Json;

namespace Core;

/// <summary>One named colour of the settings asset.</summary>
public sealed class GameColorSetting
{
    [JsonProperty("id")] public GameColor Id { get; set; }

    /// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
    [JsonProperty("colorInstance")] public Color ColorInstance { get; set; }
}
