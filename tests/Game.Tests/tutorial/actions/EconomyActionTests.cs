/*
 * Checks lesson actions that give the player resources, research or rewards ahead of a step the
 * lesson teaches, run in the whole game. Each test reads the balance or price from the game first,
 * runs the action through LessonProbe on the game's own step, and compares the balance afterwards
 * with the amount worked out from that reading. Expected values are therefore mostly relative to
 * the shipped balance and not fixed sums.
 */
using Core;
using Game.Tests.economy.production;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson shortcuts that pay a taught step in advance, in the whole game with the shipped balance.</summary>
public sealed class EconomyActionTests
{
    private static long Gems(ProductionGame game) =>
        game.Workers.Game.Project.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!.Value;

    [Fact]
    public void The_upgrade_top_up_adds_the_whole_price_to_a_short_amount_and_leaves_an_ample_one()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var price = game.Sawmill.GetUpdatePrice()[LevelResource.Coin];
        // Makes the numbers below meaningful: the start of price - 20 is then above zero, and the
        // topped-up amount is above the price.
        Assert.True(price > 20);
        ResourceService.DecrementValue(LevelResource.Coin, ProductionGame.Coins);
        ResourceService.NonGameplayIncrementValue(LevelResource.Coin, price - 20);
        var fields = """{ "productionItemObject": { "var": "target" } }""";

        LessonProbe.Start(game.Workers.Game.Host, "AddResourcesForUpdateProductionItemInjected", fields, game.Workers.Game.Step).With("target", game.Sawmill.Node).Begin();
        // The gift is the whole price and not the missing 20. With a price of 100, 80 coins become
        // 180; the second run finds 180 to be enough and adds nothing.
        Assert.Equal(2 * price - 20, ProductionGame.Coins);

        LessonProbe.Start(game.Workers.Game.Host, "AddResourcesForUpdateProductionItemInjected", fields, game.Workers.Game.Step).With("target", game.Sawmill.Node).Begin();
        Assert.Equal(2 * price - 20, ProductionGame.Coins);
    }

    [Fact]
    public void The_speed_up_gift_is_the_price_of_the_seconds_left_at_the_divider_in_force()
    {
        using var game = ProductionGame.Start();
        var host = game.Workers.Game;
        // The recovery time is set before the worker goes in, so the work that follows runs
        // against the 200 given here.
        LessonProbe.Start(host.Host, "SetProductionItemRecoverTime", """{ "time": { "value": 200 }, "productionBuildingItemObject": { "var": "target" } }""", host.Step)
            .With("target", game.Sawmill.Node).Begin();
        game.PutWorkerIn();
        game.Workers.Frames(105, 1f);
        var gift = """{ "speedupableObject": { "var": "target" } }""";

        var before = Gems(game);
        LessonProbe.Start(host.Host, "AddGemsForSpeedup", gift, host.Step).With("target", game.Sawmill.Node).Begin();
        Assert.Equal(before + 10, Gems(game));

        // No game frames are run on purpose between the gifts, so the price differs because of the
        // divider: 10 gems before it is set and 1 after, 11 in all.
        LessonProbe.Start(host.Host, "SetSpeedupTimeDividerAction", """{ "timeDivider": { "value": 100 } }""", host.Step).Begin();
        LessonProbe.Start(host.Host, "AddGemsForSpeedup", gift, host.Step).With("target", game.Sawmill.Node).Begin();
        Assert.Equal(before + 11, Gems(game));
    }

    [Fact]
    public void Forcing_a_perk_researches_a_new_one_to_level_1_at_no_cost_and_only_pays_blueprints_to_a_researched_one()
    {
        using var game = ProductionGame.Start();
        var technology = game.Workers.Game.Project.Resolve<TechnologySystem>();
        var perk = technology.GetPerk(TechnologySystem.PerkId.Woodworking);
        Assert.Equal(0, perk.Level);
        // A perk without a blueprint kind would leave nothing to compare in the counts below.
        Assert.NotEqual(SaveKey.NONE, perk.BlueprintType);
        var blueprints = perk.BlueprintsHave;
        var fields = """{ "PerkId": "Woodworking" }""";

        LessonProbe.Start(game.Workers.Game.Host, "ForceResearchLevelPerkInjected", fields, game.Workers.Game.Step).Begin();
        Assert.Equal(1, perk.Level);
        Assert.Equal(blueprints, perk.BlueprintsHave);

        // Read after the first run, because the second run pays the cost that applies at level 1.
        // The level then stays at 1 and the blueprints grow by exactly that cost.
        var cost = perk.BlueprintsCost;
        LessonProbe.Start(game.Workers.Game.Host, "ForceResearchLevelPerkInjected", fields, game.Workers.Game.Step).Begin();
        Assert.Equal(1, perk.Level);
        Assert.Equal(blueprints + cost, perk.BlueprintsHave);
    }

    [Fact]
    public void The_lessons_rewards_replace_what_activating_the_building_pays()
    {
        using var game = ProductionGame.Start();
        LessonProbe.Start(game.Workers.Game.Host, "ChangeResourcesForRewardBuilding",
            """{ "buildingObject": { "var": "target" }, "rewardItems": [ { "key": "Coin", "amount": 777 } ] }""", game.Workers.Game.Step)
            .With("target", game.Sawmill.Node).Begin();
        game.PutWorkerIn();
        game.Workers.CatchUp(200);
        // Read right before activation, so that coins earned during the catch-up do not enter the
        // difference.
        var coins = ProductionGame.Coins;

        game.Sawmill.Activate();
        // The reward arrives through windows that have to be closed, so the game runs until the
        // coins change, with a limit of 600. A rise of exactly 777 means no coin reward of the
        // building's own was paid on top.
        game.Workers.RunClosingRewardWindows(() => ProductionGame.Coins != coins, 600);

        Assert.Equal(coins + 777, ProductionGame.Coins);
    }
}
