using System.Globalization;
using Engine.Storage;

namespace Tessaryn;

/// <summary>
/// The level texts of a levels folder on disk, named as the built-in ones ("Level_0001.json"), so a game run from
/// the editor plays the levels being made, read exactly as the game reads its own. Like the editor, it opens only
/// plain files of at most <see cref="LevelEditorFiles.MAX_FILE_BYTES"/>.
/// </summary>
public sealed class StandaloneLevelSerializer : ILevelSerializer
{
    private readonly IStorage _storage;
    private readonly string _levelsFolder;

    public StandaloneLevelSerializer(IStorage storage, string levelsFolder)
    {
        _storage = storage;
        _levelsFolder = levelsFolder;
    }

    public void Initialize() { }

    public bool HasLevel(int levelIndex) => _storage.IsRegularFile(LevelPath(levelIndex));

    public string? GetLevelData(int levelIndex)
    {
        var path = LevelPath(levelIndex);
        try
        {
            return _storage.IsRegularFile(path) ? _storage.ReadAllText(path, LevelEditorFiles.MAX_FILE_BYTES) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public string LevelPath(int levelIndex) =>
        Path.Combine(_levelsFolder, "Level_" + levelIndex.ToString("D4", CultureInfo.InvariantCulture) + LevelFiles.FILE_EXTENSION);
}
