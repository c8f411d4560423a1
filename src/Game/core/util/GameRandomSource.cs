using Engine.Randomness;

namespace Core;

/// <summary>
/// The generator <see cref="GameRandom"/> hands out. The project installer binds it over the host's generator, so a
/// run draws from its host and a test's scripted generator reaches only the host it runs beside. Code that runs
/// with no project (a board a test builds by hand) draws from a fresh unseeded one.
/// </summary>
public sealed class GameRandomSource : AmbientState<GameRandomSource>
{
    public GameRandomSource() : this(new SystemRandom()) { }

    public GameRandomSource(IRandom random) => Random = random;

    public IRandom Random { get; set; }
}
