/*
 * Checks how reward tables become lists of keys and amounts: item ranks, chests, level rewards and
 * survivors. Tests load rows through ConfigFixture and script GameRandom, since amounts and rank
 * picks are drawn when a reward is requested, not when the table loads. Chest slots and level
 * rewards refer to ranks by name, and equal keys are merged into one item, so the expected strings
 * depend on both the sums and the order of first appearance.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.config;

public class RewardTableTests
{
    private static string Keys(IRewardItem[] rewards) => string.Join(" ", rewards.Select(r => $"{r.key}:{r.amount}"));

    [Fact]
    public void Reward_items_take_enumerator_names()
    {
        Assert.Equal("Coin", new RewardItem(Logic.LevelResource.Coin, 5).key);
        Assert.Equal("PLAYER_GEMS", new RewardItem(SaveKey.PLAYER_GEMS, 5).key);
    }

    [Fact]
    public void Item_ranks_gather_rows_split_across_the_table()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("items_ranks",
            new object?[] { "R1", "Wood", 1 }, new object?[] { "R2", "Coal", 1 }, new object?[] { "R1", "Iron", 2 }).Load();
        Assert.Equal(new[] { "Wood", "Iron" }, manager.GetItemRank("R1")!.Weights.Select(w => w.Key));
        // Rank names are case-sensitive.
        Assert.Null(manager.GetItemRank("r1"));
    }

    /// <summary>
    /// Builds a chest whose slots cover the distinct cases: two slots giving the same item, an
    /// EMPTY one, one that adds to the coins, and one naming a rank that has no rows. The coin
    /// range is a parameter because a zero range changes the order of the result.
    /// </summary>
    private static ConfigManager ChestConfig(ConfigFixture f, int minCoins, int maxCoins) => f
        .Table("items_ranks", new object?[] { "R_WOOD", "Wood", 1 }, new object?[] { "R_COIN", "Coin", 1 })
        .Table("chests_received", new object?[] { "WOOD_CHEST", minCoins, maxCoins, 1, 2 })
        .Table("chests_received_slots",
            new object?[] { "WOOD_CHEST", 0, "R_WOOD", 1, 10 },
            new object?[] { "WOOD_CHEST", 1, "R_WOOD", 1, 5 },
            new object?[] { "WOOD_CHEST", 2, "EMPTY", 1, 99 },
            new object?[] { "WOOD_CHEST", 3, "R_COIN", 1, 7 },
            new object?[] { "WOOD_CHEST", 4, "R_MISSING", 1, 7 })
        .Load();

    [Fact]
    public void A_chest_merges_equal_keys_and_skips_empty_slots()
    {
        using var f = new ConfigFixture();
        var manager = ChestConfig(f, 20, 30);
        using (GameRandom.Use(new ScriptedRandom().Ints(5)))
        {
            // Coins are 20 + 5 from the range plus 7 from slot 3, which makes 32; wood is 10 + 5.
            // The energy range of the chest does not appear among the items.
            Assert.Equal("Coin:32 Wood:15", Keys(manager.GetReceivedChestItems(ReceivedChestKey.WOOD_CHEST)));
        }
        // An unknown rank costs only its own slot and one warning; the rest of the chest is still
        // given.
        Assert.Single(f.Capture.At(LogLevel.Warning), l => l.Contains("R_MISSING", StringComparison.Ordinal));
        Assert.Empty(manager.GetReceivedChestItems(ReceivedChestKey.GOLD_CHEST));
        Assert.NotNull(manager.GetReceivedChestSetting("WOOD_CHEST"));
        Assert.Null(manager.GetReceivedChestSetting("wood_chest"));
    }

    [Fact]
    public void A_chest_without_coins_still_gives_its_slots()
    {
        using var f = new ConfigFixture();
        var manager = ChestConfig(f, 0, 0);
        using (GameRandom.Use(new ScriptedRandom()))
        {
            // With no coins from the range, Coin first appears at slot 3, so it now follows Wood.
            Assert.Equal("Wood:15 Coin:7", Keys(manager.GetReceivedChestItems(ReceivedChestKey.WOOD_CHEST)));
        }
    }

    [Fact]
    public void The_later_chest_row_wins_and_the_slot_table_may_come_first()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("chests_received_slots", new object?[] { "IRON_CHEST", 0, "EMPTY", 1, 0 })
            .Table("chests_received", new object?[] { "IRON_CHEST", 1, 1, 0, 0 }, new object?[] { "IRON_CHEST", 4, 4, 2, 3 })
            .Load();
        // A repeated chest row replaces the ranges of the earlier one, yet the slot loaded before
        // either row is kept.
        var setting = Assert.Single(manager.ReceivedChestSettings);
        Assert.Equal((4, 4), (setting.HardCurrency.Min, setting.HardCurrency.Max));
        Assert.Equal((2, 3), (setting.EnergyCount!.Min, setting.EnergyCount.Max));
        Assert.Single(setting.Items);
    }

    [Fact]
    public void Level_rewards_draw_ranks_per_count_and_give_save_keys_as_they_are()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("items_ranks",
                new object?[] { "BP", "PLAYER_BLUEPRINTS_SAWMILL", 1 }, new object?[] { "BP", "PLAYER_BLUEPRINTS_DRILL", 1 },
                new object?[] { "BP_COIN", "Coin", 1 })
            .Table("level_reward",
                new object?[] { "1", 0, "BP", 3 },
                new object?[] { "2", 50, "PLAYER_GEMS", 5, "", null, "BP_COIN", 2, "NOT_A_KEY", 4, "101", 1 })
            .Load();
        using (GameRandom.Use(new ScriptedRandom().Floats(0.5f, 1.5f, 0.2f)))
        {
            // A count of 3 means three separate picks from the rank: with two weights of 1, the
            // draws 0.5, 1.5 and 0.2 choose sawmill, drill, sawmill.
            Assert.Equal("PLAYER_BLUEPRINTS_SAWMILL:2 PLAYER_BLUEPRINTS_DRILL:1", Keys(manager.GetRewardLevel("1")));
        }
        using (GameRandom.Use(new ScriptedRandom()))
        {
            // Coins are 50 plus two picks of 1 from BP_COIN. The blank pair and the unknown key
            // are dropped, and so is "101": .NET enum parsing accepts digits, so plain parsing
            // would let it through as a key.
            Assert.Equal("Coin:52 PLAYER_GEMS:5", Keys(manager.GetRewardLevel("2")));
        }
        Assert.Empty(manager.GetRewardLevel("3"));
    }

    [Fact]
    public void Survivors_always_get_the_guaranteed_rows_and_maybe_one_likely_row()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("find_survivor",
                new object?[] { "PLAYER_CIVILIAN", 100, 1, 1 },
                new object?[] { "EMPTY", 50, 0, 0 },
                new object?[] { "Coin", 50, 10, 20 })
            .Load();
        using (GameRandom.Use(new ScriptedRandom().Floats(10f)))
        {
            // The row with 100 is given outright. The rows of 50 share one draw, and 10 lands in
            // the first of them, EMPTY, which adds nothing.
            Assert.Equal("PLAYER_CIVILIAN:1", Keys(manager.GetRewardForSurvivors()));
        }
        using (GameRandom.Use(new ScriptedRandom().Ints(0, 4).Floats(60f)))
        {
            // A draw of 60 passes the first 50 and lands on Coin. The integers serve the civilians
            // first (1 + 0), then the coins (10 + 4).
            Assert.Equal("PLAYER_CIVILIAN:1 Coin:14", Keys(manager.GetRewardForSurvivors()));
        }
    }
}
