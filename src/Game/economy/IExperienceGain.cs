using Engine.Core;

namespace Logic;

/// <summary>
/// Where the board's items hand the experience they earn: the experience service counts it in the game; the level
/// editor's board, whose items are only placed, earns none.
/// </summary>
public interface IExperienceGain
{
    /// <summary>Adds experience earned by an object, flying from the object's place.</summary>
    void IncrementExperience(long value, Node transform);
}
