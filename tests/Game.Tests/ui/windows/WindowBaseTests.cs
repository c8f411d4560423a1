/*
 * Checks how a framed window turns its arguments into header, backdrop, sound, HUD masks and
 * animation, and how it goes away again. A test opens one window on top, which is there as soon as
 * the call returns, and then taps, closes or steps the host. What happened is read from the
 * window, the sound manager, the HUD probe and the simulated clock, so the durations do not depend
 * on the machine's speed.
 */
using Core;
using Engine.Ui;
using static Core.WindowArguments;

namespace Game.Tests.ui.windows;

public sealed class WindowBaseTests : IDisposable
{
    /// <summary>
    /// A step of 0.01 s makes the animations of 0.42 s and 0.15 s last 42 and 15 whole frames,
    /// which lets the timing tests allow just a microsecond of rounding.
    /// </summary>
    private readonly WindowsHost _h = new(step: 0.01);

    public void Dispose() => _h.Dispose();

    private WindowsManager Windows => _h.Windows;

    /// <summary>
    /// Relies on on-top arguments, which open during the call. A queued request would not be open
    /// yet, and the last opened window would be null or a different one.
    /// </summary>
    private FramedProbe Open(WindowArguments arguments)
    {
        Windows.Open<FramedProbe>(arguments);
        return (FramedProbe)Windows.GetLastOpenedWindow()!;
    }

    /// <summary>
    /// Lists sounds that are active now, so it has to be read soon after the open or close that
    /// should have played one.
    /// </summary>
    private IEnumerable<string?> PlayedClips => _h.Sound.ActiveSounds.Select(s => s.ClipName);

    private static float BackdropAlpha(FramedProbe w) => w.BackdropButton!.Node.Get<UiImage>()!.Color.A;

    [Fact]
    public void Plain_arguments_keep_the_template_look_and_the_close_button_still_closes()
    {
        var window = Open(new PlainArgs(OpenType.OnTop));

        Assert.Equal(0.85f, BackdropAlpha(window), 3);
        Assert.Null(window.OpenWindowAnimation);
        Assert.Equal(HudPanelFlag.None, window.ShowedPanel);
        Assert.Equal(HudWidgetFlag.All, window.ShowedWidgets);
        Assert.Empty(PlayedClips);
        Assert.Equal(_h.Localization.GetString(LocalizationKey.K_ATTENTION), window.HeaderText!.Text);

        _h.Tap(window.CloseButton!);
        // The two frames of the tap are enough because no close animation was set for these
        // arguments.
        Assert.True(window.Node.IsDestroyed);
        Assert.Null(window.CloseWindowAnimation);
    }

