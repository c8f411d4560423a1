using Core;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The crafting benches of the engineering carriage. The player queues recipes on a bench (the ingredients are taken
/// at once), the benches work through their queues in the game cycle, and every finished instrument goes into the
/// instrument storage. A bench's level sets its speed and what it may make; the robotics and worker-tools perks make
/// every bench faster. A game-scene service, made anew with every game scene: it registers with the save store at its
/// initialisation and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class InstrumentCraftingService : SceneSaveHandler, IGameCycle, ITrainUpgradable
{
    public const int MAX_BENCHES_COUNT = 3;
    public const int MAX_BENCH_QUEUE = 4;

    private const string _INSTRUMENT_SAVE_KEY = "InstrumentCraftingService";
    private const string _BENCHES_LEVEL_KEY = "BENCHES_LEVEL_KEY";

    private static readonly CarriageBalance.CarriageId[] _benchIds =
    {
        CarriageBalance.CarriageId.EngineeringRobot1, CarriageBalance.CarriageId.EngineeringRobot2, CarriageBalance.CarriageId.EngineeringRobot3,
    };

    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;
    [Injected] private ILog _log = null!;
    [Injected(Optional = true)] private ManagerAdvertisement? _adverts = null;
    [Injected(Optional = true)] private LevelSystem? _levelSystem = null;

    private readonly List<InstrumentBlueprint>[] _blueprintsQueue = new List<InstrumentBlueprint>[MAX_BENCHES_COUNT];
    private readonly PlayerProfileIntegerWithMaxProperty[] _benchesLevel = new PlayerProfileIntegerWithMaxProperty[MAX_BENCHES_COUNT];
    private readonly float[] _benchesProductivityMultiplier = new float[MAX_BENCHES_COUNT];
    private readonly float[] _benchesWorkTime = new float[MAX_BENCHES_COUNT];
    private BaseTrainPerk? _benchPerk;
    private BaseTrainPerk? _masterTrainPerk;

    public InstrumentCraftingService(SaveManager saveManager) : base(saveManager)
    {
        for (var i = 0; i < MAX_BENCHES_COUNT; i++)
        {
            _blueprintsQueue[i] = new List<InstrumentBlueprint>(MAX_BENCH_QUEUE);
            _benchesLevel[i] = new PlayerProfileIntegerWithMaxProperty(_BENCHES_LEVEL_KEY + i, 0, 0);
        }
    }

    public override SaveKey Key => SaveKey.INSTRUMENT_CRAFTING;

    public GameCycleOrder OrderId => GameCycleOrder.Service;

    /// <summary>Raised after a bench was upgraded (or installed).</summary>
    public event Action? OnUpgraded;

    /// <summary>The price of a bench level, resource name to amount.</summary>
    public event Action<Dictionary<string, long>>? OnResourcesSpendForUpgrade;

    /// <summary>A bench's queue changed (queued, finished or cancelled); the bench index.</summary>
    public event Action<int>? OnInstrumentQueueUpdated;

    /// <summary>A blueprint was cancelled; the bench index.</summary>
    public event Action<int>? OnInstrumentRemovedFromQueue;

    /// <summary>A bench finished an instrument: the bench index and the tier.</summary>
    public event Action<int, InstrumentType>? OnInstrumentCrafted;

    /// <summary>The ingredients a queued craft took, key to amount.</summary>
    public event Action<Dictionary<string, long>>? OnResourcesSpendForInstrumentCraft;

    /// <summary>The three queues, bench 0 to 2; the first blueprint of each is the one being crafted.</summary>
    public IReadOnlyList<IReadOnlyList<InstrumentBlueprint>> BlueprintsQueue => _blueprintsQueue;

    public bool IsAllBenchesEmpty
    {
        get
        {
            for (var i = 0; i < MAX_BENCHES_COUNT; i++)
            {
                if (_blueprintsQueue[i].Count > 0) return false;
            }
            return true;
        }
    }

    private ILog Log => _log;

    // ---------------------------------------------------------------- start and end

    public override void Initialize()
    {
        _gameCycleService.Register(this);
        _technologySystem.TryGetPerk(TechnologySystem.PerkId.Robotics, out _benchPerk);
        _technologySystem.TryGetPerk(TechnologySystem.PerkId.WorkerTools, out _masterTrainPerk);
        base.Initialize();
    }

    public override void Dispose()
    {
        _gameCycleService.Unregister(this);
        for (var bench = 0; bench < MAX_BENCHES_COUNT; bench++)
        {
            var queue = _blueprintsQueue[bench];
            for (var i = 0; i < queue.Count; i++) queue[i].ReleaseAd();
        }
        base.Dispose();
    }

    // ---------------------------------------------------------------- save

    public override void Load(SaveTable table)
    {
        for (var bench = 0; bench < MAX_BENCHES_COUNT; bench++)
        {
            var id = _benchIds[bench];
            var name = _BENCHES_LEVEL_KEY + bench;
            var max = _configManager.GetMaxLevelCarriage(id);
            var level = SaveManager.GetKeyValue(table, name, _configManager.GetDefaultLevelCarriage(id));
            // A table that shrank since the save leaves the stored level at the new top.
            _benchesLevel[bench] = new PlayerProfileIntegerWithMaxProperty(name, Math.Clamp(level, 0, max), max);
            _blueprintsQueue[bench].Clear();
            _benchesProductivityMultiplier[bench] = RowVolume(bench, _benchesLevel[bench].Value);
        }
        var records = SaveManager.GetKeyValueClass<List<InstrumentBlueprintData>>(table, _INSTRUMENT_SAVE_KEY);
        if (records is null) return;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record is null) continue;
            record.Sanitize(Log, _INSTRUMENT_SAVE_KEY);
            if (record.BenchIndex >= MAX_BENCHES_COUNT)
            {
                Log.Warning($"[InstrumentCraftingService.Load] A saved craft names bench {record.BenchIndex}; it goes to bench 0");
                record.BenchIndex = 0;
            }
            _blueprintsQueue[record.BenchIndex].Add(new InstrumentBlueprint(record, this, _adverts, CurrentLevel));
        }
    }

    public override void Save(SaveTable table)
    {
        var records = new List<InstrumentBlueprintData>();
        for (var bench = 0; bench < MAX_BENCHES_COUNT; bench++)
        {
            SaveManager.SetValue(table, _BENCHES_LEVEL_KEY + bench, _benchesLevel[bench].Value);
            var queue = _blueprintsQueue[bench];
            for (var i = 0; i < queue.Count; i++) records.Add(queue[i].Data);
        }
        SaveManager.SetValue(table, _INSTRUMENT_SAVE_KEY, records);
    }

    // ---------------------------------------------------------------- recipes and benches

    public IEnumerable<IInstrumentRecipe> GetAllRecipes() => _configManager.GetAllInstrumentRecipes();

    /// <summary>The first recipe of the tier; null when none.</summary>
    public IInstrumentRecipe? GetRecipe(InstrumentType tier)
    {
        foreach (var recipe in _configManager.GetAllInstrumentRecipes())
        {
            if (recipe.Tier == (int)tier) return recipe;
        }
        return null;
    }

    public IReadOnlyList<InstrumentBlueprint> GetBenchQueue(int index) => _blueprintsQueue[index];

    public int GetBenchLevel(int index) => _benchesLevel[index].Value;

    public bool IsBenchInstalled(int index) => GetBenchLevel(index) > 0;

    public bool IsBenchMaxLevel(int index) => _benchesLevel[index].Value == _benchesLevel[index].MaxValue;

    public CarriageBalanceItem GetBenchBalanceItem(int index, int level) => _configManager.GetCarriage(_benchIds[index], level);

    public float GetBenchProductivityLevel(int index) => RowVolume(index, GetBenchLevel(index));

    public float GetBenchNextProductivityLevel(int index) => RowVolume(index, GetBenchLevel(index) + 1);

    /// <summary>The tiers the bench's next level makes craftable, in recipe order.</summary>
    public List<InstrumentType> GetNextLevelUnlockedInstruments(int index)
    {
        var tiers = new List<InstrumentType>();
        var next = GetBenchLevel(index) + 1;
        foreach (var recipe in GetAllRecipes())
        {
            if (recipe.RequiredLevelRobot == next) tiers.Add((InstrumentType)recipe.Tier);
        }
        return tiers;
    }

    /// <summary>The counter an ingredient is paid from: a level resource by its exact name, else a long profile property.</summary>
    public PlayerProfileLongProperty? GetPropertyByIngredient(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (EnumNames.TryParseName(name, ignoreCase: false, out LevelResource resource)) return ResourceService.GetProperty(resource);
        return _playerProfileManager.TryGetProperty<PlayerProfileLongProperty>(name, out var property) ? property : null;
    }

    /// <summary>
    /// Whether the recipe may be queued on the bench: room in its queue and every ingredient covered. The window
    /// itself locks recipes whose perk or bench level is missing.
    /// </summary>
    public bool IsCanStartCraftingInstrument(IInstrumentRecipe? recipe, int bench)
    {
        if (recipe is null || _blueprintsQueue[bench].Count >= MAX_BENCH_QUEUE) return false;
        var ingredients = recipe.Ingredients;
        if (ingredients is null) return false;
        for (var i = 0; i < ingredients.Count; i++)
        {
            var property = GetPropertyByIngredient(ingredients[i].key);
            if (property is null || property.Value < ingredients[i].amount) return false;
        }
        return true;
    }

    /// <summary>Queues the recipe on the bench: takes the ingredients at once and fixes the craft time.</summary>
    public void AddCraftingInstrument(IInstrumentRecipe? recipe, int bench)
    {
        if (recipe is null || !IsCanStartCraftingInstrument(recipe, bench)) return;
        var ingredients = recipe.Ingredients;
        var spent = new List<RewardItem>(ingredients.Count);
        var spentByKey = new Dictionary<string, long>(StringComparer.Ordinal);
        for (var i = 0; i < ingredients.Count; i++)
        {
            var ingredient = ingredients[i];
            GetPropertyByIngredient(ingredient.key)!.DecrementValue(ingredient.amount);
            spent.Add(new RewardItem(ingredient.key, ingredient.amount));
            spentByKey[ingredient.key] = spentByKey.TryGetValue(ingredient.key, out var earlier) ? earlier + ingredient.amount : ingredient.amount;
        }
        var total = GetCraftTime(recipe, bench);
        var data = new InstrumentBlueprintData
        {
            BenchIndex = bench,
            Tier = (InstrumentType)recipe.Tier,
            TimeToCreate = total,
            TimeToCreateTotal = total,
            SpentCraftingIngredients = spent,
        };
        _blueprintsQueue[bench].Add(new InstrumentBlueprint(data, this, _adverts, CurrentLevel));
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[InstrumentCrafting] Queued {0} on bench {1}: {2} of {3} orders, {4:0.#} s",
            data.Tier, bench, _blueprintsQueue[bench].Count, MAX_BENCH_QUEUE, total));
        OnResourcesSpendForInstrumentCraft?.Invoke(spentByKey);
        OnInstrumentQueueUpdated?.Invoke(bench);
    }

    /// <summary>The seconds a recipe would take on the bench now: its time over the bench, robotics and tools factors.</summary>
    public float GetCraftTime(IInstrumentRecipe recipe, int bench)
    {
        var divisor = _benchesProductivityMultiplier[bench];
        divisor *= _benchPerk?.GetValue() ?? 1f;
        divisor *= _masterTrainPerk?.GetValue() ?? 1f;
        return recipe.TimeToCreate / divisor;
    }

    /// <summary>Cancels a queued craft (the one being made included) and gives back every ingredient it took.</summary>
    public void RemoveInstrumentFromCrafting(InstrumentBlueprint blueprint, int bench)
    {
        var queue = _blueprintsQueue[bench];
        if (!queue.Contains(blueprint)) return;
        blueprint.ReleaseAd();
        var spent = blueprint.SpentCraftingIngredients;
        for (var i = 0; i < spent.Count; i++)
        {
            if (EnumNames.TryParseName(spent[i].key, ignoreCase: true, out LevelResource resource)) ResourceService.IncrementValue(resource, spent[i].amount);
            else Log.Warning($"[InstrumentCraftingService] The ingredient \"{spent[i].key}\" names no level resource; it is not given back");
        }
        queue.Remove(blueprint);
        OnInstrumentRemovedFromQueue?.Invoke(bench);
        OnInstrumentQueueUpdated?.Invoke(bench);
    }

    // ---------------------------------------------------------------- bench upgrades

    public bool CanUnlockBench(int index)
    {
        if (IsBenchMaxLevel(index)) return false;
        return TrainUpgradeRequirements.AreMet(GetBenchBalanceItem(index, GetBenchLevel(index) + 1), _technologySystem, _vellomirGameMediator);
    }

    public void TryUnlockBench(int index)
    {
        if (!CanUnlockBench(index)) return;
        _benchesLevel[index].Value++;
        var row = GetBenchBalanceItem(index, GetBenchLevel(index));
        TrainUpgradeRequirements.Pay(row);
        OnResourcesSpendForUpgrade?.Invoke(TrainUpgradeRequirements.PriceByName(row));
        _benchesProductivityMultiplier[index] = row.Volume;
        OnUpgraded?.Invoke();
    }

    public bool CanUpgradeLevel(int index) => CanUnlockBench(index);

    public CarriageBalanceItem GetNextLevelBalanceItem(int index) => GetBenchBalanceItem(index, GetBenchLevel(index) + 1);

    public void Upgrade(int index) => TryUnlockBench(index);

    // ---------------------------------------------------------------- the countdown

    public void UpdateGameCycle(float timePass) => CountDownInstrumentCreation(timePass);

    /// <summary>
    /// Every bench spends the step on its queue, passing what a finished blueprint left over to the next one; time
    /// never moves between benches. A long step (time away) can finish several blueprints at once.
    /// </summary>
    public void CountDownInstrumentCreation(float timePass)
    {
        for (var i = 0; i < MAX_BENCHES_COUNT; i++) _benchesWorkTime[i] = timePass;
        bool done;
        do
        {
            done = true;
            for (var bench = MAX_BENCHES_COUNT - 1; bench >= 0; bench--)
            {
                var queue = _blueprintsQueue[bench];
                if (!IsBenchInstalled(bench) || queue.Count == 0) continue;
                var blueprint = queue[0];
                var step = Math.Clamp(_benchesWorkTime[bench], 0f, Math.Max(0f, blueprint.RemainCraftTime));
                _benchesWorkTime[bench] -= step;
                if (_benchesWorkTime[bench] > 0f) done = false;
                blueprint.RemainCraftTime -= step;
                if (blueprint.RemainCraftTime > 0f) continue;
                blueprint.ReleaseAd();
                _instrumentsService.CreateInstrumentInStorage(blueprint.Tier);
                queue.RemoveAt(0);
                OnInstrumentCrafted?.Invoke(blueprint.Data.BenchIndex, blueprint.Tier);
                OnInstrumentQueueUpdated?.Invoke(bench);
            }
        } while (!done);
    }

    private float RowVolume(int bench, int level) => level <= 0 ? 0f : _configManager.GetCarriage(_benchIds[bench], level).Volume;

    private int CurrentLevel() => _levelSystem?.CurrentLevel ?? 1;
}
