namespace Engine.Tweens;

/// <summary>
/// A tween with one timeline of its own (a value, a shake, a path, a plain delay): delay, then plays of
/// <see cref="Tween.Duration"/> seconds, each evaluated from the progress within it.
/// </summary>
internal abstract class LeafTween : Tween
{
    // What Guarded runs (an int switch, so the per-frame path allocates no delegate).
    private const int _CAPTURE = 0;
    private const int _START = 1;
    private const int _END = 2;
    private const int _PROGRESS = 3;

    private readonly double _duration;

    /// <summary>True once the start value is known: captured when the delay first passed, or given up front.</summary>
    private protected bool _captured;

    private protected LeafTween(TweenEngine engine, float duration) : base(engine) => _duration = Sanitize(duration);

    internal override double Length => _duration;

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void Capture();

    /// <summary>Applies the blend <paramref name="t"/> from start (0) to end (1); back eases overshoot.</summary>
    private protected abstract void ApplyProgress(float t);

    private protected abstract void ApplyStart();

    private protected abstract void ApplyEnd();

    internal override void SeekCore(double elapsed, bool final)
    {
        if (double.IsNaN(elapsed)) return;
        if (elapsed < _lastElapsed) elapsed = _lastElapsed;
        _lastElapsed = elapsed;
        if (_playDone || Halted) return;

        var local = elapsed - Delay;
        if (local < -TIME_TOLERANCE) return;
        if (local < 0) local = 0;

        if (!_playStarted)
        {
            // State first, callbacks after: a callback that kills or completes this tween re-enters a consistent tween.
            _playStarted = true;
            if (!_captured)
            {
                _captured = true;
                if (!Guarded(_CAPTURE, 0f)) return;
            }
            FirePlay();
            if (Halted) return;
        }

        var d = Length;
        var plays = PlayCount;
        var finishing = d <= 0 || local >= d * plays - TIME_TOLERANCE;
        var loop = finishing ? (d <= 0 ? 0 : plays - 1) : FloorToLong((local + TIME_TOLERANCE) / d);
        if (loop > _loop && !PassLoopsTo(loop)) return;

        if (finishing)
        {
            // The exact end: the target, or the start after an even number of yoyo legs.
            if (!Guarded(IsBackwardLeg(loop) ? _START : _END, 0f)) return;
            // Done before the last OnStep, so that completing the tween from inside it cannot run this twice.
            _playDone = true;
            FireStep();
            if (Halted) return;
            PlayDone();
            return;
        }

        var phase = Math.Max(0.0, local - loop * d);
        var eased = EaseFunctions.Evaluate(Ease, (float)Math.Min(1.0, phase / d));
        // A backward yoyo leg is eased as a movement of its own, from the end back to the start.
        if (!Guarded(_PROGRESS, IsBackwardLeg(loop) ? 1f - eased : eased)) return;
        if (final) FireStep();
    }

    internal override void CollectEvents(List<TimelineEvent> into, int order, double offset, double from, double to)
    {
        if (Halted) return;
        var delay = (double)Delay;
        AddIfWithin(into, order, offset, delay, from, to);
        var d = Length;
        if (d <= 0) return;
        var plays = PlayCount;
        if (HasLoopHandler && plays > 1)
        {
            // Loop boundaries only matter to the order of callbacks when someone listens to them.
            var first = Math.Max(1, FloorToLong((from - delay) / d) + 1);
            var last = Math.Min(plays - 1, FloorToLong((to + TIME_TOLERANCE - delay) / d));
            if (last - first > 64) first = last - 64;
            for (var k = first; k <= last; k++) AddIfWithin(into, order, offset, delay + k * d, from, to);
        }
        if (!IsEndless) AddIfWithin(into, order, offset, delay + d * plays, from, to);
    }

    /// <summary>
    /// Runs a getter or setter of the animated object. One that throws would throw every frame, so the tween is
    /// logged and killed (without completing) instead of spamming the log or breaking the frame.
    /// </summary>
    private bool Guarded(int what, float t)
    {
        if (!Engine.CanLog)
        {
            Run(what, t);
            return true;
        }
        try
        {
            Run(what, t);
            return true;
        }
        catch (Exception ex)
        {
            Engine.Fail(ex);
            Root.End(completed: false, killed: true);
            return false;
        }
    }

    private void Run(int what, float t)
    {
        switch (what)
        {
            case _CAPTURE: Capture(); break;
            case _START: ApplyStart(); break;
            case _END: ApplyEnd(); break;
            default: ApplyProgress(t); break;
        }
    }
}
