/*
 * Checks perks from their table row to their effect on the game: rejected rows, the class behind
 * each id, unlocking, stored levels, and the values pushed into cycles, instruments and the spawn
 * delay. Tests fill tables on a ConfigFixture first, since perks are built when the configuration
 * loads. Those that need a profile or game services wrap that fixture in a TrainComposition and
 * start it, or run its update by hand to watch a failure. Levels are then raised with
 * ForceIncrementLevel, which applies the new value at once, and the result is read from the
 * profile or the configuration.
 */
using Core;
using Game.Tests.Support;
using Game.Tests.core.config;
using Logic;
using Tessaryn;

namespace Game.Tests.train.technology;

public class TrainPerkTests
{
    /// <summary>
    /// A "balance_cycle_settings" row; the tests vary only the id, which must name a
    /// BalanceCycleKey for the lookup to find it.
    /// </summary>
    private static object?[] Cycle(string id) => new object?[] { id, 10, 2, 1.5, 4, 5, 10, 10, 1.1 };

    /// <summary>
    /// An "instruments" row whose first cell is the productivity. The row carries no tier number:
    /// its position in the table, counted from 0, is the tier.
    /// </summary>
    private static object?[] Tier(float productivity) =>
        new object?[] { productivity, 600, 2, 25, 15, 20, true, null, null, null, null, 1 };

    /// <summary>
    /// Each entry is a row with one bad cell, the column the error must name, and a piece of its
    /// message.
    /// </summary>
    public static TheoryData<object?[], int, string> UnsupportedRows()
    {
        var data = new TheoryData<object?[], int, string>();
        var noLevels = TechnologyRows.Row("Drill");
        noLevels[2] = 0;
        data.Add(noLevels, 2, "the level count cannot be below 1, got 0");
        data.Add(TechnologyRows.Row("Drill", timeStart: -60), 9, "a research time cannot be below 0, got -60");
        data.Add(TechnologyRows.Row("Drill", timeMultiplier: -1f), 10, "a research time multiplier cannot be below 0");
        // Level 1 takes timeStart without the multiplier, so level 2 is the first whose time
        // overflows, and the message names that level although the row asks for 40.
        data.Add(TechnologyRows.Row("Drill", levelMax: 40, timeMultiplier: 1e30f), 10, "the research time of level 2 does not fit the time table");
        data.Add(TechnologyRows.Row("Drill", blueprintPrice: -3f), 6, "a blueprint price cannot be below 0");
        data.Add(TechnologyRows.Row("Drill", blueprintMultiplier: -1.5f), 7, "a blueprint multiplier cannot be below 0");
        return data;
    }

    [Theory]
    [MemberData(nameof(UnsupportedRows))]
    public void A_row_its_level_tables_cannot_hold_fails_the_load_at_its_table_row_and_column(object?[] row, int column, string reason)
    {
        using var f = new ConfigFixture();
        // A valid Robotics row comes first, so the bad row has index 1; an error that reported a
        // fixed row 0 would not pass.
        var manager = f.Table("train_tree", TechnologyRows.Row("Robotics"), row).Create();

        var error = Assert.Throws<ConfigException>(manager.UpdateConfig);

        Assert.Equal(("train_tree", 1, column), (error.Table, error.Row, error.Column));
        Assert.Contains(reason, error.Message);
        // The place must reach the error log as well as the exception, so a table editor can find
        // the cell from the log alone.
        Assert.Contains(f.Capture.At(Engine.Logging.LogLevel.Error), l => l.Contains($"\"train_tree\", row 1, column {column}", StringComparison.Ordinal));
        Assert.False(manager.ConfigLoaded);
    }

    [Fact]
    public void A_failing_row_leaves_the_stored_level_as_it_was()
    {
        using var config = new ConfigFixture();
        // The row would clamp the stored 4 to its 2 levels if it loaded, so an unchanged 4 proves
        // that the row is checked before the profile is touched.
        config.Table("train_tree", TechnologyRows.Row("Drill", levelMax: 2, timeMultiplier: -1f));
        using var train = new TrainComposition(config);
        train.Profile.AddProperty(new PlayerProfileIntegerProperty("Drill", 4));

        Assert.Throws<ConfigException>(train.Config.UpdateConfig);

        Assert.Equal(4, train.Profile.GetValue<int>("Drill"));
        // The research time property is also created only for a row that passes; compare the
        // successful load further down, where "ChainsawCurrentTime" exists with 0.
        Assert.False(train.Profile.ContainsProperty("DrillCurrentTime"));
    }

