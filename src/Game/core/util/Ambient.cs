namespace Core;

/// <summary>
/// The instance behind a static game surface: the board's statics, the window, HUD, lesson and advert events, the
/// random source, the icon and colour lookups, the debug panel, the run's flags. Those names stay static so any code
/// reaches them without a reference, but what they read and raise lives in an <see cref="AmbientState{TSelf}"/>
/// that an installer binds in the scope it belongs to: it becomes current when its scope builds it and stops being
/// current when the scope ends, so a scene end drops it. This is the game's one place for state behind a static
/// name; an architecture test refuses other mutable statics and field-like static events.
/// </summary>
/// <remarks>
/// "Current" is kept per thread, and that is enough to tell hosts apart: the engine confines each host to the
/// thread that created it, so the thread names the host whose code is running, and hosts that tests run side by
/// side run on threads of their own. (A per-host table would still need the caller's host, which the static
/// names do not have.) Code that reaches a surface while nothing is bound, such as a test that adds a board by
/// hand, gets a fresh instance that serves that thread until a bound one replaces it.
/// </remarks>
public static class Ambient<T> where T : AmbientState<T>, new()
{
    [ThreadStatic] private static T? _current;

    public static T Current => _current ?? new T();

    internal static T? Peek => _current;

    internal static void Enter(T state) => _current = state;

    internal static void Leave(T state)
    {
        if (ReferenceEquals(_current, state)) _current = null;
    }

    /// <summary>Makes <paramref name="state"/> current until the returned scope is disposed, then restores the previous one.</summary>
    public static IDisposable Use(T state)
    {
        var previous = _current;
        _current = state;
        return new Restore(previous);
    }

    /// <summary>Forgets this thread's instance, as at process start (tests run many scenes on one thread).</summary>
    internal static void Reset() => _current = null;

    private sealed class Restore(T? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}

/// <summary>
/// A service behind a static surface (see <see cref="Ambient{T}"/>): created by its scope, it is the thread's
/// current instance from then on, until its scope ends.
/// </summary>
public abstract class AmbientState<TSelf> : IDisposable where TSelf : AmbientState<TSelf>, new()
{
    protected AmbientState() => Ambient<TSelf>.Enter((TSelf)this);

    public void Dispose()
    {
        Ambient<TSelf>.Leave((TSelf)this);
        OnEnded();
    }

    /// <summary>The scope has ended; the instance is no longer current.</summary>
    protected virtual void OnEnded() { }
}
