/*
 * Loads the balance tables from one JSON text and serves them to the game. UpdateConfig reads the
 * text, and each named table goes to its parser, which stores the finished record in a field; the
 * getters then search those fields. Lookups that find nothing answer with null, an empty result or
 * a neutral value, many of them with one warning per key, so a gap in the data does not stop play.
 * Reward getters draw by weight on each call, and research times also depend on the level function
 * given to SetLevelSystem, which should be set before they are asked.
 */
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

    /// <summary>
    /// Logged for a missing asset, for text that does not parse and for JSON whose root is not an
    /// object, since ReadRoot answers null to all three.
    /// </summary>
    private const string _NOT_FOUND = "[ConfigManager.LoadGameConfig] Config file not found.";
    private const string _SPAWN_CHEST = "SPAWN_CHEST";

    private readonly IAssets _assets;
    private readonly ILog _log;
    /// <summary>
    /// Receives the "train_tree" rows directly during the load; the manager keeps no record of them
    /// itself.
    /// </summary>
    private readonly TechnologySystem _trainTreeSystem;

    // The level system's current level number selects the research-time rows. The level system and the configuration
    // need each other, so it is handed in after both exist.
    private Func<int>? _levelSystem;
    /// <summary>
    /// Keeps the missing level system to one log line, as research times may be asked again and
    /// again.
    /// </summary>
    private bool _levelSystemWarned;

    /// <summary>
    /// Maps a table name to the method that reads it. It starts empty and is filled by
    /// UpdateConfig, or by TableNames when that is asked first.
    /// </summary>
    private Dictionary<string, Action<ConfigTable>> _tableParsingFunctions = new(StringComparer.Ordinal);
    /// <summary>
    /// The table fields start as empty records, so a table absent from the text leaves its getters
    /// answering "not found" instead of failing on null.
    /// </summary>
    private List<GameSetting> _gameSettings = new();
    private List<BalanceCycleSetting> _balanceCycleSettings = new();
    /// <summary>
    /// Null means that neither chest table has been read in this load attempt; the first of them to
    /// arrive creates the list, and the load fills in an empty one at its end.
    /// </summary>
    private List<ReceivedChestSetting>? _receivedChestSettings;
    private OrderedDictionary<string, ItemRank> _itemsRanks = new(StringComparer.Ordinal);
    private OrderedDictionary<StartMultiplierKey, StartMultiplierValue> _startMultiplierValues = new();
    private OrderedDictionary<SaveKey, float> _defaultInitialResources = new();
    private List<LevelRewardSetting> _levelRewardSettings = new();
    private List<PackageInfo> _packageInfo = new();
    private readonly List<PackageContent> _packageContent = new();
    private OrderedDictionary<BuildingResearchType, List<BuildingResearchStage>> _buildingResearchSettings = new();
    private BuffWeights _buffWeights = new();
    /// <summary>
    /// Indexed by tier. A slot may be null, so a tier inside the array's length can still have no
    /// balance.
    /// </summary>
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
    /// <summary>
    /// Keyed by pack id and null until a pack table is read. Both pack parsers must work on the
    /// same map, or packs and rewards would end up in separate lists.
    /// </summary>
    private OrderedDictionary<int, List<PurchasingPackRewardData>>? _packRewardDatas;
    private List<RewardBuildingResearchTimeData> _rewardBuildingResearchTimeDatas = new();
    private List<ResearchTimeData> _bridgeResearchTimeDatas = new();
    private List<ResearchTimeData> _productionBuildingResearchTimeDatas = new();
    private List<ResearchTimeData> _meteoStationResearchTimeDatas = new();
    /// <summary>
    /// Holds the keys of warnings already logged. Nothing clears it, so a key warns once in the
    /// life of this manager.
    /// </summary>
    private readonly HashSet<string> _warnedOnce = new(StringComparer.Ordinal);

    /// <summary>
    /// Only stores the services; no asset is read until UpdateConfig is called.
    /// </summary>
    public ConfigManager(IAssets assets, ILog log, TechnologySystem trainTreeSystem)
    {
        _assets = assets;
        _log = log;
        _trainTreeSystem = trainTreeSystem;
    }

    /// <summary>
    /// The member names double as the setting names in the "game_settings" table, because lookups
    /// use key.ToString(). Renaming a member without renaming its row makes the setting unfindable.
    /// </summary>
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

    /// <summary>
    /// Stays false when the text is missing or unusable and when a row throws, so a later
    /// UpdateConfig call tries the load again.
    /// </summary>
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
        // The parser map must exist before LoadGameConfig looks names up in it; with an empty map
        // each table would be skipped without a word.
        InitTableParsingFunctionsDict();
        try
        {
            LoadGameConfig();
        }
        catch (ConfigException e)
        {
            // The message already holds the table, row and column as far as they are known.
            // Rethrowing with a bare throw keeps the stack trace of the failing cell.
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
        // Convert.ChangeType cannot target a nullable type, so int? is converted as int and the
        // boxed result is then cast to T.
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (type.IsEnum)
        {
            if (!string.IsNullOrEmpty(text))
            {
                // The whole text is compared with one name at a time, so a comma-separated list
                // such as "SAWMILL,COALMINE", which Enum.Parse alone would accept, is refused
                // here.
                foreach (var name in Enum.GetNames(type))
                {
                    if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return (T)Enum.Parse(type, name);
                }
                // Numbers are tried only after the names. For BalanceCycleKey, "4" gives
                // THERMAL_GENERATION, while "99" matches no member and ends in the FormatException
                // below.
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
            // The invariant culture makes "1.5" read the same on each device, whatever decimal
            // sign its language uses. A null text gives null when T is string and throws for a
            // value type.
            return (T)Convert.ChangeType(text, type, CultureInfo.InvariantCulture)!;
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException or ArgumentNullException)
        {
            // The other conversion failures are turned into FormatException, so callers such as
            // GetGameSetting need to catch only that one type. A FormatException from the
            // conversion itself passes through unchanged.
            throw new FormatException($"\"{text}\" does not convert to {type.Name}", e);
        }
    }

    private void InitTableParsingFunctionsDict()
    {
        // Names match exactly, case included. A new table needs an entry here as well as its
        // parser, because a name without an entry is ignored during the load.
        _tableParsingFunctions = new Dictionary<string, Action<ConfigTable>>(StringComparer.Ordinal)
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
            // Lets the names be asked before any load. UpdateConfig later builds the map again
            // with the same entries.
            if (_tableParsingFunctions.Count == 0) InitTableParsingFunctionsDict();
            return _tableParsingFunctions.Keys;
        }
    }

    private void LoadGameConfig()
    {
        var root = ReadRoot();
        if (root is null)
        {
            // Returns without throwing, so ConfigLoaded stays false and the event is not raised.
            // Callers have to check the flag, as the absence of an exception does not prove a
            // load.
            _log.Error(_NOT_FOUND);
            return;
        }

        // Tables shared between two parsers start afresh with each load attempt.
        _receivedChestSettings = null;
        // Without this, a second attempt after a failed one would add its rows to the lists left
        // by the first.
        _packRewardDatas = null;

        var objects = root["objects"];
        if (objects is not null && objects is not JArray)
        {
            // Only a warning: the load goes on and completes with empty tables. An absent
            // "objects" entry does the same without the warning.
            _log.Warning("[ConfigManager.LoadGameConfig] \"objects\" is not an array; the configuration has no tables.");
        }
        if (objects is JArray tables)
        {
            foreach (var token in tables)
            {
                // Entries that are not objects, or that lack a text name, are passed over, so one
                // stray element does not stop the tables after it.
                if (token is not JObject table) continue;
                if (table["name"] is not JValue { Type: JTokenType.String } nameToken) continue;
                var name = (string)nameToken!;
                // Tables are read in document order, and a name without a parser is skipped
                // silently. If a name occurs twice, a parser that assigns a fresh record leaves
                // the last one in force.
                if (_tableParsingFunctions.TryGetValue(name, out var parse)) parse(new ConfigTable(name, table, _log));
            }
        }

        // With neither chest table present the list would still be null, so an empty one stands
        // for "no chests" from here on.
        _receivedChestSettings ??= new List<ReceivedChestSetting>();
        _packRewardDatas ??= new OrderedDictionary<int, List<PurchasingPackRewardData>>();
        // Set before the event so that handlers already see a loaded configuration. An exception
        // from a parser skips this line, which keeps a half-read configuration from counting as
        // loaded.
        ConfigLoaded = true;
        OnConfigLoadedEvent?.Invoke();
    }

    /// <summary>
    /// Gives the root object, or null for each kind of unusable text. Only a parse failure logs its
    /// own reason here; the caller writes the general error.
    /// </summary>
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
        // Valid JSON with another root, such as an array, becomes null here and is treated like a
        // missing file.
        return token as JObject;
    }

    // ---------------------------------------------------------------- parsers: each table's reader returns its record

    private void ParseGameSettingsTable(ConfigTable table) => _gameSettings = GameSettingsTables.ReadGameSettings(table);

    private void ParseBalanceCycleSetting(ConfigTable table) => _balanceCycleSettings = ProductionTables.ReadBalanceCycleSettings(table);

    private void ParseItemsRanks(ConfigTable table) => _itemsRanks = RewardTables.ReadItemsRanks(table);

    private void ParseBuffRanks(ConfigTable table) => _buffWeights = RewardTables.ReadBuffRanks(table);

    // The two chest tables fill one list, whichever comes first creating it.
    private void ParseReceivedChestSettings(ConfigTable table) =>
        _receivedChestSettings = RewardTables.ReadReceivedChests(table, _receivedChestSettings ?? new List<ReceivedChestSetting>());

    /// <summary>
    /// Passes on the list made by the other chest table if that one came first; otherwise starts a
    /// new one for it to continue.
    /// </summary>
    private void ParseReceivedChestSettingsSlots(ConfigTable table) =>
        _receivedChestSettings = RewardTables.ReadReceivedChestSlots(table, _receivedChestSettings ?? new List<ReceivedChestSetting>());

    private void ParseStartMultiplierValues(ConfigTable table) => _startMultiplierValues = ProgressionTables.ReadStartMultipliers(table);

    private void ParseDefaultInitialResources(ConfigTable table) => _defaultInitialResources = ProgressionTables.ReadDefaultInitialResources(table);

    /// <summary>
    /// Each row goes straight to AddPerk, so this parser changes an object outside the manager.
    /// That is why running the load twice would matter more here than for tables that just replace
    /// a field.
    /// </summary>
    private void ParseBalanceTrainTree(ConfigTable table) => table.ForEachRow(_trainTreeSystem.AddPerk);

    private void ParseRewardLevel(ConfigTable table) => _levelRewardSettings = RewardTables.ReadLevelRewards(table);

    private void ParseAipPackages(ConfigTable table) => _packageInfo = ShopTables.ReadPackages(table);

    private void ParseAutoMiningBuildings(ConfigTable table) => _autoMiningRequirementConfigsMap = ProductionTables.ReadAutoMiningBuildings(table);

    private void ParseBuildingResearchSettings(ConfigTable table) => _buildingResearchSettings = ResearchTables.ReadBuildingResearch(table);

    private void ParseInstrumentBalance(ConfigTable table) => _instrumentBalances = InstrumentTables.ReadInstrumentBalances(table);

    private void ParseInstrumentRecipe(ConfigTable table) => _instrumentRecipes = InstrumentTables.ReadInstrumentRecipes(table);

    private void ParseCarriageBalance(ConfigTable table) => _carriageBalance = TrainTables.ReadCarriageBalance(table);

    private void ParseRecoverBuilding(ConfigTable table) => _recoverBuildingBalances = ResearchTables.ReadRecoverBuildings(table);

    private void ParseResearchAccelerator(ConfigTable table) => _researchAccelerator = ResearchTables.ReadResearchAccelerators(table);

    private void ParseIceBalance(ConfigTable table) => _iceBalance = ProgressionTables.ReadIceBalance(table);

    private void ParseFindSurvivorReward(ConfigTable table) => _findSurvivorReward = RewardTables.ReadFindSurvivorReward(table);

    private void ParseStorageCarriageSlotCapacity(ConfigTable table) => _storageCarriageSlotCapacity = TrainTables.ReadSlotCapacities(table);

    private void ParseResourceSellData(ConfigTable table) => _resourceSellConfigMap = TrainTables.ReadResourceSell(table);

    private void ParseResourceProductionBuildingData(ConfigTable table) => _productionBuildingConfigs = ProductionTables.ReadProductionBuildings(table);

    private void ParseExperienceBalance(ConfigTable table) => _experienceBalances = ProgressionTables.ReadExperienceBalance(table);

    private void ParseIceExperience(ConfigTable table) => _iceExperienceMap = ProgressionTables.ReadIceExperience(table);

    private void ParseBearConfig(ConfigTable table) => _polarBearConfigs = ProgressionTables.ReadBearConfigs(table);

    // Packs and their rewards share the lists by pack id, in whichever order the two tables come.
    private void ParseIapPacks(ConfigTable table) =>
        _purchasingPackDatas = ShopTables.ReadPacks(table, _packRewardDatas ??= new OrderedDictionary<int, List<PurchasingPackRewardData>>());

    /// <summary>
    /// Hands the reader the map that ParseIapPacks may already have created. Starting a new map
    /// here would cut the packs off from rewards read after them.
    /// </summary>
    private void ParseIapReward(ConfigTable table) =>
        _packRewardDatas = ShopTables.ReadPackRewards(table, _packRewardDatas ?? new OrderedDictionary<int, List<PurchasingPackRewardData>>());

    private void ParseIapCategories(ConfigTable table) => _purchasingCategoryDatas = ShopTables.ReadCategories(table);

    private void ParseRewardBuildingResearchTime(ConfigTable table) => _rewardBuildingResearchTimeDatas = ResearchTables.ReadRewardBuildingResearchTimes(table);

    private void ParseBridgeBuildingResearchTime(ConfigTable table) => _bridgeResearchTimeDatas = ResearchTables.ReadResearchTimes(table);

    private void ParseMeteoStationBuildingResearchTime(ConfigTable table) => _meteoStationResearchTimeDatas = ResearchTables.ReadResearchTimes(table);

    private void ParseProductionBuildingResearchTime(ConfigTable table) => _productionBuildingResearchTimeDatas = ResearchTables.ReadResearchTimes(table);

    // ---------------------------------------------------------------- game settings

    /// <summary>The first setting of the key's name as a decimal integer; 0 when there is none or it is not a number.</summary>
    public int GetGameSetting(GameSettingKey key)
    {
        // A missing setting gives 0 silently, while one that is present but unreadable also leaves
        // a warning.
        var setting = FindSetting(key.ToString());
        if (setting is null) return 0;
        // Only digits with an optional leading sign are accepted: "-5" gives -5, while "1.5" or "
        // 5" gives 0 and the warning.
        if (int.TryParse(setting.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        WarnOnce("setting:" + key, $"[ConfigManager.GetGameSetting] {key} = \"{setting.Value}\" is not an integer, 0 is used");
        return 0;
    }

    /// <summary>
    /// Looks the setting up by its exact name and converts it with GetConvertValue. The default
    /// covers both a missing setting and a value that does not convert; only the second is logged.
    /// </summary>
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
            // The warning key has the same form as in the integer getter, so a setting that fails
            // in both is reported once, by whichever was asked first.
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
        // Empty pieces are kept: "1;2;" splits into three, and the empty last piece makes an int
        // conversion fail. A null value counts as one empty piece.
        var pieces = (setting.Value ?? string.Empty).Split(';');
        var result = new T[pieces.Length];
        try
        {
            for (var i = 0; i < pieces.Length; i++) result[i] = GetConvertValue<T>(pieces[i]);
        }
        catch (FormatException e)
        {
            // One bad piece discards the whole array, so callers do not get a list with holes.
            // This error is logged on each call, not once.
            _log.Error($"[ConfigManager.GetGameSettingParse] {key}: {e.Message}");
            return null;
        }
        return result;
    }

    /// <summary>
    /// Searches in row order and case-sensitively, so the first of two rows with the same name
    /// wins.
    /// </summary>
    private GameSetting? FindSetting(string name) => _gameSettings.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    // ---------------------------------------------------------------- cycles, ranks, chests, rewards

    public BalanceCycleSetting? GetBalanceCycleSetting(BalanceCycleKey key) => GetBalanceCycleSetting(key.ToString());

    /// <summary>
    /// Returns the shared setting itself, not a copy: a multiplier added to it changes the values
    /// seen by each caller that holds the same setting. Null when no row has that id.
    /// </summary>
    public BalanceCycleSetting? GetBalanceCycleSetting(string id) =>
        _balanceCycleSettings.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));

    public ItemRank? GetItemRank(string id) => _itemsRanks.TryGetValue(id, out var rank) ? rank : null;

    public ReceivedChestSetting? GetReceivedChestSetting(ReceivedChestKey id) => _receivedChestSettings?.FirstOrDefault(s => s.Id == id);

    /// <summary>
    /// Compares the text with the name of the chest's key, case included, so a key's number given
    /// as text finds nothing.
    /// </summary>
    public ReceivedChestSetting? GetReceivedChestSetting(string id) =>
        _receivedChestSettings?.FirstOrDefault(s => string.Equals(s.Id.ToString(), id, StringComparison.Ordinal));

    /// <summary>A chest's coins (when positive) and one weighted pick per slot; equal keys are merged. Drawn anew on each call.</summary>
    public IRewardItem[] GetReceivedChestItems(ReceivedChestKey id)
    {
        // An unknown chest gives an empty array, so callers can loop over the result without a
        // null check.
        var setting = GetReceivedChestSetting(id);
        if (setting is null) return Array.Empty<IRewardItem>();
        var result = new List<RewardItem>();
        var coins = setting.HardCurrency.GetRandomValue();
        if (coins > 0) result.Add(new RewardItem(LevelResource.Coin, coins));
        foreach (var slot in setting.Items)
        {
            var entry = slot.Value.GetElementByWeight(e => e.Weight);
            // The empty rank is a deliberate blank in the weights, so it gives nothing without a
            // warning, unlike a rank id that does not exist.
            if (entry is null || entry.Id == ItemRank.EMPTY) continue;
            var rank = entry.Id is null ? null : GetItemRank(entry.Id);
            if (rank is null)
            {
                WarnOnce("chest-rank:" + entry.Id, $"[ConfigManager.GetReceivedChestItems] {id}: item rank \"{entry.Id}\" does not exist, the slot gives nothing");
                continue;
            }
            // Two weighted picks per slot: the first chose the rank and its amount, this one
            // chooses the item inside that rank.
            var key = rank.GetItemByWeight();
            if (key is null) continue;
            // If two slots draw the same key with amounts 2 and 3, the result holds one entry of
            // 5.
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
            // Ranks are looked up first, so an id that is both a rank and a save key is drawn from
            // the rank.
            var rank = GetItemRank(blueprint.Type);
            if (rank is not null)
            {
                // Each pass is a separate draw worth 1. A count of 3 may give three different
                // items or one item with amount 3.
                for (var i = 0; i < blueprint.Count; i++)
                {
                    var key = rank.GetItemByWeight();
                    if (key is not null) AddOrMerge(result, key, 1);
                }
            }
            else if (EnumNames.TryParse<SaveKey>(blueprint.Type, false, out _) == EnumNames.Outcome.Member && !IsNumber(blueprint.Type))
            {
                // Reached only by a save key's name; text that is a number is kept out by
                // IsNumber. The entry is appended without merging, so its key can occur twice in
                // the result. A type that is neither rank nor save key gives nothing.
                result.Add(new RewardItem(blueprint.Type, blueprint.Count));
            }
        }
        return result.ToArray<IRewardItem>();
    }

    /// <summary>
    /// Until the "find_survivor" table is read, the empty default record answers.
    /// </summary>
    public IRewardItem[] GetRewardForSurvivors() => _findSurvivorReward.GetRewards();

    private static void AddOrMerge(List<RewardItem> rewards, string key, long amount)
    {
        var existing = rewards.FirstOrDefault(r => r.key == key);
        // The sum saturates: two amounts whose total exceeds the 64-bit range stay at its largest
        // value instead of wrapping to a negative reward.
        if (existing is not null) existing.amount = SaturatingMath.Add(existing.amount, amount);
        else rewards.Add(new RewardItem(key, amount));
    }

    /// <summary>
    /// Used to tell a member's name from a member's number, as reward types must be given by name.
    /// </summary>
    private static bool IsNumber(string text) => long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    // ---------------------------------------------------------------- research and recovery

    public List<BuildingResearchStage>? GetBuildingResearchSettings(BuildingResearchType type) =>
        _buildingResearchSettings.TryGetValue(type, out var stages) ? stages : null;

    /// <summary>One stage's reward, drawn anew: a weighted entry, expanded for "SPAWN_BUFF" and item ranks.</summary>
    public IRewardItem[] GetRewardResearch(IReadOnlyList<ResearchResourceWeight>? resourceWeights)
    {
        if (resourceWeights is null) return Array.Empty<IRewardItem>();
        // Picks a single entry for the whole stage; a list from which nothing can be picked pays
        // an empty array.
        var entry = resourceWeights.GetElementByWeight(r => r.Weight);
        if (entry is null) return Array.Empty<IRewardItem>();
        var result = new List<IRewardItem>();
        if (entry.Id == ResearchTables.SPAWN_BUFF)
        {
            // The bound is drawn anew before every pass, so the count is not a single draw from the range.
            for (var count = 0; count < entry.RandomValue.GetRandomValue(); count++)
            {
                // For a buff the amount carries the kind, not a quantity: DYNAMITE is stored as 2.
                // The entries therefore stay separate, since merging a MACHINE_OIL (1) with
                // another would read as one DYNAMITE.
                result.Add(new RewardItem(ResearchTables.SPAWN_BUFF, (long)_buffWeights.GetRandomByWeight()));
            }
            return result.ToArray();
        }
        string key;
        // Checked before the ranks, so this id passes through as the reward key itself. An item
        // rank is replaced by one of its items, and any other id is used as it stands.
        if (entry.Id == _SPAWN_CHEST) key = _SPAWN_CHEST;
        else if (entry.Id is not null && GetItemRank(entry.Id) is { } rank) key = rank.GetItemByWeight() ?? string.Empty;
        else key = entry.Id ?? string.Empty;
        // The amount comes from the entry's own range, also when the key was drawn from a rank.
        result.Add(new RewardItem(key, entry.RandomValue.GetRandomValue()));
        return result.ToArray();
    }

    /// <summary>
    /// Indexes count from 0 in row order; one outside the table gives 0.
    /// </summary>
    public float GetResearchAccelerator(int index) => index < 0 || index >= _researchAccelerator.Count ? 0f : _researchAccelerator[index];

    /// <summary>
    /// A building kind without a recovery row gives 0 here and in GetCycleTime, without the warning
    /// that the reward lookup writes.
    /// </summary>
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

    /// <summary>
    /// Rows are matched by the enumeration member's name, so the row ids must be spelled exactly
    /// like the BalanceCycleKey members.
    /// </summary>
    private RecoverBuildingBalance? FindRecovery(BalanceCycleKey key) =>
        _recoverBuildingBalances.FirstOrDefault(b => string.Equals(b.Id, key.ToString(), StringComparison.Ordinal));

    /// <summary>The research seconds of the current area's reward-building steps, by step.</summary>
    public List<int> GetBuildingResearchTime()
    {
        // Unlike the single research times below, there is no fallback to a lower area: an area
        // without rows gives an empty list. The list is new on each call, so callers may change
        // it.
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
        // With rows for areas 1, 2 and 4, area 3 uses area 2 and area 6 uses area 4. Area 0 has
        // nothing below it and uses the first row in the table.
        var fallback = rows.Where(r => r.Area < area).OrderByDescending(r => r.Area).FirstOrDefault() ?? rows.FirstOrDefault();
        // The area is part of the key, so reaching another area without a row warns again.
        WarnOnce($"{table}:{area}", $"[ConfigManager] {table} has no row for area {area}; {(fallback is null ? "0 s" : $"area {fallback.Area}")} is used");
        return fallback?.Seconds ?? 0;
    }

    private int CurrentLevel()
    {
        // Asked anew on each call, so research times follow the player's level without the
        // configuration being told of a change.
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
        // Stored so that later calls for this kind return the same instance. Reading the table
        // replaces the whole map, so a config fetched before the load stays empty and should be
        // fetched again afterwards.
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

    /// <summary>
    /// A live view over the recipes rather than a copy, in the order they are held.
    /// </summary>
    public IEnumerable<IInstrumentRecipe> GetAllInstrumentRecipes() => _instrumentRecipes.Values;

    // ---------------------------------------------------------------- train

    public CarriageBalanceItem GetCarriage(CarriageBalance.CarriageId id, int level) => _carriageBalance.Get(id, level);

    /// <summary>
    /// The number of rows the part has, which is also its highest level; 0 for a part without rows.
    /// </summary>
    public int GetMaxLevelCarriage(CarriageBalance.CarriageId id) => _carriageBalance.GetMaxLevel(id);

    /// <summary>
    /// A part whose first two levels are free and whose third costs 50 starts at level 2; one whose
    /// first level has a price starts at 0.
    /// </summary>
    public int GetDefaultLevelCarriage(CarriageBalance.CarriageId id) => _carriageBalance.GetDefaultLevel(id);

    /// <summary>A crate's capacity for a stored-item type; a type without a row holds 1 (warned once) so no crate divides by 0.</summary>
    public int GetSlotCapacity(StoredItemType type)
    {
        // The fallback covers only a missing row; a capacity that is present is returned as it was
        // read.
        if (_storageCarriageSlotCapacity.Value.TryGetValue(type, out var capacity)) return capacity;
        WarnOnce("slot:" + type, $"[ConfigManager.GetSlotCapacity] No storage_carriage_slot_capacity row for {type}; 1 is used");
        return 1;
    }

    /// <summary>
    /// Null means that the table has no row for this key, so callers must check before they use the
    /// price.
    /// </summary>
    public ResourceSellConfig? GetResourceSellConfig(string key) => _resourceSellConfigMap.TryGetValue(key, out var config) ? config : null;

    // ---------------------------------------------------------------- progression and world values

    public List<ExperienceBalance> GetExperienceBalance() => _experienceBalances;

    public int GetIceBalance(IceBalance.Id id, int level) => _iceBalance.Get(id, level);

    /// <summary>The experience for ice of a health index; an index without a row gives 0 (warned once).</summary>
    public long GetIceExperienceAmount(int healthIndex)
    {
        // A stored 0 is returned silently; only an index without a row leads to the warning.
        if (_iceExperienceMap.TryGetValue(healthIndex, out var amount)) return amount;
        WarnOnce("ice-xp:" + healthIndex, $"[ConfigManager.GetIceExperienceAmount] No ice_experience row for health index {healthIndex}; 0 is used");
        return 0;
    }

    /// <summary>The bear's rewards of a health index (the row position); an index without a row pays nothing (warned once).</summary>
    public PolarBearConfig GetBearConfig(int healthIndex)
    {
        // The position is the row's place in the table, so inserting a row in the middle shifts
        // the rewards of each index after it.
        if (healthIndex >= 0 && healthIndex < _polarBearConfigs.Count) return _polarBearConfigs[healthIndex];
        WarnOnce("bear:" + healthIndex, $"[ConfigManager.GetBearConfig] No bear_balance row at position {healthIndex}; no reward is given");
        return new PolarBearConfig(0, 0);
    }

    /// <summary>
    /// A key without a row gets a fresh default value on each call, which is not kept, so changing
    /// it affects nobody else.
    /// </summary>
    public StartMultiplierValue GetStartMultiplierValue(StartMultiplierKey key) =>
        _startMultiplierValues.TryGetValue(key, out var value) ? value : new StartMultiplierValue();

    /// <summary>
    /// A resource without a row starts at 0, with no warning, so a missing row looks the same as a
    /// row holding 0.
    /// </summary>
    public float GetDefaultInitialResource(SaveKey key) => _defaultInitialResources.TryGetValue(key, out var value) ? value : 0f;

    // ---------------------------------------------------------------- shop

    public IEnumerable<PurchasingCategoryData> GetPurchasingCategoryDatas() => _purchasingCategoryDatas.AsReadOnly();

    /// <summary>
    /// The wrapper keeps callers from adding or removing packs, but the pack objects inside it are
    /// the manager's own.
    /// </summary>
    public IEnumerable<PurchasingPackData> GetPurchasingPackDatas() => _purchasingPackDatas.AsReadOnly();

    public PackageInfo? GetPackage(string packageName) =>
        _packageInfo.FirstOrDefault(p => string.Equals(p.Name, packageName, StringComparison.Ordinal));

    public List<PackageContent> GetPackageContent(string packageName) =>
        _packageContent.Where(p => string.Equals(p.PackageName, packageName, StringComparison.Ordinal)).ToList();

    // ---------------------------------------------------------------- read-only views for content checks

    internal IReadOnlyList<BalanceCycleSetting> BalanceCycleSettings => _balanceCycleSettings;
    /// <summary>
    /// These views are not copies: each reads its field when asked, so a check run before the load
    /// sees the empty starting records.
    /// </summary>
    internal IReadOnlyDictionary<string, ItemRank> ItemsRanks => _itemsRanks;
    /// <summary>
    /// The field may be null before a load, and the empty array lets checks loop regardless. The
    /// cast is needed because a list and an array share no type that the ?? operator could choose.
    /// </summary>
    internal IReadOnlyList<ReceivedChestSetting> ReceivedChestSettings => (IReadOnlyList<ReceivedChestSetting>?)_receivedChestSettings ?? Array.Empty<ReceivedChestSetting>();
    internal IReadOnlyList<LevelRewardSetting> LevelRewardSettings => _levelRewardSettings;
    internal IReadOnlyDictionary<StartMultiplierKey, StartMultiplierValue> StartMultiplierValues => _startMultiplierValues;
    internal IReadOnlyDictionary<SaveKey, float> DefaultInitialResources => _defaultInitialResources;
    /// <summary>
    /// Entries can be null, one for each tier without a balance, so a check has to test the item
    /// and not only the count.
    /// </summary>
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
    /// <summary>
    /// Before the load this gives a new empty dictionary on each call, so the result should not be
    /// kept as the real map.
    /// </summary>
    internal IReadOnlyDictionary<int, List<PurchasingPackRewardData>> PackRewards =>
        (IReadOnlyDictionary<int, List<PurchasingPackRewardData>>?)_packRewardDatas ?? new Dictionary<int, List<PurchasingPackRewardData>>();
    internal IReadOnlyDictionary<string, InstrumentRecipe> InstrumentRecipes => _instrumentRecipes;

    private void WarnOnce(string key, string message)
    {
        // Add returns false for a key already present, which makes test and record one step.
        // Callers put a prefix such as "slot:" or "bear:" before the value, so equal values from
        // different lookups do not silence each other.
        if (_warnedOnce.Add(key)) _log.Warning(message);
    }
}
