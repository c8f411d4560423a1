/*
 * Checks how assets are found by path and type, in a registry filled by code and in files below a
 * resource root. Each test gets its own temporary folder, which the constructor fills with sample
 * files and Dispose removes. The registry is handed to the asset service once and stays shared, so
 * entries that a test adds later are visible to its lookups.
 */
using Engine.Assets;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Assets;

public sealed class AssetsTests : IDisposable
{
    private readonly TemporaryFolder _root = new();
    private readonly Logger _log = new(toConsole: false);
    private readonly AssetRegistry _registry = new();
    /// <summary>
    /// The name is written in full because inside this namespace plain "Assets" would mean the
    /// namespace Engine.Tests.Assets.
    /// </summary>
    private readonly Engine.Assets.Assets _assets;

    public AssetsTests()
    {
        _assets = new Engine.Assets.Assets(_registry, _root.Path, _log);
        Write("RemoteResources/JsonDatas/config.json", "{\"a\":1}");
        Write("Localization/EN.txt", "hello");
        Write("Settings/BoardSettings.json", "{\"Speed\":2.5,\"Items\":[\"x\",\"y\"],\"Created\":\"2024-01-01T00:00:00Z\"}");
        Write("Settings/Broken.json", "{ \"Speed\": ");
        // Lies directly in the root, so "./secrets" would lead to an existing file. Its refusal
        // therefore comes from the form of the path and not from a missing file.
        Write("secrets.json", "{}");
    }

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Creates missing parent folders first, so tests can name nested files freely. An existing
    /// file is overwritten.
    /// </summary>
    private void Write(string relative, string text)
    {
        var file = Path.Combine(_root.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The defaults are part of the tests: Items starts with an entry that JSON must replace, and
    /// Inner is absent from the JSON and must keep its value of 3.
    /// </summary>
    public sealed class BoardSettings
    {
        public float Speed { get; set; } = 1f;
        public List<string> Items { get; set; } = new() { "default" };
        public string Created { get; set; } = "";
        public Nested Inner { get; set; } = new();
    }

    public sealed class Nested
    {
        public int Value { get; set; } = 3;
    }

    public sealed class OtherSettings
    {
        public int Count { get; set; }
    }

    [Fact]
    public void Lookup_table()
    {
        Assert.Null(_assets.Load<TextAsset>("RemoteResources/Levels/Level_0001"));                   // missing
        Assert.Equal("{\"a\":1}", _assets.Load<TextAsset>("RemoteResources/JsonDatas/config")!.Text); // .json
        Assert.Equal("EN", _assets.Load<TextAsset>("Localization/EN")!.Name);                        // .txt
        Assert.Null(_assets.Load<TextAsset>("Settings/BoardSettings.json"));                          // paths carry no extension
        Assert.Null(_assets.Load<TextAsset>("localization/EN"));                                      // case-sensitive

        // The path exists only in the registry and holds another settings type, so asking for
        // BoardSettings must give null and not a failed cast.
        _registry.Settings("Settings/Only", () => new OtherSettings());
        Assert.Null(_assets.Load<BoardSettings>("Settings/Only"));                                    // wrong kind
        Assert.Null(_assets.Load<OtherSettings>("Localization/EN"));                                  // a text is no settings
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("Settings/../../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/x")]
    [InlineData("file://x")]
    [InlineData("Settings\\BoardSettings")]
    [InlineData("Settings//BoardSettings")]
    [InlineData("./secrets")]
    [InlineData("Settings/..")]
    [InlineData("Settings/")]
    [InlineData("")]
    public void Paths_that_could_leave_the_resources_are_refused_with_a_warning(string path)
    {
        using var capture = _log.Capture();
        Assert.Null(_assets.Load<TextAsset>(path));
        Assert.False(_assets.Exists<TextAsset>(path));
        // Two equal lines, since Load and Exists each check the path and each log the refusal.
        Assert.Equal(new[] { "Resource path refused: " + path, "Resource path refused: " + path }, capture.Lines);
    }

    [Fact]
    public void The_registry_beats_the_file_and_loads_are_cached_until_unloaded()
    {
        // config.json with other content exists under the same path, so the text shows which
        // source won.
        _registry.Text("RemoteResources/JsonDatas/config", "{\"registry\":true}");
        var first = _assets.Load<TextAsset>("RemoteResources/JsonDatas/config");
        Assert.Equal("{\"registry\":true}", first!.Text);
        Assert.Same(first, _assets.Load<TextAsset>("RemoteResources/JsonDatas/config"));

        // Drops the cached object but not the registration: the next load builds a new object with
        // the same text.
        _assets.Unload<TextAsset>("RemoteResources/JsonDatas/config");
        var second = _assets.Load<TextAsset>("RemoteResources/JsonDatas/config");
        Assert.NotSame(first, second);
        Assert.Equal(first.Text, second!.Text);
    }

    [Fact]
    public void Settings_come_from_json_replacing_defaults_and_clone_deeply()
    {
        var settings = _assets.Load<BoardSettings>("Settings/BoardSettings")!;
        Assert.Equal(2.5f, settings.Speed);
        Assert.Equal(new[] { "x", "y" }, settings.Items);           // the constructor's default is replaced, not extended
        Assert.Equal("2024-01-01T00:00:00Z", settings.Created);     // dates stay texts

        // Changes to the copy's list and nested object must not show in the source. This matters
        // because loaded settings are cached, and a shallow copy would alter them for later loads.
        var copy = Engine.Assets.Assets.CloneSettings(settings);
        copy.Items.Add("z");
        copy.Inner.Value = 9;
        Assert.Equal(new[] { "x", "y" }, settings.Items);
        Assert.Equal(3, settings.Inner.Value);
        Assert.Equal(new[] { "x", "y", "z" }, copy.Items);
    }

    [Fact]
    public void A_damaged_settings_file_is_a_warning_and_null()
    {
        using var capture = _log.Capture();
        Assert.Null(_assets.Load<BoardSettings>("Settings/Broken"));
        Assert.Single(capture.At(LogLevel.Warning));
        // Exists looks only for the file and does not parse it, so it can be true where Load gives
        // null.
        Assert.True(_assets.Exists<BoardSettings>("Settings/Broken"));
    }

    [Fact]
    public void Registering_a_path_twice_for_one_kind_is_an_error()
    {
        _registry.Text("UI/Thing", "a");
        // Entries are told apart by kind and path together, so a text and a settings object may
        // share a path.
        _registry.Settings("UI/Thing", () => new OtherSettings()); // another kind is fine
        Assert.Throws<InvalidOperationException>(() => _registry.Text("UI/Thing", "b"));
        // Registration refuses a bad path with an exception, whereas loading one only warns and
        // returns null.
        Assert.Throws<ArgumentException>(() => _registry.Text("../UI/Thing", "b"));
    }

    [Fact]
    public void Exists_and_List_see_registry_and_files()
    {
        _registry.Text("Localization/RU", "privet");
        Write("Localization/Extra/DE.json", "{}");
        Write("Localization/readme.md", "not an asset");

        Assert.True(_assets.Exists<TextAsset>("Localization/RU"));
        Assert.True(_assets.Exists<TextAsset>("Localization/EN"));
        Assert.False(_assets.Exists<TextAsset>("Localization/FR"));
        // The listing merges registry and files, goes into subfolders, drops the extensions and
        // comes back sorted. readme.md is missing because its extension belongs to no text asset.
        Assert.Equal(new[] { "Localization/EN", "Localization/Extra/DE", "Localization/RU" }, _assets.List<TextAsset>("Localization"));
        Assert.Empty(_assets.List<TextAsset>("Missing"));
    }

    [Fact]
    public void Unload_releases_backend_assets()
    {
        Write("Textures/Icon.png", "png");
        // The loader is tied to the type and the extension. That is why loading "Localization/EN"
        // as a texture gives null below, although a .txt file exists there.
        _assets.AddLoader<FakeTexture>([".png"], (file, path) => new FakeTexture());
        var texture = _assets.Load<FakeTexture>("Textures/Icon")!;
        Assert.Null(_assets.Load<FakeTexture>("Localization/EN"));
        _assets.Unload<FakeTexture>("Textures/Icon");
        // Unloading disposes the object itself, so a caller still holding the texture is left with
        // a disposed one.
        Assert.True(texture.Disposed);
    }

    /// <summary>
    /// Stands in for a backend resource and only remembers that it was disposed.
    /// </summary>
    private sealed class FakeTexture : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }
}
