using BenchmarkDotNet.Attributes;
using Core;
using Engine.App;
using Engine.Composition;
using Engine.Logging;
using Engine.Randomness;
using Engine.Storage;
using Tessaryn;

namespace Vellomir.Bench;

/// <summary>
/// Saving in the middle of the largest shipped level (or a board <see cref="Width"/> times as wide, see
/// <see cref="BenchLevels"/>): the save table holds the level's progress record read from its file, a default player profile written by the real profile manager, the game-scene
/// services' sub-tables and the small top-level values. <see cref="SaveOnMainThread"/> is what a frame pays for a
/// full save (every handler's sub-table, the save text, handing it to the writer); <see cref="SaveAndWait"/> also
/// waits for the background writer (cipher, temporary file, flush, replace), as a quit does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveWrite
{
    private string _folder = "";
    private LocalSaveImplementation _local = null!;
    private SaveManager _manager = null!;

    /// <summary>The board's width in multiples of the largest shipped level's (see <see cref="BenchLevels"/>).</summary>
    [ParamsSource(nameof(Widths))]
    public int Width { get; set; } = 1;

    public static IEnumerable<int> Widths => BenchLevels.Widths;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vellomir-bench-").FullName;
        var log = new Logger(toConsole: false);
        var level = BenchLevels.Read(Width, log);

        _local = new LocalSaveImplementation(new FileStorage(_folder), "Benchmk", log, TimeProvider.System);
        _manager = new SaveManager();
        Scope.Build([new StoreInstaller(_manager, _local, log)]);
        _manager.Register(new LevelInProgress(level));
        _manager.Register(new PlayerProfileManager(log));
        foreach (var key in new[]
                 {
                     SaveKey.WORKER_SERVICE, SaveKey.CARRIAGES_STORAGE, SaveKey.INSTRUMENT_CRAFTING, SaveKey.INSTRUMENT_SERVICE,
                     SaveKey.PERKS_SERVICE, SaveKey.CARRIAGES_RESEARCH_ASSISTANT, SaveKey.TIME_SPEED_SERVICE, SaveKey.PURCHASE_SERVICE,
                     SaveKey.CIVILIAN_PRESETS, SaveKey.CUSTOM_GAME_CONFIGURATION,
                 })
            _manager.Register(new EmptyService(key));
        _manager.LoadAtStart();
        _manager.SetKeyValue(SaveKey.AGREEMENT_ACCEPTED, true);
        _manager.SetKeyValue(SaveKey.SETTINGS_LANGUAGE, 10);
        _manager.GetApplicationInstanceId();
        _manager.SaveOnQuit();
        Console.WriteLine($"// SaveWrite: {BenchLevels.LargestName} x{Width}, {level.CellsData.Count} cells, {level.BoardItemsData.Count} items, "
            + $"save.dat is {new FileInfo(_local.FilePath).Length} bytes");

        // The allocation column counts the writer's thread too; this is the frame's own share.
        for (var i = 0; i < 5; i++) _manager.SaveToLocal();
        _manager.SaveOnQuit();
        const int saves = 20;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < saves; i++) _manager.SaveToLocal();
        MainThreadBytesPerSave = (GC.GetAllocatedBytesForCurrentThread() - before) / saves;
        _manager.SaveOnQuit();
        Console.WriteLine($"// SaveWrite: the main thread allocates {MainThreadBytesPerSave / 1024} KB per save");
    }

    /// <summary>What a save allocates on the main thread, as the set-up measured it (the allocation test reads it).</summary>
    public long MainThreadBytesPerSave { get; private set; }

    [GlobalCleanup]
    public void Cleanup()
    {
        _manager.SaveOnQuit();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveOnMainThread() => _manager.SaveToLocal();

    [Benchmark]
    public void SaveAndWait() => _manager.SaveOnQuit();

    /// <summary>The level system's part: the progress record under "levelData", the number, the won flag.</summary>
    private sealed class LevelInProgress(LevelData level) : ISaveHandler
    {
        public SaveKey Key => SaveKey.LEVEL_SYSTEM;

        public void Load(SaveTable table) { }

        public void Save(SaveTable table)
        {
            table.SetValue(LevelSystem.CURRENT_LEVEL_KEY, BenchLevels.LargestNumber);
            table.SetValue(LevelSystem.LEVEL_DATA_KEY, level);
            table.SetValue(LevelSystem.LEVEL_WIN_KEY, false);
        }
    }

    private sealed class EmptyService(SaveKey key) : ISaveHandler
    {
        public SaveKey Key => key;

        public void Load(SaveTable table) { }

        public void Save(SaveTable table) { }
    }

    private sealed class NoServer : ISaveImplementation
    {
        public void Save(SaveTable table, Action<bool>? done) => done?.Invoke(false);

        public void Load(Action<SaveTable?> loaded) { }
    }

    /// <summary>The store gets its collaborators through the container, as in the game.</summary>
    private sealed class StoreInstaller(SaveManager manager, ISaveImplementation local, ILog log) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance(local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance<ISaveImplementation>(new NoServer()).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(manager);
            b.Instance(log);
            b.Instance<IApp>(new HeadlessApp(log) { DeviceUniqueId = "bench" });
            b.Instance<IRandom>(new SystemRandom(1));
        }
    }
}
