/*
 * Tests the text, progress bar and layout of the loading screen, built from its template in a
 * windows host whose clock the tests move by hand. The screen's text passes through stages: empty
 * until the language is loaded, then a connecting text that changes every five seconds, then the
 * percentage once SetProgress is called. A start-up error replaces the connecting texts and must
 * outlast both the timer and a second load of the language.
 */
using Core;
using Engine.App;
using Game.Tests.Support;
using Game.Tests.ui.windows;

namespace Game.Tests.ui.shell;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// With steps of 0.1 s, the waits used in these tests are whole numbers of steps.
    /// </summary>
    private readonly WindowsHost _h = new(step: 0.1);
    private readonly LoadingScreen _screen;

    public LoadingScreenTests()
    {
        _screen = _h.Scene.Instantiate(LoadingScreen.Template).Get<LoadingScreen>()!;
        // Lets the new screen live through one step before a test touches it.
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private string Text(LocalizationKey key) => _h.Localization.GetString(key);

    [Fact]
    public void Progress_fills_the_bar_and_shows_the_percentage_to_one_decimal()
    {
        // 0.4567 is 45.67 percent, which the text rounds to 45.7 while the bar keeps the finer
        // value.
        _screen.SetProgress(0.4567f);

        Assert.Equal(0.4567f, _screen.ProgressBar!.FillAmount, 4);
        Assert.Equal(Text(LocalizationKey.K_LOADING) + "...45.7%", _screen.Text);
        Assert.Equal(LoadingScreen.TARGET_FRAME_RATE, _h.Project.Resolve<IApp>().TargetFrameRate);
    }

    [Theory]
    [InlineData(600, 960)]
    [InlineData(960, 600)]
    [InlineData(1920, 1080)]
    public void The_title_text_and_bar_stay_on_screen_in_that_order_in_an_upright_or_a_landscape_window(int width, int height)
    {
        _h.Headless.Screen.Resize(width, height);
        _h.Step();

        var title = Placed("Title");
        var text = Placed("ProgressText");
        var bar = Placed("ProgressBar");
        // Screen y runs up from the bottom: the title above the text, the text's line above the bar, all inside the window.
        Assert.True(title.Bottom > text.Top && (text.Bottom + text.Top) / 2f > bar.Top, $"title {title}, text {text}, bar {bar}");
        // Only the vertical fit is checked: the bar's lower edge above 0 and the title's upper
        // edge below the window's height.
        Assert.True(bar.Bottom > 0f && title.Top < height, $"title {title}, bar {bar} on {width}x{height}");
    }

    private (float Bottom, float Top) Placed(string name)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        _screen.Node.FindChild(name)!.Get<Engine.Ui.UiRect>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their Y values are the lower and the upper
        // edge.
        return (corners[0].Y, corners[2].Y);
    }

    [Fact]
    public void Before_the_language_is_loaded_the_text_keeps_its_scene_value()
    {
        // Twelve seconds span two changes of a five-second timer, so a text that started too early
        // would show.
        _h.RunSeconds(12);
        Assert.Equal("", _screen.Text);
    }

    [Fact]
    public void Once_the_language_is_loaded_a_connecting_text_changes_every_five_seconds()
    {
        // The draws 1, 3 and 2 pick SERVER1, SERVER3 and SERVER2 in turn. The checks fall at 4.9 s
        // (still the first), 5.2 s (after the first change) and 10.3 s (after the second).
        var random = new ScriptedRandom().Ints(1, 3, 2);
        using var scope = GameRandom.Use(random);

        // Loading the language makes the first draw at once, before any time passes, so the
        // scripted random has to be in place by now.
        _h.Localization.LoadLocalization();
        Assert.Equal(Text(LocalizationKey.K_CONNECTING_TO_SERVER1), _screen.Text);
        _h.RunSeconds(4.9);
        Assert.Equal(Text(LocalizationKey.K_CONNECTING_TO_SERVER1), _screen.Text);
        _h.RunSeconds(0.3);
        Assert.Equal(Text(LocalizationKey.K_CONNECTING_TO_SERVER3), _screen.Text);
        _h.RunSeconds(5.1);
        Assert.Equal(Text(LocalizationKey.K_CONNECTING_TO_SERVER2), _screen.Text);
        Assert.All(random.IntRequests, r => Assert.Equal((0, 4), r));
    }

    [Fact]
    public void After_real_progress_the_connecting_texts_stop()
    {
        _h.Localization.LoadLocalization();
        _screen.SetProgress(0.3f);
        _h.RunSeconds(12);
        Assert.Equal(Text(LocalizationKey.K_LOADING) + "...30.0%", _screen.Text);
    }

    [Fact]
    public void A_failed_start_says_the_game_files_are_damaged_for_good_in_place_of_the_connecting_texts()
    {
        _h.Localization.LoadLocalization();
        _screen.ShowStartUpError();
        const string damaged = "The game's files are damaged. Please reinstall the game.";
        Assert.Equal(damaged, _screen.Text);

        _h.RunSeconds(12);
        // The timer and a repeated load of the language are the two things that could overwrite
        // the error, so both get their chance before the text is checked again.
        _h.Localization.LoadLocalization();

        Assert.Equal(damaged, _screen.Text);
        Assert.True(_screen.IsStartUpError);
        Assert.NotEqual(Text(LocalizationKey.K_SERVER_ERROR), _screen.Text);
    }
}