    [Fact]
    public void Boundary_rows_load_a_single_level_and_a_perk_without_blueprints_ignores_its_price_cells()
    {
        using var f = new ConfigFixture();
        // The lowest accepted values: one level, no research time and a zero multiplier. The
        // limits reject only what lies below them.
        var single = TechnologyRows.Row("Robotics", levelMax: 1, timeStart: 0, timeMultiplier: 0f);
        // The same price of -3 fails the load for a perk with blueprints; with the key NONE the
        // price cells are not checked and the cost is 0.
        var free = TechnologyRows.Row("KitchenTimeAction", blueprint: "NONE", blueprintPrice: -3f, blueprintMultiplier: -1f);
        var manager = f.Table("train_tree", single, free).Load();

        Assert.True(manager.ConfigLoaded);
        var robotics = f.Technology.GetPerk(TechnologySystem.PerkId.Robotics);
        Assert.Equal((1, 0L, 10L), (robotics.LevelMax, robotics.GetResearchTime(1), robotics.BlueprintsCost));
        robotics.ForceIncrementLevel(1);
        // At the top level there is nothing left to buy, so the cost drops from 10 to 0.
        Assert.Equal((true, 0L), (robotics.IsLevelMax, robotics.BlueprintsCost));
        Assert.Equal(0, f.Technology.GetPerk(TechnologySystem.PerkId.KitchenTimeAction).BlueprintsCost);
    }

    [Fact]
    public void Every_perk_id_has_its_own_class_and_the_shipped_tree_builds_all_28()
    {
        var log = new Engine.Logging.Logger(toConsole: false);
        var technology = new TechnologySystem(log);
        // Uses the built-in assets and not a fixture table, so a change to the shipped tree that
        // adds, drops or breaks a perk row fails here.
        new ConfigManager(new BuiltInAssets(), log, technology).UpdateConfig();

        var perks = technology.GetAllPerks();
        Assert.Equal(28, perks.Count);
        // As many distinct types as perks means that no two ids share a class. GetPerk by type
        // relies on this to name a single perk.
        Assert.Equal(28, perks.Select(p => p.GetType()).Distinct().Count());
        Assert.DoesNotContain(perks, p => p.GetType().Name == "TrainPerk");
        Assert.Same(technology.GetPerk(TechnologySystem.PerkId.Woodworking), technology.GetPerk<SawmillTrainPerk>());
        Assert.Same(technology.GetPerk(TechnologySystem.PerkId.Flamethrower), technology.GetPerk<FlamethrowerTrainPerk>());
        Assert.Equal((2, 0, 1), (technology.GetPerk<RoboticsTrainPerk>()!.DigitsAfterDot, technology.GetPerk<TrainEquipmentTrainPerk>()!.DigitsAfterDot,
            technology.GetPerk<KitchenTrainPerk>()!.DigitsAfterDot));
    }

    [Fact]
    public void Cycle_perks_set_their_multiplier_on_their_cycles_and_a_second_apply_does_not_add_it_again()
    {
        using var config = new ConfigFixture();
        config.Table("balance_cycle_settings", Cycle("SAWMILL"), Cycle("FOUNDRY"), Cycle("GEAR_FACTORY"), Cycle("COALMINE"))
            .Table("train_tree",
                TechnologyRows.Row("Engineering", valueDefault: 1f, valueStart: 1.3f),
                TechnologyRows.Row("Woodworking", valueDefault: 1f, valueStart: 1.25f));
        using var train = new TrainComposition(config).Start();
        var engineering = train.Technology.GetPerk(TechnologySystem.PerkId.Engineering);

        engineering.ForceIncrementLevel(1);
        // Applies the perks twice more after the level change already did. The multiplier is
        // stored under the perk's own key, so it is replaced and stays 1.3; compounding would give
        // 1.3 * 1.3 = 1.69.
        train.Technology.InitAllPerks();
        engineering.Init();

        var sawmill = train.Config.GetBalanceCycleSetting(BalanceCycleKey.SAWMILL)!.Multipliers;
        Assert.Equal(1.3f, sawmill["Engineering_TrainPerk"]);
        // A perk at level 0 still writes its entry, with its default value of 1.
        Assert.Equal(1f, sawmill["Woodworking_TrainPerk"]);
        Assert.Equal(1.3f, train.Config.GetBalanceCycleSetting(BalanceCycleKey.GEAR_FACTORY)!.Multipliers["Engineering_TrainPerk"]);
        // Neither perk acts on the coal mine, so it gets no entry at all, not even a neutral 1.
        Assert.Empty(train.Config.GetBalanceCycleSetting(BalanceCycleKey.COALMINE)!.Multipliers);
    }

