using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// An activated building that produces a resource in timed cycles while the game cycle ticks it, live and in the
/// catch-up after a load or a resume. At the start of a cycle it gathers what the cycle needs; when the cycle time
/// has passed an automated building credits the output at once, a manual one waits for its collect button. It
/// draws energy: while the level's power falls short every consumer stops. Machine oil shortens its cycles.
/// </summary>
public abstract class ResourceProductionItem : ProductionItem, IEnergySpendable
{
    public const string CURRENT_TIME_GENERATE_PRODUCTION_KEY = "CurrentTimeGenerateProduction";
    public const string OIL_LEFT_PRODUCTION_KEY = "OilLeft";

    // From the level number 4 the upgrade window shows the automation switch.
    private const int _AUTO_PANEL_FROM_LEVEL = 4;

    [Injected] private EnergyService _energyService = null!;
    [Injected] private TechnologySystem _technologySystem = null!;

    private float _currentTimeGenerateProduction;
    private ResourceProductionItemView? _resourceView;

    public event Action? OnResourcesCollected;
    public event Action<bool>? OnAutomatedChanged;
    public event Action? OnProductionStarted;
    public event Action? OnProductionCompleted;
    public event Action? OnBuffApplied;
    public event Action? OnBuffExpired;
    public event Action? OnBuffUpdate;
    public event Action? OnProductionUpdate;

    /// <summary>False until the energy balance first switches the building on.</summary>
    public bool IsElectrified { get; private set; }

    public float TotalOilTime { get; private set; }

    public float OilLeftTime { get; private set; }

    /// <summary>The energy this building draws; the energy balance follows it.</summary>
    public LongProperty SpendProperty { get; private set; } = new("SpendProperty", 0);

    /// <summary>Seconds done in the running cycle.</summary>
    public float CurrentTimeGenerateProduction => _currentTimeGenerateProduction;

    public bool IsReady => _currentTimeGenerateProduction >= CycleTime;

    public float ProgressGenerateProduction => CycleTime <= 0 ? 1f : _currentTimeGenerateProduction / CycleTime;

    public bool IsCanAutomated => AutoData is { } auto && ProductionData.Level >= auto.BuildingLevel && (ProductionPerk?.Level ?? 0) >= auto.PerkLevel;

    public bool IsAutomated => ProductionData.IsAutomated && IsCanAutomated;

    public long OutputResourceCount => ProductionData.OutputResourceCount;

    /// <summary>The machine-oil perk's value: the divisor of oiled time, so values below 1 speed the cycle up.</summary>
    public float SpeedUpBoosterByOil => Perk(TechnologySystem.PerkId.MachineOil)?.GetValue() ?? 1f;

    public bool HasOil => OilLeftTime > 0f;

    protected EnergyService? EnergyService => _energyService;

    protected ResourceProductionItemView? ResourceView => _resourceView;

    public override TechnologySystem.PerkId MasterPerk => TechnologySystem.PerkId.Engineering;

    // ---------------------------------------------------------------- virtual operations

    public virtual void Enable()
    {
        IsElectrified = true;
        if (IsActivated) _resourceView?.EnergyEnabled(IsWorking && _currentTimeGenerateProduction < CycleTime);
    }

    public virtual void Disable()
    {
        IsElectrified = false;
        if (IsActivated) _resourceView?.EnergyDisabled();
    }

    /// <summary>The output of one cycle.</summary>
    public abstract long ProductionGenerated { get; }

    /// <summary>The resource produced.</summary>
    public abstract LevelResource PropertyProductionKey { get; }

    /// <summary>Gathers what <paramref name="cycleCount"/> cycles need into the running output; false when nothing could start.</summary>
    protected virtual bool GatheringResourcesProduction(int cycleCount)
    {
        OnProductionStarted?.Invoke();
        return true;
    }

    /// <summary>Credits the gathered output to the level resources.</summary>
    protected virtual void GenerateProduction()
    {
        ResourceService.IncrementValue(PropertyProductionKey, ProductionData.OutputResourceCount);
        ProductionData.OutputResourceCount = 0;
    }

    public override void OnClick()
    {
        base.OnClick();
        ShowWindow<UpgradeResourceProductionWindow>(false);
    }

    public override BaseUpdateProductionWindowArgs CreateWindowArguments() =>
        new UpgradeResourceProductionWindow.WindowArgs(this, WindowArguments.OpenType.HighPriority, CurrentLevelNumber >= _AUTO_PANEL_FROM_LEVEL);

