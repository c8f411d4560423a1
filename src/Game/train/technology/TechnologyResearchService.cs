using Core;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The research of train perks on the laboratory's benches. Each installed bench holds at most one perk; all benches
/// progress together in the game cycle, at the research speed of the lab assistants times the scientific-equipment
/// perk. Starting spends the level's blueprints, cancelling gives them back; more benches are bought as a train
/// upgrade. The per-perk progress is a profile value on the perk; the bench list is this service's sub-table.
/// A game-scene service: it registers with the save store at its initialisation and unregisters when its scene ends.
/// </summary>
public sealed class TechnologyResearchService : SceneSaveHandler, IGameCycle, ITrainUpgradable
{
    private const string _PERKS_RESEACH_SAVE = "TechnologyResearchService";
    private const string _LABORATORY_LEVEL_KEY = "LABORATORY_LEVEL";

    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private ExperienceService _experienceService = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private AssistantResearchService _assistantResearchService = null!;
    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;
    [Injected] private ILog _log = null!;

    private PlayerProfileIntegerWithMaxProperty _researchBenchesLevel = new(_LABORATORY_LEVEL_KEY, 0, 0);
    private BaseTrainPerk?[] _researchingPerks = Array.Empty<BaseTrainPerk?>();
    private BaseTrainPerk? _tecnologyPerk;

    public TechnologyResearchService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.PERKS_SERVICE;

    public GameCycleOrder OrderId => GameCycleOrder.Service;

    /// <summary>Raised after a bench was bought.</summary>
    public event Action? OnResearchBenchesUpgraded;

    /// <summary>Raised when a bench's research changes (started, finished, cancelled); the bench index.</summary>
    public event Action<int>? OnPerkResearchUpdated;

    /// <summary>Raised when a research completed, before the bench's update.</summary>
    public event Action<BaseTrainPerk>? OnPerkResearchFinished;

    /// <summary>The installed benches.</summary>
    public int CurrentResearchSlots => _researchBenchesLevel.Value;

    public int MaxResearchSlots => _researchBenchesLevel.MaxValue;

    public bool IsResearchSlotsMax => _researchBenchesLevel.IsMax;

    /// <summary>The lab assistants' speed times the scientific-equipment perk's value.</summary>
    public float TotalResearchMultiplier =>
        _assistantResearchService.AssistantResearchSpeedMultiplier * (_tecnologyPerk?.GetValue() ?? 1f);

    private ILog Log => _log;

    /// <summary>The perks outlive the scene; each new scene hands them its own services before anything asks them.</summary>
    public override void Initialize()
    {
        _researchingPerks = new BaseTrainPerk?[_configManager.GetMaxLevelCarriage(CarriageBalance.CarriageId.LaboratorySlots)];
        _technologySystem.SetupResearchSystem(this, _assistantResearchService, _experienceService);
        _gameCycleService.Register(this);
        base.Initialize();
        _technologySystem.TryGetPerk(TechnologySystem.PerkId.ScientificEquipment, out _tecnologyPerk);
    }

    public override void Dispose()
    {
        _gameCycleService.Unregister(this);
        base.Dispose();
    }

    // ---------------------------------------------------------------- save

