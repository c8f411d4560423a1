using System.Globalization;

namespace Tessaryn;

/// <summary>
/// The level texts of a levels folder on disk, named as the built-in ones ("Level_0001.json"), so a game run from
/// the editor plays the levels being made, read exactly as the game reads its own.
/// </summary>
public sealed class StandaloneLevelSerializer : ILevelSerializer
{
    private readonly string _levelsFolder;

    public StandaloneLevelSerializer(string levelsFolder) => _levelsFolder = levelsFolder;

    public void Initialize() { }

    public bool HasLevel(int levelIndex) => File.Exists(LevelPath(levelIndex));

    public string? GetLevelData(int levelIndex)
    {
        var path = LevelPath(levelIndex);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public string LevelPath(int levelIndex) =>
        Path.Combine(_levelsFolder, "Level_" + levelIndex.ToString("D4", CultureInfo.InvariantCulture) + LevelFiles.FILE_EXTENSION);
}
