using System.Globalization;
using Engine.Assets;
using Engine.Data;
using Engine.Logging;
using Logic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// The one source of balance numbers: reads the built-in configuration text once per process, turns its named tables
/// into typed records and answers typed lookups. Getters are valid once <see cref="ConfigLoaded"/> is true.
/// </summary>
public sealed class ConfigManager
{
    public const string CONFIG_PATH = "RemoteResources/JsonDatas/config";

    private const string _NOT_FOUND = "[ConfigManager.LoadGameConfig] Config file not found.";
    private const string _SPAWN_BUFF = "SPAWN_BUFF";
    private const string _SPAWN_CHEST = "SPAWN_CHEST";

    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly TechnologySystem _trainTreeSystem;

    // The level system's current level number selects the research-time rows. The level system and the configuration
    // need each other, so it is handed in after both exist.
    private Func<int>? _levelSystem;
    private bool _levelSystemWarned;

    private Dictionary<string, Action<JObject, string>> _tableParsingFunctions = new(StringComparer.Ordinal);
    private List<GameSetting> _gameSettings = new();
    private List<BalanceCycleSetting> _balanceCycleSettings = new();
    private List<ReceivedChestSetting>? _receivedChestSettings;
    private OrderedDictionary<string, ItemRank> _itemsRanks = new(StringComparer.Ordinal);
    private OrderedDictionary<StartMultiplierKey, StartMultiplierValue> _startMultiplierValues = new();
    private OrderedDictionary<SaveKey, float> _defaultInitialResources = new();
    private List<LevelRewardSetting> _levelRewardSettings = new();
    private List<PackageInfo> _packageInfo = new();
    private readonly List<PackageContent> _packageContent = new();
    private OrderedDictionary<BuildingResearchType, List<BuildingResearchStage>> _buildingResearchSettings = new();
    private BuffWeights _buffWeights = new();
    private InstrumentBalance?[] _instrumentBalances = Array.Empty<InstrumentBalance?>();
    private OrderedDictionary<string, InstrumentRecipe> _instrumentRecipes = new(StringComparer.Ordinal);
    private CarriageBalance _carriageBalance = new();
    private List<RecoverBuildingBalance> _recoverBuildingBalances = new();
    private List<float> _researchAccelerator = new();
    private IceBalance _iceBalance = new();
    private FindSurvivorReward _findSurvivorReward = new();
    private StorageCarriageSlotCapacityConfig _storageCarriageSlotCapacity = new();
    private OrderedDictionary<string, ResourceSellConfig> _resourceSellConfigMap = new(StringComparer.Ordinal);
    private OrderedDictionary<BalanceCycleKey, ProductionBuildingConfig> _productionBuildingConfigs = new();
    private OrderedDictionary<BalanceCycleKey, BuildingAutoMiningRequirementConfigs> _autoMiningRequirementConfigsMap = new();
    private List<ExperienceBalance> _experienceBalances = new();
    private OrderedDictionary<int, long> _iceExperienceMap = new();
    private List<PolarBearConfig> _polarBearConfigs = new();
    private List<PurchasingCategoryData> _purchasingCategoryDatas = new();
    private List<PurchasingPackData> _purchasingPackDatas = new();
    private OrderedDictionary<int, List<PurchasingPackRewardData>>? _packRewardDatas;
    private List<RewardBuildingResearchTimeData> _rewardBuildingResearchTimeDatas = new();
    private List<ResearchTimeData> _bridgeResearchTimeDatas = new();
    private List<ResearchTimeData> _productionBuildingResearchTimeDatas = new();
    private List<ResearchTimeData> _meteoStationResearchTimeDatas = new();
    private readonly HashSet<string> _warnedOnce = new(StringComparer.Ordinal);

    public ConfigManager(IAssets assets, ILog log, TechnologySystem trainTreeSystem)
    {
        _assets = assets;
        _log = log;
        _trainTreeSystem = trainTreeSystem;
    }

    public enum GameSettingKey
    {
        DYNAMITE_LEVEL_MAX = 0,
        WOOD_TO_ENERGY_RATIO = 1,
        COAL_TO_ENERGY_RATIO = 2,
        OIL_TO_ENERGY_RATIO = 3,
        RECEIVED_GIFT_ACTIVATING_TYPES_SAWMILL = 4,
        RECEIVED_GIFT_ACTIVATING_VALUES_SAWMILL = 5,
        RECEIVED_GIFT_ACTIVATING_TYPES_COALMINE = 6,
        RECEIVED_GIFT_ACTIVATING_VALUES_COALMINE = 7,
        GEAR_FACTORY_IRON = 8,
        GEAR_FACTORY_COAL = 9,
        THERMAL_GENERATION_COAL = 10,
        THERMAL_GENERATION_OIL = 11,
        ATOM_GENERATION_URANIUM = 12,
    }

    /// <summary>Raised once, right after the load completed. Services that start later check <see cref="ConfigLoaded"/> first.</summary>
    public event Action? OnConfigLoadedEvent;

    public bool ConfigLoaded { get; private set; }

    /// <summary>Hands in the level system's current level number (from 1); until then level 1 is read.</summary>
    public void SetLevelSystem(Func<int> currentLevel) => _levelSystem = currentLevel;

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// Reads the configuration. Once loaded it does nothing more, so a second start-up chain in one process (the
    /// editor's run-game button) cannot duplicate chest slots or perks. A bad row is logged with its table, row and
    /// column and thrown as a <see cref="ConfigException"/>: the start-up chain must stop there.
    /// </summary>
    public void UpdateConfig()
    {
        if (ConfigLoaded)
        {
            _log.Info("[ConfigManager.UpdateConfig] The configuration is already loaded.");
            return;
        }
        InitTableParsingFunctionsDict();
        try
        {
            LoadGameConfig();
        }
        catch (ConfigException e)
        {
            _log.Error("[ConfigManager.LoadGameConfig] Config load failed at " + e.Message);
            throw;
        }
    }

