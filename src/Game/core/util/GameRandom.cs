using Engine.Randomness;

namespace Core;

/// <summary>
/// The one shared uniform generator behind every static random helper (random cells, weighted picks, reward draws).
/// It is the run's <see cref="GameRandomSource"/>, which the project installer binds over the host's generator;
/// tests swap in a scripted one for the length of a scope.
/// </summary>
public static class GameRandom
{
    public static IRandom Current => Ambient<GameRandomSource>.Current.Random;

    public static void Set(IRandom random) =>
        Ambient<GameRandomSource>.Current.Random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>Uses <paramref name="random"/> until the returned scope is disposed, then restores the previous one.</summary>
    public static IDisposable Use(IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var source = Ambient<GameRandomSource>.Current;
        var previous = source.Random;
        source.Random = random;
        return new Restore(source, previous);
    }

    private sealed class Restore : IDisposable
    {
        private readonly GameRandomSource _source;
        private IRandom? _previous;

        public Restore(GameRandomSource source, IRandom previous)
        {
            _source = source;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_previous is null) return;
            _source.Random = _previous;
            _previous = null;
        }
    }
}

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