    public override void Load(SaveTable table)
    {
        var max = _configManager.GetMaxLevelCarriage(CarriageBalance.CarriageId.LaboratorySlots);
        if (_researchingPerks.Length != max) _researchingPerks = new BaseTrainPerk?[max];
        Array.Clear(_researchingPerks);
        var level = SaveManager.GetKeyValue(table, _LABORATORY_LEVEL_KEY,
            _configManager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.LaboratorySlots));
        // A table that shrank since the save leaves the stored level at the new top.
        _researchBenchesLevel = new PlayerProfileIntegerWithMaxProperty(_LABORATORY_LEVEL_KEY, Math.Clamp(level, 0, max), max);
        var ids = SaveManager.GetKeyValueClass<List<string>>(table, _PERKS_RESEACH_SAVE);
        if (ids is null) return;
        for (var i = 0; i < ids.Count && i < _researchingPerks.Length; i++)
        {
            var text = ids[i];
            if (string.IsNullOrEmpty(text) || text == nameof(TechnologySystem.PerkId.NONE)) continue;
            if (!EnumNames.TryParseName(text, ignoreCase: false, out TechnologySystem.PerkId id)
                || !_technologySystem.TryGetPerk(id, out var perk))
            {
                Log.Warning($"[TechnologyResearchService.Load] Bench {i} names no train perk (\"{text}\"); the bench is left empty");
                continue;
            }
            _researchingPerks[i] = perk;
        }
    }

    public override void Save(SaveTable table)
    {
        var ids = new List<string>(_researchingPerks.Length);
        for (var i = 0; i < _researchingPerks.Length; i++) ids.Add((_researchingPerks[i]?.Id ?? TechnologySystem.PerkId.NONE).ToString());
        SaveManager.SetValue(table, _PERKS_RESEACH_SAVE, ids);
        SaveManager.SetValue(table, _LABORATORY_LEVEL_KEY, _researchBenchesLevel.Value);
    }

    // ---------------------------------------------------------------- benches

    public bool IsBenchInstalled(int index) => index >= 0 && index < CurrentResearchSlots;

    /// <summary>The perk on a bench; null for an empty bench or an index outside the benches.</summary>
    public BaseTrainPerk? GetPerkFromSlot(int index) => index >= 0 && index < _researchingPerks.Length ? _researchingPerks[index] : null;

    /// <summary>Some installed bench is free.</summary>
    public bool CanResearch() => FreeBench() >= 0;

    public bool IsPerkResearching(BaseTrainPerk? perk) => perk is not null && BenchOf(perk) >= 0;

    /// <summary>Puts the perk on the lowest free installed bench and starts its research.</summary>
    public bool TryResearch(BaseTrainPerk? perk)
    {
        if (perk is null || IsPerkResearching(perk) || !perk.CanIncreaseLevel()) return false;
        var bench = FreeBench();
        if (bench < 0) return false;
        _researchingPerks[bench] = perk;
        perk.StartResearch();
        OnPerkResearchUpdated?.Invoke(bench);
        return true;
    }

    /// <summary>Cancels a research: the progress is lost and the blueprints come back.</summary>
    public void StopResearch(BaseTrainPerk? perk)
    {
        if (perk is null) return;
        var bench = BenchOf(perk);
        if (bench < 0) return;
        perk.ResetResearch();
        perk.ReleaseAd();
        _researchingPerks[bench] = null;
        OnPerkResearchUpdated?.Invoke(bench);
    }

    /// <summary>Coins to finish a research at once: twice its research seconds.</summary>
    public int GetCostFinishResearchingPerk(BaseTrainPerk perk) => (int)Math.Clamp(2 * perk.TotalTimeToResearch, int.MinValue, int.MaxValue);

    public bool IsCanFinishResearchingPerk(BaseTrainPerk? perk) =>
        perk is not null && IsPerkResearching(perk) && ResourceService.ContainsResource(LevelResource.Coin, GetCostFinishResearchingPerk(perk));

    /// <summary>Pays the coins and completes the perk's bench now.</summary>
    public bool TryFinishResearchingPerk(BaseTrainPerk? perk)
    {
        if (!IsCanFinishResearchingPerk(perk)) return false;
        ResourceService.DecrementValue(LevelResource.Coin, GetCostFinishResearchingPerk(perk!));
        perk!.UpdateResearchTime(perk.TotalTimeToResearch);
        CompleteResearchPerk(BenchOf(perk));
        return true;
    }

    // ---------------------------------------------------------------- buying benches

    public CarriageBalanceItem GetNextBenchBalanceItem(int count) =>
        _configManager.GetCarriage(CarriageBalance.CarriageId.LaboratorySlots, count + 1);

    public bool CanUnlockBench(int count) =>
        count < _researchBenchesLevel.MaxValue
        && TrainUpgradeRequirements.AreMet(GetNextBenchBalanceItem(count), _technologySystem, _vellomirGameMediator);

    public void TryUnlockBench()
    {
        var count = CurrentResearchSlots;
        if (!CanUnlockBench(count)) return;
        TrainUpgradeRequirements.Pay(GetNextBenchBalanceItem(count));
        _researchBenchesLevel.Value = count + 1;
        OnResearchBenchesUpgraded?.Invoke();
    }

    public bool CanUpgradeLevel(int index) => CanUnlockBench(CurrentResearchSlots);

    public CarriageBalanceItem GetNextLevelBalanceItem(int index) => GetNextBenchBalanceItem(CurrentResearchSlots);

    public void Upgrade(int index) => TryUnlockBench();

    // ---------------------------------------------------------------- progress

    public void UpdateGameCycle(float timePass) => AddPerksResearchProgress(timePass);

    /// <summary>
    /// Every installed bench researches for the step. A step is cut at each completion inside it, so a perk that
    /// changes the research speed applies from the moment it completed (a long step of time away holds many).
    /// </summary>
    public void AddPerksResearchProgress(float timePass)
    {
        var left = timePass;
        while (true)
        {
            var segment = left;
            for (var i = 0; i < CurrentResearchSlots && i < _researchingPerks.Length; i++)
            {
                var perk = _researchingPerks[i];
                if (perk is not null && perk.Level < perk.LevelMax) segment = MathF.Min(segment, MathF.Max(0f, perk.RemainsTime));
            }
            var completed = false;
            for (var i = 0; i < CurrentResearchSlots && i < _researchingPerks.Length; i++)
            {
                var perk = _researchingPerks[i];
                if (perk is null || perk.Level >= perk.LevelMax) continue;
                var due = perk.RemainsTime <= segment;
                var done = perk.UpdateResearchTime(segment);
                // A perk that set the segment is due even when float rounding leaves it a hair short; the surplus
                // is not carried anywhere, since completing starts the progress from 0.
                if (!done && due) done = perk.UpdateResearchTime(float.MaxValue);
                if (!done) continue;
                CompleteResearchPerk(i);
                completed = true;
            }
            left -= segment;
            if (!completed || !(left > 0f)) return;
        }
    }

    internal void LogError(string message) => Log.Error(message);

    private void CompleteResearchPerk(int bench)
    {
        var perk = _researchingPerks[bench];
        if (perk is null) return;
        _researchingPerks[bench] = null;
        perk.ResearchComplete();
        OnPerkResearchFinished?.Invoke(perk);
        OnPerkResearchUpdated?.Invoke(bench);
    }

    private int FreeBench()
    {
        for (var i = 0; i < CurrentResearchSlots && i < _researchingPerks.Length; i++)
        {
            if (_researchingPerks[i] is null) return i;
        }
        return -1;
    }

    private int BenchOf(BaseTrainPerk perk)
    {
        for (var i = 0; i < _researchingPerks.Length; i++)
        {
            if (ReferenceEquals(_researchingPerks[i], perk)) return i;
        }
        return -1;
    }
}
