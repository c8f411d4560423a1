using Engine.Core;

namespace Core;

/// <summary>
/// A list pool kept under an inactive container, so everything parked there is hidden; the caller takes the oldest
/// instance that matches a filter, then re-parents and shows it.
/// </summary>
public sealed class FilteredPool<T> where T : NodeComponent
{
    private readonly List<T> _pool = new();
    private readonly Node _container;

    public FilteredPool(Node container)
    {
        _container = container;
        _container.SetActive(false);
    }

    public int Count => _pool.Count;

    /// <summary>The oldest instance the filter accepts, taken out of the pool; null when none does or it was destroyed.</summary>
    public T? Pop(Func<T, bool> filter)
    {
        for (var i = 0; i < _pool.Count; i++)
        {
            var item = _pool[i];
            if (item.Node.IsDestroyed || !filter(item)) continue;
            _pool.RemoveAt(i);
            return item;
        }
        return null;
    }

    /// <summary>Parks the instance under the container, keeping its world placement; a missing or destroyed one is ignored.</summary>
    public void Push(T? item)
    {
        if (item is null || item.ToNullableObject() is null) return;
        _pool.Add(item);
        item.Node.SetParent(_container, keepWorld: true);
    }
}
