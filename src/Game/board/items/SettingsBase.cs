using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>
/// The board settings asset: the catalogue of item templates, one per kind and found by uid (first match), and a
/// few board-wide values. The shipped asset is "Settings/BoardSettings".
/// </summary>
public sealed class SettingsBase
{
    public const string ASSET_PATH = "Settings/BoardSettings";

    private List<ItemTemplateData> _gameBoardItems = new();

    /// <summary>The scene the level editor loads for a test run.</summary>
    [JsonProperty("scene", Order = 0)] public string Scene { get; set; } = "Game";

    /// <summary>The largest width and height the level editor offers for a new level.</summary>
    [JsonProperty("maxBoardWidth", Order = 1)] public int MaxBoardWidth { get; set; } = 9;
    [JsonProperty("maxBoardHeight", Order = 2)] public int MaxBoardHeight { get; set; } = 9;

    /// <summary>The editor lays its cell inputs over this many times the board's width and height.</summary>
    [JsonProperty("howManyTimesMoreInputs", Order = 3)] public int HowManyTimesMoreInputs { get; set; } = 3;

    /// <summary>Path of a text asset mapping template names to editor hint texts, or null for no hints.</summary>
    [JsonProperty("itemsDescriptions", Order = 4)] public string? ItemsDescriptions { get; set; }

    /// <summary>Path of a template the game board instantiates as its child at initialisation, or null.</summary>
    [JsonProperty("inGameLogicPrefab", Order = 5)] public string? InGameLogicPrefab { get; set; }

    [JsonProperty("periodicSpawnItemsSettings", Order = 6)]
    public PeriodicSpawnItemsSettings PeriodicSpawnItemsSettings { get; set; } = new();

    [JsonProperty("gameBoardItems", Order = 7)]
    public List<ItemTemplateData> GameBoardItems
    {
        get => _gameBoardItems;
        set => _gameBoardItems = value ?? new();
    }

    /// <summary>
    /// Reads a settings text (plain JSON). A text that does not parse is logged as an error and gives null; empty
    /// catalogue entries are dropped.
    /// </summary>
    public static SettingsBase? Read(string? text, ILog log)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Error("[ SettingsBase.Read ] The board settings text is empty.");
            return null;
        }
        try
        {
            var settings = PlainJson.Deserialize<SettingsBase>(text);
            settings?._gameBoardItems.RemoveAll(t => t == null);
            return settings;
        }
        catch (JsonException e)
        {
            log.Error($"[ SettingsBase.Read ] The board settings cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The first template with that uid (exact, case-sensitive), or null.</summary>
    public ItemTemplateData? GetItemTemplate(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        foreach (var template in _gameBoardItems)
            if (string.Equals(template.Uid, uid, StringComparison.Ordinal)) return template;
        return null;
    }

    /// <summary>The uid of the first template whose kind is exactly the named class, or null.</summary>
    public string? GetItemUidByKind(string kind)
    {
        foreach (var template in _gameBoardItems)
            if (string.Equals(template.Kind, kind, StringComparison.Ordinal)) return template.Uid;
        return null;
    }

    /// <summary>The first template of the given template name, or null.</summary>
    public ItemTemplateData? GetItemTemplateByName(string name) =>
        _gameBoardItems.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal));
}
