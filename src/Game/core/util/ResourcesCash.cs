using Engine.Assets;
using Engine.Logging;

namespace Core;

/// <summary>Assets loaded by resource path, kept until <see cref="ClearCash"/>. A missing path is asked again each time.</summary>
public sealed class ResourcesCash<T> where T : class
{
    private readonly Dictionary<string, T> _cash = new(StringComparer.Ordinal);
    private readonly IAssets _assets;
    private readonly ILog _log;

    public ResourcesCash(IAssets assets, ILog log)
    {
        _assets = assets;
        _log = log;
    }

    public T? GetObject(string objectResourcePath)
    {
        if (_cash.TryGetValue(objectResourcePath, out var cached)) return cached;
        var loaded = _assets.Load<T>(objectResourcePath);
        if (loaded is null)
        {
            _log.Warning("No resource on path: " + objectResourcePath);
            return null;
        }
        _cash[objectResourcePath] = loaded;
        return loaded;
    }

    /// <summary>Releases every cached asset from the resource loader and forgets them.</summary>
    public void ClearCash()
    {
        foreach (var path in _cash.Keys) _assets.Unload<T>(path);
        _cash.Clear();
    }
}
