namespace Engine.Tweens;

/// <summary>
/// Tweens and calls laid out on one timeline. Each update runs everything between the previous and the current
/// time in timeline order (child starts with their value capture, values, child completions, calls), so one long
/// frame fires every passed callback once, in the same order as many short frames would.
/// </summary>
/// <remarks>
/// Children are placed when the sequence first plays, so a child's delay and loops may still be set after adding it;
/// from then on the layout is fixed. A restart loop replays every child from the values captured in the first play
/// (a leading <see cref="Pause"/> is replayed, the sequence's own delay is not). Yoyo loops are not supported for
/// sequences, and a sequence's ease is not applied: its children carry their own eases.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private bool _locked;
    private double _length;

    /// <summary>How far the current play has been swept, in seconds of the play.</summary>
    private double _position = double.NegativeInfinity;

    internal Sequence(TweenEngine engine) : base(engine)
    {
    }

    private enum Placement
    {
        Then,
        With,
        At,
        Pause,
        Call,
        CallAt,
    }

    internal bool IsLocked => _locked;

    internal override double Length => _locked ? _length : Layout();

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Then(Tween tween) => AddTween(Placement.Then, tween, 0f);

    /// <summary>Places <paramref name="tween"/> to start together with the previously placed tween.</summary>
    public Sequence With(Tween tween) => AddTween(Placement.With, tween, 0f);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence At(float time, Tween tween) => AddTween(Placement.At, tween, time);

    /// <summary>Extends the timeline's end by <paramref name="seconds"/>.</summary>
    public Sequence Pause(float seconds)
    {
        if (CanChange()) _items.Add(new Item(Placement.Pause, null, null, Sanitize(seconds)));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> at the current end of the timeline.</summary>
    public Sequence Call(Action action)
    {
        if (CanChange() && action != null) _items.Add(new Item(Placement.Call, null, action, 0f));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence CallAt(float time, Action action)
    {
        if (CanChange() && action != null) _items.Add(new Item(Placement.CallAt, null, action, Sanitize(time)));
        return this;
    }

    internal override void SeekCore(double elapsed, bool final)
    {
        if (double.IsNaN(elapsed)) return;
        if (elapsed < _lastElapsed) elapsed = _lastElapsed;
        _lastElapsed = elapsed;
        if (_playDone || Halted) return;

        var local = elapsed - Delay;
        if (local < -TIME_TOLERANCE) return;
        if (local < 0) local = 0;

        Lock();
        if (!_playStarted)
        {
            _playStarted = true;
            FirePlay();
            if (Halted) return;
        }

        var d = Length;
        var plays = PlayCount;
        var finishing = d <= 0 || local >= d * plays - TIME_TOLERANCE;
        var loop = finishing ? (d <= 0 ? 0 : plays - 1) : FloorToLong((local + TIME_TOLERANCE) / d);

        if (loop > _loop)
        {
            Sweep(d, final: false);
            if (Halted) return;
            if (loop - _loop > MAX_LOOPS_PER_STEP) _loop = loop - MAX_LOOPS_PER_STEP;
            while (_loop < loop)
            {
                // State first: the replay must already be set up if a loop callback kills or completes us.
                _loop++;
                RewindItems();
                FireLoop();
                if (Halted) return;
                if (_loop < loop)
                {
                    Sweep(d, final: false);
                    if (Halted) return;
                }
            }
        }

        if (finishing)
        {
            Sweep(d, final: true);
            if (Halted) return;
            // Done before the last OnStep, so that completing the sequence from inside it cannot run this twice.
            _playDone = true;
            FireStep();
            if (Halted) return;
            PlayDone();
            return;
        }

        Sweep(Math.Max(0.0, local - loop * d), final);
        if (Halted) return;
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
        var first = FloorToLong((from - delay) / d);
        var last = Math.Min(plays - 1, FloorToLong((to + TIME_TOLERANCE - delay) / d));
        // Deeper skips are left to the final evaluation; only their relative order with other tweens is lost.
        if (last - first > 64) first = last - 64;
        for (var play = first; play <= last; play++)
        {
            var playStart = delay + play * d;
            foreach (var item in _items)
            {
                var at = playStart + item.Start;
                if (item.Tween != null) item.Tween.CollectEvents(into, order, offset + at, from - at, to - at);
                else if (item.Action != null) AddIfWithin(into, order, offset, at, from, to);
            }
        }
        if (!IsEndless) AddIfWithin(into, order, offset, delay + d * plays, from, to);
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindItems();
    }

    internal override bool TreeHasDead(Func<object, bool> isDead)
    {
        if (base.TreeHasDead(isDead)) return true;
        foreach (var item in _items)
            if (item.Tween != null && item.Tween.TreeHasDead(isDead)) return true;
        return false;
    }

    internal override bool TreeHasOwner(object owner)
    {
        if (base.TreeHasOwner(owner)) return true;
        foreach (var item in _items)
            if (item.Tween != null && item.Tween.TreeHasOwner(owner)) return true;
        return false;
    }

    private protected override void MarkChildren(bool completed, bool killed)
    {
        foreach (var item in _items) item.Tween?.MarkEnded(completed, killed);
    }

    private protected override void ReleaseChildren(bool killed)
    {
        foreach (var item in _items) item.Tween?.ReleaseEnded(killed);
    }

    private protected override LoopMode AcceptLoopMode(LoopMode mode)
    {
        if (mode != LoopMode.Yoyo) return mode;
        Engine.Warn("Sequence.SetLoops: yoyo loops are not supported for sequences; restart is used");
        return LoopMode.Restart;
    }

    /// <summary>
    /// Runs the current play from where it was swept to <paramref name="time"/>: first every instant in between, in
    /// time order (ties in placement order), then every child at <paramref name="time"/> itself.
    /// </summary>
    private void Sweep(double time, bool final)
    {
        var events = Engine.RentEvents();
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Tween != null)
                    item.Tween.CollectEvents(events, i, item.Start, _position - item.Start, time - item.Start);
                else if (item.Action != null && !item.Fired && item.Start <= time + TIME_TOLERANCE)
                    events.Add(new TimelineEvent(item.Start, i));
            }
            if (events.Count > 1) events.Sort(TweenEngine.CompareEvents);

            foreach (var e in events)
            {
                var item = _items[e.Order];
                if (item.Tween != null) item.Tween.SeekCore(e.Time - item.Start, final: false);
                else RunCall(item);
                if (Halted) return;
            }

            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Tween != null) item.Tween.SeekCore(time - item.Start, final);
                else if (item.Start <= time + TIME_TOLERANCE) RunCall(item);
                if (Halted) return;
            }
            if (time > _position) _position = time;
        }
        finally
        {
            Engine.ReturnEvents(events);
        }
    }

    private void RunCall(Item item)
    {
        if (item.Action == null || item.Fired) return;
        item.Fired = true;
        Fire(item.Action);
    }

    private void RewindItems()
    {
        _position = double.NegativeInfinity;
        foreach (var item in _items)
        {
            item.Fired = false;
            item.Tween?.Rewind();
        }
    }

    private Sequence AddTween(Placement placement, Tween tween, float time)
    {
        if (!CanChange()) return this;
        if (!CanAdopt(tween)) return this;
        tween.AttachTo(this);
        _items.Add(new Item(placement, tween, null, Sanitize(time)));
        return this;
    }

    private bool CanChange()
    {
        if (!_locked && IsActive) return true;
        Engine.Warn("Sequence: a sequence cannot change once it has started playing or has ended");
        return false;
    }

    private bool CanAdopt(Tween? tween)
    {
        string? problem = null;
        if (tween == null) problem = "a null tween";
        else if (!ReferenceEquals(tween.Engine, Engine)) problem = "a tween of another engine";
        else if (tween.Parent != null) problem = "a tween that is already in a sequence";
        else if (!tween.IsActive) problem = "a tween that has ended";
        else if (tween.HasBeenEvaluated) problem = "a tween that has already started";
        else if (IsSelfOrAncestor(tween)) problem = "a sequence into itself";
        if (problem == null) return true;
        Engine.Warn("Sequence: cannot add " + problem);
        return false;
    }

    private bool IsSelfOrAncestor(Tween tween)
    {
        for (Tween? t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, tween)) return true;
        return false;
    }

    /// <summary>Fixes the layout (and that of nested sequences) once the timeline starts playing.</summary>
    private void Lock()
    {
        if (_locked) return;
        foreach (var item in _items)
        {
            if (item.Tween is Sequence nested) nested.Lock();
            if (item.Tween is { } child && (child.Loops < 0 || child.Length * child.Loops > ENDLESS_SECONDS))
                Engine.Warn("Sequence: an endless tween inside a sequence plays once");
        }
        _length = Layout();
        _locked = true;
    }

    private double Layout()
    {
        double end = 0, lastTweenStart = 0;
        foreach (var item in _items)
        {
            switch (item.Placement)
            {
                case Placement.Then:
                    item.Start = end;
                    lastTweenStart = end;
                    end = Math.Max(end, item.Start + item.Tween!.Span);
                    break;
                case Placement.With:
                    item.Start = lastTweenStart;
                    end = Math.Max(end, item.Start + item.Tween!.Span);
                    break;
                case Placement.At:
                    item.Start = item.Time;
                    lastTweenStart = item.Start;
                    end = Math.Max(end, item.Start + item.Tween!.Span);
                    break;
                case Placement.Pause:
                    end += item.Time;
                    break;
                case Placement.Call:
                    item.Start = end;
                    break;
                case Placement.CallAt:
                    item.Start = item.Time;
                    end = Math.Max(end, item.Start);
                    break;
            }
        }
        return end;
    }

    private sealed class Item(Placement placement, Tween? tween, Action? action, float time)
    {
        public Placement Placement { get; } = placement;
        public Tween? Tween { get; } = tween;
        public Action? Action { get; } = action;
        public double Time { get; } = time;

        /// <summary>Where the item sits on the timeline, in seconds of one play.</summary>
        public double Start { get; set; }

        public bool Fired { get; set; }
    }
}
