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
