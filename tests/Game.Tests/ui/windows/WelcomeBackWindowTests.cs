/*
 * Opens the welcome-back window in a running game scene, taps its plain claim button and checks
 * that the claim runs once, after the close has begun. The same run, with and without an advert
 * offer, checks whether the advert button and its text are shown.
 */
using Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.economy.rewards;
using Game.Tests.economy.workers;
using Logic;

namespace Game.Tests.ui.windows;

/// <summary>The welcome-back window on the real game scene: its buttons close it and then claim; the advert claim shows only when offered.</summary>
public sealed class WelcomeBackWindowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_claim_closes_the_window_then_claims_and_the_advert_claim_shows_only_when_offered(bool ads)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: RescueLevel.Level());
        var windows = game.Scene.Resolve<WindowsManager>();
        var claims = 0;
        // Starts as true, so the later check for false can pass only if the claim ran and found
        // the window closing or gone.
        var open = true;
        windows.Open<WelcomeBackPopUpWindow>(new WelcomeBackPopUpArguments(WindowArguments.OpenType.OnTop)
        {
            showAdsButton = ads,
            adsMulti = 2f,
            claimAction = () =>
            {
                claims++;
                // Evaluated inside the claim, which is the moment that matters. The pattern
                // matches only a window that is found and not closing; null gives false.
                open = windows.GetFirstOpenedWindowOfType<WelcomeBackPopUpWindow>() is { IsClosing: false };
            },
        });
        game.Game.Headless.RunSeconds(1);
        var window = windows.GetFirstOpenedWindowOfType<WelcomeBackPopUpWindow>()!;
        Assert.Equal(ads, window.ClaimAdsButton!.Node.ActiveSelf);
        Assert.Equal(ads, window.DescriptionAdsText!.Node.ActiveSelf);
        // The multiplier of 2 must appear in the button's label.
        if (ads) Assert.Contains("2", window.ClaimAdsButton.Node.GetInChildren<UiText>(includeInactive: true)!.Text);

        game.Game.Headless.Input.Tap(UiHost.ScreenOf(window.ClaimButton!.Node.Get<UiRect>()!));
        game.Game.Headless.RunSeconds(1);

        Assert.Equal(1, claims);
        Assert.False(open);
        Assert.False(windows.IsWindowOpened<WelcomeBackPopUpWindow>());
    }
}
