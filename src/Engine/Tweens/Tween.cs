namespace Engine.Tweens;

/// <summary>
/// A timed change evaluated as a pure function of clock time: the engine hands it the seconds since it was created and
/// it works out where it must be, so frame deltas are never summed and one long frame lands where many short ones do.
/// </summary>
/// <remarks>
/// Callbacks add up (each registration runs). <see cref="OnPlay"/> fires when the delay has passed,
/// <see cref="OnStep"/> once per frame in which the tween moved and at its completion, <see cref="OnLoop"/> at each
/// boundary between two plays, <see cref="OnDone"/> on completion, <see cref="OnKilled"/> when killed (after OnDone
/// for <c>Kill(true)</c>), and <see cref="OnEnd"/> exactly once when the tween ends either way: the place for releases
/// (input locks, subscriptions) that must not leak when an animation is cut short.
/// Inside a sequence a tween is replayed with each play of the sequence, so its OnPlay, OnStep, OnLoop and OnDone fire
/// in every play, while OnKilled and OnEnd fire once, when the outermost sequence ends.
/// </remarks>
public abstract class Tween
{
    /// <summary>Two instants closer than this count as one, so 0.1 s frames reach 0.5 s in exactly five frames.</summary>
    internal const double TIME_TOLERANCE = 1e-6;

    /// <summary>A tween whose plays add up to more than this many seconds never completes.</summary>
    internal const double ENDLESS_SECONDS = 1e9;

    /// <summary>
    /// A single evaluation fires at most this many loop callbacks; a frame skipping further (a huge clock jump over a
    /// very short looping tween) drops the older ones rather than stalling the frame.
    /// </summary>
    internal const long MAX_LOOPS_PER_STEP = 1000;

    private Action? _onPlay;
    private Action? _onStep;
    private Action? _onLoop;
    private Action? _onDone;
    private Action? _onKilled;
    private Action? _onEnd;
    private bool _ended;
    private bool _killAfterCompleting;
    private long _playsOverride;
    private int _evaluating;
    private bool _completeRequested;
    private bool _runningToEnd;

    // Per-play state; a sequence resets it (Rewind) when it replays its children.
    private protected double _lastElapsed = double.NegativeInfinity;
    private protected bool _playStarted;
    private protected bool _playDone;
    private protected long _loop;

    private protected Tween(TweenEngine engine) => Engine = engine;

    internal TweenEngine Engine { get; }
    internal Sequence? Parent { get; private set; }
    internal long CreationId { get; set; }
    internal double StartScaled { get; set; }
    internal double StartUnscaled { get; set; }

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>The object the tween animates, for <see cref="ITweens.KillTarget"/> and <see cref="ITweens.IsTweening"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>The object whose destruction kills the tween (without completing it).</summary>
    public object? Owner { get; private set; }

    /// <summary>Seconds of one play (for a sequence: the length of its timeline).</summary>
    public float Duration => (float)Length;

    public float Delay { get; private set; }

    /// <summary>Total plays (legs in yoyo mode); -1 means endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }
    public Ease Ease { get; private set; } = EaseFunctions.DefaultEase;
    public bool IsUnscaled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True once the delay has passed and the current play has begun.</summary>
    public bool IsPlaying => IsActive && _playStarted;

    /// <summary>Loops of -1, or plays adding up to more than 1e9 s: such a tween never completes on its own.</summary>
    public bool IsEndless =>
        Parent == null && _playsOverride == 0 && Length > 0 &&
        (Loops < 0 || Length * Loops > ENDLESS_SECONDS);

    /// <summary>Seconds of all plays, without the delay; infinity when endless.</summary>
    public double TotalDuration
    {
        get
        {
            var d = Length;
            if (d <= 0) return 0;
            return IsEndless ? double.PositiveInfinity : d * PlayCount;
        }
    }

    /// <summary>The length of one play in seconds, in double so that sequence timelines keep their precision.</summary>
    internal abstract double Length { get; }

    /// <summary>Inside a sequence a tween that would be endless plays once, so the sequence can still end.</summary>
    internal long PlayCount
    {
        get
        {
            if (_playsOverride > 0) return _playsOverride;
            if (IsEndless) return long.MaxValue;
            if (Loops < 0 || Length * Loops > ENDLESS_SECONDS) return 1;
            return Math.Max(1, Loops);
        }
    }

