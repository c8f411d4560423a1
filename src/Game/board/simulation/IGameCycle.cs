namespace Tessaryn;

/// <summary>Something whose state advances with game time and is ticked by <see cref="GameCycleService"/>.</summary>
public interface IGameCycle
{
    /// <summary>The group the object is ticked in; read at registration and unregistration, so it must not change in between.</summary>
    GameCycleOrder OrderId { get; }

    /// <summary>
    /// Advances the object by <paramref name="timePass"/> seconds: a frame's delta, or a whole span spent away
    /// (<see cref="GameCycleService.IsTimePassedInBackground"/> is true then), which may be days long and must be
    /// stepped by whole cycles or events, never replayed frame by frame.
    /// </summary>
    void UpdateGameCycle(float timePass);
}

/// <summary>
/// The tick groups of the game cycle, run in ascending order every pass: figures move before the buildings they
/// feed, producers before processors, and the services that read the board's state come last.
/// </summary>
public enum GameCycleOrder
{
    WorkerItem = 0,
    ProductionItemMining = 1,
    ProductionItemProcessing = 2,
    ItemBase = 3,
    Service = 4,
}

/// <summary>A modifier of game time for some of the ticked objects (a timed speed-up, for instance).</summary>
public interface IGameCycleMultiplier
{
    /// <summary>Whether this modifier changes the time of <paramref name="gameCycle"/>.</summary>
    bool CanApply(IGameCycle gameCycle);

    /// <summary>The object's frame time after the modifier.</summary>
    float MultiplyUpdateValue(float passedTime);

    /// <summary>The object's catch-up span after the modifier.</summary>
    float MultiplyBackgroundValue(float passedTime);
}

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
