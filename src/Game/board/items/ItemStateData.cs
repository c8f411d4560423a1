using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Tessaryn;

/// <summary>One state of a view template: its name, footprint and, for buildings, the side it is dug free from.</summary>
public sealed class ItemStateData
{
    [JsonProperty("name", Order = 0)] public string Name { get; set; } = string.Empty;

    /// <summary>The footprint in cells; 0 means the kind's own size.</summary>
    [JsonProperty("width", Order = 1, DefaultValueHandling = DefaultValueHandling.Ignore)] public int Width { get; set; }
    [JsonProperty("height", Order = 2, DefaultValueHandling = DefaultValueHandling.Ignore)] public int Height { get; set; }

    /// <summary>The side from which a building must be dug free, where the kind has one.</summary>
    [JsonProperty("digDirection", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    [JsonConverter(typeof(StringEnumConverter))]
    public GameBoard.Direction? DigDirection { get; set; }

    /// <summary>The model's path below the kind's model folder, where the state picks a model.</summary>
    [JsonProperty("path", Order = 4, NullValueHandling = NullValueHandling.Ignore)] public string? Path { get; set; }

    /// <summary>The language key of the state's name, where the state is a kind of its own (a reward building's).</summary>
    [JsonProperty("nameLocalizationKey", Order = 5, NullValueHandling = NullValueHandling.Ignore)] public string? NameLocalizationKey { get; set; }
}
