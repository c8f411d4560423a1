namespace Tessaryn;

/// <summary>
/// What the game cycle needs of the board: when a level has finished loading, when the board is cleared for a new
/// one, and the current level record's last-save stamp.
/// </summary>
public interface IGameCycleBoard
{
    /// <summary>Raised after a level has been built on the board, all its items registered.</summary>
    event Action? LoadingDone;

    /// <summary>Raised before a level is loaded or reloaded, while the old one is taken down.</summary>
    event Action? BoardClear;

    /// <summary>The current level record's "lastSaveTime" in <see cref="BinaryDate"/> form; 0 when never saved or when there is no level.</summary>
    long LastSaveTime { get; }
}