    /// <summary>The time the tween occupies in a parent timeline: delay plus all plays.</summary>
    internal double Span => Delay + TotalDuration;

    internal bool HasBeenEvaluated => _playStarted || !double.IsNegativeInfinity(_lastElapsed);

    internal double LastElapsed => _lastElapsed;

    /// <summary>True when the whole tree this tween belongs to has ended; every step checks it after each callback.</summary>
    private protected bool Halted => !Root.IsActive;

    private protected bool HasLoopHandler => _onLoop != null;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the first play; not repeated by loops.</summary>
    public Tween SetDelay(float seconds)
    {
        if (RefusesTimingChange()) return this;
        Delay = Sanitize(seconds);
        return this;
    }

    /// <summary>Total plays (legs in yoyo mode); -1 (or any negative) means endless, 0 means one play.</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (RefusesTimingChange()) return this;
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopMode = AcceptLoopMode(mode);
        return this;
    }

    /// <summary>Follow the unscaled clock (keeps going at time scale 0). Only a top-level tween's clock counts.</summary>
    public Tween SetUnscaled(bool on = true)
    {
        IsUnscaled = on;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetOwner(object? owner)
    {
        Owner = owner;
        return this;
    }

    public Tween OnPlay(Action? action)
    {
        if (IsActive) _onPlay += action;
        return this;
    }

    public Tween OnStep(Action? action)
    {
        if (IsActive) _onStep += action;
        return this;
    }

    public Tween OnLoop(Action? action)
    {
        if (IsActive) _onLoop += action;
        return this;
    }

    public Tween OnDone(Action? action)
    {
        if (IsActive) _onDone += action;
        return this;
    }

    public Tween OnKilled(Action? action)
    {
        if (IsActive) _onKilled += action;
        return this;
    }

    /// <summary>
    /// Runs once when the tween ends, whether it completed or was killed (after OnDone and OnKilled). A release
    /// registered on a tween that has already ended runs at once, so it can never be lost.
    /// </summary>
    public Tween OnEnd(Action? action)
    {
        if (action == null) return this;
        if (_ended) Engine.Invoke(action);
        else _onEnd += action;
        return this;
    }

    /// <summary>
    /// Starts from <paramref name="value"/> instead of capturing the current value when the delay has passed;
    /// <paramref name="applyNow"/> sets it at once. Only value tweens have a start value to set.
    /// </summary>
    public Tween From<T>(T value, bool applyNow = true)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!TrySetFrom(value, applyNow))
            throw new InvalidOperationException($"{GetType().Name} cannot start from a {typeof(T).Name}.");
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> OnDone is skipped and OnKilled fires; with it the rest of
    /// the timeline runs at once (an endless tween finishes its current play), the end value is applied and OnDone
    /// fires, then OnKilled. Killing an ended tween does nothing; a tween inside a sequence cannot be killed alone.
    /// Safe from inside the tween's own callbacks: a plain kill stops at once, while a completing kill lets the
    /// current step finish (so no callback of it is lost) and then runs the rest.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null)
        {
            Engine.Warn("Tween.Kill: a tween inside a sequence cannot be killed on its own; kill the sequence instead");
            return;
        }
        if (!IsActive) return;
        if (!complete)
        {
            End(completed: false, killed: true);
            return;
        }
        _killAfterCompleting = true;
        if (_evaluating > 0)
        {
            _completeRequested = true;
            return;
        }
        RunToEnd();
    }

    /// <summary>Moves a top-level tween to <paramref name="elapsed"/>; completes it afterwards if that was asked for meanwhile.</summary>
    internal void Evaluate(double elapsed, bool final)
    {
        _evaluating++;
        try
        {
            SeekCore(elapsed, final);
        }
        finally
        {
            _evaluating--;
        }
        if (_evaluating > 0 || !_completeRequested || _runningToEnd) return;
        _completeRequested = false;
        if (IsActive) RunToEnd();
    }

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds after its start (delay included), never backwards.</summary>
    /// <param name="final">False for the intermediate stops of a sweep: values are applied but OnStep waits for the last.</param>
    internal abstract void SeekCore(double elapsed, bool final);

    /// <summary>
    /// Adds the instants in (<paramref name="from"/>, <paramref name="to"/>] (this tween's elapsed seconds) at which
    /// something happens, shifted by <paramref name="offset"/>. Pure layout: re-running a passed instant is harmless.
    /// </summary>
    internal abstract void CollectEvents(List<TimelineEvent> into, int order, double offset, double from, double to);

    /// <summary>Forgets the current play so that a parent sequence can replay it; captured values stay.</summary>
    internal virtual void Rewind()
    {
        _lastElapsed = double.NegativeInfinity;
        _playStarted = false;
        _playDone = false;
        _loop = 0;
    }

    internal virtual bool TreeHasDead(Func<object, bool> isDead) =>
        (Target != null && isDead(Target)) || (Owner != null && isDead(Owner));

    internal virtual bool TreeHasOwner(object owner) => ReferenceEquals(Owner, owner);

    internal void AttachTo(Sequence parent) => Parent = parent;

    /// <summary>Ends the whole tree once: marks every member, then fires OnKilled/OnEnd children first.</summary>
    internal void End(bool completed, bool killed)
    {
        if (_ended) return;
        MarkEnded(completed, killed);
        ReleaseEnded(killed);
    }

    /// <summary>Called by a subclass when the current play has run to its end.</summary>
    private protected void PlayDone()
    {
        if (Parent != null)
        {
            Fire(_onDone);
            return;
        }
        Finish();
    }

    private void RunToEnd()
    {
        _runningToEnd = true;
        if (IsEndless) _playsOverride = _loop + 1;
        Evaluate(Delay + TotalDuration, final: true);
        _completeRequested = false;
        if (IsActive) Finish();
    }

    private void Finish()
    {
        IsComplete = true;
        Fire(_onDone);
        End(completed: true, killed: _killAfterCompleting);
    }

    private protected void FirePlay() => Fire(_onPlay);
    private protected void FireStep() => Fire(_onStep);
    private protected void FireLoop() => Fire(_onLoop);

    private protected void Fire(Action? action)
    {
        if (action != null) Engine.Invoke(action);
    }

    /// <summary>Advances the loop counter to <paramref name="target"/>, firing OnLoop per boundary; false when halted.</summary>
    private protected bool PassLoopsTo(long target)
    {
        if (_onLoop == null)
        {
            _loop = target;
            return true;
        }
        if (target - _loop > MAX_LOOPS_PER_STEP) _loop = target - MAX_LOOPS_PER_STEP;
        while (_loop < target)
        {
            _loop++;
            Fire(_onLoop);
            if (Halted) return false;
        }
        return true;
    }

    private protected bool IsBackwardLeg(long loop) => LoopMode == LoopMode.Yoyo && (loop & 1) == 1;

    private protected virtual LoopMode AcceptLoopMode(LoopMode mode) => mode;

    private protected virtual bool TrySetFrom(object value, bool applyNow) => false;

    private protected virtual void MarkChildren(bool completed, bool killed)
    {
    }

    private protected virtual void ReleaseChildren(bool killed)
    {
    }

    private protected static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;

    /// <summary>Floor to a whole count without overflowing on absurd clock values.</summary>
    private protected static long FloorToLong(double value)
    {
        if (!(value > 0)) return 0;
        return value >= long.MaxValue / 2.0 ? long.MaxValue / 2 : (long)Math.Floor(value);
    }

    private protected static void AddIfWithin(List<TimelineEvent> into, int order, double offset, double time, double from, double to)
    {
        if (time > from && time <= to + TIME_TOLERANCE) into.Add(new TimelineEvent(offset + time, order));
    }

    internal void MarkEnded(bool completed, bool killed)
    {
        _ended = true;
        if (completed) IsComplete = true;
        if (killed) IsKilled = true;
        MarkChildren(completed, killed);
    }

    internal void ReleaseEnded(bool killed)
    {
        ReleaseChildren(killed);
        var onKilled = _onKilled;
        var onEnd = _onEnd;
        // Dropping the callbacks lets whatever they captured be collected while the tween object lingers.
        _onPlay = _onStep = _onLoop = _onDone = _onKilled = _onEnd = null;
        if (killed) Fire(onKilled);
        Fire(onEnd);
    }

    private bool RefusesTimingChange()
    {
        if (Parent == null || !Parent.IsLocked) return false;
        Engine.Warn("Tween: the timing of a tween inside a sequence that has started cannot change");
        return true;
    }
}
