using Engine.Randomness;

namespace Core;

/// <summary>
/// The one shared uniform generator behind every static random helper (random cells, weighted picks, reward draws).
/// The composition root hands in the bound generator; tests swap in a scripted one for the length of a scope.
/// </summary>
public static class GameRandom
{
    private static IRandom _current = new SystemRandom();

    public static IRandom Current => _current;

    public static void Set(IRandom random) => _current = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>Uses <paramref name="random"/> until the returned scope is disposed, then restores the previous one.</summary>
    public static IDisposable Use(IRandom random)
    {
        var previous = _current;
        Set(random);
        return new Restore(previous);
    }

    private sealed class Restore : IDisposable
    {
        private IRandom? _previous;

        public Restore(IRandom previous) => _previous = previous;

        public void Dispose()
        {
            if (_previous is null) return;
            _current = _previous;
            _previous = null;
        }
    }
}
