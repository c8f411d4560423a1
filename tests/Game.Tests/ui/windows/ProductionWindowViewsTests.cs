/*
 * Plays the upgrade windows as a player would, with taps sent through the headless input to where
 * a button stands on screen. Open lets the window settle before a test reads or taps it, and Tap
 * runs the frames a tap needs. The tests share static state such as ResourceService, GameBoard and
 * ColorService, so the class belongs to a collection whose tests do not run in parallel with each
 * other. Each game is disposed before another starts. Crowd and One at the end are fixed worker
 * holders that let the row of worker slots be tested without a building behind it.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;
using Game.Tests.board;
using Game.Tests.economy.production;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.windows;

/// <summary>
/// The views inside the production upgrade windows, driven through the windows' own buttons: the flow of one
/// cycle, the price entries and the button's width, the automation marks, the max-level view, the two-state switch
/// and a building panel's row of worker slots. Their warnings and prices take the palette's colours.
/// </summary>
[Collection(StaticStateCollection.NAME)]
public sealed class ProductionWindowViewsTests
{
    /// <summary>
    /// Looked up on each use rather than stored, so the colour is read while a test's game is
    /// running.
    /// </summary>
    private static Engine.Color Red => ColorService.GetColor(GameColor.WarningRed);

    private static T Open<T>(ProductionGame game, ProductionItem building) where T : BaseUpgradeProductionWindow
    {
        var window = game.OpenUpgradeWindow<T>(building);
        // Past the half-second slide, so the buttons stand where a tap finds them.
        game.Workers.Game.Headless.RunFrames(40);
        return window;
    }

    /// <summary>
    /// Goes through screen input instead of calling the button's handler, so a button that is
    /// disabled or out of place does not react, just as for a player. The target's node needs a
    /// UiRect, and the two frames let the tap be handled before the caller checks anything.
    /// </summary>
    private static void Tap(ProductionGame game, NodeComponent target)
    {
        var centre = target.Node.Get<UiRect>()!.WorldCenter;
        game.Workers.Game.Headless.Input.Tap(new Vector2(centre.X, centre.Y));
        game.Workers.Game.Headless.RunFrames(2);
    }

    [Fact]
    public void A_mines_panel_pictures_its_deposit_and_the_upgrade_button_pays_both_entries_then_narrows_for_a_coin_price()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        ResourceService.IncrementValue(LevelResource.Coin, 500);
        ResourceService.IncrementValue(LevelResource.Wood, 100);
        var coins = ProductionGame.Coins;
        var wood = ProductionGame.Wood;
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);

        var panel = Assert.Single(window.ResourcesPanels);
        // A mine consumes no resource, so the input count is 0. The first input panel is still
        // used, to picture the deposit: its big icon shows, its amount is hidden, and the second
        // panel's holder is off.
        Assert.Equal(0, panel.InputResourceCount);
        Assert.True(panel.InputPanels[0].BigIcon!.Node.ActiveSelf);
        Assert.False(panel.InputPanels[0].Value!.Node.ActiveSelf);
        Assert.False(panel.InputPanels[1].Holder!.ActiveSelf);
        Assert.True(panel.IsArrowShown);
        Assert.False(panel.IsTwoArrowsShown);
        Assert.False(panel.IsWarningShown);
        Assert.Equal("10 s", panel.TimePanel.Value!.Text);
        // Formatted with the invariant culture, so the expected text does not depend on the
        // machine's regional settings.
        Assert.Equal(game.Sawmill.GetCurrentOutput().ToString(System.Globalization.CultureInfo.InvariantCulture), panel.OutputPanel.Value!.Text);

        // The first step costs 40 coins and some wood: two entries, the wide button.
        var price = game.Sawmill.GetUpdatePrice();
        Assert.Equal(40, price[LevelResource.Coin]);
        Assert.True(price[LevelResource.Wood] > 0);
        Assert.Equal(2, window.ResourceViews.Count(v => v.Node.ActiveSelf));
        Assert.Equal(LevelResource.Wood, window.ResourceViews[1].Resource);
        // Measured while two entries show, to be compared with the width once a single entry is
        // left.
        var wide = window.UpgradeButtonWidth;
        Tap(game, window.UpgradeButton!);
        Assert.Equal(coins - 40, ProductionGame.Coins);
        Assert.Equal(wood - price[LevelResource.Wood], ProductionGame.Wood);
        Assert.Equal(1, game.Sawmill.CurrentStep);
        // The log counts from one where the building counts from zero: CurrentStep 1 is written as
        // step 2, and level 0 as level 1.
        Assert.Contains("[UpgradeResourceProductionWindow] Sawmill upgraded to level 1 step 2 for 40 Coin, " + price[LevelResource.Wood] + " Wood",
            game.Workers.Lines);

        // A price in coins alone drops the wood entry, and the button must shrink with it.
        window.SetCustomUpgradePrice(new Dictionary<LevelResource, long> { [LevelResource.Coin] = 10 });
        Assert.Single(window.ResourceViews, v => v.Node.ActiveSelf);
        Assert.True(window.UpgradeButtonWidth < wide);
    }

    [Fact]
    public void A_factory_without_its_iron_warns_in_red_and_its_panel_lists_what_a_cycle_takes()
    {
        // Level 1 is stored from zero, so this is a second-level factory. It is placed at the same
        // cell it is read back from on the next line.
        using var game = ProductionGame.Start(ProductionKindsTests.WithActivated(ProductionKindsTests.GEAR_FACTORY, 4, 5, level: 1));
        var factory = (GearFactoryItem)GameBoard.GetCell(4, 5, 0)!.Item!;
        var window = Open<UpgradeResourceProductionWindow>(game, factory);

        var panel = Assert.Single(window.ResourcesPanels);
        Assert.Equal(1, panel.InputResourceCount);
        Assert.True(panel.InputPanels[0].Holder!.ActiveSelf);
        // With no iron in stock the whole panel warns, and both the amount and the name of the
        // missing input turn red.
        Assert.True(panel.IsWarningShown);
        Assert.Equal(Red, panel.InputPanels[0].Value!.Color);
        Assert.Equal(Red, panel.InputPanels[0].Name!.Color);
        // Level 2: 8 iron a cycle for 4 gears in 20 s.
        Assert.Equal("8", panel.InputPanels[0].Value!.Text);
        Assert.Equal("4", panel.OutputPanel.Value!.Text);
        Assert.Equal("20 s", panel.TimePanel.Value!.Text);
        // One input set: no second-input switch.
        Assert.False(window.ResourceToggle!.Node.ActiveSelf);
    }

    [Fact]
    public void The_automation_button_turns_the_on_mark_on_and_an_unmet_row_shows_its_unmet_mark()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 1));
        game.Workers.Scene.Resolve<LevelSystem>().SetLevelIndex(4);
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        Assert.Equal("Auto", window.AutoText!.Text);
        // Stored level 1 meets a building requirement of 1; the perk at 0 misses its 1.
        Assert.True(window.IsBuildingRequirementMet);
        Assert.False(window.IsBlueprintRequirementMet);
        Assert.Equal(ColorService.GetColor(GameColor.White), window.BuildingLevelText!.Color);
        Assert.Equal(Red, window.BlueprintLevelText!.Color);
        // The automation button has three marks: inactive while a requirement is unmet, off once
        // it may be used, and on while the building is automated.
        Assert.True(window.IsAutoInActiveShown);
        Assert.False(window.IsAutoOffShown);
        // The button is tapped while a requirement is unmet, and the building must stay manual.
        Tap(game, window.AutoButton!);
        Assert.False(game.Sawmill.IsAutomated);

        // Meeting the perk requirement moves the open window from the inactive mark to the off
        // mark, so the same tap that did nothing before now switches automation on.
        game.AllowAutomation();
        game.Sawmill.UpdateAutomation();
        Assert.True(window.IsBlueprintRequirementMet);
        Assert.True(window.IsAutoOffShown);
        Tap(game, window.AutoButton!);
        Assert.True(game.Sawmill.IsAutomated);
        Assert.True(window.IsAutoOnShown);
        Assert.False(window.IsAutoInActiveShown);
        Assert.Same(window.AutoOnGO, window.GetChildObject("autoOnGO"));
    }

    [Fact]
    public void An_exhausted_mine_hides_its_flow_and_the_last_level_shows_the_output_with_the_energy_drawn()
    {
        // Two separate blocks, so the first game is disposed before the second starts; both use
        // the same static services. A capacity of 0 makes the sawmill exhausted from the start.
        using (var game = ProductionGame.Start(ProductionGame.Working(level: 0, capacity: 0)))
        {
            var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
            Assert.True(window.IsExhaustedShown);
            Assert.False(window.IsResourcesContainerShown);
        }
        using (var game = ProductionGame.Start(ProductionGame.Working(level: 4)))
        {
            var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
            var max = window.MaxLevelView!;
            Assert.True(max.Node.ActiveSelf);
            // With no further upgrade to buy, the window has no price entries at all, not merely
            // hidden ones.
            Assert.Empty(window.ResourceViews);
            Assert.Equal(game.Sawmill.GetCurrentOutput().ToString(System.Globalization.CultureInfo.InvariantCulture), max.ProductionText);
            var draw = game.Sawmill.GetCurrentEnergySpendAmount();
            // The expectation is worked out from the sawmill's own draw, so the test holds
            // whichever side of one the balance puts it.
            Assert.Equal(draw >= 1, max.IsEnergyShown);
            if (draw >= 1) Assert.Equal(draw.ToString(System.Globalization.CultureInfo.InvariantCulture), max.EnergySpendText);
        }
    }

    /// <summary>
    /// A draw of 0 lies just below the limit and a draw of 1 exactly on it, so the figures must
    /// show from one upwards.
    /// </summary>
    [Theory]
    [InlineData(100L, 0L, false)]
    [InlineData(250L, 1L, true)]
    public void The_max_level_view_hides_the_energy_figures_below_one(long output, long draw, bool energyShown)
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        var max = window.MaxLevelView!;
        // Called directly on a first-level sawmill's window, which has the view although it does
        // not need it yet. This allows chosen figures without finding a building that produces
        // them.
        max.UpdateView(null, output, draw);
        Assert.Equal(output.ToString(System.Globalization.CultureInfo.InvariantCulture), max.ProductionText);
        Assert.Equal(energyShown, max.IsEnergyShown);
    }

    [Fact]
    public void The_switch_flips_on_its_own_button_and_setting_the_state_it_has_raises_nothing()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        var toggle = window.ResourceToggle!;
        // Activated by hand so that it can be tapped whether or not this building calls for a
        // second-input switch. The frame lets it take its place before the mark's height is read.
        toggle.SetActive(true);
        game.Workers.Game.Headless.RunFrames(1);
        var changes = new List<bool>();
        toggle.OnValueChanged = changes.Add;
        var offHeight = toggle.CheckMarkHeight;
        Assert.True(offHeight > 0f);

        // The switch is already off, so assigning the same state must not call OnValueChanged.
        toggle.IsOn = false;
        Assert.Empty(changes);
        Tap(game, toggle);
        // Gives the check mark time to travel. It ends mirrored about the middle: a height of 12
        // when off becomes -12 when on, compared to three decimals.
        game.Workers.Game.Headless.RunSeconds(0.4);
        Assert.Equal(new[] { true }, changes);
        Assert.True(toggle.IsOn);
        Assert.Equal(-offHeight, toggle.CheckMarkHeight, 3);
        // The count stays at one: the tap raised a change, while repeating the on state raised
        // none.
        toggle.IsOn = true;
        Assert.Single(changes);
    }

    [Fact]
    public void A_worker_row_gives_a_crowd_a_slot_per_place_and_a_dragged_icon_the_first_free_one()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        // The row is added to a bare node under the window, so Init has to create its places
        // itself.
        var row = window.Node.AddChild("Row").Add<ProductionWindowListWorkers>();
        var worker = game.PutWorkerIn();
        // Three places for one worker, which covers both a taken place and places beyond the
        // workers.
        var crowd = new Crowd(3, worker);

        row.Init(crowd, createWorkerIcon: false, createdWorkersCanDrag: true);
        Assert.Equal(3, row.Places.Count);
        Assert.Same(worker, row.Places[0].WorkerIcon!.Worker);
        // Places past the workers get an icon that shows no one.
        Assert.Null(row.Places[2].WorkerIcon!.Worker);
        // Each place already holds an icon, even one that shows no one, so there is no free place
        // to offer a dragged icon.
        Assert.Null(row.HoverContainer);
        Assert.False(row.AddWorker(null));

        var one = window.Node.AddChild("One").Add<ProductionWindowListWorkers>();
        // The same createWorkerIcon: false gives another result for a single holder: its one place
        // starts empty, although the holder has a worker, and becomes the hover target.
        one.Init(crowd.AsOne, createWorkerIcon: false, createdWorkersCanDrag: false);
        Assert.Single(one.Places);
        Assert.True(one.Places[0].IsEmptyShown);
        Assert.Same(one.Places[0].Node, one.HoverContainer);
        var moved = row.Places[1].WorkerIcon!;
        // The icon itself moves: its node is put under the new place. The row accepts it although
        // the holder's AddWorker returns false, so the row's answer does not come from the holder.
        Assert.True(one.AddWorker(moved));
        Assert.Same(one.Places[0].Node, moved.Node.Parent);
        Assert.False(one.Places[0].IsEmptyShown);
        Assert.Null(one.HoverContainer);
        // The single place is now taken, so another icon is refused.
        Assert.False(one.AddWorker(row.Places[2].WorkerIcon));
    }

    [Fact]
    public void Wood_arriving_while_the_window_is_open_turns_its_price_blue_and_enables_the_button()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        ResourceService.IncrementValue(LevelResource.Coin, 500);
        var window = Open<UpgradeResourceProductionWindow>(game, game.Sawmill);
        var wood = window.ResourceViews[1];
        Assert.Equal(LevelResource.Wood, wood.Resource);
        Assert.Equal(Red, wood.AmountLabel!.Color);
        Assert.False(window.IsUpgradeInteractable);

        // Leaves the stock one short of the price, and the next unit meets it exactly. This needs
        // a game that starts without wood, since any earlier stock would enable the button too
        // soon.
        ResourceService.IncrementValue(LevelResource.Wood, wood.Amount - 1);
        Assert.False(window.IsUpgradeInteractable);
        ResourceService.IncrementValue(LevelResource.Wood, 1);
        Assert.True(window.IsUpgradeInteractable);
        Assert.Equal(ColorService.GetColor(GameColor.DarkBlue), wood.AmountLabel.Color);
    }

    [Fact]
    public void Tapping_another_activated_building_replaces_the_open_window()
    {
        // Each helper returns a level setup, so calling both on the same level puts a working
        // sawmill and an active turbine on one board.
        using var game = ProductionGame.Start(level =>
        {
            ProductionGame.Working(level: 0)(level);
            ProductionKindsTests.WithActivated(ProductionGame.WIND_TURBINE, 7, 5)(level);
        });
        var turbine = (WindGenerationItem)GameBoard.GetCell(7, 5, 0)!.Item!;
        Open<UpgradeResourceProductionWindow>(game, game.Sawmill);

        var plant = Open<UpgradeEnergyProductionWindow>(game, turbine);

        Assert.Same(turbine, plant.ProductionItem);
        // The old window may still be closing when the new one opens, so more frames run before
        // the check that it is gone and that the sawmill no longer counts its window as open.
        game.Workers.Game.Headless.RunFrames(40);
        Assert.Empty(game.Workers.Game.Host.FindAll<UpgradeResourceProductionWindow>());
        Assert.False(game.Sawmill.IsWindowOpened);
    }

    /// <summary>
    /// A holder whose content never changes: max sets the number of places, the one worker stays,
    /// and adding or removing does nothing. Whatever the row shows after a drag is therefore the
    /// row's own doing.
    /// </summary>
    private sealed class Crowd(int max, Worker worker) : IWorkersHolderCrowd
    {
        /// <summary>
        /// The empty accessors drop subscribers, so this holder can never announce a change.
        /// </summary>
        public event Action? OnWorkerChanged { add { } remove { } }
        public string HolderId => "crowd";
        public bool HasWorkers => true;
        public int MaxWorkers => max;
        public IReadOnlyList<Worker> Workers { get; } = new[] { worker };
        public bool AddWorker(Worker? w) => false;
        public void RemoveWorker(Worker? w) { }
        /// <summary>
        /// Builds a new single holder around the same worker on each read, so two reads give
        /// different objects.
        /// </summary>
        public IWorkersHolderOne AsOne => new One(worker);
    }

    /// <summary>
    /// The single-place counterpart of Crowd, equally fixed: it reports its worker from the start
    /// and refuses additions.
    /// </summary>
    private sealed class One(Worker worker) : IWorkersHolderOne
    {
        public event Action? OnWorkerChanged { add { } remove { } }
        public string HolderId => "one";
        public bool HasWorkers => true;
        public Worker? Worker => worker;
        public bool AddWorker(Worker? w) => false;
        public void RemoveWorker(Worker? w) { }
    }
}