    [Fact]
    public void A_tier_perk_keeps_its_tier_closed_at_level_0_and_opens_and_speeds_it_from_level_1()
    {
        using var config = new ConfigFixture();
        // Five rows are needed because Drill governs tier 4, the last of them, with productivity
        // 8.
        config.Table("instruments", Tier(1f), Tier(2f), Tier(4f), Tier(150f), Tier(8f))
            .Table("instrument_recipe", new object?[] { "axe", "TIER", 1 }, new object?[] { "drill", "TIER", 4 }, new object?[] { "drill2", "TIER", 4 })
            .Table("train_tree", TechnologyRows.Row("Drill", valueDefault: 1f, valueStart: 1.5f));
        using var train = new TrainComposition(config).Start();
        var drill = train.Technology.GetPerk(TechnologySystem.PerkId.Drill);
        // The recipes are taken before the level rises, so the later check shows that the perk
        // updates these same objects and that holders need not fetch them again.
        var drillRecipes = train.Config.GetInstrumentRecipe(4).ToList();
        var axeRecipe = Assert.Single(train.Config.GetInstrumentRecipe(1));

        Assert.Equal(2, drillRecipes.Count);
        Assert.All(drillRecipes, r => Assert.Equal((false, drill), (r.IsPerkUpdated, r.Perk)));
        // No perk in this table governs tier 1, so its recipe has no perk and is open from the
        // start.
        Assert.Equal((true, (BaseTrainPerk?)null), (axeRecipe.IsPerkUpdated, axeRecipe.Perk));
        Assert.Equal(8f, train.Config.GetInstrumentBalance(4)!.Productivity);

        drill.ForceIncrementLevel(1);

        Assert.All(drillRecipes, r => Assert.True(r.IsPerkUpdated));
        // 8 * 1.5 = 12 for the perk's own tier, while tier 1 keeps its 2.
        Assert.Equal(12f, train.Config.GetInstrumentBalance(4)!.Productivity);
        Assert.Equal(2f, train.Config.GetInstrumentBalance(1)!.Productivity);
    }

    [Fact]
    public void A_child_perk_stays_locked_while_its_parent_is_unresearched_and_nothing_unlocks_before_a_scene_hands_over_its_services()
    {
        using var config = new ConfigFixture();
        config.Table("train_tree",
            TechnologyRows.Row("Robotics", unlock: 1),
            TechnologyRows.Row("WorkerTools", unlock: 1, parent: "Robotics"),
            TechnologyRows.Row("Drill", unlock: 2));
        // A new player is on level 1 (the table's first row is the way to level 2).
        config.Table("experience_balance", new object?[] { 2, 100, "Coin", 50, "PLAYER_GEMS", 2, "SmallSpeeder", 1 });
        // The unlock rule reads the player's level from the experience service, which also needs the HUD and windows.
        using var train = new TrainComposition(config, (b, host) =>
        {
            b.Service<ExperienceService>().Args(new HudManager(host), new WindowsManager(new Engine.Core.Template("UI/Root", _ => { })));
            b.Instance<ITutorialProgress>(new Core.NoLessons());
            b.Instance(new GameCycleService());
            b.Service<VellomirGameMediator>();
            b.Service<AssistantResearchService>();
        }).Start();
        // In the game the experience service starts with its scene, after the configuration has loaded; this
        // scope made it before, so it reads the levels again now.
        train.Scope.Resolve<ExperienceService>().Initialize();
        var robotics = train.Technology.GetPerk(TechnologySystem.PerkId.Robotics);
        var tools = train.Technology.GetPerk(TechnologySystem.PerkId.WorkerTools);
        // Robotics asks only for level 1, which the player has, yet it stays locked until the
        // research service exists.
        Assert.False(robotics.IsUnlocked());

        // Creating the service is what hands the perks the means to check the player's level; its
        // return value is not needed.
        train.Create<TechnologyResearchService>();

        // Robotics meets its level and has no parent, WorkerTools waits for Robotics to leave
        // level 0, and Drill asks for level 2 from a level 1 player.
        Assert.Equal((true, false, false), (robotics.IsUnlocked(), tools.IsUnlocked(), train.Technology.GetPerk(TechnologySystem.PerkId.Drill).IsUnlocked()));
        robotics.ForceIncrementLevel(1);
        Assert.True(tools.IsUnlocked());
    }