    /// <summary>
    /// Converts a text: an enumeration member by name ignoring case (or by a member's number), anything else with the
    /// invariant culture. A text that does not convert throws <see cref="FormatException"/>.
    /// </summary>
    public T GetConvertValue<T>(string? text)
    {
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (type.IsEnum)
        {
            if (!string.IsNullOrEmpty(text))
            {
                foreach (var name in Enum.GetNames(type))
                {
                    if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return (T)Enum.Parse(type, name);
                }
                if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                {
                    var candidate = Enum.ToObject(type, number);
                    if (Enum.IsDefined(type, candidate)) return (T)candidate;
                }
            }
            throw new FormatException($"\"{text}\" is not a {type.Name} name");
        }
        try
        {
            return (T)Convert.ChangeType(text, type, CultureInfo.InvariantCulture)!;
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException or ArgumentNullException)
        {
            throw new FormatException($"\"{text}\" does not convert to {type.Name}", e);
        }
    }

    private void InitTableParsingFunctionsDict()
    {
        _tableParsingFunctions = new Dictionary<string, Action<JObject, string>>(StringComparer.Ordinal)
        {
            ["game_settings"] = ParseGameSettingsTable,
            ["balance_cycle_settings"] = ParseBalanceCycleSetting,
            ["items_ranks"] = ParseItemsRanks,
            ["buff_ranks"] = ParseBuffRanks,
            ["chests_received"] = ParseReceivedChestSettings,
            ["chests_received_slots"] = ParseReceivedChestSettingsSlots,
            ["start_multiplier"] = ParseStartMultiplierValues,
            ["init_default_resources"] = ParseDefaultInitialResources,
            ["train_tree"] = ParseBalanceTrainTree,
            ["level_reward"] = ParseRewardLevel,
            ["iap_package"] = ParseAipPackages,
            ["auto_mining_buildings"] = ParseAutoMiningBuildings,
            ["building_research"] = ParseBuildingResearchSettings,
            ["instruments"] = ParseInstrumentBalance,
            ["instrument_recipe"] = ParseInstrumentRecipe,
            ["carriage_balance"] = ParseCarriageBalance,
            ["balance_recover_building"] = ParseRecoverBuilding,
            ["building_research_workers"] = ParseResearchAccelerator,
            ["ice_balance"] = ParseIceBalance,
            ["find_survivor"] = ParseFindSurvivorReward,
            ["storage_carriage_slot_capacity"] = ParseStorageCarriageSlotCapacity,
            ["resource_sell"] = ParseResourceSellData,
            ["production_buildings"] = ParseResourceProductionBuildingData,
            ["experience_balance"] = ParseExperienceBalance,
            ["ice_experience"] = ParseIceExperience,
            ["bear_balance"] = ParseBearConfig,
            ["iap_packs"] = ParseIapPacks,
            ["iap_pack_rewards"] = ParseIapReward,
            ["iap_categories"] = ParseIapCategories,
            ["building_research_time"] = ParseRewardBuildingResearchTime,
            ["bridge_research_time"] = ParseBridgeBuildingResearchTime,
            ["meteo_station_research_time"] = ParseMeteoStationBuildingResearchTime,
            ["production_building_research_time"] = ParseProductionBuildingResearchTime,
        };
    }

    /// <summary>The registered table names, in registration order.</summary>
    internal IReadOnlyCollection<string> TableNames
    {
        get
        {
            if (_tableParsingFunctions.Count == 0) InitTableParsingFunctionsDict();
            return _tableParsingFunctions.Keys;
        }
    }

    private void LoadGameConfig()
    {
        var root = ReadRoot();
        if (root is null)
        {
            _log.Error(_NOT_FOUND);
            return;
        }

        // Tables shared between two parsers start afresh with each load attempt.
        _receivedChestSettings = null;
        _packRewardDatas = null;

        var objects = root["objects"];
        if (objects is not null && objects is not JArray)
        {
            _log.Warning("[ConfigManager.LoadGameConfig] \"objects\" is not an array; the configuration has no tables.");
        }
        if (objects is JArray tables)
        {
            foreach (var token in tables)
            {
                if (token is not JObject table) continue;
                if (table["name"] is not JValue { Type: JTokenType.String } nameToken) continue;
                var name = (string)nameToken!;
                if (_tableParsingFunctions.TryGetValue(name, out var parse)) parse(table, name);
            }
        }

        _receivedChestSettings ??= new List<ReceivedChestSetting>();
        _packRewardDatas ??= new OrderedDictionary<int, List<PurchasingPackRewardData>>();
        ConfigLoaded = true;
        OnConfigLoadedEvent?.Invoke();
    }

    private JObject? ReadRoot()
    {
        var asset = _assets.Load<TextAsset>(CONFIG_PATH);
        if (asset is null) return null;
        if (!JsonInput.TryParse(asset.Text, out var token, out var error))
        {
            // The reason goes beside the one error line that the caller writes for every unusable text.
            _log.Warning("[ConfigManager.LoadGameConfig] The configuration does not parse: " + error);
            return null;
        }
        return token as JObject;
    }

    /// <summary>Runs <paramref name="read"/> on every array row, placing any failure at its table and row.</summary>
    private void ForEachRow(JObject table, string name, Action<ConfigRow> read, Action<int>? onSkippedRow = null)
    {
        if (table["rows"] is not JArray rows) return;
        for (var index = 0; index < rows.Count; index++)
        {
            if (rows[index] is not JArray cells)
            {
                onSkippedRow?.Invoke(index);
                continue;
            }
            try
            {
                read(new ConfigRow(cells, name, index, _log));
            }
            catch (ConfigException e) when (e.Table is null)
            {
                throw e.At(name, index);
            }
            catch (ConfigException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new ConfigException(name, index, null, e.Message, e);
            }
        }
    }

    // ---------------------------------------------------------------- parsers

