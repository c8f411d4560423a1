using Engine;
using Newtonsoft.Json;

namespace Core;

/// <summary>The settings asset of the named colours ("Settings/GameColorSettings"); its entries are asset data.</summary>
public sealed class GameColorSettings
{
    public const string ASSET_PATH = "Settings/GameColorSettings";

    [JsonProperty("colorsList")] private List<GameColorSetting>? _colorsList = new();

    public GameColorSettings() { }

    public GameColorSettings(IEnumerable<GameColorSetting> colors) => _colorsList = colors.ToList();

    public IReadOnlyList<GameColorSetting> Colors => _colorsList ?? (IReadOnlyList<GameColorSetting>)Array.Empty<GameColorSetting>();

    /// <summary>The first entry's colour for the id; transparent black when the asset does not list it.</summary>
    public Color GetGameColor(GameColor colorId)
    {
        if (_colorsList is null) return Color.Clear;
        foreach (var setting in _colorsList)
            if (setting is not null && setting.Id == colorId) return setting.ColorInstance;
        return Color.Clear;
    }
}

/// <summary>One named colour of the settings asset.</summary>
public sealed class GameColorSetting
{
    [JsonProperty("id")] public GameColor Id { get; set; }

    /// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
    [JsonProperty("colorInstance")] public Color ColorInstance { get; set; }
}

/// <summary>The interface's named colours; their values live in the colour settings asset.</summary>
public enum GameColor
{
    WarningOrange = 0,
    WarningRed = 1,
    Max = 10,
    DarkBlue = 20,
    White = 21,
}
