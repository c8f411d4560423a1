/*
 * Checks how the technology system turns rows of the "train_tree" table into perks: level tables,
 * blueprint costs, parents, and what happens to rows it cannot use. Tests of loadable rows go
 * through Load, which fills the table, runs the configuration and hands back the fixture's system.
 * The wrong-name test runs the update itself to catch its exception, and the rarity test needs no
 * configuration.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;
using Game.Tests.core.config;
using Logic;

namespace Game.Tests.train.technology;

public class TechnologySystemTests
{
    /// <summary>
    /// The system belongs to the fixture, so a caller keeps the fixture undisposed for as long as
    /// it uses the perks.
    /// </summary>
    private static TechnologySystem Load(ConfigFixture f, params object?[][] rows)
    {
        f.Table("train_tree", rows).Load();
        return f.Technology;
    }

    /// <summary>
    /// Level 0 takes no time and level 1 takes exactly timeStart, whatever the multiplier; the
    /// multiplier counts only from level 2 on.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, new long[] { 0, 60, 150, 350, 710, 1270, 2030 })]
    [InlineData(30, 1.2f, new long[] { 0, 30, 130, 390, 900, 1710, 2830 })]
    public void Research_times_grow_in_whole_tens_of_seconds(int timeStart, float multiplier, long[] expected)
    {
        using var f = new ConfigFixture();
        var perk = Load(f, TechnologyRows.Row("Drill", levelMax: 6, timeStart: timeStart, timeMultiplier: multiplier)).GetPerk(TechnologySystem.PerkId.Drill);
        Assert.Equal(expected, Enumerable.Range(0, 7).Select(perk.GetResearchTime));
    }

    [Fact]
    public void Values_and_blueprint_costs_by_level()
    {
        using var f = new ConfigFixture();
        var perk = Load(f, TechnologyRows.Row("Drill", levelMax: 5, valueDefault: 1f, valueStart: 2f, valueMultiplier: 1.5f, blueprintPrice: 10f, blueprintMultiplier: 1.5f))
            .GetPerk(TechnologySystem.PerkId.Drill);

        // Level 0 gives valueDefault, level 1 gives valueStart, and each later level multiplies by
        // 1.5: 2, 3, 4.5, 6.75, 10.125. Levels outside 0 to levelMax give 0 and do not throw.
        Assert.Equal(new[] { 1f, 2f, 3f, 4.5f, 6.75f, 10.125f }, Enumerable.Range(0, 6).Select(perk.GetValue));
        Assert.Equal(0f, perk.GetValue(-1));
        Assert.Equal(0f, perk.GetValue(6));
        var costs = new List<long>();
        for (var level = 0; level < 5; level++)
        {
            costs.Add(perk.BlueprintsCost);
            perk.ForceIncrementLevel(1);
        }
        // The cost is cut down from the unrounded product: 10 * 1.5^4 = 50.625 gives 50, while
        // multiplying the already cut 33 would give 49.
        Assert.Equal(new long[] { 10, 15, 22, 33, 50 }, costs);
        Assert.True(perk.IsLevelMax);
        Assert.Equal(0, perk.BlueprintsCost);
    }

    [Fact]
    public void Row_cells_name_blueprint_parent_and_major_flag()
    {
        using var f = new ConfigFixture();
        var system = Load(f,
            TechnologyRows.Row("Engineering", blueprint: "PLAYER_BLUEPRINTS_ENGINEERING", major: "+"),
            TechnologyRows.Row("Woodworking", blueprint: null, parent: "Engineering"));

        var engineering = system.GetPerk(TechnologySystem.PerkId.Engineering);
        var woodworking = system.GetPerk("Woodworking");
        Assert.True(engineering.IsMajorPerk);
        Assert.Equal(SaveKey.PLAYER_BLUEPRINTS_ENGINEERING, engineering.BlueprintType);
        // An empty blueprint cell reads as SaveKey.NONE, and such a perk costs 0 blueprints.
        Assert.Equal((SaveKey.NONE, TechnologySystem.PerkId.Engineering, false), (woodworking.BlueprintType, woodworking.ParentId, woodworking.IsMajorPerk));
        Assert.Equal(0, woodworking.BlueprintsCost);
        Assert.Equal(new[] { engineering, woodworking }, system.GetAllPerks());
        Assert.Throws<KeyNotFoundException>(() => system.GetPerk(TechnologySystem.PerkId.NONE));
    }

    [Fact]
    public void Rows_without_a_class_or_with_a_known_id_are_logged_and_skipped()
    {
        using var f = new ConfigFixture();
        var system = Load(f, TechnologyRows.Row("Drill"), new object?[] { "NONE" }, TechnologyRows.Row("Drill", levelMax: 9));

        // The first Drill row wins: its 5 levels stay and the later row with 9 is dropped. Both
        // bad rows only log an error, so the load still succeeds.
        Assert.Equal(5, Assert.Single(system.GetAllPerks()).LevelMax);
        Assert.Equal(new[]
        {
            "[TechnologySystem.AddPerk] Trying to add data with an id without a class implementation: NONE",
            "[TechnologySystem.AddPerk] Trying to add data with an existing id: Drill",
        }, f.Capture.At(LogLevel.Error));
        Assert.True(f.Manager.ConfigLoaded);
    }

    [Theory]
    [InlineData(0, "drill")]
    [InlineData(0, null)]
    [InlineData(1, "player_blueprints_drill")]
    [InlineData(11, "Nothing")]
    public void Names_are_case_sensitive_and_a_wrong_one_fails_the_load(int column, string? text)
    {
        using var f = new ConfigFixture();
        var row = TechnologyRows.Row("Drill");
        row[column] = text;
        // Here the update is left to the test, because an unreadable name throws, unlike the
        // skipped rows above. Columns 0, 1 and 11 hold the id, the blueprint key and the parent.
        var manager = f.Table("train_tree", row).Create();
        var error = Assert.Throws<ConfigException>(manager.UpdateConfig);
        Assert.Equal(("train_tree", 0, column), (error.Table, error.Row, error.Column));
        Assert.False(manager.ConfigLoaded);
    }

    [Fact]
    public void Blueprints_by_rarity_keep_table_order()
    {
        var system = new TechnologySystem(new Logger(toConsole: false));
        Assert.Equal(new[] { SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION, SaveKey.PLAYER_BLUEPRINTS_ENERGETICS },
            system.GetBlueprintsByRarity(TechnologySystem.BlueprintRarity.Rare).Take(2));
        // The sum over all rarities pins the total, so a blueprint added to or dropped from a
        // rarity list shows up here.
        Assert.Equal(21, Enum.GetValues<TechnologySystem.BlueprintRarity>().Sum(r => system.GetBlueprintsByRarity(r).Count));
    }
}
