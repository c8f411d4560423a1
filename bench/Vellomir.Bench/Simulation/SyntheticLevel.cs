using Engine.Logging;
using Tessaryn;

namespace Vellomir.Bench.Simulation;

/// <summary>
/// The ticking population of the largest shipped level, Level_0003, built from its file: the board, workers and
/// buildings are not part of this benchmark's build, so each kind is a stand-in with the catch-up arithmetic its
/// real kind has (whole cycles for production, events for digging and research). Pessimistic: every board item
/// that is not a decoration ticks, ice included, plus a full crew of workers and the level's services; the periodic
/// spawner is the real one.
/// </summary>
internal sealed class SyntheticLevel
{
    public const int CREW = 12;

    private static readonly HashSet<string> _mining = new(StringComparer.Ordinal)
        { "SawmillItem", "CoalMineItem", "OilDerrickItem", "UraniumMineItem" };
    private static readonly HashSet<string> _processing = new(StringComparer.Ordinal)
        { "FoundryItem", "GearFactoryItem", "ThermalGenerationItem", "WindGenerationItem", "AtomGenerationItem" };
    private static readonly HashSet<string> _research = new(StringComparer.Ordinal)
        { "RewardBuildingItem", "ShipRewardBuildingItem" };

    private readonly List<IResettable> _all = new();
    private readonly Board _board;

    public SyntheticLevel(GameCycleService cycle, bool endless)
    {
        Endless = endless;
        var log = new Logger(toConsole: false);
        var resources = Path.Combine(FindResources(), "RemoteResources", "Levels", "Level_0003.json");
        var level = LevelFiles.Read(File.ReadAllText(resources), log, "Level_0003") ?? throw new InvalidOperationException("Level_0003 unreadable");
        var settings = SettingsBase.Read(File.ReadAllText(Path.Combine(FindResources(), SettingsBase.ASSET_PATH + ".json")), log)
            ?? throw new InvalidOperationException("board settings unreadable");

        var ice = new List<float>();
        foreach (var item in level.BoardItemsData)
        {
            var kind = settings.GetItemTemplate(item.Uid)?.Kind ?? "";
            if (kind.StartsWith("Decoration", StringComparison.Ordinal)) continue;   // never registered
            IResettable ticker;
            if (_mining.Contains(kind)) ticker = new MiningBuilding(this, cycleTime: 30f, output: 5);
            else if (_processing.Contains(kind)) ticker = new ProcessingBuilding(this, cycleTime: 45f);
            else if (_research.Contains(kind)) ticker = new ResearchBuilding();
            else ticker = new PlainItem();
            if (kind == "IceItem") ice.Add(45f + ice.Count % 5 * 45f);
            Add(cycle, ticker);
        }
        IceHealth = ice.ToArray();
        _initialIce = (float[])IceHealth.Clone();
        for (var i = 0; i < CREW; i++) Add(cycle, new Worker(this, i));
        Add(cycle, new TimedQueueService(new[] { 60f, 90f, 120f, 180f, 240f, 300f }));   // technology research
        Add(cycle, new TimedQueueService(new[] { 20f, 45f, 45f, 20f }));                 // instrument crafting
        Add(cycle, new StormTimer());

        _board = new Board();
        Spawner = new PeriodicSpawnItemsSystem(settings, cycle, _board);
        Count++;
        cycle.RunPass(0f);   // apply the registrations
        Reset();
    }

    private readonly float[] _initialIce;

    /// <summary>The frame benchmark's level never runs out of ice or instruments, so its workers always dig.</summary>
    public bool Endless { get; }

    public int Count { get; private set; }

    public PeriodicSpawnItemsSystem Spawner { get; }

    public float[] IceHealth { get; }

    public int NextIce { get; set; }

    public float InstrumentHealthLeft { get; set; }

    public long Wood { get; set; }

    public long Planks { get; set; }

    public long Capacity => 500;

