using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Logic;

/// <summary>
/// The registry of the train perks, built from the "train_tree" rows while the configuration loads. The only way the
/// game reads a perk.
/// </summary>
public class TechnologySystem : IInitializeHook
{
    public const string TABLE_NAME = "train_tree";

    private readonly ILog _log;
    private readonly IInstantiator? _instantiator;
    private readonly IAssets? _assets;
    private TechnologySettings? _trainTreeSettings;
    private readonly Dictionary<PerkId, Type> _tableTypes = new()
    {
        [PerkId.Energetics] = typeof(EnergeticsTrainPerk),
        [PerkId.ThermalGeneration] = typeof(ThermalGenerationTrainPerk),
        [PerkId.WindGeneration] = typeof(WindGenerationTrainPerk),
        [PerkId.Engineering] = typeof(EngineeringTrainPerk),
        [PerkId.Woodworking] = typeof(SawmillTrainPerk),
        [PerkId.MetalCasting] = typeof(FoundryTrainPerk),
        [PerkId.PartsProduction] = typeof(GearFactoryTrainPerk),
        [PerkId.Geology] = typeof(GeologyTrainPerk),
        [PerkId.CoalMining] = typeof(CoalMineTrainPerk),
        [PerkId.OilMining] = typeof(OilDerrickTrainPerk),
        [PerkId.UraniumMine] = typeof(UraniumMineTrainPerk),
        [PerkId.AtomGeneration] = typeof(AtomGenerationTrainPerk),
        [PerkId.Equipment] = typeof(EquipmentTrainPerk),
        [PerkId.Kitchen] = typeof(KitchenTrainPerk),
        [PerkId.Pyrotechnics] = typeof(PyrotechnicsTrainPerk),
        [PerkId.MachineOil] = typeof(MachineOilTrainPerk),
        [PerkId.MachineOilTimeAction] = typeof(MachineOilTimeActionTrainPerk),
        [PerkId.KitchenTimeAction] = typeof(KitchenTimeActionTrainPerk),
        [PerkId.Robotics] = typeof(RoboticsTrainPerk),
        [PerkId.Drill] = typeof(DrillTrainPerk),
        [PerkId.CircularSaw] = typeof(CircularSawTrainPerk),
        [PerkId.Chainsaw] = typeof(ChainsawTrainPerk),
        [PerkId.Flamethrower] = typeof(FlamethrowerTrainPerk),
        [PerkId.TrainEquipment] = typeof(TrainEquipmentTrainPerk),
        [PerkId.WorkerTools] = typeof(WorkerToolsTrainPerk),
        [PerkId.WareHouseErgonomics] = typeof(WareHouseErgonomicsTrainPerk),
        [PerkId.ScientificEquipment] = typeof(ScientificEquipmentTrainPerk),
        [PerkId.CriticalStrike] = typeof(CriticalStrikeTrainPerk),
    };
    private readonly OrderedDictionary<SaveKey, BlueprintRarity> _blueprintRarityMap = new()
    {
        [SaveKey.PLAYER_BLUEPRINTS_SAWMILL] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_OILDERRICK] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION] = BlueprintRarity.Rare,
        [SaveKey.PLAYER_BLUEPRINTS_ATOM_GENERATION] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_ENGINEERING] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_ENERGETICS] = BlueprintRarity.Rare,
        [SaveKey.PLAYER_BLUEPRINTS_FOUNDRY] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_GEOLOGY] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_ROBOTICS] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_DRILL] = BlueprintRarity.Rare,
        [SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW] = BlueprintRarity.Rare,
        [SaveKey.PLAYER_BLUEPRINTS_CHAINSAW] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER] = BlueprintRarity.Epic,
        [SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS] = BlueprintRarity.Common,
        [SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS] = BlueprintRarity.Rare,
        [SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT] = BlueprintRarity.Rare,
        [SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE] = BlueprintRarity.Common,
    };

    // Every perk class has one perk, so the class is the key; the order is the table's.
    private readonly OrderedDictionary<Type, BaseTrainPerk> _allTrainPerks = new();

    /// <summary>Without a container the perks are built bare: their levels stay in memory and their effects reach nothing.</summary>
    public TechnologySystem(ILog log) => _log = log;

    /// <summary>The container fills each perk's collaborators (the profile and the configuration its effect writes into).</summary>
    [InjectedConstructor]
    public TechnologySystem(ILog log, IInstantiator instantiator, IAssets assets)
    {
        _log = log;
        _instantiator = instantiator;
        _assets = assets;
    }

    /// <summary>The perks' view texts and pictures; loaded before the configuration builds the perks.</summary>
    public TechnologySettings? Settings => _trainTreeSettings;

    public void Initialize()
    {
        _trainTreeSettings = _assets?.Load<TechnologySettings>(TechnologySettings.ASSET_PATH);
        if (_trainTreeSettings is null) _log.Warning("[TechnologySystem.Initialize] No resource on path: " + TechnologySettings.ASSET_PATH);
    }

    public enum PerkId
    {
        NONE = 0,
        Energetics = 1,
        ThermalGeneration = 2,
        WindGeneration = 3,
        Engineering = 4,
        Woodworking = 5,
        MetalCasting = 6,
        PartsProduction = 7,
        Geology = 8,
        CoalMining = 9,
        OilMining = 10,
        UraniumMine = 11,
        AtomGeneration = 12,
        Equipment = 13,
        Kitchen = 14,
        Pyrotechnics = 15,
        MachineOil = 16,
        MachineOilTimeAction = 17,
        KitchenTimeAction = 18,
        Robotics = 19,
        Drill = 20,
        CircularSaw = 21,
        Chainsaw = 22,
        Flamethrower = 23,
        TrainEquipment = 24,
        WorkerTools = 25,
        WareHouseErgonomics = 26,
        ScientificEquipment = 27,
        CriticalStrike = 28,
    }

    public enum BlueprintRarity
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
    }

    public void AddPerk(JArray row) => AddPerk(new ConfigRow(row, TABLE_NAME, null, _log));

    /// <summary>
    /// Builds and registers one perk from a "train_tree" row. A row whose id has no perk class, or whose id is already
    /// registered, is logged and skipped; a cell that names no member of its enumeration, or a number the perk's level
    /// tables cannot hold, fails the configuration load.
    /// </summary>
    public void AddPerk(ConfigRow row)
    {
        var idText = row.Text(0) ?? string.Empty;
        if (EnumNames.TryParse<PerkId>(idText, false, out var id) != EnumNames.Outcome.Member)
        {
            throw row.Fail(0, $"\"{idText}\" is not a {nameof(PerkId)} name");
        }
        if (!_tableTypes.TryGetValue(id, out var perkClass))
        {
            _log.Error("[TechnologySystem.AddPerk] Trying to add data with an id without a class implementation: " + idText);
            return;
        }
        if (_allTrainPerks.ContainsKey(perkClass))
        {
            _log.Error("[TechnologySystem.AddPerk] Trying to add data with an existing id: " + idText);
            return;
        }

        var perk = (BaseTrainPerk)(_instantiator?.Create(perkClass) ?? Activator.CreateInstance(perkClass)!);
        var blueprintText = row.Text(1);
        var blueprint = string.IsNullOrEmpty(blueprintText) ? SaveKey.NONE : row.Enum<SaveKey>(1, ignoreCase: false);
        // A perk keeps a value, a time and a price per level: its level count is bounded like every level of the configuration.
        var levelMax = row.Int(2, 1, ConfigLimits.MAX_LEVEL, "the level count");
        var valueDefault = row.Float(3);
        var valueStart = row.Float(4);
        var valueMultiplier = row.Float(5);
        var blueprintPrice = row.Float(6);
        var blueprintMultiplier = row.Float(7);
        var unlockLevel = row.Level(8, "a player level");
        var timeStart = row.NonNegative(9, "a research time");
        var timeMultiplier = row.Float(10);
        var parentText = row.Text(11);
        var parent = string.IsNullOrEmpty(parentText) ? PerkId.NONE : row.Enum<PerkId>(11, ignoreCase: false);
        var isMajor = row.Text(12) == "+";

        perk.Init(id, blueprint, levelMax, valueDefault, valueStart, valueMultiplier, blueprintPrice, blueprintMultiplier,
            unlockLevel, timeStart, timeMultiplier, _trainTreeSettings?.Get(id), parent, isMajor);
        if (perk.UnsupportedCell is { } cell) throw row.Fail(cell.Column, cell.Reason);
        _allTrainPerks.Add(perkClass, perk);
    }

    /// <summary>Every registered perk applies its effect once, in registration order.</summary>
    public void InitAllPerks()
    {
        foreach (var pair in _allTrainPerks) pair.Value.Init();
    }

    /// <summary>Hands the game scene's services to every perk; called when a game scene's research starts.</summary>
    public void SetupResearchSystem(ExperienceService? experienceService) => SetupResearchSystem(null, null, experienceService);

    /// <summary>Hands the game scene's research, assistant and experience services to every perk.</summary>
    public void SetupResearchSystem(TechnologyResearchService? researchService, AssistantResearchService? assistantService,
        ExperienceService? experienceService)
    {
        foreach (var pair in _allTrainPerks) pair.Value.SetupResearchService(this, researchService, assistantService, experienceService);
    }

    /// <summary>The perk of that id; an id without a row (or NONE) is a missing entry and throws.</summary>
    public BaseTrainPerk GetPerk(PerkId id) =>
        TryGetPerk(id, out var perk) ? perk! : throw new KeyNotFoundException($"No train perk with id {id}");

    /// <summary>The perk registered under class T; null when the table had no row for it.</summary>
    public T? GetPerk<T>() where T : BaseTrainPerk => _allTrainPerks.TryGetValue(typeof(T), out var perk) ? perk as T : null;

    public BaseTrainPerk GetPerk(string name) => GetPerk(name.ParseToEnum<PerkId>(ignoreCase: false));

    public bool TryGetPerk(PerkId id, out BaseTrainPerk? perk)
    {
        perk = null;
        return _tableTypes.TryGetValue(id, out var perkClass) && _allTrainPerks.TryGetValue(perkClass, out perk);
    }

    public IReadOnlyList<BaseTrainPerk> GetAllPerks() => _allTrainPerks.Values.ToList();

    public IReadOnlyList<SaveKey> GetBlueprintsByRarity(BlueprintRarity rarity) =>
        _blueprintRarityMap.Where(pair => pair.Value == rarity).Select(pair => pair.Key).ToList();
}
