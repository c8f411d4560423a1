using System.Numerics;
using Engine.Logging;
using Engine.Randomness;

namespace Engine.Tweens;

/// <summary>
/// Runs the tweens of one host. Tweens are pure functions of clock time: <see cref="Advance"/> hands every top-level
/// tween the seconds since its start on its clock (scaled or unscaled), never a frame delta.
/// </summary>
/// <remarks>
/// Driving it: the host calls <see cref="SetClock"/> when the frame's clock has advanced (before any code of the
/// frame can create tweens), and <see cref="Advance"/> once in the tween phase. A tween captures the current times
/// when it is created, so a tween created during a frame starts at that frame's time and is evaluated at 0 in the
/// same frame's Advance. Set <see cref="IsDead"/> so that tweens whose target or owner has been destroyed are killed
/// (without completing), and call <see cref="KillOwnedBy"/> when an owner goes away.
/// Within one Advance everything due happens in time order across all tweens (a frame's scaled and unscaled spans
/// are laid side by side), ties in creation order; then every tween is evaluated at the frame's time.
/// Main thread only, like the rest of the engine.
/// </remarks>
public sealed class TweenEngine : ITweens
{
    internal static readonly Comparison<TimelineEvent> CompareEvents = (a, b) =>
    {
        var c = a.Time.CompareTo(b.Time);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<FrameEvent> _compareFrameEvents = (a, b) =>
    {
        var c = a.FrameFraction.CompareTo(b.FrameFraction);
        if (c != 0) return c;
        c = a.CreationId.CompareTo(b.CreationId);
        return c != 0 ? c : a.Elapsed.CompareTo(b.Elapsed);
    };

    private readonly ILog? _log;
    private readonly IRandom _random;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<List<TimelineEvent>> _eventLists = new();
    private readonly List<FrameEvent> _frameEvents = new();
    private long _nextId;
    private double _advancedScaled;
    private double _advancedUnscaled;
    private bool _advancing;

    /// <param name="log">Receives warnings (misuse) and exceptions thrown by callbacks and setters. Without a log
    /// those exceptions propagate out of <see cref="Advance"/>, which is what tests want.</param>
    /// <param name="random">Drives shakes; tests pass a seeded source.</param>
    public TweenEngine(ILog? log = null, IRandom? random = null)
    {
        _log = log;
        _random = random ?? new SystemRandom();
    }

    /// <summary>Scaled clock time of the current frame; new tweens start here.</summary>
    public double CurrentTime { get; private set; }

    /// <summary>Unscaled clock time of the current frame; new unscaled tweens start here.</summary>
    public double CurrentUnscaledTime { get; private set; }

    /// <summary>Tells whether a target or owner has been destroyed; checked for every tween in each Advance.</summary>
    public Func<object, bool>? IsDead { get; set; }

    /// <summary>Top-level tweens (sequences count once) that have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.Parent == null && t.IsActive) n++;
            return n;
        }
    }

    internal bool CanLog => _log != null;

    /// <summary>Sets the frame's times without evaluating anything, so tweens created from now on start there.</summary>
    public void SetClock(double scaledTime, double unscaledTime)
    {
        CurrentTime = scaledTime;
        CurrentUnscaledTime = unscaledTime;
    }

    /// <summary>The tween phase of a frame: kills dead tweens, runs everything due up to these times, drops ended tweens.</summary>
    public void Advance(double scaledTime, double unscaledTime)
    {
        if (_advancing)
        {
            Warn("TweenEngine.Advance: called from inside a tween callback; ignored");
            return;
        }
        _advancing = true;
        try
        {
            var fromScaled = _advancedScaled;
            var fromUnscaled = _advancedUnscaled;
            _advancedScaled = scaledTime;
            _advancedUnscaled = unscaledTime;
            SetClock(scaledTime, unscaledTime);

            KillDead();
            RunDueEvents(fromScaled, fromUnscaled);

            // Tweens created by callbacks above are appended and evaluated at 0 in this same pass.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Parent == null && t.IsActive) t.Evaluate(ElapsedOf(t), final: true);
            }
        }
        finally
        {
            _tweens.RemoveAll(t => t.Parent != null || !t.IsActive);
            _advancing = false;
        }
    }

    public Tween Float(float from, float to, float duration, Action<float> set) =>
        Preset(new ValueTween<float>(this, duration, null, set, _ => to, TweenMath.Float), from);

    public Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> set) =>
        Preset(new ValueTween<Vector3>(this, duration, null, set, _ => to, TweenMath.Vector3), from);

    public Tween Delay(float seconds, Action? done = null, bool unscaled = false) =>
        Register(new DelayTween(this, seconds)).OnDone(done).SetUnscaled(unscaled);

    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Register(s);
        return s;
    }

    public int KillTarget(object target, bool complete = false)
    {
        // A null would match every tween that has no target (delayed calls, plain floats).
        if (target == null) return 0;
        var n = 0;
        var count = _tweens.Count;   // tweens that callbacks of the kills create are not this call's business
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || !t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in _tweens)
            if (t.Parent == null && t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public int KillOwnedBy(object owner)
    {
        if (owner == null) return 0;
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || !t.IsActive || !t.TreeHasOwner(owner)) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    public Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Register(new ValueTween<float>(this, duration, get, set, _ => end, TweenMath.Float));

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(this, duration, get, set, _ => end, TweenMath.Vector2));

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(this, duration, get, set, _ => end, TweenMath.Vector3));

    public Tween To(Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration) =>
        Register(new ValueTween<Vector4>(this, duration, get, set, _ => end, TweenMath.Vector4));

    public Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Register(new ValueTween<Quaternion>(this, duration, get, set, _ => end, TweenMath.Quaternion));

    public Tween By(Func<float> get, Action<float> set, float delta, float duration) =>
        Register(new ValueTween<float>(this, duration, get, set, s => s + delta, TweenMath.Float));

    public Tween By(Func<Vector2> get, Action<Vector2> set, Vector2 delta, float duration) =>
        Register(new ValueTween<Vector2>(this, duration, get, set, s => s + delta, TweenMath.Vector2));

    public Tween By(Func<Vector3> get, Action<Vector3> set, Vector3 delta, float duration) =>
        Register(new ValueTween<Vector3>(this, duration, get, set, s => s + delta, TweenMath.Vector3));

    public Tween By(Func<Vector4> get, Action<Vector4> set, Vector4 delta, float duration) =>
        Register(new ValueTween<Vector4>(this, duration, get, set, s => s + delta, TweenMath.Vector4));

    public Tween By(Func<Quaternion> get, Action<Quaternion> set, Quaternion delta, float duration) =>
        Register(new ValueTween<Quaternion>(this, duration, get, set, s => s * delta, TweenMath.Quaternion));

    public Tween To<T>(Func<T> get, Action<T> set, Func<T, T> endFromStart, float duration, TweenLerp<T> lerp) =>
        Register(new ValueTween<T>(this, duration, get, set, endFromStart, lerp));

    public Tween Rotate(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        Register(new ValueTween<Vector3>(this, duration, get, set, s => RotationMath.EulerEnd(s, end, mode), TweenMath.Vector3));

    public Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato = 10,
                       float randomness = 90f, bool fadeOut = true) =>
        Register(new ShakeTween(this, duration, get, set,
                                ShakeTween.BuildPoints(_random, duration, strength, vibrato, randomness, fadeOut)));

    public Tween PathTo(Vector3 start, IReadOnlyList<Vector3> waypoints, PathOptions options, Action<Vector3> set,
                        Action<Quaternion>? setRotation = null)
    {
        var path = new TweenPath(options.Type, start, waypoints);
        var duration = options.Speed > 0 ? path.Length / options.Speed : options.Duration;
        return Register(new PathTween(this, duration, path, options, set, setRotation));
    }

    public void SetCapacity(int tweens, int sequences)
    {
    }

    internal void Invoke(Action action)
    {
        if (_log == null)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // One faulty callback must not stop the frame or the other tweens.
            _log.Exception(ex);
        }
    }

    internal void Warn(string message) => _log?.Warning(message);

    internal void Fail(Exception ex) => _log?.Exception(ex);

    internal List<TimelineEvent> RentEvents() => _eventLists.Count > 0 ? _eventLists.Pop() : new List<TimelineEvent>();

    internal void ReturnEvents(List<TimelineEvent> list)
    {
        list.Clear();
        _eventLists.Push(list);
    }

    private Tween Preset<T>(ValueTween<T> tween, T from)
    {
        tween.Preset(from);
        return Register(tween);
    }

    private Tween Register(Tween tween)
    {
        tween.CreationId = _nextId++;
        tween.StartScaled = CurrentTime;
        tween.StartUnscaled = CurrentUnscaledTime;
        _tweens.Add(tween);
        return tween;
    }

    private double ElapsedOf(Tween t) =>
        t.IsUnscaled ? CurrentUnscaledTime - t.StartUnscaled : CurrentTime - t.StartScaled;

    private void KillDead()
    {
        var isDead = IsDead;
        if (isDead == null) return;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent == null && t.IsActive && t.TreeHasDead(isDead)) t.Kill();
        }
    }

    /// <summary>
    /// Runs every instant passed since the last Advance, across all tweens, in time order. An instant's place in the
    /// frame is its fraction of its own clock's span, so scaled and unscaled tweens interleave sensibly.
    /// </summary>
    private void RunDueEvents(double fromScaled, double fromUnscaled)
    {
        var scratch = RentEvents();
        try
        {
            _frameEvents.Clear();
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.Parent != null || !t.IsActive) continue;
                var start = t.IsUnscaled ? t.StartUnscaled : t.StartScaled;
                var from = t.IsUnscaled ? fromUnscaled : fromScaled;
                var now = t.IsUnscaled ? CurrentUnscaledTime : CurrentTime;
                scratch.Clear();
                t.CollectEvents(scratch, i, 0, t.LastElapsed, now - start);
                var span = now - from;
                foreach (var e in scratch)
                {
                    var fraction = span > 0 ? Math.Clamp((start + e.Time - from) / span, 0, 1) : 1;
                    _frameEvents.Add(new FrameEvent(fraction, t.CreationId, i, e.Time));
                }
            }
            if (_frameEvents.Count == 0) return;
            _frameEvents.Sort(_compareFrameEvents);
            foreach (var e in _frameEvents)
            {
                var t = _tweens[e.Index];
                if (t.Parent == null && t.IsActive) t.Evaluate(e.Elapsed, final: false);
            }
        }
        finally
        {
            _frameEvents.Clear();
            ReturnEvents(scratch);
        }
    }

    private readonly record struct FrameEvent(double FrameFraction, long CreationId, int Index, double Elapsed);
}
