/*
 * Tests the consent window that the loading scene opens when the platform's modal dialog refuses
 * to show. The constructor starts a whole game on a temporary folder, with NoDialogInstaller added
 * to the first scene, and waits until the window stands open. The tests then tap through the
 * headless input and look at three results: the windows still open, the saved AGREEMENT_ACCEPTED
 * value and the recorded start-up steps.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Dialogs;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.ui;
using Game.Tests.core.boot;

namespace Game.Tests.ui.shell;

/// <summary>A platform without the modal dialog: the loading scene asks for consent with the window.</summary>
public sealed class AgreementWindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public AgreementWindowTests()
    {
        // Only the first scene gets the refusing dialog; for other scenes the callback returns an
        // empty list.
        _game = GameHost.Start(_folder.Path, extraInstallers: scene => scene == VellomirGame.FIRST_SCENE ? [new NoDialogInstaller()] : []);
        // The page buttons test expects addresses that end in "de" because of this name.
        _game.Headless.App.SystemLanguageName = "German";
        // The window's open animation has played.
        _game.Headless.RunSeconds(1.5);
    }

    public void Dispose()
    {
        // The game runs on the folder's path, so it is disposed before the folder.
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Looks the window up afresh on each read and fails unless exactly one is found, so it cannot
    /// be used once the window has closed.
    /// </summary>
    private AgreementWindow Window => Assert.Single(_game.Host.FindAll<AgreementWindow>());

    private void Tap(UiRect rect)
    {
        _game.Headless.Input.Tap(UiHost.ScreenOf(rect));
        // Gives the game time to handle the tap and to play a closing animation before the test
        // looks at the result.
        _game.Headless.RunSeconds(1.5);
    }

    private void Tap(UiPushButton? button) => Tap(button!.Node.Get<UiRect>()!);

    [Fact]
    public void The_window_shows_the_consent_texts_without_a_close_button_and_its_arguments_say_why()
    {
        var window = Window;
        Assert.Equal("Before you set off, please read our Terms of Use and Privacy Policy. By pressing OK you confirm that you accept them.",
            window.MainText!.Text);
        Assert.False(window.CloseButton!.Node.ActiveSelf);
        Assert.False(window.BackdropOrnament!.ActiveSelf);

        // Freshly made arguments are checked here, not those of the open window: their defaults
        // account for the hidden close button and ornament seen above.
        var args = new AgreementWindow.AgreementWindowArgs();
        Assert.Equal(WindowArguments.OpenType.OnTop, args.OpenTypeValue);
        Assert.False(args.backdropCanCloseWindow);
        Assert.False(args.playOpenCloseSound);
        Assert.False(args.showCloseButton);
        Assert.False(args.showBackdropOrnament);
        Assert.Equal(LocalizationKey.K_AGREEMENT_HEADER, args.headerLocalizationKey);
    }

    [Fact]
    public void A_tap_on_the_backdrop_leaves_the_window_open_and_consent_unset()
    {
        // The lower left corner of the screen lies on the backdrop, outside the panel.
        _game.Headless.Input.Tap(new Vector2(20f, 20f));
        _game.Headless.RunSeconds(1.5);

        Assert.Same(Window, Assert.Single(_game.Host.FindAll<AgreementWindow>()));
        Assert.False(_game.Save.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));
        // No start-up step may run while consent is still open.
        Assert.Empty(_game.StartUpSteps);
    }

    [Fact]
    public void The_page_buttons_open_their_pages_and_leave_the_window_open()
    {
        Tap(Window.TermsButton);
        // This tap also needs the window to have survived the first one, since Window is looked up
        // again.
        Tap(Window.PolicyButton);

        // The slice drops the site's base address, so only the page paths and the order of the
        // taps are compared.
        Assert.Equal(["/page/terms-of-service-de/", "/page/privacy-policy-de/"],
            _game.Headless.App.OpenedUrls.Select(u => u[u.IndexOf("/page/", StringComparison.Ordinal)..]));
        Assert.Single(_game.Host.FindAll<AgreementWindow>());
        Assert.False(_game.Save.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));
    }

    [Fact]
    public void Agree_closes_the_window_and_the_close_accepts_once()
    {
        Tap(Window.AgreeButton);

        Assert.Empty(_game.Host.FindAll<AgreementWindow>());
        Assert.True(_game.Save.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));
        // The whole list is compared, so a start-up chain run twice would be longer than CHAIN and
        // fail.
        Assert.Equal(GameHost.CHAIN, _game.StartUpSteps);
    }

    private sealed class NoDialogInstaller : ScopeInstaller
    {
        public override void Install(Binder b) => b.Instance<IModalDialog>(new NoDialog());
    }

    // A platform without a modal dialog refuses every request.
    private sealed class NoDialog : IModalDialog
    {
        /// <summary>
        /// False tells the caller that no dialog came up, which makes it fall back to the window.
        /// </summary>
        public bool Show(string title, string message, params DialogButton[] buttons) => false;

        public bool IsShowing => false;

        public int PendingCount => 0;

        public void Press(int index)
        {
        }
    }
}
