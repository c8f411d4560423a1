/*
 * Serves text assets to tests, looking first at overrides added through With and then at JSON
 * files under the test output's Resources folder.
 */
using Engine.Assets;

namespace Game.Tests.Support;

/// <summary>Text assets from the built-in resources copied beside the tests, plus in-memory overrides.</summary>
public sealed class BuiltInAssets : IAssets
{
    private readonly Dictionary<string, string> _texts = new();

    public BuiltInAssets With(string path, string text)
    {
        _texts[path] = text;
        return this;
    }

    /// <summary>
    /// Gives null for any type but TextAsset and for a path with neither override nor file. The
    /// asset is named by the last path segment, so "a/b" becomes "b".
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) != typeof(TextAsset)) return null;
        if (_texts.TryGetValue(path, out var text)) return new TextAsset(Path.GetFileName(path), text) as T;
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", path + ".json");
        return File.Exists(file) ? new TextAsset(Path.GetFileName(path), File.ReadAllBytes(file)) as T : null;
    }

    public bool Exists<T>(string path) where T : class => Load<T>(path) is not null;

    public void Unload<T>(string path) where T : class { }

    /// <summary>
    /// Stays empty even when overrides exist.
    /// </summary>
    public IReadOnlyList<string> List<T>(string folder) where T : class => Array.Empty<string>();
}
