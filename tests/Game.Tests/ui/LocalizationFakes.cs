using Core;
using Engine.Assets;

namespace Game.Tests.ui;

/// <summary>Assets held in memory, for tables written by a test.</summary>
internal sealed class MemoryAssets : IAssets
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public MemoryAssets Text(string path, string content)
    {
        _items[path] = new TextAsset(path[(path.LastIndexOf('/') + 1)..], content);
        return this;
    }

    public T? Load<T>(string path) where T : class => _items.TryGetValue(path, out var item) ? item as T : null;
    public bool Exists<T>(string path) where T : class => Load<T>(path) != null;
    public void Unload<T>(string path) where T : class { }
    public IReadOnlyList<string> List<T>(string folder) where T : class =>
        _items.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal)).ToArray();
}

/// <summary>The shipped text files under the test's output folder, as the game's assets serve them.</summary>
internal sealed class ShippedAssets : IAssets
{
    private static string FileOf(string path) => Path.Combine(AppContext.BaseDirectory, "Resources", path + ".json");

    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) != typeof(TextAsset) || !File.Exists(FileOf(path)))
            return null;
        return new TextAsset(Path.GetFileName(path), File.ReadAllBytes(FileOf(path))) as T;
    }

    public bool Exists<T>(string path) where T : class => typeof(T) == typeof(TextAsset) && File.Exists(FileOf(path));
    public void Unload<T>(string path) where T : class { }
    public IReadOnlyList<string> List<T>(string folder) where T : class => Array.Empty<string>();
}

/// <summary>
/// The save table's language entry. Until the test loads the table, writes land in the store's empty start-up
/// table, which the file's table then replaces, as in the real store.
/// </summary>
internal sealed class FakeLanguageStore : ILanguageSettingStore
{
    private readonly List<Action> _listeners = new();

    public int? Stored { get; set; }
    public List<int> Writes { get; } = new();

    public int GetLanguageValue(int defaultValue)
    {
        // As the save store does: a first read stores the default.
        Stored ??= defaultValue;
        return Stored.Value;
    }

    public void SetLanguageValue(int value)
    {
        Stored = value;
        Writes.Add(value);
    }

    public void RegisterTableLoaded(Action onLoaded) => _listeners.Add(onLoaded);

    public void LoadTable(int? savedLanguage)
    {
        Stored = savedLanguage;
        foreach (var listener in _listeners)
            listener();
    }
}

internal sealed class FakeEnvironment : ILocalizationEnvironment
{
    public string SystemLanguageName { get; set; } = "English";
    public string RemoteCommonResourcesPath { get; set; } = Path.Combine("data", "Content", "Common");
    public HashSet<string> Files { get; } = new(StringComparer.Ordinal);

    public bool FileExists(string path) => Files.Contains(path);

    public event Action? RemoteResourcesDownloadCompleted;

    public void FinishDownload() => RemoteResourcesDownloadCompleted?.Invoke();
}
