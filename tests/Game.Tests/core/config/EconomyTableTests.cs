/*
 * Checks how economy tables (buildings, recipes, carriages, ice, starting values) turn into the
 * answers of the config manager. A test fills a ConfigFixture with small rows through Table, calls
 * Load to get the manager, then queries it; the fixture is disposed when the test ends. The
 * instrument multiplier test needs no table and works on an InstrumentBalance directly. Cells are
 * positional, so an added or moved column means editing the rows here. Much of the checking
 * concerns edges: absent rows, levels out of range, repeated rows and the case of names.
 */
using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.config;

public class EconomyTableTests
{
    /// <summary>
    /// Builds a twelve-cell production row in which only kind, level and output vary, so the output
    /// amount identifies the row in later assertions. The fixed cells are distinct on purpose where
    /// they are checked: 1 is energy, 2 and 3 the inputs, 100 the coin price, Wood and 5 the
    /// resource price, 7 the experience. The level is an object so that text such as "2" can be
    /// passed as well as a number.
    /// </summary>
    private static object?[] Step(string kind, object level, long output) =>
        new object?[] { kind, level, "any text", 1, 2, 3, output, 100, "Wood", 5, 0, 7 };

    [Fact]
    public void Production_rows_come_level_by_level_with_other_kinds_between()
    {
        using var f = new ConfigFixture();
        // The COALMINE row splits the SAWMILL rows, so grouping must go by kind and not by
        // adjacency. SAWMILL ends with outputs 10 and 11 at level index 0 and output 12 at level
        // index 1.
        var manager = f.Table("production_buildings", Step("SAWMILL", 1, 10), Step("COALMINE", 1, 20), Step("SAWMILL", 1, 11), Step("SAWMILL", "2", 12)).Load();
        var sawmill = manager.GetProductionBuildingConfig(BalanceCycleKey.SAWMILL);

        // Table levels start at 1 but the API counts from 0, so the highest table level 2 reads as
        // 1.
        Assert.Equal(1, sawmill.GetMaxLevel());
        Assert.Equal(2, sawmill.GetStepCount(0));
        // Step 1 is the last of level 0, so the next step crosses into the following level and
        // gives 12.
        Assert.Equal(12, sawmill.GetNextStepConfig(0, 1).OutputResourceAmount);
        Assert.Equal(11, sawmill.GetNextStepConfig(0, 0).OutputResourceAmount);
        Assert.Equal(12, sawmill.GetLastStepConfig().OutputResourceAmount);
        var step = sawmill.GetStepConfig(0, 0);
        Assert.Equal(new long[] { 2, 3 }, step.InputResources);
        Assert.Equal((1L, 100L, LevelResource.Wood, 5L, 7L), (step.EnergySpendAmount, step.CoinPriceAmount, step.ResourcePriceType, step.ResourcePriceAmount, step.ExperinceAmount));
        // A kind without rows still gets a config object; its maximum level of -1 marks it as
        // having no levels.
        Assert.Equal(-1, manager.GetProductionBuildingConfig(BalanceCycleKey.WORKER_SPEED).GetMaxLevel());
    }

