using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// An activated production building as the rest of the game sees it: a level and a step within the level from the
/// production table of its kind, an output per cycle boosted by two technology perks, an energy draw, an upgrade
/// price per step, activation rewards and an upgrade window opened by a tap. Its views live in "/Production".
/// </summary>
public abstract class ProductionItem : ProductionItemRecover
{
    public const string PRODUCTION_ITEM_DATA_KEY = "ProductionItemData";

    private const float _TIME_CAMERA_MOVE_TO_ITEM = 1f;
    private const int _UNLOCK_TECHNOLOGY_LEVEL = 4;
    // Before the level number 4 the activation pays no blueprints: the perks are not offered yet.
    private const int _BLUEPRINT_REWARDS_FROM_LEVEL = 4;

    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private IExperienceGain _experienceService = null!;
    [Injected] private IBoardCameraMoves _cameraController = null!;

    private ProductionBuildingConfig _productionBuildingConfig = new();
    private BaseTrainPerk? _productionPerk;
    private BaseTrainPerk? _masterPerk;
    private bool _windowOpened;
    private float _totalMultiplier = 1f;
    private int? _cycleTime;

    public event Action? OnUpgraded;

    /// <summary>The price of an upgrade step, resource name to amount, raised before the step is applied.</summary>
    public event Action<Dictionary<string, long>>? OnResourcesSpendForUpgrade;

    public override string SubViewFolder => "/Production";

    /// <summary>The saved state; a building that was never saved starts at level 0, step 0.</summary>
    public ProductionItemData ProductionData { get; private set; } = new();

    public int CurrentLevel => ProductionData.Level;

    public int CurrentStep => ProductionData.LevelStep;

    public ProductionBuildingConfig BuildingConfig => _productionBuildingConfig;

    public StepConfig CurrentStepConfig => _productionBuildingConfig.GetStepConfig(ProductionData.Level, ProductionData.LevelStep);

    public StepConfig NextLevelStepConfig => _productionBuildingConfig.GetNextStepConfig(ProductionData.Level, ProductionData.LevelStep);

    public StepConfig LastStepConfig => _productionBuildingConfig.GetLastStepConfig();

    public int LevelStepsCount => _productionBuildingConfig.GetStepCount(ProductionData.Level);

    public bool IsMaxLevel => ProductionData.Level >= _productionBuildingConfig.GetMaxLevel();

    /// <summary>Whole seconds of one cycle; 0 when the balance has no row for the kind. Read once: every tick asks.</summary>
    public int CycleTime => _cycleTime ??= ConfigManager?.GetCycleTime(BalanceCycleKey) ?? 0;

    /// <summary>The automation requirement of the kind in the current level number.</summary>
    public AutoMiningRequirementConfig? AutoData => ConfigManager?.GetAutoMiningLevelSetting(BalanceCycleKey, CurrentLevelNumber);

    public BaseTrainPerk? ProductionPerk => _productionPerk;

    public BaseTrainPerk? MasterPerkValue => _masterPerk;

    public bool IsTechologyUnlocked => CurrentLevelNumber >= _UNLOCK_TECHNOLOGY_LEVEL;

    public bool IsHighlightAvailable => !IsDigFinished && !CanDig;

    /// <summary>The product of the production and master perks' values.</summary>
    public float TotalMultiplier => _totalMultiplier;

    /// <summary>The upgrade window of this building is open.</summary>
    public bool IsWindowOpened => _windowOpened;

    // ---------------------------------------------------------------- virtual operations

    /// <summary><see cref="TechnologySystem.PerkId.Engineering"/> for resource buildings, <see cref="TechnologySystem.PerkId.Energetics"/> for power plants.</summary>
    public abstract TechnologySystem.PerkId MasterPerk { get; }

    public abstract TechnologySystem.PerkId ProductionPerkId { get; }

    public abstract bool IsWorking { get; }

    /// <summary>The kind's display name, set when the saved name is empty.</summary>
    protected abstract string DefaultName { get; }