    [Fact]
    public void The_presentation_arguments_shape_the_window()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop)
        {
            headerLocalizationKey = LocalizationKey.K_OK,
            showHeader = false,
            showCloseButton = false,
            showBackdropOrnament = false,
            transparencyBackdrop = 0.3f,
            showedPanel = HudPanelFlag.TopPanel | HudPanelFlag.BottomPanelLeft,
            showedWidgets = HudWidgetFlag.Gem,
        });

        Assert.False(window.HeaderText!.Node.ActiveSelf);
        // The header is still filled with its key's text while it is hidden.
        Assert.Equal(_h.Localization.GetString(LocalizationKey.K_OK), window.HeaderText.Text);
        Assert.False(window.CloseButton!.Node.ActiveSelf);
        Assert.False(window.BackdropOrnament!.ActiveSelf);
        Assert.Equal(0.3f, BackdropAlpha(window), 3);
        Assert.Equal((HudPanelFlag.TopPanel | HudPanelFlag.BottomPanelLeft, HudWidgetFlag.Gem, false), HudProbe.Last(_h.Hud));
        Assert.IsType<DefaultWindowOpenAnimation>(window.OpenWindowAnimation);
        Assert.Contains("UI/Popup_open", PlayedClips);
    }

    [Fact]
    public void A_transparent_backdrop_is_still_clicked_and_closes_when_allowed()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop) { transparencyBackdrop = 0f, isUseDefaultAnimation = false });
        Assert.Equal(0f, BackdropAlpha(window));

        // This point near the screen's corner lies outside the panel, so the tap meets the
        // backdrop, which takes it even at zero alpha.
        _h.Headless.Input.Tap(new System.Numerics.Vector2(20f, 20f));
        _h.RunFrames(2);

        Assert.True(window.Node.IsDestroyed);
    }

    [Fact]
    public void A_backdrop_that_may_not_close_ignores_clicks()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop) { backdropCanCloseWindow = false });
        // Lets the 0.42 s open animation end. UI input is locked until then, and a tap ignored
        // because of that lock would prove nothing about the backdrop.
        _h.RunSeconds(0.5);

        _h.Headless.Input.Tap(new System.Numerics.Vector2(20f, 20f));
        _h.RunFrames(2);

        Assert.False(window.Node.IsDestroyed);
        Assert.False(window.IsClosing);
    }

    [Fact]
    public void Board_sounds_go_silent_while_the_window_is_open()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop) { disableBoardSound = true, isUseDefaultAnimation = false });
        Assert.False(_h.Sound.BoardSoundsEnabled);

        // Without an animation the close finishes inside this call, so the board sounds and the
        // closing clip can be checked at once.
        window.Close();
        Assert.True(_h.Sound.BoardSoundsEnabled);
        Assert.Contains("UI/Popup_close", PlayedClips);
    }

    [Fact]
    public void A_language_change_refills_the_header_while_the_window_is_open()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop));
        var english = window.HeaderText!.Text;
        var updates = window.LocalizationUpdates;

        _h.Localization.ChangeLocalization(Language.RU);

        Assert.Equal(updates + 1, window.LocalizationUpdates);
        Assert.NotEqual(english, window.HeaderText.Text);
        Assert.Equal(_h.Localization.GetString(LocalizationKey.K_ATTENTION), window.HeaderText.Text);
        window.Close();
        // Longer than the 0.15 s close animation, so the window is gone before the language
        // changes again. The count must stay at one update, which shows that a closed window no
        // longer listens.
        _h.RunSeconds(0.3);
        _h.Localization.ChangeLocalization(Language.EN);
        Assert.Equal(updates + 1, window.LocalizationUpdates);
    }

    [Fact]
    public void Without_the_default_animation_the_window_opens_and_goes_at_once()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop) { isUseDefaultAnimation = false });
        Assert.False(Windows.IsInputUILocked);

        // No frame runs between the close and the check: the node is destroyed within the call.
        window.Close();

        Assert.True(window.Node.IsDestroyed);
    }

    [Fact]
    public void The_default_open_animation_grows_the_panel_past_full_size_and_fades_in_within_0_42_s()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop));
        var content = window.ContentContainer!.Node;
        var started = _h.Host.Clock.Time;
        var peak = 0f;
        // The input lock lasts as long as the animation and so marks its end. The limit of one
        // second turns a lock that is never released into a failed range check instead of an
        // endless loop.
        while (Windows.IsInputUILocked && _h.Host.Clock.Time - started < 1)
        {
            _h.Step();
            // The scale is sampled after each frame. It passes full size, reaches 1.02 and settles
            // back at 1, so the final value alone would miss the overshoot.
            peak = MathF.Max(peak, content.LocalScale.X);
        }

        Assert.InRange(_h.Host.Clock.Time - started, 0.42 - 1e-6, 0.42 + 1e-6);
        Assert.Equal(1.02f, peak, 3);
        Assert.Equal(1f, content.LocalScale.X, 4);
        Assert.Equal(1f, window.MainCanvasGroup!.Alpha, 4);
    }

    [Fact]
    public void The_default_close_animation_hands_the_window_back_after_0_15_s()
    {
        var window = Open(new WindowBaseVellomirArguments(OpenType.OnTop));
        _h.RunSeconds(0.5);

        window.Close();
        // Closing does not move the clock, so reading it after the call still gives the start of
        // the animation.
        var started = _h.Host.Clock.Time;
        Assert.IsType<DefaultWindowCloseAnimation>(window.CloseWindowAnimation);
        _h.Headless.RunUntil(() => window.Node.IsDestroyed);

        Assert.InRange(_h.Host.Clock.Time - started, 0.15 - 1e-6, 0.15 + 1e-6);
        Assert.False(Windows.IsBusy);
    }
}
