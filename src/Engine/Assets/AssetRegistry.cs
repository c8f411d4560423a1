namespace Engine.Assets;

/// <summary>
/// Assets made by code: templates, settings objects, in-memory texts for tests. The game fills it once at start;
/// a path registered twice for the same kind is a composition error and throws at once.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type Kind, string Path), Func<object>> _entries = new();

    /// <summary>An in-memory text asset (".json" or ".txt" content), mostly for tests.</summary>
    public void Text(string path, string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var name = AssetPath.NameOf(path);
        Register(path, () => new TextAsset(name, content));
    }

    /// <summary>A settings object; <paramref name="make"/> runs at the first load and after each unload.</summary>
    public void Settings<T>(string path, Func<T> make) where T : class => Register(path, make);

    /// <summary>Any kind of asset (templates, materials) by path.</summary>
    public void Register<T>(string path, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!AssetPath.IsValid(path)) throw new ArgumentException("Not a resource path: " + path, nameof(path));
        if (!_entries.TryAdd((typeof(T), path), make))
            throw new InvalidOperationException($"Resource {path} is registered twice as {typeof(T).Name}");
    }

    public bool Contains<T>(string path) where T : class => _entries.ContainsKey((typeof(T), path));

    internal bool TryGet(Type kind, string path, out Func<object> make) => _entries.TryGetValue((kind, path), out make!);

    internal IEnumerable<string> PathsOf(Type kind) => _entries.Keys.Where(k => k.Kind == kind).Select(k => k.Path);
}
