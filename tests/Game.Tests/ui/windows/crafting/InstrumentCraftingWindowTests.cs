/*
 * Plays the crafting window inside a running game scene: a test sets the stock it needs, opens the
 * window for a bench, taps cards or cells, then compares what the window shows with the service's
 * queue and the resource amounts. Card and Cells read the window's side, while Crafting and
 * ResourceService give the state behind it, so a tap is checked at both ends. Where a test needs
 * ingredients for its first press, it stocks them before opening the window.
 */
using Core;
using Game.Tests.ui.windows.technology;
using Logic;

namespace Game.Tests.ui.windows.crafting;

/// <summary>
/// The crafting window of the first bench in the real game scene with the shipped recipes (a knife takes 15 coins,
/// an axe 20 wood and 20 coins; a pick needs a bench of level 2), played through its cards and cells.
/// </summary>
public sealed class InstrumentCraftingWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts its own game and
    /// Dispose ends it.
    /// </summary>
    private readonly TrainWindowsGame _game = new();

    public void Dispose() => _game.Dispose();

    private InstrumentCraftingService Crafting => _game.Scene.Resolve<InstrumentCraftingService>();

    /// <summary>
    /// The bench index counts from zero, while the levels the window shows count from one. A second
    /// of game time runs before the window is looked up, and IsType fails right here if it did not
    /// open.
    /// </summary>
    private InstrumentCraftingWindow Open(int bench = 0)
    {
        _game.Windows.Open<InstrumentCraftingWindow>(new InstrumentCraftingWindow.WindowArgs(WindowArguments.OpenType.OnTop) { BenchIndex = bench });
        _game.Game.Headless.RunSeconds(1);
        return Assert.IsType<InstrumentCraftingWindow>(_game.Window<InstrumentCraftingWindow>());
    }

    /// <summary>
    /// Locked cards are found as well. Single throws unless exactly one card has the tier.
    /// </summary>
    private static InstrumentRecipeView Card(InstrumentCraftingWindow window, InstrumentType tier) =>
        window.RecipeViews.Single(c => c.Recipe!.Tier == (int)tier);

    /// <summary>
    /// Sets the amount outright instead of adding to it, so the sums in the tests can start from
    /// the stocked number.
    /// </summary>
    private static void Stock(LevelResource resource, long amount) => ResourceService.GetProperty(resource)!.Value = amount;

    /// <summary>
    /// An empty cell gives null, so the array keeps one entry per cell and shows position as well
    /// as content.
    /// </summary>
    private static InstrumentType?[] Cells(InstrumentCraftingWindow window) =>
        window.OrderCellViews.Select(c => c.InstrumentBP?.Tier).ToArray();

    [Fact]
    public void The_cards_stand_by_tier_and_a_recipe_above_the_bench_shows_the_level_it_needs()
    {
        var window = Open();

        Assert.Equal("TABLE", window.HeaderText!.Text);
        Assert.Equal("Lvl 1", window.RobotLevelText!.Text);
        Assert.Equal("Tools", window.HeaderRecipes!.Text);
        Assert.Equal("Orders", window.HeaderOrderQueue!.Text);
        var tiers = window.RecipeViews.Select(c => c.Recipe!.Tier).ToArray();
        // Compared with a sorted copy of itself: 1, 2, 2 would pass and 2, 1 would fail.
        Assert.Equal(tiers.Order(), tiers);
        Assert.Same(window.RecipeViews[1].Node, window.FindChildObject("ActiveRecipe"));
        Assert.Null(window.FindChildObject("FirstRecipe"));

        var pick = Card(window, InstrumentType.Pick);
        Assert.True(pick.IsLocked);
        Assert.Equal("ROBOT Lvl 2 ", pick.LevelText!.Text);
        Assert.True(pick.GreyCap!.ActiveSelf);
        Assert.True(pick.BenchLock!.ActiveSelf);
        Assert.False(pick.Button!.Interactable);
        Assert.False(pick.IngredientsContainer!.ActiveSelf);
        // The four cells exist before anything is ordered; an empty one simply has no instrument.
        Assert.Equal(4, window.OrderCellViews.Count);
        Assert.All(window.OrderCellViews, c => Assert.Null(c.InstrumentBP));
    }

    [Fact]
    public void A_card_press_orders_that_instrument_takes_its_ingredients_and_the_queue_shows_orders_in_order()
    {
        Stock(LevelResource.Coin, 200);
        Stock(LevelResource.Wood, 100);
        var window = Open();
        var knife = Card(window, InstrumentType.Knife);
        var axe = Card(window, InstrumentType.Axe);
        Assert.True(knife.Button!.Interactable, "the knife is craftable on a fresh first bench");

        _game.Tap(axe.Button);
        _game.Tap(knife.Button);

        Assert.Equal([InstrumentType.Axe, InstrumentType.Knife, null, null], Cells(window));
        // Both orders are paid for when pressed, although only the axe is running: 165 coins are
        // left.
        Assert.Equal(200 - 20 - 15, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(100 - 20, ResourceService.GetValue(LevelResource.Wood));
        // Only the running order shows its clock.
        Assert.Equal([true, false, false, false], window.OrderCellViews.Select(c => c.ClockContainer!.ActiveSelf));
        // The waiting order can be closed too, not just the running one.
        Assert.Equal([true, true, false, false], window.OrderCellViews.Select(c => c.CloseButton!.Node.ActiveSelf));
    }

    [Fact]
    public void With_four_orders_queued_no_card_can_be_pressed()
    {
        Stock(LevelResource.Coin, 1000);
        var window = Open();
        var knife = Card(window, InstrumentType.Knife);
        for (var i = 0; i < 4; i++) _game.Tap(knife.Button);
        Assert.Equal(4, Crafting.GetBenchQueue(0).Count);

        // After four knives 940 coins remain, enough for another, so it is the full queue that
        // disables the knife's card.
        Assert.All(window.RecipeViews, c => Assert.False(c.Button!.Interactable));
        Assert.All(window.RecipeViews, c => Assert.False(c.InstrumentView!.ActiveSelf));
        // With the queue full too, every card keeps its instrument's picture.
        Assert.All(window.RecipeViews, c => Assert.True(c.Icon!.Node.ActiveInHierarchy && c.Icon.Sprite is not null));
        _game.Tap(knife.Button);
        Assert.Equal(4, Crafting.GetBenchQueue(0).Count);
        Assert.Equal(1000 - 4 * 15, ResourceService.GetValue(LevelResource.Coin));
    }

    [Fact]
    public void Cancelling_an_order_gives_its_ingredients_back_and_moves_the_later_ones_up()
    {
        Stock(LevelResource.Coin, 200);
        Stock(LevelResource.Wood, 100);
        var window = Open();
        _game.Tap(Card(window, InstrumentType.Knife).Button);
        _game.Tap(Card(window, InstrumentType.Axe).Button);
        _game.Tap(Card(window, InstrumentType.Knife).Button);

        // Cell 1 holds the axe, between the two knives.
        _game.Tap(window.OrderCellViews[1].CloseButton);

        Assert.Equal([InstrumentType.Knife, InstrumentType.Knife, null, null], Cells(window));
        // The three orders took 50 coins and the axe's 20 came back in full, leaving 170.
        Assert.Equal(200 - 15 - 15, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(100, ResourceService.GetValue(LevelResource.Wood));
    }

    [Fact]
    public void A_short_ingredient_reads_in_the_warning_colour_and_a_press_on_the_card_orders_nothing()
    {
        Stock(LevelResource.Coin, 200);
        // The axe needs 20 wood, and 200 coins cover its other ingredient, so wood alone is short.
        Stock(LevelResource.Wood, 5);
        var window = Open();
        var axe = Card(window, InstrumentType.Axe);
        var wood = axe.IngredientViews.Single(v => v.Resource == LevelResource.Wood);
        var coin = axe.IngredientViews.Single(v => v.Resource == LevelResource.Coin);

        Assert.True(wood.NotHaveAllResourcesToCraft);
        Assert.Equal(ColorService.GetColor(GameColor.WarningRed), wood.Text!.Color);
        Assert.False(coin.NotHaveAllResourcesToCraft);
        // Coins lead the ingredient row.
        Assert.Same(coin.Node, axe.IngredientsContainer!.Children[0]);
        Assert.False(axe.Button!.Interactable);

        // Its picture stays, so the player sees what the wood is for; only the icon to carry to the queue goes.
        Assert.True(axe.Icon!.Node.ActiveInHierarchy);
        Assert.NotNull(axe.Icon.Sprite);
        Assert.False(axe.InstrumentView!.ActiveInHierarchy);

        _game.Tap(axe.Button);
        Assert.Empty(Crafting.GetBenchQueue(0));

        // Enough wood arrives while the window is open: the ingredient follows the stock.
        Stock(LevelResource.Wood, 20);
        // Exactly the needed 20 counts as enough. No frame runs after the stock changes, so the
        // flag must already be right.
        Assert.False(wood.NotHaveAllResourcesToCraft);
    }

    [Fact]
    public void A_bench_above_level_1_is_headed_robot_and_unlocks_the_recipes_of_its_level()
    {
        Stock(LevelResource.Coin, 5000);
        Stock(LevelResource.Wood, 500);
        Crafting.Upgrade(0);
        // Checked before the window opens, so an upgrade that did not happen fails here and not as
        // a wrong header.
        Assert.Equal(2, Crafting.GetBenchLevel(0));

        var window = Open();

        Assert.Equal("ROBOT", window.HeaderText!.Text);
        Assert.Equal("Lvl 2", window.RobotLevelText!.Text);
        Assert.False(Card(window, InstrumentType.Pick).GreyCap!.ActiveSelf);
    }

    [Fact]
    public void A_completed_video_finishes_no_order_the_window_shows_and_the_running_order_counts_down()
    {
        Stock(LevelResource.Coin, 200);
        var window = Open();
        _game.Tap(Card(window, InstrumentType.Knife).Button);
        // Kept by reference, so the later check can tell this very order from another knife.
        var order = Crafting.GetBenchQueue(0)[0];
        var adverts = _game.Game.Project.Resolve<ManagerAdvertisement>();

        adverts.ShowRewardedVideo(order.Placement.ToString());
        RewardedVideos.Complete();
        _game.Game.Headless.RunSeconds(2);

        Assert.Same(order, Crafting.GetBenchQueue(0)[0]);
        // The upper bound shows that at least one second was counted off, the lower that the order
        // is still unfinished.
        Assert.InRange(order.RemainCraftTime, 0.5f, order.CraftTime - 1f);
        var cell = window.OrderCellViews[0];
        Assert.True(cell.SpeedupButton!.Node.ActiveSelf);
        // The expected text is formatted from the order's own remaining time, so no fixed clock
        // reading is needed.
        Assert.Equal(_game.Game.Project.Resolve<DataFormatterHelper>().GetFormattedTimeValue(order.RemainCraftTime, DataFormatterHelper.TimeFormat.Colon),
            cell.ClockText!.Text);
        // Both ends are excluded: the bar must stand somewhere between empty and full.
        Assert.InRange(cell.Slider, 0.01f, 0.99f);
    }
}
