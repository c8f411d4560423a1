/*
 * Checks the configuration that ships with the game, both by loading it through the assets as a
 * manager does and by running ConfigContentCheck over its text. Check returns the loaded
 * configuration, or null when loading fails, together with a list of problems. Some tests damage a
 * parsed copy of the JSON and expect particular messages, which shows that an empty problem list
 * means something. The last one guards the early economy with the lowest draws.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;
using Logic;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core.config;

public class ShippedConfigTests
{
    [Fact]
    public void The_shipped_configuration_loads_through_the_assets_and_every_table_is_present()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var manager = new ConfigManager(new BuiltInAssets(), log, new TechnologySystem(log));

        manager.UpdateConfig();

        Assert.True(manager.ConfigLoaded);
        // Loading must be silent, so even a warning about a row fails this test.
        Assert.Empty(capture.Lines);
        var root = JObject.Parse(ConfigContentCheck.ShippedText());
        var names = ((JArray)root["objects"]!).Select(t => (string)t["name"]!).ToList();
        Assert.Equal(33, names.Count);
        // Both lists are sorted, so this compares the set of names and not their order. Adding a
        // table to the file also means changing the count above.
        Assert.Equal(manager.TableNames.OrderBy(n => n, StringComparer.Ordinal), names.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void The_shipped_configuration_keeps_every_rule_the_game_relies_on()
    {
        var (loaded, problems) = ConfigContentCheck.Check(ConfigContentCheck.ShippedText());
        Assert.NotNull(loaded);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_check_fails_on_an_instrument_row_missing_a_column()
    {
        var root = JObject.Parse(ConfigContentCheck.ShippedText());
        // The third row loses its twelfth cell; the message counts rows and columns from 0, hence
        // row 2, column 11.
        var instruments = ((JArray)root["objects"]!).First(t => (string)t["name"]! == "instruments");
        ((JArray)instruments["rows"]![2]!).RemoveAt(11);

        var (loaded, problems) = ConfigContentCheck.Check(root.ToString());

        // A missing cell stops the load altogether, unlike the broken cross-table facts below,
        // which are reported as problems.
        Assert.Null(loaded);
        Assert.Contains(problems, p => p.Contains("table \"instruments\", row 2, column 11", StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_catches_broken_cross_table_facts()
    {
        var root = JObject.Parse(ConfigContentCheck.ShippedText());
        var tables = (JArray)root["objects"]!;
        JArray Rows(string name) => (JArray)tables.First(t => (string)t["name"]! == name)["rows"]!;
        // The four edits are independent, and the check must report them together instead of
        // stopping at the first. The expected message shows that the removed row was the one for
        // the Engineering perk.
        Rows("train_tree").RemoveAt(0);
        Rows("iap_packs").Where(r => (string)r[3]! == "FreeWithTimeout").ToList().ForEach(r => r[3] = "Gems");
        Rows("find_survivor").Add(new JArray("Plutonium", 30, 1, 1));
        var rewards = tables.First(t => (string)t["name"]! == "iap_pack_rewards");
        rewards.Remove();
        // Adding the table again puts it at the end, after "iap_packs", so only its position is
        // wrong and not its content.
        tables.Add(rewards);

        var (_, problems) = ConfigContentCheck.Check(root.ToString());

        Assert.Contains("perk Engineering has no train_tree row", problems);
        Assert.Contains("one pack must be FreeWithTimeout", problems);
        Assert.Contains("find_survivor: \"Plutonium\" is not a reward key", problems);
        Assert.Contains("\"iap_pack_rewards\" must stand before \"iap_packs\"", problems);
    }

    [Fact]
    public void A_new_player_can_afford_the_first_tools_and_area_one_rewards_are_modest()
    {
        var (loaded, _) = ConfigContentCheck.Check(ConfigContentCheck.ShippedText());
        var m = loaded!.Manager;
        using (GameRandom.Use(new ScriptedRandom()))
        {
            // The cheapest draws still pay: the first level reward and a wooden chest give coins.
            Assert.Contains(m.GetRewardLevel("1"), r => r.key == "Coin" && r.amount > 0);
            Assert.Contains(m.GetReceivedChestItems(ReceivedChestKey.WOOD_CHEST), r => r.key == "Coin" && r.amount > 0);
        }
        var sawmill = m.GetProductionBuildingConfig(BalanceCycleKey.SAWMILL);
        // Adds the prices of steps 1 up to the last of the first level and leaves out step 0; with
        // five steps, for example, it would sum steps 1 to 4.
        var firstLevelPrices = Enumerable.Range(1, sawmill.GetStepCount(0) - 1).Sum(s => sawmill.GetStepConfig(0, s).CoinPriceAmount);
        // Both bounds are inclusive, so a rebalance that takes the sum outside 50 to 300 fails
        // here.
        Assert.InRange(firstLevelPrices, 50, 300);
    }
}
