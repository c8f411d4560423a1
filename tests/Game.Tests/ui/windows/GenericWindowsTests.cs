/*
 * Opens the info, input block, container, question and error windows through a real WindowsManager
 * and checks their texts, locks and closing. xUnit builds a new instance for each test case, so
 * each gets its own WindowsHost, released by Dispose. A test opens a window, lets the host step
 * simulated time, taps buttons and then reads the window, the HUD probe or the host's warnings.
 * Time moves only when a test runs seconds or frames, so those calls must stand between an action
 * and the state it leads to.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;
using static Core.WindowArguments;

namespace Game.Tests.ui.windows;

public sealed class GenericWindowsTests : IDisposable
{
    private const string _PICTURE = "UI/Tutorial/TestPicture";

    /// <summary>
    /// The picture template is registered under its own path, which is how the container window
    /// finds it later. The 0.01 step is fine enough for checks a tenth of a second either side of a
    /// deadline.
    /// </summary>
    private readonly WindowsHost _h = new(register: r =>
    {
        var picture = new Template(_PICTURE, root => root.AddChild("Picture").Add<UiRect>());
        r.Register(picture.Path, () => picture);
    }, step: 0.01);

    public void Dispose() => _h.Dispose();

    private WindowsManager Windows => _h.Windows;

    /// <summary>
    /// Resolves the key in the host's current language, so expectations follow the localization
    /// tables instead of repeating their words.
    /// </summary>
    private string Text(LocalizationKey key) => _h.Localization.GetString(key);

    /// <summary>
    /// IsType accepts the exact type only, so a different window on top fails here rather than
    /// later. The half second then moves the window past its opening before a caller taps it.
    /// </summary>
    private T OpenOnTop<T>(WindowArguments arguments) where T : Window
    {
        Windows.Open<T>(arguments);
        var window = Assert.IsType<T>(Windows.GetLastOpenedWindow());
        _h.RunSeconds(0.5);
        return window;
    }

    private static string Label(UiPushButton button) => button.Node.GetInChildren<UiText>()!.Text;

    [Fact]
    public void The_info_window_shows_its_keys_and_its_button_closes_it()
    {
        var window = OpenOnTop<DefaultInfoWindow>(new DefaultInfoWindow.WindowArgs(OpenType.OnTop,
            LocalizationKey.K_PURCHASING_PURCHASE_FAIL, LocalizationKey.K_SERVER_ERROR, LocalizationKey.K_OK));

        Assert.Equal(Text(LocalizationKey.K_PURCHASING_PURCHASE_FAIL), window.HeaderText!.Text);
        Assert.Equal(Text(LocalizationKey.K_SERVER_ERROR), window.InfoText!.Text);
        Assert.Equal(Text(LocalizationKey.K_OK), Label(window.MainButton!));

        // The close takes time: the node is checked after 0.3 s, not straight after the tap.
        _h.Tap(window.MainButton!);
        _h.RunSeconds(0.3);
        Assert.True(window.Node.IsDestroyed);
    }

    [Fact]
    public void The_input_block_window_locks_the_board_hides_the_HUD_and_closes_itself_after_its_seconds()
    {
        var args = new InputBlockWindow.WindowArgs(OpenType.OnTop) { secondsToClose = 3 };
        // Opened directly because OpenOnTop would use up half a second of the countdown: 0.5 + 2.9
        // is already past the 3 seconds.
        Windows.Open<InputBlockWindow>(args);
        var window = Windows.GetLastOpenedWindow()!;

        // The board is locked while UI input stays free, so the two kinds of lock must remain
        // separate.
        Assert.True(Windows.IsCameraLocked);
        Assert.True(Windows.IsGameInputLocked);
        Assert.False(Windows.IsInputUILocked);
        // The probe returns the last HUD request: no panels, all widgets, and not immediate.
        Assert.Equal((HudPanelFlag.None, HudWidgetFlag.All, false), HudProbe.Last(_h.Hud));
        Assert.Contains(window.Node, HitsAt(new Vector2(540f, 960f)));

        // 2.9 s is just short of the 3 second limit, and the next 0.2 s brings the total to 3.1,
        // just past it. Both locks must be gone together with the window.
        _h.RunSeconds(2.9);
        Assert.False(window.Node.IsDestroyed);
        _h.RunSeconds(0.2);
        Assert.True(window.Node.IsDestroyed);
        Assert.False(Windows.IsCameraLocked);
        Assert.False(Windows.IsGameInputLocked);
    }

    [Fact]
    public void The_input_block_window_without_seconds_stays_until_closed_by_name()
    {
        Windows.Open<InputBlockWindow>(new InputBlockWindow.WindowArgs(OpenType.OnTop));
        var window = Windows.GetLastOpenedWindow()!;
        _h.RunSeconds(30);
        Assert.False(window.Node.IsDestroyed);

        // The name is the window's class name. No time is run afterwards, so this close has to
        // destroy the node within the call.
        Windows.CloseWindow("InputBlockWindow");

        Assert.True(window.Node.IsDestroyed);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void The_input_block_window_closed_early_does_not_close_again_when_its_time_comes()
    {
        Windows.Open<InputBlockWindow>(new InputBlockWindow.WindowArgs(OpenType.OnTop) { secondsToClose = 1 });
        // The window goes before its 1 second is up, and the 2 seconds run next carry time past
        // that point. The empty warning list shows that the late deadline had nothing to report.
        Windows.CloseWindow("InputBlockWindow");
        _h.RunSeconds(2);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void The_container_window_places_its_template_by_the_offset()
    {
        var window = OpenOnTop<ContainerWindow>(new ContainerWindow.ContainerWindowArguments(OpenType.OnTop, _PICTURE,
            new Vector2(0f, -200f), showBackdropOrnament: false, allowBackdropClose: true, transparencyBackdrop: 0.5f));

        var container = window.Container!;
        Assert.Equal(new Vector2(0f, -200f), container.AnchoredPosition);
        // The instance is named after the last segment of the template path, with "(Clone)" added.
        Assert.NotNull(container.Node.FindChild("TestPicture(Clone)"));
        var windowCentre = window.Node.Get<UiRect>()!.WorldCenter;
        var scale = Windows.UICanvas!.ScaleFactor;
        // The offset is in canvas units while WorldCenter is scaled, so it is multiplied by the
        // scale factor: at a scale of 0.5, -200 becomes 100 below the window's centre.
        Assert.Equal(windowCentre.Y - 200f * scale, container.WorldCenter.Y, 2);
        Assert.False(window.BackdropOrnament!.ActiveSelf);
        Assert.False(window.ContentContainer is null);
    }

    [Fact]
    public void The_container_window_with_an_unknown_template_stays_empty_and_says_so()
    {
        var window = OpenOnTop<ContainerWindow>(new ContainerWindow.ContainerWindowArguments(OpenType.OnTop, "../Secrets",
            Vector2.Zero, true, true, 0.85f));

        // A missing template still leaves one child in the container, so empty means a count of
        // one here, not zero.
        Assert.Single(window.Container!.Node.Children);
        Assert.Contains("[ ContainerWindow ] No UI template at ../Secrets", _h.Warnings);
    }

    public static TheoryData<bool, bool> Answers => new() { { true, true }, { true, false }, { false, true }, { false, false } };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_question_window_answers_once_and_closes(bool yes, bool withCallbacks)
    {
        var answers = new List<string>();
        var args = new QuestionWindow.WindowArgs(OpenType.OnTop) { mainLocalizationKey = LocalizationKey.K_SERVER_ERROR };
        // Without callbacks both delegates stay unset, and the buttons must still close the
        // window.
        if (withCallbacks)
        {
            args.yesPressed = () => answers.Add("yes");
            args.noPressed = () => answers.Add("no");
        }
        var window = OpenOnTop<QuestionWindow>(args);
        Assert.Equal(Text(LocalizationKey.K_ATTENTION), window.HeaderText!.Text);
        Assert.Equal(Text(LocalizationKey.K_SERVER_ERROR), window.MainText!.Text);
        Assert.Equal(Text(LocalizationKey.K_YES), Label(window.YesButton!));
        Assert.Equal(Text(LocalizationKey.K_CANCEL), Label(window.NoButton!));

        var button = yes ? window.YesButton! : window.NoButton!;
        _h.Tap(button);
        // The second tap lands before any time is run for closing. It must not add another answer:
        // for no with callbacks the list is exactly "no".
        _h.Tap(button);
        _h.RunSeconds(0.3);

        Assert.True(window.Node.IsDestroyed);
        Assert.Equal(withCallbacks ? new[] { yes ? "yes" : "no" } : Array.Empty<string>(), answers);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void A_click_on_the_question_windows_backdrop_does_nothing()
    {
        var window = OpenOnTop<QuestionWindow>(new QuestionWindow.WindowArgs(OpenType.OnTop));
        _h.Headless.Input.Tap(new Vector2(20f, 20f));
        _h.RunFrames(3);
        // IsClosing would already reveal a close that has begun, where IsDestroyed would still be
        // false after three frames.
        Assert.False(window.IsClosing);
    }

    public static TheoryData<ErrorWindow, LocalizationKey, LocalizationKey> ErrorTexts => new()
    {
        { ErrorWindow.NoInternet, LocalizationKey.K_LOST_INTERNET, LocalizationKey.K_RETRY },
        { ErrorWindow.ServerError, LocalizationKey.K_SERVER_ERROR, LocalizationKey.K_RETRY },
        { ErrorWindow.NoFreeSpace, LocalizationKey.K_NO_FREE_SPACE, LocalizationKey.K_RETRY },
        { ErrorWindow.Update, LocalizationKey.K_NEED_TO_UPDATE, LocalizationKey.K_UPDATE },
    };

    [Theory]
    [MemberData(nameof(ErrorTexts))]
    public void The_error_window_says_what_went_wrong(ErrorWindow content, LocalizationKey main, LocalizationKey button)
    {
        var window = OpenOnTop<WindowError>(new WindowError.WindowErrorArgs(OpenType.OnTop) { contentType = content });

        Assert.Equal(Text(main), window.MainText!.Text);
        Assert.Equal(Text(button), Label(window.AgreeButton!));
        // The close button exists but is inactive, which leaves the agree button as the way to
        // respond.
        Assert.False(window.CloseButton!.Node.ActiveSelf);
        Assert.False(window.BackdropOrnament!.ActiveSelf);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.RU)]
    public void The_error_without_content_reads_the_same_in_every_language_and_its_button_keeps_it_open(Language language)
    {
        // The language changes before the window opens, so its texts are produced under that
        // language. They are compared with literals, because a localized text would differ between
        // the two runs.
        _h.Localization.ChangeLocalization(language);
        var pressed = 0;
        var window = OpenOnTop<WindowError>(new WindowError.WindowErrorArgs(OpenType.OnTop) { callback = () => pressed++ });

        Assert.Equal("Something went wrong", window.MainText!.Text);
        Assert.Equal("OK", Label(window.AgreeButton!));

        // Unlike the question window, each tap counts: two taps give two callbacks and the window
        // does not start closing.
        _h.Tap(window.AgreeButton!);
        _h.Tap(window.AgreeButton!);
        Assert.Equal(2, pressed);
        Assert.False(window.IsClosing);
    }

    [Fact]
    public void Windows_opened_with_plain_game_arguments_skip_their_own_settings()
    {
        // These arguments are not a QuestionWindow.WindowArgs, so no text key or callback reaches
        // the window, yet its yes button must still close it.
        var window = OpenOnTop<QuestionWindow>(new WindowBaseVellomirArguments(OpenType.OnTop));
        Assert.Equal("", window.MainText!.Text);

        _h.Tap(window.YesButton!);
        _h.RunSeconds(0.3);
        Assert.True(window.Node.IsDestroyed);
    }

    /// <summary>
    /// A ray may hit a child graphic rather than the window's root, so each hit is expanded to its
    /// whole parent chain. A shared ancestor can appear more than once, which does not matter to a
    /// Contains check.
    /// </summary>
    private List<Node> HitsAt(Vector2 screen)
    {
        var hits = new List<UiHit>();
        _h.Host.Ui.RaycastAll(screen, hits);
        return hits.Select(h => h.Node).SelectMany(n => Ancestors(n)).ToList();
    }

    /// <summary>
    /// Yields the node itself first, then its parents up to the root, whose Parent is null.
    /// </summary>
    private static IEnumerable<Node> Ancestors(Node node)
    {
        for (var n = node; n is not null; n = n.Parent) yield return n;
    }
}
