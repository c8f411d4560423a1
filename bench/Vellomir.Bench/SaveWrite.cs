using BenchmarkDotNet.Attributes;
using Core;
using Engine.App;
using Engine.Composition;
using Engine.Logging;
using Engine.Randomness;

namespace Vellomir.Bench;

/// <summary>
/// Writing the save of a level in progress: a board of 1,200 cell records with item custom data, the profile text,
/// workers, instruments, research and the small top-level values (a "save.dat" of about 1.2 MB).
/// <see cref="WriteFile"/> is the local back-end alone (JSON, cipher, temporary file, flush, replace);
/// <see cref="FullSave"/> is the store's full save, with each handler's guarded copy.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveWrite
{
    private string _folder = "";
    private LocalSaveImplementation _local = null!;
    private SaveManager _manager = null!;
    private SaveTable _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vellomir-bench-").FullName;
        var log = new Logger(toConsole: false);
        _local = new LocalSaveImplementation(_folder, "Benchmk", log, TimeProvider.System);
        _table = LevelInProgress();
        // The store starts from this table on disk, as after a restart in the middle of the level.
        _local.Save(_table, null);
        Console.WriteLine($"// SaveWrite: save.dat is {new FileInfo(_local.FilePath).Length} bytes");

        _manager = new SaveManager();
        Scope.Build([new StoreInstaller(_manager, _local, log)]);
        foreach (var entry in _table)
            if (entry.Value is SaveTable sub && Enum.TryParse<SaveKey>(entry.Key, out var key)) _manager.Register(new Handler(key, sub));
        _manager.LoadAtStart();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void WriteFile() => _local.Save(_table, null);

    [Benchmark]
    public void FullSave() => _manager.SaveToLocal();

    private static SaveTable LevelInProgress()
    {
        var cells = new List<SaveTable>();
        for (var y = 0; y < 40; y++)
        for (var x = 0; x < 30; x++)
        {
            var cell = new SaveTable { ["x"] = x, ["y"] = y, ["layer"] = 0, ["isLocked"] = (x + y) % 5 == 0 };
            if ((x * 7 + y) % 3 != 0)
            {
                cell["item"] = new SaveTable
                {
                    ["uid"] = "uf5Tth2c",
                    ["itemUid"] = $"{x:x4}{y:x4}",
                    ["stateIndex"] = (x + y) % 4,
                    ["customData"] = new SaveTable
                    {
                        ["DigProgress"] = (x * 0.37 + y) % 1,
                        ["Health"] = 100 - x,
                        ["FixedReward"] = 25L * y,
                        ["Covers"] = new List<SaveTable> { new() { ["uid"] = "34jBY2Jw", ["amount"] = 3 } },
                    },
                };
            }
            cells.Add(cell);
        }
        var workers = Enumerable.Range(0, 24).Select(i => new SaveTable
        {
            ["id"] = i, ["x"] = i % 30, ["y"] = i / 30, ["DiggingDirection"] = i % 4, ["Instrument"] = i % 8,
            ["Experience"] = 1200L * i, ["Name"] = "Survivor " + i,
        }).ToList();
        var instruments = Enumerable.Range(0, 40).Select(i => new SaveTable
        {
            ["type"] = i % 8, ["durability"] = 0.5 + i * 0.01, ["holder"] = i % 3 == 0 ? null : "w" + i,
        }).ToList();
        var profile = "[" + string.Join(",", Enumerable.Range(0, 120).Select(i =>
            $"{{\"$type\":\"Core.Profile.Properties.PlayerProfileLongProperty, Vellomir.Game\",\"Id\":\"PROPERTY_{i}\",\"Value\":{i * 1000}}}")) + "]";

        return new SaveTable
        {
            ["BUILD_VERSION"] = "0.1.0",
            ["AGREEMENT_ACCEPTED"] = true,
            ["UNIQUE_DEVICE_ID"] = "Desktop_0123456789abcdef0123456789abcdef_5b1f0c36-0f0e-4f7b-9e55-2f9c1b0a7d11",
            ["TOTAL_ADS_SHOWN"] = 17,
            ["SETTINGS_LANGUAGE"] = 10,
            ["IAP_PRICES"] = Enumerable.Range(1, 7).ToDictionary(i => "com.pelloran.vellomir.pack_gem_" + i, i => $"{i * 1.99:0.00} €"),
            ["COMPLETED_LEVEL_TUTORIALS"] = Enumerable.Range(1, 12).Select(i => "Tutorial_" + i).ToList(),
            ["LEVEL_SYSTEM"] = new SaveTable
            {
                ["CurrentLevel"] = 3,
                ["levelData"] = new SaveTable { ["name"] = "Level_0003", ["width"] = 30, ["height"] = 40, ["cells"] = cells },
            },
            ["PLAYER_PROFILE"] = new SaveTable { ["playerProfileModel"] = profile },
            ["WORKER_SERVICE"] = new SaveTable { ["SurvivorsWorkers"] = workers },
            ["INSTRUMENT_SERVICE"] = new SaveTable { ["InstrumentsService"] = instruments },
            ["PERKS_SERVICE"] = new SaveTable { ["research"] = Enumerable.Range(0, 28).Select(i => (object?)(long)i).ToList() },
            ["CARRIAGES_STORAGE"] = new SaveTable { ["slots"] = Enumerable.Range(0, 16).Select(i => new SaveTable { ["type"] = i % 3, ["amount"] = i * 5 }).ToList() },
            ["LEVEL_RESOURCES"] = new SaveTable { ["Coal"] = 120L, ["Oil"] = 40L, ["Wood"] = 980L, ["Coin"] = 123456L },
            ["TIME_SPEED_SERVICE"] = new SaveTable { ["endTime"] = "2025-06-01T12:30:45Z" },
            ["NONE"] = new SaveTable(),
        };
    }

    /// <summary>Writes back the same sub-table each time, as a service that rewrites its state would.</summary>
    private sealed class Handler : ISaveHandler
    {
        private readonly SaveTable _state;

        public Handler(SaveKey key, SaveTable state)
        {
            Key = key;
            _state = new SaveTable(state);
        }

        public SaveKey Key { get; }

        public void Load(SaveTable table) { }

        public void Save(SaveTable table)
        {
            foreach (var entry in _state) table[entry.Key] = entry.Value;
        }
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
