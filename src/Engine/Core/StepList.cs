namespace Engine.Core;

/// <summary>
/// The live components a module steps every frame. Adding or removing marks the list changed; the snapshot that
/// a step walks is rebuilt only then, so a steady frame allocates nothing, and a component that dies during the
/// walk is still in the snapshot but no longer live (callers skip it).
/// </summary>
internal sealed class StepList<T> where T : NodeComponent, IFrameStepped
{
    private readonly List<T> _items = new();
    private T[] _snapshot = Array.Empty<T>();
    private bool _changed;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
        _changed = true;
    }

    public void Remove(T item)
    {
        if (_items.Remove(item)) _changed = true;
    }

    /// <summary>The components in the order they became live, as of the last change.</summary>
    public T[] Snapshot()
    {
        if (_changed)
        {
            _snapshot = _items.ToArray();
            _changed = false;
        }
        return _snapshot;
    }

    /// <summary>Steps every live component; one that throws is logged with <paramref name="what"/> and the rest still run.</summary>
    public void StepAll(float unscaledDelta, float scaledDelta, Engine.Logging.ILog log, string what)
    {
        var items = Snapshot();
        for (var i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (!c.IsLive) continue;
            try
            {
                c.Step(unscaledDelta, scaledDelta);
            }
            catch (Exception ex)
            {
                log.Error($"{what} of {c} failed: {ex.GetType().Name}: {ex.Message}");
                log.Exception(ex);
            }
        }
    }
}
