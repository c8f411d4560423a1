using System.Diagnostics;
using Core;
using Engine.App;
using Engine.Assets;
using Engine.Composition;
using Engine.Logging;
using Engine.Randomness;
using Engine.Storage;

namespace SaveCrashProbe;

/// <summary>
/// Writes the save over and over, as a game would that saves every frame, until it is killed. Each save's text is
/// built here and written by the background writer while the next one is built, so kills land in the middle of
/// background writes. A test kills it at random moments and checks that the save left behind always loads.
/// Prints "loaded N" after the start and "saved N" once the file holding N (or a later save) is written; errors
/// go to stderr.
/// </summary>
public static class Program
{
    // Never outlive a test that died without killing us.
    private static readonly TimeSpan _LIFETIME = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Vellomir.SaveCrashProbe <persistent-data folder>");
            return 2;
        }
        var log = new Logger(toConsole: false) { SinkLevel = LogLevel.Warning };
        log.AddSink(Console.Error);
        var settings = GameSettings.Load(new BuiltInResources(), log);
        var level = new LevelInProgress();
        var local = new Checked(LocalSaveImplementation.FromSettings(new FileStorage(args[0]), settings, log, TimeProvider.System), level);
        var manager = new SaveManager();
        Scope.Build([new ProbeInstaller(manager, local, log)]);
        manager.Register(level);
        manager.LoadAtStart();
        Console.WriteLine("loaded " + level.Counter);

        var lifetime = Stopwatch.StartNew();
        while (lifetime.Elapsed < _LIFETIME)
        {
            level.Counter++;
            manager.SaveToLocal();
            // The next frame: the store hears which writes have finished.
            manager.SaveIfDirty();
            if (local.Failed) return 1;
        }
        manager.SaveOnQuit();
        return local.Failed ? 1 : 0;
    }

    /// <summary>A handler with a counter and a board's worth of item records.</summary>
    private sealed class LevelInProgress : ISaveHandler
    {
        public long Counter { get; set; }

        public SaveKey Key => SaveKey.LEVEL_SYSTEM;

        public void Load(SaveTable table) => Counter = table.GetKeyValue("counter", 0L);

        public void Save(SaveTable table)
        {
            table.SetValue("counter", Counter);
            var items = new List<SaveTable>();
            for (var i = 0; i < 300; i++)
            {
                items.Add(new SaveTable
                {
                    ["uid"] = "item" + i,
                    ["x"] = i % 20,
                    ["y"] = i / 20,
                    ["state"] = Counter % 7,
                    ["progress"] = i * 0.125,
                });
            }
            table.SetValue("items", items);
        }
    }

    /// <summary>Prints the counter of each save once it is on disk and remembers whether any write failed.</summary>
    private sealed class Checked : ISaveImplementation
    {
        private readonly ISaveImplementation _inner;
        private readonly LevelInProgress _level;

        public Checked(ISaveImplementation inner, LevelInProgress level)
        {
            _inner = inner;
            _level = level;
        }

        public bool Failed { get; private set; }

        public void Save(SaveTable table, Action<bool>? done)
        {
            var counter = _level.Counter;
            _inner.Save(table, ok =>
            {
                if (ok) Console.WriteLine("saved " + counter);
                else Failed = true;
                done?.Invoke(ok);
            });
        }

        public void Load(Action<SaveTable?> loaded) => _inner.Load(loaded);

        public void ReportFinishedWrites() => _inner.ReportFinishedWrites();

        public void WaitForWrites() => _inner.WaitForWrites();
    }

    private sealed class NoServer : ISaveImplementation
    {
        public void Save(SaveTable table, Action<bool>? done) => done?.Invoke(false);

        public void Load(Action<SaveTable?> loaded) { }
    }

    /// <summary>The built-in text resources copied beside the program.</summary>
    private sealed class BuiltInResources : IAssets
    {
        public T? Load<T>(string path) where T : class
        {
            var file = Path.Combine(AppContext.BaseDirectory, "Resources", path + ".json");
            return typeof(T) == typeof(TextAsset) && File.Exists(file) ? new TextAsset(Path.GetFileName(path), File.ReadAllBytes(file)) as T : null;
        }

        public bool Exists<T>(string path) where T : class => Load<T>(path) is not null;

        public void Unload<T>(string path) where T : class { }

        public IReadOnlyList<string> List<T>(string folder) where T : class => Array.Empty<string>();
    }

    /// <summary>The store gets its collaborators through the container, as in the game.</summary>
    private sealed class ProbeInstaller(SaveManager manager, ISaveImplementation local, ILog log) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance(local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance<ISaveImplementation>(new NoServer()).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(manager);
            b.Instance(log);
            b.Instance<IApp>(new HeadlessApp(log) { Version = "probe", DeviceUniqueId = "probe" });
            b.Instance<IRandom>(new SystemRandom());
        }
    }
}
