/*
 * Keeps text assets in a dictionary keyed by exact, case-sensitive path; adding a path again
 * replaces its text.
 */
using Engine.Assets;

namespace Game.Tests.Support;

/// <summary>Text assets held in memory by path.</summary>
public sealed class FakeAssets : IAssets
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public FakeAssets Text(string path, string content)
    {
        _items[path] = new TextAsset(path, content);
        return this;
    }

    public T? Load<T>(string path) where T : class => _items.TryGetValue(path, out var item) ? item as T : null;

    public bool Exists<T>(string path) where T : class => Load<T>(path) is not null;

    public void Unload<T>(string path) where T : class { }

    /// <summary>
    /// Ignores T and includes nested paths: "a" matches "a/b" and "a/b/c" but not "ab/c", because
    /// of the added slash.
    /// </summary>
    public IReadOnlyList<string> List<T>(string folder) where T : class =>
        _items.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal)).ToList();
}
