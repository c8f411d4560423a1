namespace Tessaryn;

/// <summary>An object whose state advances with game time.</summary>
public interface IGameCycle
{
    /// <summary>The group the object is ticked in; it must not change while the object is registered.</summary>
    GameCycleOrder OrderId { get; }

    /// <summary>Advances the object by <paramref name="timePass"/> seconds (a frame, or a whole catch-up span).</summary>
    void UpdateGameCycle(float timePass);
}