    [Fact]
    public void Auto_mining_rows_serve_areas_in_order_with_levels_from_zero()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("auto_mining_buildings", new object?[] { "SAWMILL", 1, 3 }, new object?[] { "SAWMILL", 2, 4 }).Load();
        // The building level is given one lower than in the table: 3 becomes 2 for area 1, and 4
        // becomes 3 for area 2.
        Assert.Equal((1, 2), (manager.GetAutoMiningLevelSetting(BalanceCycleKey.SAWMILL, 1)!.PerkLevel, manager.GetAutoMiningLevelSetting(BalanceCycleKey.SAWMILL, 1)!.BuildingLevel));
        Assert.Equal(3, manager.GetAutoMiningLevelSetting(BalanceCycleKey.SAWMILL, 2)!.BuildingLevel);
        // An area past the last row keeps the last row's setting, while a building with no rows at
        // all gives null.
        Assert.Equal(3, manager.GetAutoMiningLevelSetting(BalanceCycleKey.SAWMILL, 9)!.BuildingLevel);
        Assert.Null(manager.GetAutoMiningLevelSetting(BalanceCycleKey.COALMINE, 1));
    }

    [Fact]
    public void Instrument_multipliers_replace_and_floor_at_zero()
    {
        var balance = new InstrumentBalance(10, 0, 0, 0, 0, true, null, 2f, null, null, null, 0);
        var raised = 0;
        balance.OnChangedMultipliers += () => raised++;
        Assert.Equal(2f, balance.Productivity);

        balance.SetMultiplier("Drill_TrainPerk", 1.5f);
        balance.SetMultiplier("Drill_TrainPerk", 2f);
        // Setting the same key again replaces its factor: 2 × 2 = 4, with nothing left of the
        // earlier 1.5.
        Assert.Equal(4f, balance.Productivity);
        balance.SetMultiplier("other", -3f);
        // A negative multiplier would push the result below zero, so it is held at 0.
        Assert.Equal(0f, balance.Productivity);
        balance.RemoveMultiplier("absent");
        // The three SetMultiplier calls account for the three events; removing a key that was not
        // set raises none.
        Assert.Equal(3, raised);
    }

    [Fact]
    public void Recipes_gather_their_rows_and_answer_by_tier_lazily()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("instrument_recipe",
                new object?[] { "axe", "TIER", 1 }, new object?[] { "knife", "Wood", 5 }, new object?[] { "axe", "Wood", 10 },
                new object?[] { null, "Wood", 1 }, new object?[] { "axe", "TIME", 30 }, new object?[] { "axe", "Wood", 2 },
                new object?[] { "axe", "ROBOT_LVL", "2" }, new object?[] { "axe", "TIME", 40 })
            .Load();
        // Rows are gathered by recipe name even when others stand between. The later TIME row wins
        // (40 over 30), the text "2" is read as a number, and repeated Wood rows stay separate
        // ingredients in row order.
        var axe = Assert.Single(manager.GetInstrumentRecipe(1));
        Assert.Equal((40, 2, true), (axe.TimeToCreate, axe.RequiredLevelRobot, axe.IsPerkUpdated));
        Assert.Equal(new long[] { 10, 2 }, axe.Ingredients.Select(i => i.amount));
        // The knife has no TIER row and so falls in tier 0. The result is a live query: once the
        // knife moves to tier 1, enumerating the same variable again finds nothing. Turning the
        // query into a stored list would break this.
        var tierZero = manager.GetInstrumentRecipe(0);
        Assert.Single(tierZero);
        ((InstrumentRecipe)manager.GetAllInstrumentRecipes().First(r => r.Tier == 0)).SetTier(1);
        Assert.Empty(tierZero);
        // Only axe and knife count; the row whose name is null makes no recipe.
        Assert.Equal(2, manager.GetAllInstrumentRecipes().Count());
    }

    [Fact]
    public void Carriage_levels_prices_and_starting_level()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("carriage_balance",
                new object?[] { "EngineeringBed", 2, 0, "None", 0, "NONE", 0, 0 },
                new object?[] { "EngineeringBed", 3, 0, "Coin", 0, "NONE", 0, 0 },
                new object?[] { "EngineeringBed", 4, 100, "Iron", 5, "Engineering", 1, 3 },
                new object?[] { "Storage", 10, 100, "Coin", 5, "warehouseergonomics", 2, 0 })
            .Load();

        // The starting level equals the number of leading rows that cost nothing, here two; the
        // maximum is the row count, three.
        Assert.Equal(2, manager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.EngineeringBed));
        Assert.Equal(3, manager.GetMaxLevelCarriage(CarriageBalance.CarriageId.EngineeringBed));
        // Levels are row positions counted from 1, not the number in the second column: level 3 is
        // the row that holds 4 there.
        var third = manager.GetCarriage(CarriageBalance.CarriageId.EngineeringBed, 3);
        Assert.Equal(new Dictionary<LevelResource, long> { [LevelResource.Coin] = 100, [LevelResource.Iron] = 5 }, third.Price);
        Assert.Equal((TechnologySystem.PerkId.Engineering, 1, 3L), (third.Perk, third.PerkLevel, third.RequirePopulation));
        var storage = manager.GetCarriage(CarriageBalance.CarriageId.Storage, 1);
        // When the resource column also names Coin, its amount replaces the coin column's: the
        // price is 5, not 100 or 105.
        Assert.Equal(new Dictionary<LevelResource, long> { [LevelResource.Coin] = 5 }, storage.Price);
        // Perk names are matched without regard to case.
        Assert.Equal(TechnologySystem.PerkId.WareHouseErgonomics, storage.Perk);
        Assert.Equal(0, manager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.Storage));

        // Levels outside 1 to 3 give an empty carriage rather than null, with a null price, so
        // callers must check Price before reading it.
        var empty = manager.GetCarriage(CarriageBalance.CarriageId.EngineeringBed, 0);
        Assert.Equal((0f, TechnologySystem.PerkId.NONE, (IReadOnlyDictionary<LevelResource, long>?)null), (empty.Volume, empty.Perk, empty.Price));
        Assert.Null(manager.GetCarriage(CarriageBalance.CarriageId.EngineeringBed, 4).Price);
        Assert.Equal(0, manager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.LaboratorySlots));
    }

    [Fact]
    public void Storage_capacity_and_selling()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("storage_carriage_slot_capacity", new object?[] { "resource", 500 })
            .Table("resource_sell", new object?[] { "Wood", 10, 3 })
            .Load();
        Assert.Equal(500, manager.GetSlotCapacity(StoredItemType.Resource));
        // An item type with no capacity row holds 1 per slot.
        Assert.Equal(1, manager.GetSlotCapacity(StoredItemType.Booster));
        Assert.Equal((10, 3), (manager.GetResourceSellConfig("Wood")!.Amount, manager.GetResourceSellConfig("Wood")!.Price));
        // Unlike perk names, resource names must match in case.
        Assert.Null(manager.GetResourceSellConfig("wood"));
    }

    [Fact]
    public void Ice_experience_bear_and_starting_values()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("ice_balance", new object?[] { "LEVEL_ICE_HP", 3, 30 }, new object?[] { "LEVEL_ICE_HP", 1, 10 })
            .Table("ice_experience", new object?[] { 1, 5L })
            .Table("bear_balance", new object?[] { "ignored", 100, 10 })
            .Table("experience_balance", new object?[] { 1, 100, "", 0, null, 0, "Coin", 50 })
            .Table("init_default_resources", new object?[] { "player_gems", 25 })
            .Load();

        // Values are placed at level minus one, whatever the row order, and the missing level 2 is
        // filled with 0.
        Assert.Equal(new[] { 10, 0, 30 }, manager.IceBalanceTable.Levels(IceBalance.Id.LEVEL_ICE_HP));
        Assert.Equal(0, manager.GetIceBalance(IceBalance.Id.LEVEL_ICE_HP, 4));
        Assert.Equal(5, manager.GetIceExperienceAmount(1));
        Assert.Equal(0, manager.GetIceExperienceAmount(2));
        // Bear rows are found by position from 0; the first cell plays no part. Past the end the
        // config is still an object, with a reward of 0.
        Assert.Equal(100, manager.GetBearConfig(0).CoinReward);
        Assert.Equal(0, manager.GetBearConfig(1).CoinReward);
        // The three name and amount pairs are all kept, including those whose name is empty or
        // null.
        Assert.Equal(3, Assert.Single(manager.GetExperienceBalance()).Rewards.Count);
        // The lower-case table name still finds the PLAYER_GEMS key; a key without a row starts at
        // 0.
        Assert.Equal(25f, manager.GetDefaultInitialResource(SaveKey.PLAYER_GEMS));
        Assert.Equal(0f, manager.GetDefaultInitialResource(SaveKey.PLAYER_HARD_CURRENCY));
    }
}
