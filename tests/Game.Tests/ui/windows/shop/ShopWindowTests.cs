/*
 * Opens the shop in a running game and checks its categories, the daily free chest and the path to
 * the purchase confirmation. The constructor starts a game on a temporary folder and runs it to
 * the scene, from which the tests resolve the windows manager and the purchasing service. Packs
 * are picked from the service and matched to their cards through ViewOf(), so the data and what is
 * shown are compared for the same pack.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.windows.shop;

// The shop in the whole game on the headless host: the shipped shop tables, the release store (which never starts
// on a desktop) and the game's windows.
public sealed class ShopWindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public ShopWindowTests()
    {
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
    }

    public void Dispose()
    {
        // The game is disposed before the folder it runs on.
        _game.Dispose();
        _folder.Dispose();
    }

    private Scope Scene => (Scope)_game.Host.SceneContext!;

    private WindowsManager Windows => Scene.Resolve<WindowsManager>();

    private PurchasingService Purchasing => Scene.Resolve<PurchasingService>();

    private ShopWindow OpenShop()
    {
        Windows.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        _game.Headless.RunSeconds(0.5);
        return Windows.GetFirstOpenedWindowOfType<ShopWindow>()!;
    }

    [Fact]
    public void Without_a_store_the_shop_leaves_out_the_money_category_and_names_the_first_category_on_top()
    {
        var shop = OpenShop();

        Assert.Equal(["Chests", "Coins", "Accelerators"], shop.CategoryViews.Select(c => c.HeaderText));
        Assert.Equal("Chests", shop.StickyHeaderText);
        // ViewOf() gives null for a pack without a card, so this shows that the money packs are
        // left out and not just their header.
        Assert.All(Purchasing.Packs.Where(p => p.PurchasingMethod == PurchasingMethod.Money), p => Assert.Null(shop.ViewOf(p)));
    }

    [Fact]
    public void A_claimed_free_chest_counts_down_in_red_with_its_button_off_and_says_free_again_a_day_later()
    {
        var shop = OpenShop();
        // Single() also demands that the tables hold exactly one such pack.
        var free = Purchasing.Packs.Single(p => p.PurchasingMethod == PurchasingMethod.FreeWithTimeout);
        var view = shop.ViewOf(free)!;
        Assert.Equal(ShopWindow.FREE_TEXT, view.PriceText);
        Assert.True(view.ButtonsInteractable);

        // Bought through the service and not through the card, so the open card has to pick up the
        // change by itself within one step.
        Purchasing.PurchasePack(free);
        _game.Step();
        Assert.NotEqual(ShopWindow.FREE_TEXT, view.PriceText);
        Assert.Equal(ColorService.GetColor(GameColor.WarningRed), view.PriceColor);
        Assert.False(view.ButtonsInteractable);
        Assert.True(view.AdditionalInfoShown);

        // One second more than a day, to land past the end of the timeout and not on it.
        _game.Headless.TimeProvider.Advance(TimeSpan.FromDays(1).Add(TimeSpan.FromSeconds(1)));
        _game.Step();
        Assert.Equal(ShopWindow.FREE_TEXT, view.PriceText);
        Assert.Equal(ColorService.GetColor(GameColor.DarkBlue), view.PriceColor);
        Assert.True(view.ButtonsInteractable);
    }

    [Fact]
    public void A_chest_the_player_cannot_afford_opens_with_its_button_off_and_a_press_on_it_closes_the_window()
    {
        var shop = OpenShop();
        var mega = Purchasing.Packs.Single(p => p.Id == 4);
        var view = shop.ViewOf(mega)!;
        Assert.False(view.ButtonsInteractable);

        // Taps the middle of the card. The press must open the confirmation although the card's
        // own buttons are off.
        _game.Headless.Input.Tap(UiHost.ScreenOf(view.Node.Get<Engine.Ui.UiRect>()!));
        _game.Headless.RunSeconds(0.5);
        var accept = Windows.GetFirstOpenedWindowOfType<AcceptPurchaseWindow>()!;
        Assert.Same(mega, accept.Pack);
        Assert.False(accept.PurchaseButton!.Interactable);

        // Refusing must close the confirmation only; the shop under it stays open.
        accept.Refuse();
        _game.Headless.RunSeconds(1);
        Assert.Null(Windows.GetFirstOpenedWindowOfType<AcceptPurchaseWindow>());
        Assert.NotNull(Windows.GetFirstOpenedWindowOfType<ShopWindow>());
    }
}