    protected override void InitProductionView()
    {
        _resourceView = View as ResourceProductionItemView;
        base.InitProductionView();
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        SpendProperty = new LongProperty("SpendProperty", GetEnergySpendAmount());
        _currentTimeGenerateProduction = SavedSeconds(CURRENT_TIME_GENERATE_PRODUCTION_KEY);
        OilLeftTime = TotalOilTime = SavedSeconds(OIL_LEFT_PRODUCTION_KEY);
        if (ProductionPerk != null) ProductionPerk.OnLevelUpdated += UpdateAutomation;
        _resourceView?.Init(this);
        OnBuildingActivated += UpdateEnergySpendAmount;
        OnUpgraded += UpdateEnergySpendAmount;
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[CURRENT_TIME_GENERATE_PRODUCTION_KEY] = _currentTimeGenerateProduction;
        customData[OIL_LEFT_PRODUCTION_KEY] = OilLeftTime;
    }

    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        if (ProductionPerk != null) ProductionPerk.OnLevelUpdated -= UpdateAutomation;
        OnBuildingActivated -= UpdateEnergySpendAmount;
        OnUpgraded -= UpdateEnergySpendAmount;
        _energyService.UnRegisterSpendable(this);
        base.OnBeforeItemDestroy(destructionFx);
    }

    // ---------------------------------------------------------------- the cycle

    protected override void DoUpdate(float timePass)
    {
        base.DoUpdate(timePass);
        // A step of no time would gather a mine's cycle twice (a mine counts as working once its clock runs).
        if (timePass <= 0f || !IsActivated || !IsElectrified) return;
        var cycleTime = CycleTime;
        if (_currentTimeGenerateProduction >= cycleTime) return;
        if (!IsWorking)
        {
            if (!GatheringResourcesProduction(1))
            {
                _resourceView?.ShowNotEnough(true);
                return;
            }
            _resourceView?.ShowNotEnough(false);
        }
        AdvanceTime(timePass);
        if (_currentTimeGenerateProduction >= cycleTime)
        {
            // A long step is counted by division, never replayed cycle by cycle.
            var cycles = (long)(_currentTimeGenerateProduction / cycleTime);
            OnProductionCompleted?.Invoke();
            if (IsAutomated)
            {
                if (cycles >= 2) GatheringResourcesProduction((int)Math.Min(cycles - 1, int.MaxValue));
                GenerateProduction();
                _currentTimeGenerateProduction = 0f;
                OnResourcesCollected?.Invoke();
            }
            else
            {
                _currentTimeGenerateProduction = cycleTime;
            }
        }
        OnProductionUpdate?.Invoke();
    }

    // Oiled time counts divided by the booster; the buff ends inside the step when the step outlasts the oil.
    private void AdvanceTime(float dt)
    {
        if (!HasOil)
        {
            _currentTimeGenerateProduction += dt;
            return;
        }
        var oil = OilLeftTime;
        var booster = SpeedUpBoosterByOil;
        if (booster <= 0f) booster = 1f;
        if (dt > oil)
        {
            _currentTimeGenerateProduction += dt - oil + oil / booster;
            SpendAllOil();
        }
        else
        {
            SpendOil(dt);
            _currentTimeGenerateProduction += dt / booster;
        }
    }

    public void SpendOil(float time)
    {
        OilLeftTime -= time;
        OnBuffUpdate?.Invoke();
        // A step exactly as long as the oil left uses it up: with nothing left the buff is over, or its bar would stay.
        if (OilLeftTime <= 0f) SpendAllOil();
    }

    public void SpendAllOil()
    {
        OilLeftTime = 0f;
        TotalOilTime = 0f;
        OnBuffExpired?.Invoke();
    }

    /// <summary>The collect button: credits a finished cycle and starts the next.</summary>
    public void Collect()
    {
        if (_currentTimeGenerateProduction < CycleTime) return;
        GameBoard.Log.Info("[ResourceProductionItem] " + ProductionData.Name + " at " + HolderId + " collected "
            + ProductionData.OutputResourceCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + PropertyProductionKey);
        GenerateProduction();
        _currentTimeGenerateProduction = 0f;
        OnResourcesCollected?.Invoke();
    }

    // ---------------------------------------------------------------- automation

    public void ChangeIsAutomated()
    {
        ProductionData.IsAutomated = !ProductionData.IsAutomated;
        UpdateAutomation();
    }

    public void UpdateAutomation()
    {
        var automated = IsAutomated;
        OnAutomatedChanged?.Invoke(automated);
        if (!automated) return;
        _resourceView?.HideCollectButton();
        if (_currentTimeGenerateProduction >= CycleTime) Collect();
    }

    // ---------------------------------------------------------------- energy

    public long GetEnergySpendAmount() => IsActivated ? GetCurrentEnergySpendAmount() : 0;

    public void UpdateEnergySpendAmount() => SpendProperty.Value = GetEnergySpendAmount();

    // ---------------------------------------------------------------- machine oil

    /// <summary>
    /// A machine-oil charge dropped on the activated building lengthens the buff by the oil-time perk's value and is
    /// used up; the machine oil item hands itself here.
    /// </summary>
    public bool TryApplyOil(MachineOilItem oil)
    {
        if (!IsActivated) return false;
        var seconds = Perk(TechnologySystem.PerkId.MachineOilTimeAction)?.GetValue() ?? 0f;
        OilLeftTime += seconds;
        TotalOilTime += seconds;
        oil.DestroyBoardItem(true);
        OnBuffApplied?.Invoke();
        return true;
    }

    public override bool TryReceiveItem(IInputDraggable? draggable)
    {
        if (base.TryReceiveItem(draggable)) return true;
        return draggable is MachineOilItem oil && TryApplyOil(oil);
    }

    private BaseTrainPerk? Perk(TechnologySystem.PerkId id) =>
        _technologySystem.TryGetPerk(id, out var perk) ? perk : null;
}