    /// <summary>Back to the state just after the level load: ice, stock, timers and the spawner's free cells.</summary>
    public void Reset()
    {
        Array.Copy(_initialIce, IceHealth, IceHealth.Length);
        NextIce = 0;
        InstrumentHealthLeft = 5 * 1200f;   // five axes
        Wood = 0;
        Planks = 0;
        foreach (var item in _all) item.Reset();
        _board.Reset();
        Spawner.RestartTimer();
    }

    /// <summary>The next ice block a worker takes, or -1 when all are dug.</summary>
    public int TakeIce()
    {
        if (NextIce >= IceHealth.Length)
        {
            if (!Endless) return -1;
            Array.Copy(_initialIce, IceHealth, IceHealth.Length);
            NextIce = 0;
        }
        return NextIce++;
    }

    private void Add(GameCycleService cycle, IResettable item)
    {
        _all.Add(item);
        cycle.Register(item);
        Count++;
    }

    private static string FindResources()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (File.Exists(Path.Combine(beside, SettingsBase.ASSET_PATH + ".json"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Game", "Resources");
            if (Directory.Exists(source)) return source;
        }
        throw new DirectoryNotFoundException("the game's Resources folder was not found from " + AppContext.BaseDirectory);
    }

    private interface IResettable : IGameCycle
    {
        void Reset();
    }

    /// <summary>Digs one ice block after another; a long span is stepped block by block.</summary>
    private sealed class Worker : IResettable
    {
        private const float _DIG_SPEED = 2f;   // an axe
        private readonly SyntheticLevel _level;
        private readonly int _index;
        private int _target;

        public Worker(SyntheticLevel level, int index)
        {
            _level = level;
            _index = index;
        }

        public GameCycleOrder OrderId => GameCycleOrder.WorkerItem;

        public void Reset() => _target = -1;

        public void UpdateGameCycle(float timePass)
        {
            while (timePass > 0f)
            {
                if (!_level.Endless && _level.InstrumentHealthLeft <= 0f) return;
                if (_target < 0 && (_target = _level.TakeIce()) < 0) return;
                var health = _level.IceHealth[_target];
                var dug = Math.Min(health, _DIG_SPEED * timePass);
                if (!_level.Endless) dug = Math.Min(dug, _level.InstrumentHealthLeft);
                _level.IceHealth[_target] = health - dug;
                if (!_level.Endless) _level.InstrumentHealthLeft -= dug;
                timePass -= dug / _DIG_SPEED;
                if (_level.IceHealth[_target] <= 0f) _target = -1;
                else if (dug <= 0f) return;
            }
        }

        public override string ToString() => "worker " + _index;
    }

    /// <summary>Whole cycles of output, capped by the storage.</summary>
    private sealed class MiningBuilding : IResettable
    {
        private readonly SyntheticLevel _level;
        private readonly float _cycleTime;
        private readonly long _output;
        private float _elapsed;

        public MiningBuilding(SyntheticLevel level, float cycleTime, long output)
        {
            _level = level;
            _cycleTime = cycleTime;
            _output = output;
        }

        public GameCycleOrder OrderId => GameCycleOrder.ProductionItemMining;

        public void Reset() => _elapsed = 0f;

        public void UpdateGameCycle(float timePass)
        {
            _elapsed += timePass;
            if (_elapsed < _cycleTime) return;
            var cycles = MathF.Floor(_elapsed / _cycleTime);
            _elapsed -= cycles * _cycleTime;
            _level.Wood = Math.Min(_level.Capacity, _level.Wood + (long)cycles * _output);
        }
    }

    /// <summary>Whole cycles, as many as its input allows: two wood to a plank.</summary>
    private sealed class ProcessingBuilding : IResettable
    {
        private readonly SyntheticLevel _level;
        private readonly float _cycleTime;
        private float _elapsed;

        public ProcessingBuilding(SyntheticLevel level, float cycleTime)
        {
            _level = level;
            _cycleTime = cycleTime;
        }

        public GameCycleOrder OrderId => GameCycleOrder.ProductionItemProcessing;

        public void Reset() => _elapsed = 0f;

        public void UpdateGameCycle(float timePass)
        {
            _elapsed += timePass;
            if (_elapsed < _cycleTime) return;
            var cycles = Math.Min((long)MathF.Floor(_elapsed / _cycleTime), _level.Wood / 2);
            _elapsed = cycles > 0 ? _elapsed - cycles * _cycleTime : Math.Min(_elapsed, _cycleTime);
            _level.Wood -= cycles * 2;
            _level.Planks = Math.Min(_level.Capacity, _level.Planks + cycles);
        }
    }

    /// <summary>A reward building's research stages, finished one after another.</summary>
    private sealed class ResearchBuilding : IResettable
    {
        private static readonly float[] _stages = { 30f, 45f, 60f, 90f };
        private int _stage;
        private float _left;

        public GameCycleOrder OrderId => GameCycleOrder.ItemBase;

        public void Reset()
        {
            _stage = 0;
            _left = _stages[0];
        }

        public void UpdateGameCycle(float timePass)
        {
            while (_stage < _stages.Length && timePass > 0f)
            {
                var step = Math.Min(_left, timePass);
                _left -= step;
                timePass -= step;
                if (_left > 0f) return;
                if (++_stage < _stages.Length) _left = _stages[_stage];
            }
        }
    }

    /// <summary>Any other board item: a timer of its own and nothing more.</summary>
    private sealed class PlainItem : IResettable
    {
        private float _time;

        public GameCycleOrder OrderId => GameCycleOrder.ItemBase;

        public void Reset() => _time = 0f;

        public void UpdateGameCycle(float timePass) => _time += timePass;
    }

    /// <summary>A queue of timed jobs (research, crafting) finished one after another.</summary>
    private sealed class TimedQueueService : IResettable
    {
        private readonly float[] _jobs;
        private int _job;
        private float _left;

        public TimedQueueService(float[] jobs) => _jobs = jobs;

        public GameCycleOrder OrderId => GameCycleOrder.Service;

        public void Reset()
        {
            _job = 0;
            _left = _jobs[0];
        }

        public void UpdateGameCycle(float timePass)
        {
            while (_job < _jobs.Length && timePass > 0f)
            {
                var step = Math.Min(_left, timePass);
                _left -= step;
                timePass -= step;
                if (_left > 0f) return;
                if (++_job < _jobs.Length) _left = _jobs[_job];
            }
        }
    }

    /// <summary>The storm: a timer that fires once after a long absence and then starts over.</summary>
    private sealed class StormTimer : IResettable
    {
        private const float _TIMEOUT = 3600f;
        private float _timePassed;

        public int Storms { get; private set; }

        public GameCycleOrder OrderId => GameCycleOrder.Service;

        public void Reset() => _timePassed = 0f;

        public void UpdateGameCycle(float timePass)
        {
            _timePassed += timePass;
            if (_timePassed <= _TIMEOUT) return;
            Storms++;
            _timePassed = 0f;
        }
    }

    /// <summary>The train's start area of four cells; an item placed there stays (nobody collects in a benchmark).</summary>
    private sealed class Board : IPeriodicSpawnBoard
    {
        private static readonly (int X, int Y)[] _area = { (6, 0), (7, 0), (6, 1), (7, 1) };
        private readonly bool[] _taken = new bool[_area.Length];

        public void Reset() => Array.Clear(_taken);

        public bool TryGetFreeStartAreaCells(List<(int X, int Y)> cells)
        {
            cells.Clear();
            for (var i = 0; i < _area.Length; i++)
                if (!_taken[i]) cells.Add(_area[i]);
            return true;
        }

        public bool CanSpawn(string uid) => true;

        public bool CreateBoardItem(BoardItemData data)
        {
            var index = Array.IndexOf(_area, (data.X, data.Y));
            if (index < 0 || _taken[index]) return false;
            _taken[index] = true;
            return true;
        }
    }
}
