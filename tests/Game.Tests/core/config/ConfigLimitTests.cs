/*
 * Checks the numeric limits the config loader puts on table cells from both sides: rows past a
 * limit must fail, and rows exactly on it must load. The row builders fill a table row with
 * acceptable values, so a case changes just the cells it is about. The failing rows are only data
 * here; the bad-cell theory in ConfigLoaderTests runs them and expects their third item straight
 * after the table and row in the log line. The fact below loads the accepted extremes together and
 * reads them back, so moving a limit means changing both the data and the fact.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;
using Logic;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core.config;

/// <summary>
/// Counts and levels that size arrays and loops are bounded, and times and capacities cannot be negative: a cell
/// beyond that fails the load at its table, row and column instead of taking gigabytes or running backwards.
/// </summary>
public class ConfigLimitTests
{
    /// <summary>
    /// The parameters land in columns 4, 5 and 6, counted from zero as in the expected messages.
    /// The defaults pass, so Setting(levelMax: 1001) gets through column 4 with its 4 and fails at
    /// column 5.
    /// </summary>
    private static object?[] Setting(int stepLevelMax = 4, int levelMax = 5, int cycleTime = 10) =>
        new object?[] { "SAWMILL", 10, 2, 1.5, stepLevelMax, levelMax, cycleTime, 10, 1.1 };

    /// <summary>
    /// The parameter order differs from the cell order, so pass arguments by name: coins fill
    /// columns 1 and 2, blueprints 3 and 4, the recovery time 5 and the cycle time 6. With coins of
    /// -5 and -1 the expected failure is column 1, the leftmost bad cell. With coinsMax alone at
    /// -1, the default minimum of 40 passes and column 2 is reported as negative, not as a maximum
    /// below its minimum.
    /// </summary>
    private static object?[] Recovery(int timeToRecover = 45, int cycleTime = 10, int coinsMin = 40, int coinsMax = 70, int blueprintsMin = 2,
        int blueprintsMax = 4) =>
        new object?[] { "SAWMILL", coinsMin, coinsMax, blueprintsMin, blueprintsMax, timeToRecover, cycleTime };

    /// <summary>
    /// The volume is a double in column 1, yet the expected text for Carriage(1001) ends in "got
    /// 1001": a whole number is printed without a decimal part.
    /// </summary>
    private static object?[] Carriage(double volume) => new object?[] { "Storage", volume, 0, "None", 0, "NONE", 0, 0 };

    /// <summary>Rows beyond a bound, with the place and reason their load failure names; the loader's bad-cell test runs them.</summary>
    public static TheoryData<string, object?[], string> RowsBeyondTheirBounds => new()
    {
        // The two cells that made the start take gigabytes.
        { "balance_cycle_settings", Setting(stepLevelMax: 400_000_000), "column 4: the last step number cannot be above 100, got 400000000" },
        { "train_tree", TechnologyRows.Row("Drill", levelMax: 400_000_000), "column 2: the level count cannot be above 1000, got 400000000" },
        // One past each bound.
        { "balance_cycle_settings", Setting(stepLevelMax: 101), "column 4: the last step number cannot be above 100, got 101" },
        { "balance_cycle_settings", Setting(levelMax: 1001), "column 5: the level count cannot be above 1000, got 1001" },
        { "train_tree", TechnologyRows.Row("Drill", levelMax: 1001), "column 2: the level count cannot be above 1000, got 1001" },
        { "train_tree", TechnologyRows.Row("Drill", unlock: 1001), "column 8: a player level cannot be above 1000, got 1001" },
        { "ice_balance", new object?[] { "LEVEL_ICE_HP", 400_000_000, 20 }, "column 1: a level cannot be above 1000, got 400000000" },
        { "production_buildings", new object?[] { "SAWMILL", 1, "", 0, 0, 0, 1, 10, "Wood", 0, 1001, 1 }, "column 10: a technology level cannot be above 1000, got 1001" },
        { "auto_mining_buildings", new object?[] { "SAWMILL", 1001, 2 }, "column 1: a perk level cannot be above 1000, got 1001" },
        { "carriage_balance", Carriage(1001), "column 1: a volume cannot be above 1000, got 1001" },
        { "level_reward", new object?[] { "1", 150, "BP_COMMON", 10_001 }, "column 3: a reward count cannot be above 10000, got 10001" },
        { "building_research", new object?[] { "B_1", 1, "SPAWN_BUFF", 20, 1, 101 }, "column 5: a buff count cannot be above 100, got 101" },
        { "experience_balance", new object?[] { 1001, 100, "Coin", 5, "Gem", 1, "", 0 }, "column 0: a player level cannot be above 1000, got 1001" },
        // Negative capacities, payouts, recovery and cycle times.
        { "balance_recover_building", Recovery(coinsMin: -1), "column 1: a coin count cannot be below 0, got -1" },
        { "balance_recover_building", Recovery(coinsMin: -5, coinsMax: -1), "column 1: a coin count cannot be below 0, got -5" },
        { "balance_recover_building", Recovery(coinsMax: -1), "column 2: a coin count cannot be below 0, got -1" },
        { "balance_recover_building", Recovery(blueprintsMin: -1), "column 3: a blueprint count cannot be below 0, got -1" },
        { "balance_recover_building", Recovery(blueprintsMax: -3), "column 4: a blueprint count cannot be below 0, got -3" },
        { "balance_cycle_settings", Setting(cycleTime: -1), "column 6: the cycle time cannot be below 0, got -1" },
        { "balance_recover_building", Recovery(timeToRecover: -45), "column 5: the time to recover cannot be below 0, got -45" },
        { "balance_recover_building", Recovery(cycleTime: -1), "column 6: the cycle time cannot be below 0, got -1" },
        { "production_building_research_time", new object?[] { 1, -45 }, "column 1: a research time cannot be below 0, got -45" },
        { "storage_carriage_slot_capacity", new object?[] { "Resource", -150 }, "column 1: a capacity cannot be below 0, got -150" },
        { "carriage_balance", Carriage(-4), "column 1: a volume cannot be below 0, got -4" },
    };

    /// <summary>
    /// Shows that the limits are inclusive: 1000 levels load where 1001 fail, and a cycle time of 0
    /// loads where -1 fails.
    /// </summary>
    [Fact]
    public void Values_at_their_bounds_load()
    {
        using var f = new ConfigFixture();
        // All tables share one load, and a single rejected cell would make it throw, so reaching
        // the assertions already proves that each of these cells was accepted.
        var manager = f.Table("balance_cycle_settings", Setting(stepLevelMax: 100, levelMax: 1000, cycleTime: 0))
            .Table("train_tree", TechnologyRows.Row("Drill", levelMax: 1000, unlock: 1000))
            .Table("ice_balance", new object?[] { "LEVEL_ICE_HP", 1000, 77 })
            .Table("balance_recover_building", Recovery(timeToRecover: 0, cycleTime: 0, coinsMin: 0, blueprintsMin: 0, blueprintsMax: 0))
            .Table("storage_carriage_slot_capacity", new object?[] { "Resource", 1_000_000 }, new object?[] { "Booster", 0 })
            .Table("carriage_balance", Carriage(1000), Carriage(0))
            .Table("building_research", new object?[] { "B_1", 1, "SPAWN_BUFF", 20, 100, 100 })
            .Table("level_reward", new object?[] { "1", 150, "PLAYER_GEMS", 10_000 })
            .Table("production_building_research_time", new object?[] { 1, 0 })
            .Load();

        Assert.True(manager.ConfigLoaded);
        var setting = manager.GetBalanceCycleSetting(BalanceCycleKey.SAWMILL)!;
        Assert.Equal((100, 1000), (setting.StepLevelMax, setting.LevelMax));
        // Rows of train_tree are read back from the technology system, not from the manager. The
        // unlock level of 1000 has no assertion of its own; the load succeeding covers it.
        Assert.Equal(1000, f.Technology.GetPerk(TechnologySystem.PerkId.Drill).LevelMax);
        Assert.Equal(77, manager.GetIceBalance(IceBalance.Id.LEVEL_ICE_HP, 1000));
        Assert.Equal((0f, 0), (manager.GetTimeToRecover(BalanceCycleKey.SAWMILL), manager.GetCycleTime(BalanceCycleKey.SAWMILL)));
        // Finding exactly one row shows that it was kept, which the zeros read above would not
        // prove by themselves.
        var recovery = Assert.Single(manager.RecoverBuildingBalances);
        // The 70 is the builder's default for coinsMax; the other three values were set to zero in
        // the row.
        Assert.Equal((0, 70, 0, 0), (recovery.HardCurrencyCount.Min, recovery.HardCurrencyCount.Max, recovery.BlueprintCount.Min, recovery.BlueprintCount.Max));
        Assert.Equal(1_000_000, manager.GetSlotCapacity(StoredItemType.Resource));
        Assert.Equal(0, manager.GetSlotCapacity(StoredItemType.Booster));
        // The two Storage rows differ only in volume, so their order decides the level: the first
        // row answers for level 1 and the second for level 2.
        Assert.Equal((1000f, 0f), (manager.GetCarriage(CarriageBalance.CarriageId.Storage, 1).Volume, manager.GetCarriage(CarriageBalance.CarriageId.Storage, 2).Volume));
        Assert.Equal(100, manager.GetBuildingResearchSettings(BuildingResearchType.B_1)![0].Resources[0].RandomValue.Max);
        // Entry 1 comes from the key and count in columns 2 and 3.
        Assert.Equal(("PLAYER_GEMS", 10_000L), (manager.GetRewardLevel("1")[1].key, manager.GetRewardLevel("1")[1].amount));
        Assert.Equal(0, manager.GetProductionBuildingResearchTime());
        Assert.Empty(f.Capture.At(LogLevel.Error));
    }
}
