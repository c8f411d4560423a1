namespace Tessaryn;

/// <summary>Where the built-in level files come from.</summary>
public interface ILevelSerializer
{
    void Initialize();

    bool HasLevel(int levelIndex);

    /// <summary>The level's JSON text, or null when there is none.</summary>
    string? GetLevelData(int levelIndex);
}
