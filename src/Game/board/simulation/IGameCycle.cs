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
