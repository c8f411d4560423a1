using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>
/// One entry of the item catalogue: a kind's stable uid, its template name (which names its view), the item class
/// that runs it, and the data its view template carries (states and their footprints).
/// </summary>
public sealed class ItemTemplateData
{
    private List<ItemStateData> _states = new();

    /// <summary>The 8-character kind id that level files, pools and saves use.</summary>
    [JsonProperty("uid", Order = 0)] public string Uid { get; set; } = string.Empty;

    /// <summary>The template's name; the view is "ItemViews/Runtime" + sub-folder + "/" + name + "View".</summary>
    [JsonProperty("name", Order = 1)] public string Name { get; set; } = string.Empty;

    /// <summary>The item class (for example "IceItem", "SawmillItem", "CoverBoxItem").</summary>
    [JsonProperty("kind", Order = 2)] public string Kind { get; set; } = string.Empty;

    /// <summary>True for covers, which lie on a board item instead of occupying cells.</summary>
    [JsonProperty("cover", Order = 3)] public bool Cover { get; set; }

    /// <summary>The game view template's resource path.</summary>
    [JsonProperty("view", Order = 4)] public string View { get; set; } = string.Empty;

    /// <summary>The footprint of a kind whose size does not depend on its state.</summary>
    [JsonProperty("width", Order = 5)] public int Width { get; set; } = 1;
    [JsonProperty("height", Order = 6)] public int Height { get; set; } = 1;

    /// <summary>For a cover that releases an item: the released template's uid.</summary>
    [JsonProperty("releases", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    public string? Releases { get; set; }

    /// <summary>The states of the view template; empty for a kind with the single default state.</summary>
    [JsonProperty("states", Order = 8)]
    public List<ItemStateData> States
    {
        get => _states;
        set => _states = value ?? new();
    }

    /// <summary>The number of states (1 for a kind with the default state only).</summary>
    [JsonIgnore] public int StatesCount => Math.Max(1, _states.Count);

    /// <summary>The footprint of a state: its own size when states carry one, else the kind's size.</summary>
    public (int Width, int Height) GetSizeForState(int stateIndex)
    {
        if (stateIndex >= 0 && stateIndex < _states.Count && _states[stateIndex].Width > 0 && _states[stateIndex].Height > 0)
            return (_states[stateIndex].Width, _states[stateIndex].Height);
        return (Width, Height);
    }

    public override string ToString() => $"{Name} ({Kind}, {Uid})";
}