    [Fact]
    public void Perks_take_their_view_texts_from_the_shipped_tree_settings_and_every_text_exists()
    {
        using var config = new ConfigFixture();
        config.Table("train_tree", TechnologyRows.Row("KitchenTimeAction"), TechnologyRows.Row("WareHouseErgonomics"));
        using var train = new TrainComposition(config).Start();

        var ergonomics = train.Technology.GetPerk(TechnologySystem.PerkId.WareHouseErgonomics);
        Assert.Equal(("K_PERK_HEADER_WAREHOUSE_ERGONOMICS", "K_PERK_DESCRIPTION_WAREHOUSE_ERGONOMICS"), (ergonomics.GetHeaderKey(), ergonomics.GetPerkDescriptionKey()));
        // Settings are optional: a perk without an entry has null here, so callers must allow for
        // it.
        Assert.Null(train.Technology.GetPerk(TechnologySystem.PerkId.KitchenTimeAction).ViewSettings);

        var english = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", "EN.json")));
        var settings = train.Technology.Settings!;
        foreach (var id in Enum.GetValues<TechnologySystem.PerkId>())
        {
            // Ids without settings, such as KitchenTimeAction, are passed over; for the others
            // both lookups, by id and by name, must give the same entry, and its two keys must
            // exist in the English texts.
            if (settings.Get(id) is not { } entry) continue;
            Assert.Same(entry, settings.Get(id.ToString()));
            Assert.NotNull(english[entry.HeaderKey!]);
            Assert.NotNull(english[entry.DescriptionKey!]);
        }
        Assert.Null(settings.Get("nothing"));
    }

    [Fact]
    public void Bench_count_is_the_level_0_value_plus_the_level()
    {
        using var f = new ConfigFixture();
        f.Table("train_tree", TechnologyRows.Row("TrainEquipment", levelMax: 8, valueDefault: 1f, valueStart: 7f, valueMultiplier: 3f)).Load();
        var perk = f.Technology.GetPerk(TechnologySystem.PerkId.TrainEquipment);

        // This perk ignores valueStart and valueMultiplier: level 1 gives 1 + 1 = 2, not 7, and
        // level 8 gives 9. Level 9 lies above levelMax and gives 0, as for other perks.
        Assert.Equal(new[] { 1f, 2f, 4f, 9f, 0f }, new[] { 0, 1, 3, 8, 9 }.Select(perk.GetValue));
        perk.ForceIncrementLevel(3);
        Assert.Equal(4, perk.GetIntValue());
    }

    [Fact]
    public void The_level_lives_in_the_profile_under_the_perk_name_and_a_stored_level_above_the_table_is_clamped()
    {
        using var config = new ConfigFixture();
        config.Table("train_tree",
            TechnologyRows.Row("Drill", levelMax: 5, blueprint: "PLAYER_BLUEPRINTS_DRILL"),
            TechnologyRows.Row("Chainsaw", levelMax: 4, blueprint: "PLAYER_BLUEPRINTS_CHAINSAW"));
        using var train = new TrainComposition(config);
        // The properties must be in the profile before Start, because perks take up their stored
        // level while the configuration loads.
        train.Profile.AddProperty(new PlayerProfileIntegerProperty("Drill", 9));
        train.Profile.AddProperty(new PlayerProfileIntegerProperty("Chainsaw", 2));
        train.Profile.SetValue(SaveKey.PLAYER_BLUEPRINTS_CHAINSAW, 37L);
        train.Start();
        // Run after the load to show that filling in defaults does not overwrite levels or
        // blueprints already stored.
        train.Profile.InitDefaultValues();

        var drill = train.Technology.GetPerk(TechnologySystem.PerkId.Drill);
        var chainsaw = train.Technology.GetPerk(TechnologySystem.PerkId.Chainsaw);
        Assert.Equal(5, drill.Level);
        // The clamped level is written back, so the profile holds 5 as well and no longer 9.
        Assert.Equal(5, train.Profile.GetValue<int>("Drill"));
        Assert.Equal((2, 37L, 0L), (chainsaw.Level, chainsaw.BlueprintsHave, drill.BlueprintsHave));
        Assert.Equal(0f, train.Profile.GetValue<float>("ChainsawCurrentTime"));

        chainsaw.ForceIncrementLevel(1);
        Assert.Equal(3, train.Profile.GetValue<int>("Chainsaw"));
    }
}

public class EquipmentTrainPerkTests
{
    [Fact]
    public void The_equipment_perk_sets_the_spawn_delay_of_its_level()
    {
        // The spawn delay is static and outlives the fixture, so it is put back in the finally
        // block even when an assertion fails; otherwise later tests would run with this delay.
        var before = PeriodicSpawnItemsSystem.SpawnDelay;
        try
        {
            using var f = new ConfigFixture();
            f.Table("train_tree", TechnologyRows.Row("Equipment", valueDefault: 240f, valueStart: 200f, valueMultiplier: 0.5f)).Load();
            var perk = f.Technology.GetPerk(TechnologySystem.PerkId.Equipment);

            f.Technology.InitAllPerks();
            Assert.Equal(240f, PeriodicSpawnItemsSystem.SpawnDelay);
            perk.ForceIncrementLevel(2);
            // Level 1 gives 200 and level 2 gives 200 * 0.5 = 100. Raising the level sets the
            // delay without another InitAllPerks.
            Assert.Equal(100f, PeriodicSpawnItemsSystem.SpawnDelay);
        }
        finally
        {
            PeriodicSpawnItemsSystem.SpawnDelay = before;
        }
    }
}
