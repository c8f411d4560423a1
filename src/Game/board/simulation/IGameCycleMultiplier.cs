namespace Tessaryn;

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