    protected virtual void InitSettings()
    {
        if (string.IsNullOrEmpty(ProductionData.Name)) ProductionData.Name = DefaultName;
    }

    /// <summary>The upgrade window's arguments for this building.</summary>
    public abstract BaseUpdateProductionWindowArgs CreateWindowArguments();

    protected virtual void OnMultiplierChanged() { }

    /// <summary>Hands the building to its view; the kinds' views come in their own order.</summary>
    protected virtual void InitProductionView() { }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        InitProductionView();
        if (!GameBoardGame.IsGameMode()) return;
        ProductionData = TableValues.GetRecord<ProductionItemData>(CustomData, PRODUCTION_ITEM_DATA_KEY) ?? new ProductionItemData();
        InitSettings();
        if (ConfigManager != null) _productionBuildingConfig = ConfigManager.GetProductionBuildingConfig(BalanceCycleKey);
        ClampSavedLevel();
        _technologySystem.TryGetPerk(ProductionPerkId, out _productionPerk);
        _technologySystem.TryGetPerk(MasterPerk, out _masterPerk);
        if (_productionPerk != null) _productionPerk.OnLevelUpdated += RecalculatedMultiplier;
        if (_masterPerk != null) _masterPerk.OnLevelUpdated += RecalculatedMultiplier;
        RecalculatedMultiplier();
    }

    // A save from a richer balance (or a damaged one) may hold a level or step the table does not have; the building
    // keeps its progress as far as the table goes.
    private void ClampSavedLevel()
    {
        var owner = Node.Name + " at " + HolderId;
        ProductionData.Sanitize(GameBoard.Log, owner);
        var maxLevel = _productionBuildingConfig.GetMaxLevel();
        if (maxLevel < 0) return;
        if (ProductionData.Level > maxLevel)
        {
            GameBoard.Log.Warning($"[ProductionItem] {owner}: the saved level {ProductionData.Level + 1} is above the table's maximum {maxLevel + 1}; the building is set to level {maxLevel + 1}");
            ProductionData.Level = maxLevel;
            ProductionData.LevelStep = 0;
        }
        var steps = _productionBuildingConfig.GetStepCount(ProductionData.Level);
        if (ProductionData.LevelStep >= steps)
        {
            GameBoard.Log.Warning($"[ProductionItem] {owner}: the saved step {ProductionData.LevelStep} is beyond the {steps} steps of level {ProductionData.Level + 1}; the last step is used");
            ProductionData.LevelStep = steps - 1;
        }
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[PRODUCTION_ITEM_DATA_KEY] = ProductionData;
    }

    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        if (_productionPerk != null) _productionPerk.OnLevelUpdated -= RecalculatedMultiplier;
        if (_masterPerk != null) _masterPerk.OnLevelUpdated -= RecalculatedMultiplier;
        base.OnBeforeItemDestroy(destructionFx);
    }

    // ---------------------------------------------------------------- output and prices

    /// <summary>The perks' multiplier times the current step's output, cut toward zero.</summary>
    public long GetCurrentOutput() => Boosted(CurrentStepConfig.OutputResourceAmount);

    public long GetNextLevelOutput() => Boosted(NextLevelStepConfig.OutputResourceAmount);

    protected long Boosted(long amount) => SaturatingMath.ToLong(MathF.Truncate(_totalMultiplier * amount));

    public long GetCurrentEnergySpendAmount() => CurrentStepConfig.EnergySpendAmount;

    public long GetNextLevelEnergySpendAmount() => NextLevelStepConfig.EnergySpendAmount;

    public int GetNextStepRequirePerkLevel() => NextLevelStepConfig.RequireTechnologyLevel;

    public int GetNextLevelRequirePerkLevel() =>
        IsMaxLevel ? LastStepConfig.RequireTechnologyLevel : _productionBuildingConfig.GetStepConfig(ProductionData.Level + 1, 0).RequireTechnologyLevel;

    /// <summary>Coins of the next step, then its resource price (which replaces the coins when it is in coins).</summary>
    public Dictionary<LevelResource, long> GetUpdatePrice()
    {
        var next = NextLevelStepConfig;
        var price = new Dictionary<LevelResource, long> { [LevelResource.Coin] = next.CoinPriceAmount };
        price[next.ResourcePriceType] = next.ResourcePriceAmount;
        return price;
    }

    /// <summary>One upgrade step; the caller has paid and checked the maximum level.</summary>
    public void AddStep()
    {
        if (OnResourcesSpendForUpgrade != null)
        {
            var spent = new Dictionary<string, long>();
            foreach (var (resource, amount) in GetUpdatePrice()) spent[resource.ToString()] = amount;
            OnResourcesSpendForUpgrade(spent);
        }
        if (ProductionData.LevelStep + 1 < LevelStepsCount)
        {
            ProductionData.LevelStep++;
        }
        else
        {
            ProductionData.Level++;
            ProductionData.LevelStep = 0;
            _experienceService.IncrementExperience(CurrentStepConfig.ExperinceAmount, View?.Node ?? Node);
        }
        (View as ProductionItemView)?.PlayUpgradeParticles();
        OnUpgraded?.Invoke();
    }

    public void RecalculatedMultiplier()
    {
        _totalMultiplier = (_productionPerk?.GetValue() ?? 1f) * (_masterPerk?.GetValue() ?? 1f);
        OnMultiplierChanged();
    }

    protected override IRewardItem[] GetActivateRewardItems()
    {
        var blueprintType = _productionPerk?.BlueprintType ?? SaveKey.NONE;
        var rewards = ConfigManager?.GetRecoverBuildingReward(BalanceCycleKey, blueprintType) ?? Array.Empty<IRewardItem>();
        if (CurrentLevelNumber >= _BLUEPRINT_REWARDS_FROM_LEVEL) return rewards;
        return Array.FindAll(rewards, r => !r.key.ToLowerInvariant().Contains("blueprint", StringComparison.Ordinal));
    }

    // ---------------------------------------------------------------- the upgrade window

    /// <summary>Opens the kind's upgrade window; a second tap while it is open only brings the camera to the building.</summary>
    public void ShowWindow<T>(bool moveCameraToProduction) where T : Window
    {
        if (!IsActivated) return;
        var position = (View?.Node ?? Node).Position;
        if (moveCameraToProduction) _cameraController.MoveCamera(position, _TIME_CAMERA_MOVE_TO_ITEM, null);
        if (_windowOpened)
        {
            if (!moveCameraToProduction) _cameraController.MoveCamera(position, _TIME_CAMERA_MOVE_TO_ITEM, null);
            return;
        }
        if (WindowsManager == null) return;
        _windowOpened = true;
        WindowsManager.CloseAll();
        var arguments = CreateWindowArguments();
        arguments.SetClosedCallback(() => _windowOpened = false);
        WindowsManager.Open<T>(arguments);
    }

    /// <summary>The recovery panel's buttons ("activateButton", "SpeedupButton"), for the lessons' pointers; null for any other id.</summary>
    public virtual Engine.Core.Node? GetChildObject(string childId) =>
        childId is "activateButton" or "SpeedupButton" && View is DiggableBuildingItemView view ? view.GetChildObject(childId) : null;

    /// <summary>Drag hover: before the building is dug out, a worker that cannot dig it yet shows where to dig.</summary>
    public override void StartHover(IInputDraggable? draggable)
    {
        if (IsDigFinished) return;
        if (!CanDig && draggable is WorkerItem worker) TryShowHighlightClosedItemZone(worker);
        base.StartHover(draggable);
    }

    public override void EndHover(IInputDraggable? draggable)
    {
        if (IsDigFinished) return;
        if (!CanDig && draggable is WorkerItem) HideHighlightClosedItemZone();
        base.EndHover(draggable);
    }
}
