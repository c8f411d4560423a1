using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>
/// A stack pool of instances of one template: released instances wait under a holder node of the pool's own and the
/// last released is handed out first. The pool neither shows nor resets an instance; the callbacks do what is needed.
/// </summary>
public sealed class Pool<T> where T : NodeComponent
{
    private readonly EngineHost _host;
    private readonly Template _template;
    private readonly IInstantiator? _instantiator;
    private readonly Action<T>? _onCreate;
    private readonly Action<T>? _onRelease;
    private readonly Stack<T> _pooled = new();
    private Node _pooledParent;

    /// <param name="instantiator">Given, instances are made with injection; otherwise plainly.</param>
    public Pool(EngineHost host, Template template, Action<T>? onCreate, Action<T>? onRelease, int initSize, IInstantiator? instantiator = null)
    {
        _host = host;
        _template = template;
        _onCreate = onCreate;
        _onRelease = onRelease;
        _instantiator = instantiator;
        _pooledParent = NewHolder();
        if (initSize <= 0) return;
        var warm = new List<T>(initSize);
        for (var i = 0; i < initSize; i++) warm.Add(Instantiate(null));
        foreach (var item in warm) Release(item);
    }

    public Pool(EngineHost host, Template template, int initSize) : this(host, template, null, null, initSize) { }

    public int Count => _pooled.Count;

    /// <summary>The node the released instances wait under.</summary>
    public Node PooledParent => _pooledParent;

    /// <summary>The last released instance (or a new one) under <paramref name="parent"/>, its local placement kept.</summary>
    public T Create(Node? parent)
    {
        T? item = null;
        // Instances destroyed while they waited (their scene ended) are not handed out again.
        while (item is null && _pooled.Count > 0)
        {
            var candidate = _pooled.Pop();
            if (!candidate.Node.IsDestroyed) item = candidate;
        }
        if (item is null)
        {
            item = Instantiate(parent);
        }
        else
        {
            item.Node.SetParent(parent, keepWorld: false);
        }
        _onCreate?.Invoke(item);
        return item;
    }

    /// <summary>Parks the instance under the holder, keeping its world placement.</summary>
    public void Release(T item)
    {
        _onRelease?.Invoke(item);
        _pooled.Push(item);
        if (_pooledParent.IsDestroyed) _pooledParent = NewHolder();
        item.Node.SetParent(_pooledParent, keepWorld: true);
    }

    /// <summary>Destroys every waiting instance; instances handed out are not touched.</summary>
    public void Free()
    {
        foreach (var item in _pooled) item.Node.Destroy();
        _pooled.Clear();
    }

    private Node NewHolder() => new(_host, "Pool<" + typeof(T).Name + ">");

    private T Instantiate(Node? parent)
    {
        var node = _instantiator?.Instantiate(_template, parent) ?? _host.Instantiate(_template, parent);
        return node.Get<T>() ?? throw new InvalidOperationException($"The template \"{_template.Path}\" has no {typeof(T).Name} on its root");
    }
}
