namespace Tessaryn;

/// <summary>
/// Which level the player is in, and running it. Only the members the main menu uses exist here; the level
/// sequence with its save and the game scene's load takes their place.
/// </summary>
public sealed class LevelSystem
{
    /// <summary>The current level's number, from 1.</summary>
    public int CurrentLevel { get; private set; } = 1;

    /// <summary>Raised at the end of every run of the current level.</summary>
    public event Action? OnLevelRun;

    /// <summary>Sets the level number (0 for a negative number).</summary>
    public void SetLevelIndex(int level) => CurrentLevel = Math.Max(0, level);

    public void RunLevel() => OnLevelRun?.Invoke();
}
