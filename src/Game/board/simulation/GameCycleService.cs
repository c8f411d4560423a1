using Engine.Core;

namespace Tessaryn;

/// <summary>
/// Advances the simulation every frame, with the catch-up of time spent away after a load and on resume.
/// A scene object of the game scene (frame order 0). The cycle comes with the board's simulation.
/// </summary>
[RunOrder(RUN_ORDER)]
public sealed class GameCycleService : NodeComponent
{
    public const int RUN_ORDER = 0;
}
