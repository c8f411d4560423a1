using Engine.Data;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Resources by path: first the code registry, then the files of the built-in resource folder. Loads are cached
/// per kind and path until unloaded. Text assets come from ".json" and ".txt"; a class with no loader of its own
/// is a settings asset read from ".json". Window backends add loaders for their kinds (textures, sounds, fonts).
/// Nothing outside the resource folder is ever read.
/// </summary>
public sealed class Assets : IAssets
{
    public const string RESOURCES_FOLDER = "Resources";

    private readonly AssetRegistry _registry;
    private readonly ILog _log;
    private readonly Dictionary<(Type Kind, string Path), object> _cache = new();
    private readonly Dictionary<Type, FileLoader> _loaders = new();
    private readonly string[] _settingsExtensions = [".json"];

    public Assets(AssetRegistry registry, string resourceRoot, ILog log)
    {
        _registry = registry;
        _log = log;
        ResourceRoot = Path.GetFullPath(resourceRoot);
        AddLoader([".json", ".txt"], (file, path) => new TextAsset(AssetPath.NameOf(path), File.ReadAllBytes(file)));
        AddLoader([".ttf"], (file, path) => new Engine.Rendering.Font(path, File.ReadAllBytes(file)));
    }

    /// <summary>The built-in resources copied beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, RESOURCES_FOLDER);

    public string ResourceRoot { get; }

    /// <summary>
    /// Reads kind <typeparamref name="T"/> from files with the given extensions, tried in order; the loader gets
    /// the full file path and the resource path and may answer null for a file it cannot use.
    /// </summary>
    public void AddLoader<T>(IReadOnlyList<string> extensions, Func<string, string, T?> load) where T : class
    {
        if (!_loaders.TryAdd(typeof(T), new FileLoader(extensions.ToArray(), (file, path) => load(file, path))))
            throw new InvalidOperationException("A loader for " + typeof(T).Name + " is already added");
    }

    public T? Load<T>(string path) where T : class
    {
        if (!Accept(path)) return null;
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var cached)) return (T)cached;
        var made = _registry.TryGet(typeof(T), path, out var make) ? make() : LoadFile(typeof(T), path);
        if (made is not T asset) return null;
        _cache[key] = asset;
        return asset;
    }

    public bool Exists<T>(string path) where T : class
    {
        if (!Accept(path)) return false;
        return _cache.ContainsKey((typeof(T), path)) || _registry.Contains<T>(path) || FindFile(typeof(T), path) is not null;
    }

    public void Unload<T>(string path) where T : class
    {
        if (!_cache.Remove((typeof(T), path), out var asset)) return;
        // Backend assets (textures, sounds) hold native memory that is released here, not at some later collection.
        (asset as IDisposable)?.Dispose();
    }

    /// <summary>Paths of every asset of kind <typeparamref name="T"/> under the folder and its subfolders, in ordinal order.</summary>
    public IReadOnlyList<string> List<T>(string folder) where T : class
    {
        if (!Accept(folder)) return Array.Empty<string>();
        var prefix = folder + "/";
        var paths = new SortedSet<string>(_registry.PathsOf(typeof(T)).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)), StringComparer.Ordinal);
        var directory = Path.Combine(ResourceRoot, folder);
        if (Directory.Exists(directory) && ExtensionsOf(typeof(T)) is { } extensions)
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
            {
                var extension = extensions.FirstOrDefault(e => file.EndsWith(e, StringComparison.Ordinal));
                if (extension is null) continue;
                var relative = Path.GetRelativePath(ResourceRoot, file)[..^extension.Length].Replace(Path.DirectorySeparatorChar, '/');
                if (AssetPath.IsValid(relative)) paths.Add(relative);
            }
        }
        return paths.ToArray();
    }

    /// <summary>A deep copy made by a JSON round trip, so edits to the copy never reach the shared asset.</summary>
    public static T CloneSettings<T>(T settings) where T : class
    {
        ArgumentNullException.ThrowIfNull(settings);
        return (T)PlainJson.ToToken(settings).ToObject(settings.GetType(), PlainJson.Serializer)!;
    }

    private bool Accept(string path)
    {
        if (AssetPath.IsValid(path)) return true;
        _log.Warning("Resource path refused: " + path);
        return false;
    }

    private object? LoadFile(Type kind, string path)
    {
        var file = FindFile(kind, path);
        if (file is null) return null;
        try
        {
            if (_loaders.TryGetValue(kind, out var loader)) return loader.Load(file, path);
            if (!PlainJson.TryDeserialize(File.ReadAllText(file), kind, out var settings, out var error))
            {
                _log.Warning($"Resource {path} could not be read as {kind.Name}: {error}");
                return null;
            }
            if (settings is null) _log.Warning($"Resource {path} is empty");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidCastException or ArgumentException)
        {
            _log.Warning($"Resource {path} could not be read as {kind.Name}: {e.Message}");
            return null;
        }
    }

    private string? FindFile(Type kind, string path)
    {
        if (ExtensionsOf(kind) is not { } extensions) return null;
        foreach (var extension in extensions)
        {
            // The path is already checked; resolving again guards against anything the check might miss.
            var file = PathContainment.ResolveInside(ResourceRoot, path + extension);
            if (file is not null && File.Exists(file)) return file;
        }
        return null;
    }

    // Settings assets are plain classes read from JSON; kinds that cannot be made that way have no files.
    private string[]? ExtensionsOf(Type kind)
    {
        if (_loaders.TryGetValue(kind, out var loader)) return loader.Extensions;
        if (kind.IsAbstract || kind.IsInterface || kind == typeof(string) || kind == typeof(object)) return null;
        return _settingsExtensions;
    }

    private sealed record FileLoader(string[] Extensions, Func<string, string, object?> Load);
}
