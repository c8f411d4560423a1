using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// The host's routine runner: first steps run synchronously, waits are checked once per routines phase in start
/// order, end-of-frame waits resume in the end-of-frame phase. A failing step ends that routine only.
/// </summary>
internal sealed class RoutineScheduler : IRoutines
{
    private readonly EngineHost _host;
    private readonly List<RoutineHandle> _waiting = new();
    private readonly Dictionary<object, List<RoutineHandle>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private List<RoutineHandle> _endOfFrame = new();
    private List<RoutineHandle> _endOfFrameSpare = new();
    private RoutineHandle[] _snapshot = Array.Empty<RoutineHandle>();

    public RoutineScheduler(EngineHost host) => _host = host;

    public long FrameCount => _host.Clock.FrameCount;
    public double Time => _host.Clock.Time;
    public double UnscaledTime => _host.Clock.UnscaledTime;

    /// <summary>Routines not yet ended (for tests and diagnostics).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in _waiting) if (!r.IsDone) n++;
            return n;
        }
    }

    public RoutineHandle Run(IEnumerator<Wait?> routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        _host.AssertMainThread();
        if (owner is NodeComponent component && !component.IsLive)
        {
            _host.Log.Warning($"Run: {component} is not active; the routine is not started");
            return new RoutineHandle(null, owner);
        }
        if (owner is Node node && node.IsDestroyed)
        {
            _host.Log.Warning($"Run: the node \"{node.Name}\" is destroyed; the routine is not started");
            return new RoutineHandle(null, owner);
        }
        var handle = Start(routine, owner, parent: null);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsDone) return;
        if (handle.Child is { } child)
        {
            handle.Child = null;
            Stop(child);
        }
        handle.IsDone = true;
        if (handle.Stepping)
        {
            // The routine stopped itself from inside its own step; dispose once that step has returned.
            handle.StopRequested = true;
            return;
        }
        Release(handle);
    }

    public void StopAll(object owner)
    {
        // Destroying a level stops the routines of every node and component in it, and most never ran one: the
        // owner's own mark spares the table lookup (which hashes every one of those objects for the first time).
        if (owner is NodeComponent { HasOwnedRoutines: false } or Node { HasOwnedRoutines: false }) return;
        if (!_byOwner.TryGetValue(owner, out var list) || list.Count == 0) return;
        foreach (var h in list.ToArray()) Stop(h);
    }

    /// <summary>Phase F8: resumes every routine whose wait is met, once each, in start order.</summary>
    public void ResumeWaiting()
    {
        _waiting.RemoveAll(static r => r.IsDone);
        var count = _waiting.Count;
        if (_snapshot.Length < count) _snapshot = new RoutineHandle[Math.Max(count, _snapshot.Length * 2)];
        _waiting.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            if (r.IsDone || r.Child is not null || r.Current is null) continue;
            bool met;
            try
            {
                met = r.Current.IsMet(this, r);
            }
            catch (Exception ex)
            {
                Fail(r, ex);
                continue;
            }
            if (!met) continue;
            r.Current = null;
            Advance(r);
        }
    }

    /// <summary>Phase F13: resumes routines that yielded EndOfFrame before this pass started.</summary>
    public void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var due = _endOfFrame;
        _endOfFrame = _endOfFrameSpare;
        foreach (var r in due)
        {
            if (r.IsDone || r.Current is not EndOfFrameWait) continue;
            r.Current = null;
            Advance(r);
        }
        due.Clear();
        _endOfFrameSpare = due;
    }

    private RoutineHandle Start(IEnumerator<Wait?> routine, object? owner, RoutineHandle? parent)
    {
        var handle = new RoutineHandle(routine, owner) { Parent = parent };
        _waiting.Add(handle);
        if (owner is not null)
        {
            if (owner is NodeComponent component) component.HasOwnedRoutines = true;
            else if (owner is Node node) node.HasOwnedRoutines = true;
            if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<RoutineHandle>();
            list.Add(handle);
        }
        return handle;
    }

    /// <summary>Steps the routine until it yields a wait that is not already over, or ends.</summary>
    private void Advance(RoutineHandle r)
    {
        r.Advancing = true;
        try
        {
            while (!r.IsDone)
            {
                bool moved;
                r.Stepping = true;
                try
                {
                    moved = r.Enumerator!.MoveNext();
                }
                catch (Exception ex)
                {
                    r.Stepping = false;
                    Fail(r, ex);
                    return;
                }
                r.Stepping = false;
                if (r.StopRequested)
                {
                    Release(r);
                    return;
                }
                if (!moved)
                {
                    Finish(r);
                    return;
                }
                var wait = r.Enumerator.Current ?? Wait.NextFrame;
                if (wait is NestedWait nested)
                {
                    var child = Start(nested.Inner, r.Owner, r);
                    r.Child = child;
                    Advance(child);
                    if (r.Child is null) continue; // the inner routine ended in its first step
                    return;
                }
                r.Current = wait;
                r.YieldFrame = FrameCount;
                wait.OnYield(this, r);
                if (wait is EndOfFrameWait) _endOfFrame.Add(r);
                return;
            }
        }
        finally
        {
            r.Advancing = false;
        }
    }

    private void Fail(RoutineHandle r, Exception ex)
    {
        var owner = r.Owner switch
        {
            NodeComponent c => c.ToString(),
            Node n => $"\"{n.Name}\"",
            null => "no owner",
            var o => o.GetType().Name,
        };
        _host.Log.Error($"Routine of {owner} failed: {ex.GetType().Name}: {ex.Message}");
        _host.Log.Exception(ex);
        Finish(r);
    }

    private void Finish(RoutineHandle r)
    {
        r.IsDone = true;
        Release(r);
        if (r.Parent is { } parent && parent.Child == r)
        {
            parent.Child = null;
            // The outer routine continues in the same pass, unless it is the one that started the inner
            // routine just now (it then continues in its own loop).
            if (!parent.Advancing && !parent.IsDone) Advance(parent);
        }
    }

    private void Release(RoutineHandle r)
    {
        r.Current = null;
        if (r.Owner is { } owner && _byOwner.TryGetValue(owner, out var list))
        {
            list.Remove(r);
            if (list.Count == 0) _byOwner.Remove(owner);
        }
        var enumerator = r.Enumerator;
        r.Enumerator = null;
        if (enumerator is null) return;
        try
        {
            enumerator.Dispose();
        }
        catch (Exception ex)
        {
            _host.Log.Error($"Disposing a routine failed: {ex.GetType().Name}: {ex.Message}");
            _host.Log.Exception(ex);
        }
    }
}