    private void ParseGameSettingsTable(JObject table, string name)
    {
        _gameSettings = new List<GameSetting>();
        ForEachRow(table, name, row => _gameSettings.Add(new GameSetting(row.Text(0), row.Text(1))));
    }

    private void ParseBalanceCycleSetting(JObject table, string name)
    {
        _balanceCycleSettings = new List<BalanceCycleSetting>();
        ForEachRow(table, name, row =>
        {
            var id = row.Text(0) ?? string.Empty;
            var valueStart = row.Int(1);
            var valueStepStart = row.Int(2);
            var valueStepMultiplier = row.Float(3);
            var stepLevelMax = row.Int(4);
            var levelMax = row.Int(5);
            var cycleTime = row.Int(6);
            var priceStart = row.Int(7);
            var priceMultiplier = row.Float(8);
            // The growth rule takes square roots of per-step values and needs at least one level of at least one step.
            if (valueStepStart < 0) throw row.Fail(2, $"the per-step value cannot be negative, got {valueStepStart}");
            if (stepLevelMax < 0) throw row.Fail(4, $"the last step number cannot be negative, got {stepLevelMax}");
            if (levelMax < 1) throw row.Fail(5, $"a setting needs at least one level, got {levelMax}");
            var setting = new BalanceCycleSettingWindGeneration(id, valueStart, valueStepStart, valueStepMultiplier,
                stepLevelMax, levelMax, cycleTime, priceStart, priceMultiplier, _log);
            setting.CalculateArrays();
            _balanceCycleSettings.Add(setting);
        });
    }

    private void ParseItemsRanks(JObject table, string name)
    {
        _itemsRanks = new OrderedDictionary<string, ItemRank>(StringComparer.Ordinal);
        ForEachRow(table, name, row =>
        {
            var id = row.Text(0) ?? string.Empty;
            var key = row.Text(1);
            var weight = row.Int(2);
            if (!_itemsRanks.TryGetValue(id, out var rank))
            {
                rank = new ItemRank();
                _itemsRanks.Add(id, rank);
            }
            rank.Weights.Add(new ItemRank.ItemWithWeight(key, weight));
        });
    }

    private void ParseBuffRanks(JObject table, string name)
    {
        _buffWeights = new BuffWeights();
        ForEachRow(table, name, row => _buffWeights.AddWeight(row.Enum<BuffType>(0), row.Int(1)));
    }

    private void ParseReceivedChestSettings(JObject table, string name)
    {
        _receivedChestSettings ??= new List<ReceivedChestSetting>();
        ReceivedChestSetting? previous = null;
        ForEachRow(table, name, row =>
        {
            var setting = FindOrCreateChest(row.Enum<ReceivedChestKey>(0, ignoreCase: false), previous);
            setting.AddRewards(new RangedIntValue(row.Int(1), row.Int(2)), new RangedIntValue(row.Int(3), row.Int(4)));
            previous = setting;
        });
    }

    private void ParseReceivedChestSettingsSlots(JObject table, string name)
    {
        _receivedChestSettings ??= new List<ReceivedChestSetting>();
        ReceivedChestSetting? previous = null;
        ForEachRow(table, name, row =>
        {
            var setting = FindOrCreateChest(row.Enum<ReceivedChestKey>(0, ignoreCase: false), previous);
            setting.AddSlotEntry(row.Int(1), new ReceivedChestSetting.RankWeight(row.Text(2), row.Int(3), row.Int(4)));
            previous = setting;
        });
    }

    private ReceivedChestSetting FindOrCreateChest(ReceivedChestKey key, ReceivedChestSetting? previous)
    {
        if (previous is not null && previous.Id == key) return previous;
        var found = _receivedChestSettings!.FirstOrDefault(s => s.Id == key);
        if (found is not null) return found;
        var created = new ReceivedChestSetting(key);
        _receivedChestSettings!.Add(created);
        return created;
    }

    private void ParseStartMultiplierValues(JObject table, string name)
    {
        _startMultiplierValues = new OrderedDictionary<StartMultiplierKey, StartMultiplierValue>();
        ForEachRow(table, name, row =>
        {
            var key = row.Enum<StartMultiplierKey>(0);
            var value = new StartMultiplierValue(row.Float(1), row.Float(2), row.Int(3));
            if (!_startMultiplierValues.TryAdd(key, value)) throw row.Fail(0, $"{key} is listed twice");
        });
    }

    private void ParseDefaultInitialResources(JObject table, string name)
    {
        _defaultInitialResources = new OrderedDictionary<SaveKey, float>();
        ForEachRow(table, name, row =>
        {
            var key = row.Enum<SaveKey>(0);
            if (!_defaultInitialResources.TryAdd(key, row.Float(1))) throw row.Fail(0, $"{key} is listed twice");
        });
    }

    private void ParseBalanceTrainTree(JObject table, string name) => ForEachRow(table, name, _trainTreeSystem.AddPerk);

    private void ParseRewardLevel(JObject table, string name)
    {
        _levelRewardSettings = new List<LevelRewardSetting>();
        ForEachRow(table, name, row =>
        {
            var setting = new LevelRewardSetting(row.Text(0), row.Int(1));
            for (var column = 2; row.Has(column); column += 2)
            {
                var type = row.Text(column);
                if (string.IsNullOrEmpty(type)) continue;
                setting.Blueprints.Add(new LevelRewardSetting.BlueprintReward(row.Int(column + 1), type));
            }
            _levelRewardSettings.Add(setting);
        });
    }

    private void ParseAipPackages(JObject table, string name)
    {
        _packageInfo = new List<PackageInfo>();
        ForEachRow(table, name, row => _packageInfo.Add(new PackageInfo(row.Text(0), row.Int(1), row.Text(2), row.Text(3))));
    }

