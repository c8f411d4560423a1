using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>
/// The record of one board item in a level: its kind, state, anchor cell, the covers lying on it (one table each,
/// top-most last) and its saved values.
/// </summary>
public sealed class BoardItemData
{
    /// <summary>The coordinate stored for an item that had no anchor cell when it was saved.</summary>
    public const int NO_CELL = -1;

    private List<Dictionary<string, object?>> _covers = new();
    private Dictionary<string, object?> _customData = new();

    [JsonProperty("uid", Order = 0)] public string? Uid { get; set; }
    [JsonProperty("stateIndex", Order = 1)] public int StateIndex { get; set; }
    [JsonProperty("x", Order = 2)] public int X { get; set; }
    [JsonProperty("y", Order = 3)] public int Y { get; set; }
    [JsonProperty("z", Order = 4)] public int Z { get; set; }

    /// <summary>The cover tables in the item's cover order; never null.</summary>
    [JsonProperty("covers", Order = 5)]
    public List<Dictionary<string, object?>> Covers
    {
        get => _covers;
        set => _covers = value ?? new();
    }

    /// <summary>Property name → value, then the entries the item kind adds when it saves; never null.</summary>
    [JsonProperty("customData", Order = 6)]
    public Dictionary<string, object?> CustomData
    {
        get => _customData;
        set => _customData = value ?? new();
    }

    public override string ToString() => $"{Uid} [{StateIndex}] at ({X}, {Y}, {Z})";
}
