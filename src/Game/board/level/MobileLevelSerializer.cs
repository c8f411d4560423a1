using System.Globalization;
using Engine.Assets;

namespace Tessaryn;

/// <summary>Where the built-in level files come from.</summary>
public interface ILevelSerializer
{
    void Initialize();

    bool HasLevel(int levelIndex);

    /// <summary>The level's JSON text, or null when there is none.</summary>
    string? GetLevelData(int levelIndex);

    /// <summary>Where the level's file is, for the log when it cannot be read.</summary>
    string LevelPath(int levelIndex);
}

/// <summary>
/// The built-in level texts: "RemoteResources/Levels/Level_{0}", the number written with at least four digits
/// (level 1 is Level_0001, level 12345 is Level_12345).
/// </summary>
public sealed class MobileLevelSerializer : ILevelSerializer
{
    private readonly IAssets _assets;
    private string _pathPattern = string.Empty;

    public MobileLevelSerializer(IAssets assets) => _assets = assets;

    public void Initialize() => _pathPattern = string.Join("/", "RemoteResources", "Levels", "Level_{0}");

    public bool HasLevel(int levelIndex) => _assets.Exists<TextAsset>(LevelPath(levelIndex));

    public string? GetLevelData(int levelIndex) => _assets.Load<TextAsset>(LevelPath(levelIndex))?.Text;

    public string LevelPath(int levelIndex)
    {
        if (_pathPattern.Length == 0) Initialize();
        return string.Format(CultureInfo.InvariantCulture, _pathPattern, levelIndex.ToString("D4", CultureInfo.InvariantCulture));
    }
}