    private void ParseAutoMiningBuildings(JObject table, string name)
    {
        _autoMiningRequirementConfigsMap = new OrderedDictionary<BalanceCycleKey, BuildingAutoMiningRequirementConfigs>();
        foreach (var key in Enum.GetValues<BalanceCycleKey>()) _autoMiningRequirementConfigsMap.Add(key, new BuildingAutoMiningRequirementConfigs());
        ForEachRow(table, name, row =>
        {
            var key = row.Enum<BalanceCycleKey>(0);
            _autoMiningRequirementConfigsMap[key].AddConfig(new AutoMiningRequirementConfig(row.Int(1), row.Int(2) - 1));
        });
    }

    private void ParseBuildingResearchSettings(JObject table, string name)
    {
        _buildingResearchSettings = new OrderedDictionary<BuildingResearchType, List<BuildingResearchStage>>();
        ForEachRow(table, name, row =>
        {
            var type = row.Enum<BuildingResearchType>(0);
            var stageIndex = row.Int(1);
            var resource = new ResearchResourceWeight(row.Text(2), new RangedIntValue(row.Int(4), row.Int(5)), row.Int(3));
            if (!_buildingResearchSettings.TryGetValue(type, out var stages))
            {
                stages = new List<BuildingResearchStage>();
                _buildingResearchSettings.Add(type, stages);
            }
            var stage = stages.FirstOrDefault(s => s.StageIndex == stageIndex);
            if (stage is null)
            {
                stage = new BuildingResearchStage(stageIndex);
                stages.Add(stage);
            }
            stage.AddResource(resource);
        });
        foreach (var pair in _buildingResearchSettings) pair.Value.Sort((a, b) => a.StageIndex.CompareTo(b.StageIndex));
    }

    private void ParseInstrumentBalance(JObject table, string name)
    {
        var count = table["rows"] is JArray rows ? rows.Count : 0;
        _instrumentBalances = new InstrumentBalance?[count];
        // A row that is not an array keeps its tier position and leaves the slot empty.
        ForEachRow(table, name, row =>
        {
            var productivity = row.Float(0);
            var durability = row.Int(1);
            var experience = row.Int(2);
            var criticalDamage = row.Int(3);
            var criticalProbability = row.Int(4);
            var criticalCooldown = row.Int(5);
            var workerUse = row.Bool(6);
            var firstKey = row.Text(7);
            var firstValue = row.Text(8);
            var secondKey = row.Text(9);
            var secondValue = row.Text(10);
            var minIceLevel = row.Int(11);
            _instrumentBalances[row.Index!.Value] = new InstrumentBalance(durability, criticalDamage, criticalProbability,
                criticalCooldown, experience, workerUse, firstKey, productivity, firstValue, secondKey, secondValue, minIceLevel);
        });
    }

    private void ParseInstrumentRecipe(JObject table, string name)
    {
        _instrumentRecipes = new OrderedDictionary<string, InstrumentRecipe>(StringComparer.Ordinal);
        ForEachRow(table, name, row =>
        {
            var id = row.Text(0);
            if (id is null) return;
            var key = row.Text(1) ?? throw row.Fail(1, "an entry needs a key");
            if (!_instrumentRecipes.TryGetValue(id, out var recipe))
            {
                recipe = new InstrumentRecipe();
                _instrumentRecipes.Add(id, recipe);
            }
            switch (key)
            {
                case InstrumentRecipe.INGREDIENT_TIME_KEY:
                    recipe.SetTime(row.Int(2));
                    break;
                case InstrumentRecipe.INGREDIENT_TIER:
                    recipe.SetTier(row.Int(2));
                    break;
                case InstrumentRecipe.INGREDIENT_ROBOT_LEVEL_KEY:
                    recipe.SetLevelRobot(row.Int(2));
                    break;
                default:
                    recipe.AddIngredient(key, row.Long(2));
                    break;
            }
        });
    }

    private void ParseCarriageBalance(JObject table, string name)
    {
        _carriageBalance = new CarriageBalance();
        ForEachRow(table, name, row => _carriageBalance.Add(row.Text(0), row.Float(1), row.Int(2), row.Enum<LevelResource>(3),
            row.Int(4), row.Enum<TechnologySystem.PerkId>(5), row.Int(6), row.Long(7)));
    }

    private void ParseRecoverBuilding(JObject table, string name)
    {
        _recoverBuildingBalances = new List<RecoverBuildingBalance>();
        ForEachRow(table, name, row => _recoverBuildingBalances.Add(new RecoverBuildingBalance(row.Text(0),
            new RangedIntValue(row.Int(1), row.Int(2)), new RangedIntValue(row.Int(3), row.Int(4)), row.Int(5), row.Int(6))));
    }

    private void ParseResearchAccelerator(JObject table, string name)
    {
        _researchAccelerator = new List<float>();
        ForEachRow(table, name, row => _researchAccelerator.Add(row.Float(0)));
    }

    private void ParseIceBalance(JObject table, string name)
    {
        _iceBalance = new IceBalance();
        ForEachRow(table, name, row => _iceBalance.Add(row.Text(0), row.Int(1), row.Int(2)));
    }

    private void ParseFindSurvivorReward(JObject table, string name)
    {
        _findSurvivorReward = new FindSurvivorReward();
        ForEachRow(table, name, row => _findSurvivorReward.AddReward(
            new FindSurvivorReward.WeightReward(row.Text(0), row.Int(1), new RangedIntValue(row.Int(2), row.Int(3)))));
    }

    private void ParseStorageCarriageSlotCapacity(JObject table, string name)
    {
        _storageCarriageSlotCapacity = new StorageCarriageSlotCapacityConfig();
        ForEachRow(table, name, row =>
        {
            var type = row.Enum<StoredItemType>(0);
            if (!_storageCarriageSlotCapacity.Value.TryAdd(type, row.Int(1))) throw row.Fail(0, $"{type} is listed twice");
        });
    }

