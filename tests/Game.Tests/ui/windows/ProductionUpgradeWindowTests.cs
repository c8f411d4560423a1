/*
 * Checks what the upgrade windows do to a building and to the player's resources, calling window
 * methods such as Upgrade and AutoPressed directly instead of tapping. Each test starts a
 * ProductionGame from a level setup, opens a window on a building and compares the building, the
 * window and the balances before and after. Levels and steps are stored from zero, so level 4 is
 * the fifth level. ResourceService and GameBoard are reached statically, so the game must be
 * started before they are used, and it is disposed at the end of each test.
 */
using Core;
using Game.Tests.board;
using Game.Tests.economy.production;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.windows;

/// <summary>The production upgrade windows over the first level's sawmill and a wind turbine, with the shipped balance.</summary>
public sealed class ProductionUpgradeWindowTests
{
    private static T Open<T>(ProductionGame game, ProductionItem building) where T : BaseUpgradeProductionWindow =>
        game.OpenUpgradeWindow<T>(building);

    [Fact]
    public void A_custom_price_serves_one_upgrade_and_a_second_tap_only_moves_the_camera()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        ResourceService.IncrementValue(LevelResource.Coin, 100);
        // Read after the top-up, so the later check measures just what the upgrade took, whatever
        // the starting balance was.
        var coins = ProductionGame.Coins;
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        Assert.True(game.Sawmill.IsWindowOpened);

        // A lesson's one-time price of 10 coins: the wood the step asks for is not needed.
        window.SetCustomUpgradePrice(new Dictionary<LevelResource, long> { [LevelResource.Coin] = 10 });
        Assert.True(window.IsUpgradeInteractable);
        Assert.Single(window.ResourceViews, v => v.Node.ActiveSelf);
        // Uses up the custom price: 10 coins go, the step moves from 0 to 1, and the window must
        // then price the next step by the building again.
        window.Upgrade();
        Assert.Equal(coins - 10, ProductionGame.Coins);
        Assert.Equal(1, game.Sawmill.CurrentStep);
        // Back to the building's own price (60 coins and 14 wood), which the wood does not cover.
        Assert.False(window.IsUpgradeInteractable);
        Assert.Equal(0.5f, window.ServingVolume);

        // Clicks the building while its window is still open. After one step for the click to take
        // effect there must still be a single window, not a second one on top.
        game.Sawmill.OnClick();
        game.Workers.Game.Step();
        Assert.Single(game.Workers.Game.Host.FindAll<UpgradeResourceProductionWindow>());
    }

    [Fact]
    public void The_max_level_shows_its_view_with_a_full_step_bar_and_the_window_reopens_after_closing()
    {
        // Level 5, the sawmill's last, has a single step.
        using var game = ProductionGame.Start(ProductionGame.Working(level: 4));
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);

        Assert.Equal(1f, window.ServingVolume);
        Assert.False(window.ProductionView!.ActiveSelf);
        Assert.True(window.MaxLevelView!.Node.ActiveSelf);
        var coins = ProductionGame.Coins;
        // Calling Upgrade directly gets past any hidden button, so the window itself must refuse
        // at the last level: coins and level index stay as they were.
        window.Upgrade();
        Assert.Equal(coins, ProductionGame.Coins);
        Assert.Equal(4, game.Sawmill.CurrentLevel);

        window.Close();
        // The building's opened flag clears some time after Close, so the game runs until it does,
        // with a limit of 120. Reopening earlier would meet a building that still counts its
        // window as open.
        game.Workers.Game.Headless.RunUntil(() => !game.Sawmill.IsWindowOpened, 120);
        Assert.NotNull(Open<UpgradeResourceProductionWindow>(game, game.Sawmill));
    }

    [Fact]
    public void The_resource_window_names_its_pointer_children_and_throws_for_any_other()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);

        // Same compares references: the name must lead to the button's own node, not to a similar
        // one.
        Assert.Same(window.UpgradeButton!.Node, window.GetChildObject("updateButton"));
        Assert.Same(window.AutoButton!.Node, window.GetChildObject("autoButton"));
        // Level 1 of the game shows no automation panel.
        Assert.False(window.IsAutoPanelShown);
        var error = Assert.Throws<InvalidOperationException>(() => window.GetChildObject("Chimney"));
        Assert.Equal("Dont find child with Chimney", error.Message);
    }

    [Fact]
    public void From_the_fourth_level_on_the_automation_switch_shows_and_turns_a_building_that_meets_its_requirement_on()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 1));
        // The level index is set before the window opens, so the window is built with the
        // automation panel showing.
        game.Workers.Scene.Resolve<LevelSystem>().SetLevelIndex(4);
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        Assert.True(window.IsAutoPanelShown);
        // Area 4 asks for the building at level 2 and the sawmill's perk at level 1: the perk is missing.
        Assert.False(window.AutoButton!.Interactable);
        Assert.Equal("Woodworking LVL 1", window.BlueprintLevelText!.Text);
        Assert.Equal("Building LVL 2", window.BuildingLevelText!.Text);

        // Allowing automation changes the conditions, and UpdateAutomation makes the building
        // evaluate them again. The window that is already open must follow without being reopened.
        game.AllowAutomation();
        game.Sawmill.UpdateAutomation();
        Assert.True(window.AutoButton.Interactable);
        Assert.Equal("Off", window.AutoStateText!.Text);

        // Switches from "Off" to "On", changing both the building's own flag and the label.
        window.AutoPressed();
        Assert.True(game.Sawmill.IsAutomated);
        Assert.Equal("On", window.AutoStateText.Text);
    }

    [Fact]
    public void A_power_plant_whose_perk_is_still_locked_upgrades_with_resources_alone()
    {
        using var game = ProductionGame.Start(level =>
        {
            level.With(ProductionGame.WIND_TURBINE, 7, 5);
            // Takes the last entry of the board data, which relies on With having just appended
            // the turbine. Another item added in between would receive this custom data instead.
            var custom = level.BoardItemsData[^1].CustomData;
            custom[ProductionItemRecover.ALREADY_ACTIVATED_PROPERTY] = true;
            // Level 2 step 3: the next step, level 3, asks for the wind perk at level 2 (unlocked from area 5).
            custom[ProductionItem.PRODUCTION_ITEM_DATA_KEY] = new Dictionary<string, object?> { ["level"] = 1, ["levelStep"] = 2 };
        });
        var turbine = (WindGenerationItem)GameBoard.GetCell(7, 5, 0)!.Item!;
        // Confirms the setup: the next step really names a perk level. Without that, the checks
        // below would pass without testing the locked perk.
        Assert.Equal(2, turbine.GetNextStepRequirePerkLevel());
        ResourceService.IncrementValue(LevelResource.Coin, 1000);
        ResourceService.IncrementValue(LevelResource.Wood, 1000);

        var window = Open<UpgradeEnergyProductionWindow>(game, turbine);

        // The perk requirement does not count while the perk is locked, so enough coins and wood
        // suffice and no requirement is shown.
        Assert.True(window.IsUpgradeInteractable);
        Assert.False(window.IsRequirementShown);
        Assert.Equal("16/h", window.ProductivityText!.Text);
        window.Upgrade();
        // The upgrade must reach the energy total as well as the window: production goes from the
        // 16 an hour shown above to 20.
        Assert.Equal(20, game.Energy.ProductionValue);
    }
}
