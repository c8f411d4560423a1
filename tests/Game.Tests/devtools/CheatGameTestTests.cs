/*
 * Drives the game scene's cheat tabs in a whole game running on the headless host. The constructor
 * starts the game in a temporary folder and runs it to the GameTest scene, so the tests find the
 * panel and its tabs already built. A test fetches a tab by title and a widget by name, then calls
 * the widget's listener directly or sends taps and wheel turns through the headless input.
 * Outcomes are read from the host's clock, the cycle service, the widgets' own text and the
 * captured log lines.
 */
using System.Globalization;
using Core;
using Core.DebugTools;
using Engine.Storage;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools;

/// <summary>The game scene's cheat tabs: time controls, the integer and decimal widgets, rows, and the tutorial tab.</summary>
public sealed class CheatGameTestTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public CheatGameTestTests()
    {
        // The start-up waits for the player's consent, so it is stored before the game starts;
        // otherwise the run to the scene would stop at that dialog.
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Step();
    }

    public void Dispose()
    {
        // One test leaves the clock at up to 25 times normal speed, so the scale is put back
        // before the game is disposed. The folder goes last because the game was started on its
        // path.
        _game.Host.Clock.TimeScale = 1f;
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Single makes a missing or doubled title fail here, not later as a null widget.
    /// </summary>
    private DebugPanelTab Tab(string title) => DebugPanel.Instance!.Tabs.Single(t => t.Title == title);

    private GameCycleService Cycle => _game.Host.FindAll<GameCycleService>().Single();

    [Theory]
    [InlineData("100", 25f)]
    [InlineData("0", 0.01f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("2,5", 2.5f)]
    [InlineData("many", 1f)]
    public void The_time_scale_is_held_between_a_hundredth_and_25(string typed, float expected)
    {
        var widget = Tab(CheatGameTest.LEVEL_DEBUG_TAB).GetWidget<FloatPropertyWidget>(CheatGameTest.TIME_SCALE_PROPERTY_WIDGET_NAME)!;
        // 100 is cut to 25 and 0 is raised to 0.01, while a text that is no number leaves the
        // starting scale of 1.
        widget.EndEditListener(typed);
        Assert.Equal(expected, _game.Host.Clock.TimeScale, 4);
        // The field shows the held value and not the typed one: after 100 it reads 25.
        Assert.Equal(expected.ToString(CultureInfo.CurrentCulture), widget.InputField!.Text);
    }

    [Fact]
    public void The_decimal_widget_s_smallest_step_is_a_half()
    {
        var widget = Tab(CheatGameTest.LEVEL_DEBUG_TAB).GetWidget<FloatPropertyWidget>(CheatGameTest.TIME_SCALE_PROPERTY_WIDGET_NAME)!;
        // The first step adds 0.5 to the starting 1. The sixth would take 1.5 below the minimum,
        // so the result is held there.
        widget.UpdateValue(FloatPropertyWidget.STEPS[0]);
        Assert.Equal(1.5f, _game.Host.Clock.TimeScale);
        widget.UpdateValue(FloatPropertyWidget.STEPS[5]);
        Assert.Equal(CheatGameTest.MIN_TIME_SCALE, _game.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData("2,5", "de-DE")]
    [InlineData("2.5", "de-DE")]
    [InlineData("2.5", "en-US")]
    [InlineData("2,5", "en-US")]
    public void A_decimal_is_read_with_either_mark_in_either_culture(string text, string culture)
    {
        // German uses the point, and English the comma, to group thousands, so a plain parse could
        // read 25 here.
        Assert.True(FloatPropertyWidget.TryParse(text, CultureInfo.GetCultureInfo(culture), out var value));
        Assert.Equal(2.5f, value);
    }

    [Fact]
    public void Time_rewind_catches_up_the_rise_of_its_total_only()
    {
        var rewind = Tab(CheatGameTest.LEVEL_DEBUG_TAB).GetWidget<IntegerPropertyWidget>(CheatGameTest.TIME_REWIND_WIDGET)!;
        // The typed number is a running total of seconds. Going from 0 to 3600 is a rise, which
        // raises the flag until the next step clears it.
        rewind.EndEditListener("3600");
        Assert.True(Cycle.IsTimePassedInBackground);
        _game.Step();
        Assert.False(Cycle.IsTimePassedInBackground);

        // The same total again is a rise of 0, so nothing is caught up. The +10 step then gives
        // 3610, and that rise of 10 is enough.
        rewind.EndEditListener("3600");
        Assert.False(Cycle.IsTimePassedInBackground);
        rewind.UpdateValue(IntegerPropertyWidget.STEPS[2]);
        Assert.True(Cycle.IsTimePassedInBackground);
        Assert.Equal("3610", rewind.InputField!.Text);
        _game.Step();

        // A lower total is taken as the new value, but a fall passes no time.
        rewind.EndEditListener("0");
        Assert.False(Cycle.IsTimePassedInBackground);
        Assert.Equal("0", rewind.InputField.Text);
    }

    [Fact]
    public void The_tutorial_tab_lays_its_values_out_in_rows_and_its_buttons_reach_the_overlay()
    {
        var tab = Tab(CheatGameTest.TUTORIAL_TAB);
        var camera = tab.GetWidget<HorizontalLayoutWidget>("CameraMoveTo")!;
        Assert.Equal(["X", "Y", "Z", "Zoom"], camera.ChildWidgets.Select(w => w.WidgetName));
        var zoom = camera.GetWidget<FloatPropertyWidget>("Zoom")!;
        Assert.Equal("20", zoom.InputField!.Text);
        var drag = tab.GetWidget<HorizontalLayoutWidget>("ShowDragFingerLayout")!;
        var end = drag.GetWidget<HorizontalLayoutWidget>("EndPosition")!;
        Assert.Equal("200", end.GetWidget<FloatPropertyWidget>("Y")!.InputField!.Text);

        // A second row of one name is reported and not taken in.
        HorizontalLayoutWidget.Create("CameraMoveTo", 0f, default, Engine.Text.TextAlign.MiddleCenter, 10, camera);
        HorizontalLayoutWidget.Create("CameraMoveTo", 0f, default, Engine.Text.TextAlign.MiddleCenter, 10, camera);
        Assert.Contains("[DebugPanel] Error: Can't add widget CameraMoveTo to container CameraMoveTo! Widget with same id  alreadt exists!", _game.Capture.Lines);
        // The four fields and the first added row make five. That row may share its container's
        // name, since only siblings must differ.
        Assert.Equal(5, camera.ChildWidgets.Count);

        _game.Project.Resolve<DebugPanelService>().IsDebugAvailableFunc = () => true;
        DebugPanel.TryOpenPanel();
        DebugPanel.ActivateTab(CheatGameTest.TUTORIAL_TAB);
        _game.Headless.RunFrames(2);
        var at = Game.Tests.ui.UiHost.ScreenOf(tab.GetWidget<ButtonWidget>("HideText")!.Button!.Node.Get<Engine.Ui.UiRect>()!);
        _game.Headless.Input.Tap(at);
        _game.Headless.RunFrames(3);
        // Four decimal fields share a row, each squeezed to its share: the page lays out and takes taps.
        Assert.DoesNotContain(_game.Capture.Lines, l => l.StartsWith("UI ", StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Capture.Lines, l => l.Contains("not available", StringComparison.Ordinal));
        // The tap is the only input since the panel opened, so the closed panel shows that the
        // press reached the button.
        Assert.False(DebugPanel.IsPanelActive);
        Assert.Equal(["MoveCamera", "ShowText", "HideText", "ShowDragFinger", "ShowTapFinger", "HideFinger", "ShowMask", "Hide Mask", "LockInput", "UnlockInput", "ClearEventToturials"],
            tab.Widgets.OfType<ButtonWidget>().Select(w => w.WidgetName));
    }

    [Fact]
    public void A_page_longer_than_the_panel_scrolls_with_the_wheel()
    {
        _game.Project.Resolve<DebugPanelService>().IsDebugAvailableFunc = () => true;
        DebugPanel.TryOpenPanel();
        _game.Headless.RunFrames(2);
        var tab = Tab(CheatGameTest.LEVEL_DEBUG_TAB);
        Assert.True(tab.IsActive);
        // Twenty more buttons make the page longer than the window.
        for (var i = 0; i < 20; i++) ButtonWidget.Create("Probe" + i, "Probe " + i, () => { }, tab);
        _game.Headless.RunFrames(1);
        var storm = tab.GetWidget<ButtonWidget>("Probe19")!.Node.Get<Engine.Ui.UiRect>()!;
        var before = Game.Tests.ui.UiHost.ScreenOf(storm);
        // Screen height counts up from the bottom edge, so a negative Y lies below the window.
        Assert.True(before.Y < 0f, $"the last button is at {before}");

        // The pointer is placed over the page first, so that the wheel turns go to it.
        _game.Headless.Input.Move(new System.Numerics.Vector2(540f, 900f));
        _game.Headless.RunFrames(1);
        for (var i = 0; i < 20; i++)
        {
            _game.Headless.Input.Wheel(-5f);
            _game.Headless.RunFrames(1);
        }
        var after = Game.Tests.ui.UiHost.ScreenOf(storm);
        Assert.True(after.Y > 0f, $"the last button is at {after}");
        Assert.Equal(before.X, after.X, 1);
    }
}