    private void ParseResourceSellData(JObject table, string name)
    {
        _resourceSellConfigMap = new OrderedDictionary<string, ResourceSellConfig>(StringComparer.Ordinal);
        ForEachRow(table, name, row =>
        {
            var key = row.Text(0) ?? throw row.Fail(0, "a sell row needs a key");
            if (!_resourceSellConfigMap.TryAdd(key, new ResourceSellConfig(row.Int(1), row.Int(2)))) throw row.Fail(0, $"\"{key}\" is listed twice");
        });
    }

    private void ParseResourceProductionBuildingData(JObject table, string name)
    {
        _productionBuildingConfigs = new OrderedDictionary<BalanceCycleKey, ProductionBuildingConfig>();
        foreach (var key in Enum.GetValues<BalanceCycleKey>()) _productionBuildingConfigs.Add(key, new ProductionBuildingConfig());
        ForEachRow(table, name, row =>
        {
            var key = row.Enum<BalanceCycleKey>(0);
            var level = row.Int(1);
            var step = new StepConfig(row.Long(3), new List<long> { row.Long(4), row.Long(5) }, row.Long(6), row.Long(7),
                row.Enum<LevelResource>(8), row.Long(9), row.Int(10), row.Long(11));
            _productionBuildingConfigs[key].AddStepConfig(level - 1, step);
        });
    }

    private void ParseExperienceBalance(JObject table, string name)
    {
        _experienceBalances = new List<ExperienceBalance>();
        ForEachRow(table, name, row =>
        {
            var level = row.Int(0);
            var experience = row.Int(1);
            var rewards = new List<RewardItem>(3);
            for (var column = 2; column <= 6; column += 2) rewards.Add(new RewardItem(row.Text(column) ?? string.Empty, row.Int(column + 1)));
            _experienceBalances.Add(new ExperienceBalance(level, experience, rewards));
        });
    }

    private void ParseIceExperience(JObject table, string name)
    {
        _iceExperienceMap = new OrderedDictionary<int, long>();
        ForEachRow(table, name, row =>
        {
            var index = row.Int(0);
            if (!_iceExperienceMap.TryAdd(index, row.Long(1))) throw row.Fail(0, $"health index {index} is listed twice");
        });
    }

    private void ParseBearConfig(JObject table, string name)
    {
        _polarBearConfigs = new List<PolarBearConfig>();
        ForEachRow(table, name, row => _polarBearConfigs.Add(new PolarBearConfig(row.Int(1), row.Int(2))));
    }

    private void ParseIapPacks(JObject table, string name)
    {
        _purchasingPackDatas = new List<PurchasingPackData>();
        // A pack listed before its rewards registers its list here, so the reward rows read later still reach it.
        _packRewardDatas ??= new OrderedDictionary<int, List<PurchasingPackRewardData>>();
        ForEachRow(table, name, row =>
        {
            var id = row.Int(0);
            var order = row.Int(1);
            var type = row.Enum<PurchasingPackType>(2);
            var method = row.Enum<PurchasingMethod>(3);
            var bundleId = row.Text(4);
            var price = row.Int(5);
            var categoryId = row.Int(6);
            var iconName = row.Text(7);
            var nameKey = row.Text(8);
            var amount = row.Int(9);
            var customArgs = row.Object(10);
            var visualization = row.Enum<RewardWindow.RewardVisualization>(11);
            if (!_packRewardDatas.TryGetValue(id, out var rewards))
            {
                rewards = new List<PurchasingPackRewardData>();
                _packRewardDatas.Add(id, rewards);
            }
            _purchasingPackDatas.Add(new PurchasingPackData(id, order, type, method, bundleId, price, rewards, categoryId,
                iconName, nameKey, amount, customArgs, visualization));
        });
    }

    private void ParseIapReward(JObject table, string name)
    {
        _packRewardDatas ??= new OrderedDictionary<int, List<PurchasingPackRewardData>>();
        ForEachRow(table, name, row =>
        {
            var packId = row.Int(0);
            var order = row.Int(1);
            var reward = new RewardItem(row.Text(2) ?? string.Empty, row.Long(3));
            if (!_packRewardDatas.TryGetValue(packId, out var rewards))
            {
                rewards = new List<PurchasingPackRewardData>();
                _packRewardDatas.Add(packId, rewards);
            }
            rewards.Add(new PurchasingPackRewardData(order, reward));
        });
    }

    private void ParseIapCategories(JObject table, string name)
    {
        _purchasingCategoryDatas = new List<PurchasingCategoryData>();
        ForEachRow(table, name, row => _purchasingCategoryDatas.Add(new PurchasingCategoryData(row.Int(0), row.Int(1), row.Text(2))));
    }

    private void ParseRewardBuildingResearchTime(JObject table, string name)
    {
        _rewardBuildingResearchTimeDatas = new List<RewardBuildingResearchTimeData>();
        ForEachRow(table, name, row =>
        {
            var step = row.Int(0);
            var area = row.Int(1);
            _rewardBuildingResearchTimeDatas.Add(new RewardBuildingResearchTimeData(area, row.Int(2), step));
        });
    }

    private void ParseBridgeBuildingResearchTime(JObject table, string name) =>
        _bridgeResearchTimeDatas = ParseResearchTimes(table, name);

    private void ParseMeteoStationBuildingResearchTime(JObject table, string name) =>
        _meteoStationResearchTimeDatas = ParseResearchTimes(table, name);

    private void ParseProductionBuildingResearchTime(JObject table, string name) =>
        _productionBuildingResearchTimeDatas = ParseResearchTimes(table, name);

    private List<ResearchTimeData> ParseResearchTimes(JObject table, string name)
    {
        var list = new List<ResearchTimeData>();
        ForEachRow(table, name, row => list.Add(new ResearchTimeData(row.Int(0), row.Int(1))));
        return list;
    }

    // ---------------------------------------------------------------- game settings

