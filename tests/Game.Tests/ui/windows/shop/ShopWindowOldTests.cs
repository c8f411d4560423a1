/*
 * Opens the legacy shop in a running game scene and checks its fixed packs and the countdown of
 * its special offer. The constructor starts a game on a temporary folder and runs it to the scene,
 * and Open() then shows the window and returns it. Time is moved by hand through the headless time
 * provider, so hours pass without waiting.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.windows.shop;

// The legacy shop in the game scene: no request in play names it, so the test opens it as one would.
public sealed class ShopWindowOldTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public ShopWindowOldTests()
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

    private WindowsManager Windows => ((Scope)_game.Host.SceneContext!).Resolve<WindowsManager>();

    /// <summary>
    /// Runs half a second after the request, so that the window is open and filled when it is
    /// returned.
    /// </summary>
    private ShopWindow_old Open()
    {
        Windows.Open<ShopWindow_old>(new ShopWindow_old.ShopWindowWindowArgs(WindowArguments.OpenType.OnTop));
        _game.Headless.RunSeconds(0.5);
        return Windows.GetFirstOpenedWindowOfType<ShopWindow_old>()!;
    }

    [Fact]
    public void The_legacy_shop_shows_its_fixed_packs_and_special_offer()
    {
        var shop = Open();

        // A free pack's cost text is replaced by an empty one here, so only the paid packs have
        // their price checked.
        Assert.Equal([("COMMON", true, ""), ("RARE", false, "30"), ("GOLDEN", false, "100")],
            shop.SurvivorManagementPacks.Select(p => (p.Header, p.IsFree, p.IsFree ? "" : p.CostText)));
        Assert.All(shop.SurvivorManagementPacks, p => Assert.True(p.IsGemIconShown));
        Assert.Equal(3, shop.PrivilegePacks.Count);
        Assert.All(shop.PrivilegePacks, p => Assert.Equal(("ADS+", "6.99 USD", false), (p.Header, p.CostText, p.IsGemIconShown)));
        var special = shop.Special!;
        Assert.Equal(("Event Day deck", "50% OFF", "6.99 USD"), (special.Header, special.Ribbon, special.Cost));
        Assert.Equal(["x200", "x2"], special.Rewards.Select(r => r.Amount));
        Assert.Equal("8h 00m", special.TimeLeftText);

        // The text follows the clock once a second.
        _game.Headless.TimeProvider.Advance(TimeSpan.FromSeconds(30));
        // Long enough for one update of the text; eight hours less half a minute then reads 7h
        // 59m.
        _game.Headless.RunSeconds(1.1);
        Assert.Equal("7h 59m", special.TimeLeftText);
    }

    [Fact]
    public void Opening_the_legacy_shop_again_within_eight_hours_shows_the_same_running_countdown()
    {
        var first = Open();
        first.Close();
        _game.Headless.RunSeconds(0.5);
        _game.Headless.TimeProvider.Advance(TimeSpan.FromHours(3).Add(TimeSpan.FromMinutes(20)));

        var again = Open();

        // Eight hours less 3 h 20 min leaves 4 h 40 min; a countdown restarted by the second
        // opening would read 8h 00m.
        Assert.Equal("4h 40m", again.Special!.TimeLeftText);
    }
}
