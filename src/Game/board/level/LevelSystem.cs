namespace Tessaryn;

/// <summary>
/// Decides which level the player is in. An outline with the level number the HUD shows; the level sequence comes
/// with the board.
/// </summary>
public sealed class LevelSystem
{
    /// <summary>The level number, from 1.</summary>
    public int CurrentLevel { get; private set; } = 1;
}