    /// <summary>The first setting of the key's name as a decimal integer; 0 when there is none or it is not a number.</summary>
    public int GetGameSetting(GameSettingKey key)
    {
        var setting = FindSetting(key.ToString());
        if (setting is null) return 0;
        if (int.TryParse(setting.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        WarnOnce("setting:" + key, $"[ConfigManager.GetGameSetting] {key} = \"{setting.Value}\" is not an integer, 0 is used");
        return 0;
    }

    public T GetGameSetting<T>(string settingName, T defaultValue)
    {
        var setting = FindSetting(settingName);
        if (setting is null) return defaultValue;
        try
        {
            return GetConvertValue<T>(setting.Value);
        }
        catch (FormatException e)
        {
            WarnOnce("setting:" + settingName, $"[ConfigManager.GetGameSetting] {settingName}: {e.Message}, the default is used");
            return defaultValue;
        }
    }

    public T GetGameSetting<T>(GameSettingKey key, T defaultValue) => GetGameSetting(key.ToString(), defaultValue);

    /// <summary>The value split at every ";", each piece converted; null when there is no such setting or a piece does not convert.</summary>
    public T[]? GetGameSettingParse<T>(GameSettingKey key)
    {
        var setting = FindSetting(key.ToString());
        if (setting is null) return null;
        var pieces = (setting.Value ?? string.Empty).Split(';');
        var result = new T[pieces.Length];
        try
        {
            for (var i = 0; i < pieces.Length; i++) result[i] = GetConvertValue<T>(pieces[i]);
        }
        catch (FormatException e)
        {
            _log.Error($"[ConfigManager.GetGameSettingParse] {key}: {e.Message}");
            return null;
        }
        return result;
    }

    private GameSetting? FindSetting(string name) => _gameSettings.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    // ---------------------------------------------------------------- cycles, ranks, chests, rewards

    public BalanceCycleSetting? GetBalanceCycleSetting(BalanceCycleKey key) => GetBalanceCycleSetting(key.ToString());

    public BalanceCycleSetting? GetBalanceCycleSetting(string id) =>
        _balanceCycleSettings.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));

    public ItemRank? GetItemRank(string id) => _itemsRanks.TryGetValue(id, out var rank) ? rank : null;

    public ReceivedChestSetting? GetReceivedChestSetting(ReceivedChestKey id) => _receivedChestSettings?.FirstOrDefault(s => s.Id == id);

    public ReceivedChestSetting? GetReceivedChestSetting(string id) =>
        _receivedChestSettings?.FirstOrDefault(s => string.Equals(s.Id.ToString(), id, StringComparison.Ordinal));

    /// <summary>A chest's coins (when positive) and one weighted pick per slot; equal keys are merged. Drawn anew on each call.</summary>
    public IRewardItem[] GetReceivedChestItems(ReceivedChestKey id)
    {
        var setting = GetReceivedChestSetting(id);
        if (setting is null) return Array.Empty<IRewardItem>();
        var result = new List<RewardItem>();
        var coins = setting.HardCurrency.GetRandomValue();
        if (coins > 0) result.Add(new RewardItem(LevelResource.Coin, coins));
        foreach (var slot in setting.Items)
        {
            var entry = slot.Value.GetElementByWeight(e => e.Weight);
            if (entry is null || entry.Id == ItemRank.EMPTY) continue;
            var rank = entry.Id is null ? null : GetItemRank(entry.Id);
            if (rank is null)
            {
                WarnOnce("chest-rank:" + entry.Id, $"[ConfigManager.GetReceivedChestItems] {id}: item rank \"{entry.Id}\" does not exist, the slot gives nothing");
                continue;
            }
            var key = rank.GetItemByWeight();
            if (key is null) continue;
            AddOrMerge(result, key, entry.Value);
        }
        return result.ToArray<IRewardItem>();
    }

