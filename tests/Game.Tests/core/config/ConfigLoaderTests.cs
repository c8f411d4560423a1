/*
 * Tests the config manager's load from JSON text to getter answers: which texts are accepted, how
 * cells are converted, and how a failure is reported. Each test gets its own ConfigFixture, which
 * builds the tables, creates the manager and captures the log. Create leaves the load to an
 * explicit UpdateConfig call, so a test can subscribe to the loaded event or catch the exception
 * first, while Load hands back a manager that has already loaded. Two kinds of failure are kept
 * apart: unreadable text is logged and UpdateConfig returns, but a bad cell is logged and also
 * throws a ConfigException.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.config;

public class ConfigLoaderTests
{
    /// <summary>
    /// Compared with the whole log line, so any change to the loader's wording must be repeated
    /// here.
    /// </summary>
    private const string _NOT_FOUND = "[ConfigManager.LoadGameConfig] Config file not found.";

    /// <summary>
    /// An empty table list is a successful load, not an error: the flag is set and the event is
    /// raised once. The assertions then pin what callers get for absent data, which differs by
    /// getter: null, an empty collection, zero, or -1.
    /// </summary>
    [Fact]
    public void A_text_without_tables_loads_and_every_getter_answers_as_missing()
    {
        using var f = new ConfigFixture();
        var manager = f.Create("{\"objects\": []}");
        var raised = 0;
        manager.OnConfigLoadedEvent += () => raised++;

        manager.UpdateConfig();

        Assert.True(manager.ConfigLoaded);
        Assert.Equal(1, raised);
        Assert.Null(manager.GetBalanceCycleSetting(BalanceCycleKey.SAWMILL));
        Assert.Empty(manager.GetReceivedChestItems(ReceivedChestKey.WOOD_CHEST));
        Assert.Empty(manager.GetRewardLevel("1"));
        Assert.Null(manager.GetInstrumentBalance(0));
        // A building without rows has a maximum level of -1, while a carriage without rows has 0,
        // so callers cannot use one check for both.
        Assert.Equal(-1, manager.GetProductionBuildingConfig(BalanceCycleKey.WORKER_SPEED).GetMaxLevel());
        Assert.Equal(0, manager.GetMaxLevelCarriage(CarriageBalance.CarriageId.Storage));
        Assert.Equal(0, manager.GetGameSetting(ConfigManager.GameSettingKey.DYNAMITE_LEVEL_MAX));
        Assert.Equal(0f, manager.GetStartMultiplierValue(StartMultiplierKey.LEVEL_ICE_COIN).Calculate(3));
        Assert.Empty(manager.GetPurchasingPackDatas());
        Assert.Null(manager.GetPackage("starter"));
        Assert.Empty(manager.GetPackageContent("starter"));
    }

    /// <summary>
    /// Covers no text at all, an empty text, a root that is not an object, a cut-off text, content
    /// after the end, a trailing comma and single quotes. The last two are not strict JSON, so
    /// switching to a more lenient reader would break these cases.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"objects\": [")]
    [InlineData("{\"objects\": []} trailing")]
    [InlineData("{\"objects\": [],}")]
    [InlineData("{'objects': []}")]
    public void A_missing_or_unreadable_text_is_not_found(string? text)
    {
        using var f = new ConfigFixture();
        var manager = text is null ? f.Create() : f.Create(text);
        var raised = 0;
        manager.OnConfigLoadedEvent += () => raised++;

        // Must return normally: the failure shows only in the flag, the missing event and the
        // single error line.
        manager.UpdateConfig();

        Assert.False(manager.ConfigLoaded);
        Assert.Equal(0, raised);
        Assert.Equal(_NOT_FOUND, Assert.Single(f.Capture.At(LogLevel.Error)));
    }

    /// <summary>
    /// "Game_Settings" differs from the real table name only in case, so its 7 is never stored and
    /// the getter answers 0. The log must stay empty at every level, which means a misspelled table
    /// name gives no hint at all.
    /// </summary>
    [Fact]
    public void Table_names_match_exactly_and_unknown_tables_are_skipped()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("Game_Settings", new object?[] { "DYNAMITE_LEVEL_MAX", "7" })
            .Table("mystery", new object?[] { 1 })
            .Load();
        Assert.True(manager.ConfigLoaded);
        Assert.Equal(0, manager.GetGameSetting(ConfigManager.GameSettingKey.DYNAMITE_LEVEL_MAX));
        Assert.Empty(f.Capture.Lines);
    }

    /// <summary>
    /// A repeated name is not an error in this table: 7 from the first row wins over 9. The cell
    /// after the value is ignored too. Compare the tables in the duplicate-key test, where a second
    /// row with the same key stops the load.
    /// </summary>
    [Fact]
    public void Game_settings_take_the_first_row_of_a_name()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("game_settings",
                new object?[] { "DYNAMITE_LEVEL_MAX", "7", "ignored extra cell" },
                new object?[] { "DYNAMITE_LEVEL_MAX", "9" },
                new object?[] { "GEAR_FACTORY_IRON", "1;2;3" },
                new object?[] { "GEAR_FACTORY_COAL", "1;;3" },
                new object?[] { "WOOD_TO_ENERGY_RATIO", "2.5" },
                new object?[] { "Speed", "fast" })
            .Load();

        Assert.Equal(7, manager.GetGameSetting(ConfigManager.GameSettingKey.DYNAMITE_LEVEL_MAX));
        Assert.Equal(new[] { 1, 2, 3 }, manager.GetGameSettingParse<int>(ConfigManager.GameSettingKey.GEAR_FACTORY_IRON));
        Assert.Null(manager.GetGameSettingParse<int>(ConfigManager.GameSettingKey.OIL_TO_ENERGY_RATIO));
        // The type of the default selects the conversion: with 0f the text "2.5" is read as a
        // float, while the call without a default answers as an integer and gives 0 because "2.5"
        // is not one.
        Assert.Equal(2.5f, manager.GetGameSetting(ConfigManager.GameSettingKey.WOOD_TO_ENERGY_RATIO, 0f));
        Assert.Equal(0, manager.GetGameSetting(ConfigManager.GameSettingKey.WOOD_TO_ENERGY_RATIO));
        Assert.Equal("fast", manager.GetGameSetting("Speed", "slow"));
        Assert.Equal(3, manager.GetGameSetting("speed", 3));

        // The empty piece between two semicolons does not convert: the caller gets no array and the log says why.
        Assert.Null(manager.GetGameSettingParse<int>(ConfigManager.GameSettingKey.GEAR_FACTORY_COAL));
        Assert.Contains(f.Capture.At(LogLevel.Error), l => l.StartsWith("[ConfigManager.GetGameSettingParse] GEAR_FACTORY_COAL", StringComparison.Ordinal));
    }

    /// <summary>
    /// Conversion needs no loaded config; the manager is only created here. An enumeration accepts
    /// a member name in any case or a member's number, so "1" gives MACHINE_OIL, but "7" matches no
    /// member and throws. A table cell can be more forgiving: in buff_ranks an unknown number
    /// becomes the default with a warning.
    /// </summary>
    [Fact]
    public void GetConvertValue_reads_enumerations_ignoring_case_and_numbers_invariantly()
    {
        using var f = new ConfigFixture();
        var manager = f.Create("{}");
        Assert.Equal(BuffType.DYNAMITE, manager.GetConvertValue<BuffType>("dynamite"));
        Assert.Equal(BuffType.MACHINE_OIL, manager.GetConvertValue<BuffType>("1"));
        Assert.Equal(1.5f, manager.GetConvertValue<float>("1.5"));
        Assert.Throws<FormatException>(() => manager.GetConvertValue<BuffType>("7"));
        Assert.Throws<FormatException>(() => manager.GetConvertValue<int>(""));
    }

    /// <summary>
    /// Each entry holds a table, one bad row and the start of the expected text after "row 1, ".
    /// The cases cover wrong types, rows that end too early (11 cells leave column 11 missing),
    /// unknown names, a building whose first level is 2, and 3000000000, which exceeds the int
    /// maximum of 2147483647. Key cells such as "wood_chest" and "storage" fail on case alone, so
    /// these tables match names exactly, unlike start_multiplier, which takes "level_ice_coin".
    /// </summary>
    public static TheoryData<string, object?[], string> BadRows => new()
    {
        { "instruments", new object?[] { 1.0, "abc", 0, 0, 0, 0, true, null, null, null, null, 0 }, "column 1" },
        { "instruments", new object?[] { 1.0, 10, 0, 0, 0, 0, "yes", null, null, null, null, 0 }, "column 6" },
        { "instruments", new object?[] { 1.0, 10, 0, 0, 0, 0, true, null, null, null, null }, "column 11" },
        { "balance_cycle_settings", new object?[] { "SAWMILL", 10, 2, 1.5, 4, 0, 10, 10, 1.1 }, "column 5" },
        { "production_buildings", new object?[] { "SAWMILL", 1, "", 0, 0, 0, 1, 10, "Plutonium", 0, 0, 1 }, "column 8" },
        { "production_buildings", new object?[] { "SAWMILL", 2, "", 0, 0, 0, 1, 10, "Wood", 0, 0, 1 }, "column 1" },
        { "production_buildings", new object?[] { "SAWMILL", 1, "", 0, 0, 0, -1, 10, "Wood", 0, 0, 1 }, "column 6: the output cannot be below 0, got -1" },
        { "chests_received", new object?[] { "wood_chest", 0, 0, 0, 0 }, "column 0" },
        { "ice_balance", new object?[] { "level_ice_hp", 1, 10 }, "column 0" },
        { "carriage_balance", new object?[] { "storage", 1, 0, "None", 0, "NONE", 0, 0 }, "column 0" },
        { "iap_packs", new object?[] { 1, 1, "Gem", "Money", "b", 0, 1, "i", "n", 1, "notAnObject", "None" }, "column 10" },
        { "iap_packs", new object?[] { 1, 1, "Gem", "Barter", "b", 0, 1, "i", "n", 1, null, "None" }, "column 3" },
        { "bear_balance", new object?[] { 0, null, 5 }, "column 1" },
        { "experience_balance", new object?[] { 1, 100, "Coin", 5, "Gem", 1, "", "" }, "column 7" },
        { "level_reward", new object?[] { "1", 100, "PLAYER_GEMS" }, "column 3" },
        { "resource_sell", new object?[] { "Wood", 10, 3000000000L }, "column 2" },
    };

    /// <summary>
    /// The three sources must keep the same shape of table, row and expected text, since one method
    /// body serves them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRows))]
    [MemberData(nameof(ConfigLimitTests.RowsBeyondTheirBounds), MemberType = typeof(ConfigLimitTests))]
    [MemberData(nameof(TrainTableRows.BadRows), MemberType = typeof(TrainTableRows))]
    public void A_bad_cell_stops_the_load_and_the_log_names_table_row_and_column(string table, object?[] row, string column)
    {
        // The game_settings table comes first so that something has been read before the failure.
        // The plain string ahead of the bad row is skipped but still counted, which puts the bad
        // row at index 1 and proves that reported rows are positions in the JSON, not counts of
        // usable rows.
        using var f = new ConfigFixture();
        var manager = f.Table("game_settings", new object?[] { "DYNAMITE_LEVEL_MAX", "7" })
            .RawTable(table, new Newtonsoft.Json.Linq.JValue("a skipped row that is not an array"), ConfigFixture.Row(row))
            .Create();
        var raised = 0;
        manager.OnConfigLoadedEvent += () => raised++;

        // The exception carries table and row as properties, and the same failure is logged once
        // as text; both are checked because they are separate outputs.
        var error = Assert.Throws<ConfigException>(manager.UpdateConfig);

        Assert.False(manager.ConfigLoaded);
        Assert.Equal(0, raised);
        Assert.Equal(table, error.Table);
        Assert.Equal(1, error.Row);
        var line = Assert.Single(f.Capture.At(LogLevel.Error));
        Assert.StartsWith($"[ConfigManager.LoadGameConfig] Config load failed at table \"{table}\", row 1, {column}", line);
        // Tables read before the failure keep what they read.
        Assert.Equal(7, manager.GetGameSetting(ConfigManager.GameSettingKey.DYNAMITE_LEVEL_MAX));
    }

    /// <summary>
    /// The same valid row is given twice, so the first copy loads and the second fails at row 1,
    /// column 0, where the key stands.
    /// </summary>
    [Fact]
    public void Duplicate_keys_fail_where_keys_are_unique()
    {
        foreach (var (table, row) in new (string, object?[])[]
                 {
                     ("ice_experience", new object?[] { 1, 5 }),
                     ("start_multiplier", new object?[] { "LEVEL_ICE_HP", 1, 1, -1 }),
                     ("init_default_resources", new object?[] { "PLAYER_GEMS", 5 }),
                     ("storage_carriage_slot_capacity", new object?[] { "Resource", 5 }),
                     ("resource_sell", new object?[] { "Wood", 10, 5 }),
                 })
        {
            // A fresh fixture for each table keeps the captured log and loaded data of one round
            // out of the next; it is disposed at the end of each pass.
            using var f = new ConfigFixture();
            var manager = f.Table(table, row, row).Create();
            var error = Assert.Throws<ConfigException>(manager.UpdateConfig);
            Assert.Equal((table, 1, 0), (error.Table, error.Row, error.Column));
        }
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -0.5 gives 0. Rounding away
    /// from zero would give 3, 4 and -1, so the first and third rows tell the two apart. The level
    /// cells also vary in form, as 1, "2" and 3.0, and each must still be found by its integer
    /// level.
    /// </summary>
    [Fact]
    public void Numbers_come_as_json_numbers_or_invariant_texts_and_halves_go_to_even()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("ice_balance",
                new object?[] { "LEVEL_ICE_HP", 1, 2.5 },
                new object?[] { "LEVEL_ICE_HP", "2", "3.5" },
                new object?[] { "LEVEL_ICE_HP", 3.0, "-0.5" })
            .Table("start_multiplier", new object?[] { "level_ice_coin", "1.5", 2, "50" })
            .Load();

        Assert.Equal(2, manager.GetIceBalance(IceBalance.Id.LEVEL_ICE_HP, 1));
        Assert.Equal(4, manager.GetIceBalance(IceBalance.Id.LEVEL_ICE_HP, 2));
        Assert.Equal(0, manager.GetIceBalance(IceBalance.Id.LEVEL_ICE_HP, 3));
        Assert.Equal(3f, manager.GetStartMultiplierValue(StartMultiplierKey.LEVEL_ICE_COIN).Calculate(2));
    }

    /// <summary>
    /// The 9 in row 0 becomes FOOD_BOX and the load goes on, whereas "2" is a real member number
    /// and gives DYNAMITE without a warning. The row keeps its place in the weights, so the order
    /// below follows the table.
    /// </summary>
    [Fact]
    public void A_number_that_names_no_member_takes_the_default_with_a_warning()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("buff_ranks", new object?[] { "9", 5 }, new object?[] { "2", 5 }).Load();
        Assert.True(manager.ConfigLoaded);
        Assert.Equal(new[] { BuffType.FOOD_BOX, BuffType.DYNAMITE }, manager.BuffWeightsTable.Weights.Select(w => w.Id));
        Assert.Equal("[ConfigManager] table \"buff_ranks\", row 0, column 0: 9 is not a BuffType number, FOOD_BOX is used",
            Assert.Single(f.Capture.At(LogLevel.Warning)));
    }

    [Fact]
    public void Rows_that_are_not_arrays_are_skipped_and_tables_without_rows_stay_empty()
    {
        using var f = new ConfigFixture();
        // Written as raw text because it needs null and string entries among the rows, and a table
        // with no "rows" property at all.
        var text = "{\"objects\": [" +
                   "{\"name\": \"building_research_workers\", \"rows\": [[1.0], \"x\", [0.5], null]}," +
                   "{\"name\": \"instruments\", \"rows\": [\"x\", [1.5, 10, 1, 0, 0, 0, true, null, null, null, null, 0]]}," +
                   "{\"name\": \"bear_balance\"}" +
                   "]}";
        var manager = f.Load(text);

        // Skipped entries leave no gap in this list: the values at row positions 0 and 2 end up
        // next to each other.
        Assert.Equal(new[] { 1.0f, 0.5f }, manager.ResearchAccelerators);
        Assert.Null(manager.GetInstrumentBalance(0));
        Assert.Equal(1.5f, manager.GetInstrumentBalance(1)!.Productivity);
        Assert.Null(manager.GetInstrumentBalance(2));
        Assert.Empty(manager.PolarBearConfigs);
    }

    /// <summary>
    /// The second call must stop before reading any table. Reading again would add to what is
    /// already stored, so the test counts the event, the chest items and the perks, each of which
    /// must stay at one.
    /// </summary>
    [Fact]
    public void A_second_start_up_loads_nothing_again()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("chests_received_slots", new object?[] { "WOOD_CHEST", 0, "EMPTY", 1, 1 })
            .Table("train_tree", TechnologyRows.Row("Drill"))
            .Create();
        var raised = 0;
        manager.OnConfigLoadedEvent += () => raised++;

        manager.UpdateConfig();
        manager.UpdateConfig();

        Assert.Equal(1, raised);
        Assert.Single(manager.GetReceivedChestSetting(ReceivedChestKey.WOOD_CHEST)!.Items[0]);
        Assert.Single(f.Technology.GetAllPerks());
        Assert.DoesNotContain(f.Capture.Lines, l => l.StartsWith("[TechnologySystem.AddPerk]", StringComparison.Ordinal));
        // Being the only Info line, it also shows that the first, successful load writes nothing
        // at that level.
        Assert.Equal("[ConfigManager.UpdateConfig] The configuration is already loaded.", Assert.Single(f.Capture.At(LogLevel.Info)));
    }

    /// <summary>
    /// Perks are stored in the technology system, yet a row it cannot take must still surface as a
    /// ConfigException with its place. The first row passes and the second is reported at row 1,
    /// column 0, the name cell.
    /// </summary>
    [Fact]
    public void A_failing_train_tree_row_names_its_row()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("train_tree", TechnologyRows.Row("Drill"), TechnologyRows.Row("drill")).Create();
        var error = Assert.Throws<ConfigException>(manager.UpdateConfig);
        Assert.Equal(("train_tree", 1, 0), (error.Table, error.Row, error.Column));
    }
}
