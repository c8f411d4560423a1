/*
 * Checks research and recovery tables: how rows become ordered stages and times, and how rewards
 * are drawn from them. Tests load rows through ConfigFixture, and where a draw matters they
 * install a ScriptedRandom with GameRandom.Use for the length of a block. Scripted integers are
 * offsets from the lower bound, and with nothing scripted the lowest value comes out. The order of
 * scripted numbers must therefore follow the order in which the code draws.
 */
using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.config;

public class ResearchTableTests
{
    /// <summary>
    /// Joins rewards in their given order, so comparisons also pin the sequence.
    /// </summary>
    private static string Keys(IRewardItem[] rewards) => string.Join(" ", rewards.Select(r => $"{r.key}:{r.amount}"));

    /// <summary>
    /// With a single entry the weighted choice is certain, which leaves only the amount or count to
    /// chance.
    /// </summary>
    private static IReadOnlyList<ResearchResourceWeight> One(string id, int min, int max) =>
        new[] { new ResearchResourceWeight(id, new RangedIntValue(min, max), 1) };

    [Fact]
    public void Stages_are_ordered_by_index_whatever_the_row_order()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("building_research",
                new object?[] { "b_2", 2, "Wood", 1, 1, 2 },
                new object?[] { "B_2", 0, "Coal", 1, 1, 2 },
                new object?[] { "B_2", 2, "Iron", 1, 1, 2 })
            .Load();
        var stages = manager.GetBuildingResearchSettings(BuildingResearchType.B_2)!;
        // Stages are sorted by index but gaps stay: stages[1] is the stage with index 2. Its rows
        // "b_2" and "B_2" merge because the type name ignores case, and resources keep row order.
        Assert.Equal(new[] { 0, 2 }, stages.Select(s => s.StageIndex));
        Assert.Equal(new[] { "Wood", "Iron" }, stages[1].Resources.Select(r => r.Id));
        Assert.Null(manager.GetBuildingResearchSettings(BuildingResearchType.B_1));
    }

    [Fact]
    public void Research_rewards_by_kind_of_entry()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("items_ranks", new object?[] { "R", "Axe", 1 })
            .Table("buff_ranks", new object?[] { "FOOD_BOX", 1 }, new object?[] { "DYNAMITE", 1 })
            .Load();

        Assert.Empty(manager.GetRewardResearch(null));
        using (GameRandom.Use(new ScriptedRandom()))
        {
            Assert.Empty(manager.GetRewardResearch(One("SPAWN_BUFF", 0, 0)));
            // The id decides the treatment: SPAWN_CHEST is given as it is, a rank name such as R
            // is resolved to one of its items, and another name such as Wood becomes the reward
            // key itself.
            Assert.Equal("SPAWN_CHEST:2", Keys(manager.GetRewardResearch(One("SPAWN_CHEST", 2, 4))));
            Assert.Equal("Axe:3", Keys(manager.GetRewardResearch(One("R", 3, 3))));
            Assert.Equal("Wood:5", Keys(manager.GetRewardResearch(One("Wood", 5, 9))));
        }
        // The buff count bound is drawn again before every pass: bounds 3, 3, 1 stop after two buffs.
        using (GameRandom.Use(new ScriptedRandom().Ints(2, 2, 0).Floats(0f, 0.5f, 1.5f)))
        {
            // The amounts 0 and 2 tell the two picked buffs apart and are not quantities: with two
            // weights of 1, a draw of 0.5 falls on the first row and 1.5 on the second.
            Assert.Equal("SPAWN_BUFF:0 SPAWN_BUFF:2", Keys(manager.GetRewardResearch(One("SPAWN_BUFF", 1, 3))));
        }
    }

    [Fact]
    public void Research_times_follow_the_current_area()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("building_research_time", new object?[] { 2, 3, 40 }, new object?[] { 1, 3, 30 }, new object?[] { 1, 4, 99 })
            .Table("bridge_research_time", new object?[] { 1, 60 }, new object?[] { 3, 120 })
            .Table("building_research_workers", new object?[] { 1.0 }, new object?[] { 0.8 })
            .Load();
        var area = 3;
        // The area is passed as a function, so the change to 2 further down takes effect without
        // loading again.
        manager.SetLevelSystem(() => area);

        // Only rows of area 3 (second cell) count, ordered by the first cell; the 99 belongs to
        // area 4.
        Assert.Equal(new[] { 30, 40 }, manager.GetBuildingResearchTime());
        Assert.Equal(120, manager.GetBridgeResearchTime());
        area = 2;
        Assert.Empty(manager.GetBuildingResearchTime());
        // With no row for area 2 the bridge time falls back to the area 1 row and logs it, whereas
        // the building times come back empty.
        Assert.Equal(60, manager.GetBridgeResearchTime());
        Assert.Contains(f.Capture.Lines, l => l.Contains("bridge_research_time has no row for area 2", StringComparison.Ordinal));
        Assert.Equal(0, manager.GetMeteoStationResearchTime());

        // Accelerators are indexed by row position from 0; an index on either side of the range
        // gives 0.
        Assert.Equal(0f, manager.GetResearchAccelerator(-1));
        Assert.Equal(0.8f, manager.GetResearchAccelerator(1));
        Assert.Equal(0f, manager.GetResearchAccelerator(2));
    }

    [Fact]
    public void Recovery_rows_give_coins_then_blueprints()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("balance_recover_building",
                new object?[] { "SAWMILL", 10, 20, 1, 3, 45, 12 },
                new object?[] { "COALMINE", 0, 0, 0, 0, 30, 8 })
            .Load();
        // Coins are drawn before blueprints: 10 + 4 = 14, then 1 + 1 = 2. Swapping the draws would
        // change both amounts.
        using (GameRandom.Use(new ScriptedRandom().Ints(4, 1)))
        {
            Assert.Equal("Coin:14 PLAYER_BLUEPRINTS_SAWMILL:2",
                Keys(manager.GetRecoverBuildingReward(BalanceCycleKey.SAWMILL, SaveKey.PLAYER_BLUEPRINTS_SAWMILL)));
        }
        // Ranges of zero add no reward, so no item with amount 0 appears; a building without a row
        // also gives an empty array.
        Assert.Empty(manager.GetRecoverBuildingReward(BalanceCycleKey.COALMINE, SaveKey.PLAYER_BLUEPRINTS_COALMINE));
        Assert.Empty(manager.GetRecoverBuildingReward(BalanceCycleKey.FOUNDRY, SaveKey.PLAYER_BLUEPRINTS_FOUNDRY));
        Assert.Equal(45f, manager.GetTimeToRecover(BalanceCycleKey.SAWMILL));
        Assert.Equal(8, manager.GetCycleTime(BalanceCycleKey.COALMINE));
        Assert.Equal(0, manager.GetCycleTime(BalanceCycleKey.FOUNDRY));
    }
}
