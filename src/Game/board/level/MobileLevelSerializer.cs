using System.Globalization;
using Engine.Assets;

namespace Tessaryn;

/// <summary>Reads the built-in level texts: "RemoteResources/Levels/Level_0001" and so on.</summary>
public sealed class MobileLevelSerializer : ILevelSerializer
{
    private readonly IAssets _assets;
    private string _pathPattern = string.Empty;

    public MobileLevelSerializer(IAssets assets) => _assets = assets;

    public void Initialize() => _pathPattern = string.Join("/", "RemoteResources", "Levels", "Level_{0}");

    public bool HasLevel(int levelIndex) => _assets.Exists<TextAsset>(PathOf(levelIndex));

    public string? GetLevelData(int levelIndex) => _assets.Load<TextAsset>(PathOf(levelIndex))?.Text;

    // At least four digits, zero-padded: 1 gives Level_0001, 12345 gives Level_12345.
    private string PathOf(int levelIndex)
    {
        if (_pathPattern.Length == 0) Initialize();
        return string.Format(CultureInfo.InvariantCulture, _pathPattern, levelIndex.ToString("D4", CultureInfo.InvariantCulture));
    }
}