    /// <summary>A level's coins (when positive) and blueprint entries: rank ids drawn Count times, save keys given as is.</summary>
    public IRewardItem[] GetRewardLevel(string id)
    {
        var setting = _levelRewardSettings.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));
        if (setting is null) return Array.Empty<IRewardItem>();
        var result = new List<RewardItem>();
        if (setting.HardCurrency > 0) result.Add(new RewardItem(LevelResource.Coin, setting.HardCurrency));
        foreach (var blueprint in setting.Blueprints)
        {
            var rank = GetItemRank(blueprint.Type);
            if (rank is not null)
            {
                for (var i = 0; i < blueprint.Count; i++)
                {
                    var key = rank.GetItemByWeight();
                    if (key is not null) AddOrMerge(result, key, 1);
                }
            }
            else if (EnumNames.TryParse<SaveKey>(blueprint.Type, false, out _) == EnumNames.Outcome.Member && !IsNumber(blueprint.Type))
            {
                result.Add(new RewardItem(blueprint.Type, blueprint.Count));
            }
        }
        return result.ToArray<IRewardItem>();
    }

    public IRewardItem[] GetRewardForSurvivors() => _findSurvivorReward.GetRewards();

    private static void AddOrMerge(List<RewardItem> rewards, string key, long amount)
    {
        var existing = rewards.FirstOrDefault(r => r.key == key);
        if (existing is not null) existing.amount = SaturatingMath.Add(existing.amount, amount);
        else rewards.Add(new RewardItem(key, amount));
    }

    private static bool IsNumber(string text) => long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    // ---------------------------------------------------------------- research and recovery

    public List<BuildingResearchStage>? GetBuildingResearchSettings(BuildingResearchType type) =>
        _buildingResearchSettings.TryGetValue(type, out var stages) ? stages : null;

    /// <summary>One stage's reward, drawn anew: a weighted entry, expanded for "SPAWN_BUFF" and item ranks.</summary>
    public IRewardItem[] GetRewardResearch(IReadOnlyList<ResearchResourceWeight>? resourceWeights)
    {
        if (resourceWeights is null) return Array.Empty<IRewardItem>();
        var entry = resourceWeights.GetElementByWeight(r => r.Weight);
        if (entry is null) return Array.Empty<IRewardItem>();
        var result = new List<IRewardItem>();
        if (entry.Id == _SPAWN_BUFF)
        {
            // The bound is drawn anew before every pass, so the count is not a single draw from the range.
            for (var count = 0; count < entry.RandomValue.GetRandomValue(); count++)
            {
                result.Add(new RewardItem(_SPAWN_BUFF, (long)_buffWeights.GetRandomByWeight()));
            }
            return result.ToArray();
        }
        string key;
        if (entry.Id == _SPAWN_CHEST) key = _SPAWN_CHEST;
        else if (entry.Id is not null && GetItemRank(entry.Id) is { } rank) key = rank.GetItemByWeight() ?? string.Empty;
        else key = entry.Id ?? string.Empty;
        result.Add(new RewardItem(key, entry.RandomValue.GetRandomValue()));
        return result.ToArray();
    }

    public float GetResearchAccelerator(int index) => index < 0 || index >= _researchAccelerator.Count ? 0f : _researchAccelerator[index];

    public float GetTimeToRecover(BalanceCycleKey key) => FindRecovery(key)?.TimeToRecover ?? 0;

    public int GetCycleTime(BalanceCycleKey key) => FindRecovery(key)?.CycleTime ?? 0;

    /// <summary>The activation payout of a building kind; a kind without a row pays nothing (warned once).</summary>
    public IRewardItem[] GetRecoverBuildingReward(BalanceCycleKey key, SaveKey blueprintType)
    {
        var balance = FindRecovery(key);
        if (balance is not null) return balance.GetRewards(blueprintType);
        WarnOnce("recover:" + key, $"[ConfigManager.GetRecoverBuildingReward] No balance_recover_building row for {key}");
        return Array.Empty<IRewardItem>();
    }

    private RecoverBuildingBalance? FindRecovery(BalanceCycleKey key) =>
        _recoverBuildingBalances.FirstOrDefault(b => string.Equals(b.Id, key.ToString(), StringComparison.Ordinal));

    /// <summary>The research seconds of the current area's reward-building steps, by step.</summary>
    public List<int> GetBuildingResearchTime()
    {
        var area = CurrentLevel();
        return _rewardBuildingResearchTimeDatas.Where(d => d.Area == area).OrderBy(d => d.Step).Select(d => d.Seconds).ToList();
    }

    public int GetBridgeResearchTime() => ResearchTimeOfArea(_bridgeResearchTimeDatas, "bridge_research_time");

    public int GetMeteoStationResearchTime() => ResearchTimeOfArea(_meteoStationResearchTimeDatas, "meteo_station_research_time");

    public int GetProductionBuildingResearchTime() => ResearchTimeOfArea(_productionBuildingResearchTimeDatas, "production_building_research_time");

    /// <summary>
    /// The first row of the current area. An area without a row takes the row of the nearest lower area (then the
    /// first row), with one warning, so new areas never stall on a research that cannot start.
    /// </summary>
    private int ResearchTimeOfArea(List<ResearchTimeData> rows, string table)
    {
        var area = CurrentLevel();
        var exact = rows.FirstOrDefault(r => r.Area == area);
        if (exact is not null) return exact.Seconds;
        var fallback = rows.Where(r => r.Area < area).OrderByDescending(r => r.Area).FirstOrDefault() ?? rows.FirstOrDefault();
        WarnOnce($"{table}:{area}", $"[ConfigManager] {table} has no row for area {area}; {(fallback is null ? "0 s" : $"area {fallback.Area}")} is used");
        return fallback?.Seconds ?? 0;
    }

    private int CurrentLevel()
    {
        if (_levelSystem is not null) return _levelSystem();
        if (!_levelSystemWarned)
        {
            _levelSystemWarned = true;
            _log.Warning("[ConfigManager] No level system is set; research times of area 1 are used.");
        }
        return 1;
    }

    // ---------------------------------------------------------------- production

    public ProductionBuildingConfig GetProductionBuildingConfig(BalanceCycleKey key)
    {
        if (_productionBuildingConfigs.TryGetValue(key, out var config)) return config;
        // Before the table is read every kind still answers, without levels.
        config = new ProductionBuildingConfig();
        _productionBuildingConfigs.Add(key, config);
        return config;
    }

    /// <summary>The kind's requirement for an area (from 1); areas beyond the rows keep the last one. Null for a kind without rows.</summary>
    public AutoMiningRequirementConfig? GetAutoMiningLevelSetting(BalanceCycleKey key, int level) =>
        _autoMiningRequirementConfigsMap.TryGetValue(key, out var configs) ? configs.GetConfig(level) : null;

    // ---------------------------------------------------------------- instruments

    public InstrumentBalance? GetInstrumentBalance(int tier) => tier < 0 || tier >= _instrumentBalances.Length ? null : _instrumentBalances[tier];

    /// <summary>The recipes of a tier, evaluated when iterated (it sees tiers set before the iteration).</summary>
    public IEnumerable<IInstrumentRecipe> GetInstrumentRecipe(int tier) => _instrumentRecipes.Values.Where(r => r.Tier == tier);

    public IEnumerable<IInstrumentRecipe> GetAllInstrumentRecipes() => _instrumentRecipes.Values;

    // ---------------------------------------------------------------- train

    public CarriageBalanceItem GetCarriage(CarriageBalance.CarriageId id, int level) => _carriageBalance.Get(id, level);

    public int GetMaxLevelCarriage(CarriageBalance.CarriageId id) => _carriageBalance.GetMaxLevel(id);

    public int GetDefaultLevelCarriage(CarriageBalance.CarriageId id) => _carriageBalance.GetDefaultLevel(id);

    /// <summary>A crate's capacity for a stored-item type; a type without a row holds 1 (warned once) so no crate divides by 0.</summary>
    public int GetSlotCapacity(StoredItemType type)
    {
        if (_storageCarriageSlotCapacity.Value.TryGetValue(type, out var capacity)) return capacity;
        WarnOnce("slot:" + type, $"[ConfigManager.GetSlotCapacity] No storage_carriage_slot_capacity row for {type}; 1 is used");
        return 1;
    }

    public ResourceSellConfig? GetResourceSellConfig(string key) => _resourceSellConfigMap.TryGetValue(key, out var config) ? config : null;

    // ---------------------------------------------------------------- progression and world values

    public List<ExperienceBalance> GetExperienceBalance() => _experienceBalances;

    public int GetIceBalance(IceBalance.Id id, int level) => _iceBalance.Get(id, level);

    /// <summary>The experience for ice of a health index; an index without a row gives 0 (warned once).</summary>
    public long GetIceExperienceAmount(int healthIndex)
    {
        if (_iceExperienceMap.TryGetValue(healthIndex, out var amount)) return amount;
        WarnOnce("ice-xp:" + healthIndex, $"[ConfigManager.GetIceExperienceAmount] No ice_experience row for health index {healthIndex}; 0 is used");
        return 0;
    }

    /// <summary>The bear's rewards of a health index (the row position); an index without a row pays nothing (warned once).</summary>
    public PolarBearConfig GetBearConfig(int healthIndex)
    {
        if (healthIndex >= 0 && healthIndex < _polarBearConfigs.Count) return _polarBearConfigs[healthIndex];
        WarnOnce("bear:" + healthIndex, $"[ConfigManager.GetBearConfig] No bear_balance row at position {healthIndex}; no reward is given");
        return new PolarBearConfig(0, 0);
    }

    public StartMultiplierValue GetStartMultiplierValue(StartMultiplierKey key) =>
        _startMultiplierValues.TryGetValue(key, out var value) ? value : new StartMultiplierValue();

    public float GetDefaultInitialResource(SaveKey key) => _defaultInitialResources.TryGetValue(key, out var value) ? value : 0f;

    // ---------------------------------------------------------------- shop

    public IEnumerable<PurchasingCategoryData> GetPurchasingCategoryDatas() => _purchasingCategoryDatas.AsReadOnly();

    public IEnumerable<PurchasingPackData> GetPurchasingPackDatas() => _purchasingPackDatas.AsReadOnly();

    public PackageInfo? GetPackage(string packageName) =>
        _packageInfo.FirstOrDefault(p => string.Equals(p.Name, packageName, StringComparison.Ordinal));

    public List<PackageContent> GetPackageContent(string packageName) =>
        _packageContent.Where(p => string.Equals(p.PackageName, packageName, StringComparison.Ordinal)).ToList();

    // ---------------------------------------------------------------- read-only views for content checks

    internal IReadOnlyList<BalanceCycleSetting> BalanceCycleSettings => _balanceCycleSettings;
    internal IReadOnlyDictionary<string, ItemRank> ItemsRanks => _itemsRanks;
    internal IReadOnlyList<ReceivedChestSetting> ReceivedChestSettings => (IReadOnlyList<ReceivedChestSetting>?)_receivedChestSettings ?? Array.Empty<ReceivedChestSetting>();
    internal IReadOnlyList<LevelRewardSetting> LevelRewardSettings => _levelRewardSettings;
    internal IReadOnlyDictionary<StartMultiplierKey, StartMultiplierValue> StartMultiplierValues => _startMultiplierValues;
    internal IReadOnlyDictionary<SaveKey, float> DefaultInitialResources => _defaultInitialResources;
    internal IReadOnlyList<InstrumentBalance?> InstrumentBalances => _instrumentBalances;
    internal IReadOnlyList<RecoverBuildingBalance> RecoverBuildingBalances => _recoverBuildingBalances;
    internal IReadOnlyList<float> ResearchAccelerators => _researchAccelerator;
    internal IceBalance IceBalanceTable => _iceBalance;
    internal FindSurvivorReward FindSurvivorRewardTable => _findSurvivorReward;
    internal BuffWeights BuffWeightsTable => _buffWeights;
    internal IReadOnlyDictionary<string, ResourceSellConfig> ResourceSellConfigs => _resourceSellConfigMap;
    internal IReadOnlyDictionary<StoredItemType, int> SlotCapacities => _storageCarriageSlotCapacity.Value;
    internal IReadOnlyDictionary<int, long> IceExperience => _iceExperienceMap;
    internal IReadOnlyList<PolarBearConfig> PolarBearConfigs => _polarBearConfigs;
    internal IReadOnlyDictionary<BalanceCycleKey, BuildingAutoMiningRequirementConfigs> AutoMiningConfigs => _autoMiningRequirementConfigsMap;
    internal IReadOnlyDictionary<BuildingResearchType, List<BuildingResearchStage>> BuildingResearchSettings => _buildingResearchSettings;
    internal IReadOnlyList<RewardBuildingResearchTimeData> RewardBuildingResearchTimes => _rewardBuildingResearchTimeDatas;
    internal IReadOnlyList<ResearchTimeData> BridgeResearchTimes => _bridgeResearchTimeDatas;
    internal IReadOnlyList<ResearchTimeData> MeteoStationResearchTimes => _meteoStationResearchTimeDatas;
    internal IReadOnlyList<ResearchTimeData> ProductionBuildingResearchTimes => _productionBuildingResearchTimeDatas;
    internal IReadOnlyList<GameSetting> GameSettings => _gameSettings;
    internal IReadOnlyList<PackageInfo> Packages => _packageInfo;
    internal IReadOnlyDictionary<int, List<PurchasingPackRewardData>> PackRewards =>
        (IReadOnlyDictionary<int, List<PurchasingPackRewardData>>?)_packRewardDatas ?? new Dictionary<int, List<PurchasingPackRewardData>>();
    internal IReadOnlyDictionary<string, InstrumentRecipe> InstrumentRecipes => _instrumentRecipes;

    private void WarnOnce(string key, string message)
    {
        if (_warnedOnce.Add(key)) _log.Warning(message);
    }
}
