/*
 * Begins lesson actions that open windows, close them or report the lesson's progress, and checks
 * both the event sent and the effect on the window manager or the recorded calls. The first test
 * runs in the production game with its real SettingsWindow; the others use the lighter
 * WindowsHost, or a board with a recording overlay and step control bound in.
 */
using Core;
using Game.Tests.ui.windows;
using Game.Tests.board;
using Game.Tests.economy.production;
using Tutorial;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson actions that open and close windows and report the lesson's progress.</summary>
public sealed class WindowControlActionTests
{
    /// <summary>
    /// Writes into a list owned by the test, so the order of the two calls can be compared.
    /// </summary>
    private sealed class StepControl(List<string> calls) : ITutorialStepControl
    {
        public void InvokeStartStep() => calls.Add("InvokeStartStep");

        public void FinishCurrentStep() => calls.Add("FinishCurrentStep");
    }

    [Fact]
    public void Opening_a_window_by_name_sends_its_event_as_it_starts_opening_and_an_open_one_sends_nothing()
    {
        using var game = ProductionGame.Start();
        var host = game.Workers.Game;
        var windows = game.Workers.Scene.Resolve<WindowsManager>();
        var lesson = LessonProbe.Start(host.Host, "OpenWindowInjectAction",
            """{ "windowName": "SettingsWindow", "windowEnum": "SettingsWindow", "sendEventWhenWindowOpened": "Go" }""", host.Step).Begin();
        // One step is enough for the event, without waiting for the window to finish opening.
        host.Step();

        Assert.Equal("Done", lesson.State);
        var window = windows.GetFirstOpenedWindowOfType<SettingsWindow>();
        Assert.NotNull(window);
        var arguments = Assert.IsType<WindowBaseVellomirArguments>(window!.Arguments);
        Assert.True(arguments.backdropCanCloseWindow && arguments.showCloseButton && arguments.showHeader);
        Assert.Equal(0.5f, arguments.transparencyBackdrop);

        // The window is still open from the first run, so the action has nothing to open. The
        // lesson stays in "Wait" even after a full second, which rules out a late event.
        lesson.Begin();
        host.Headless.RunSeconds(1);
        Assert.Equal("Wait", lesson.State);
    }

    [Theory]
    [InlineData("OpenWindowInjectAction", "UpdateTrainWindow")]
    [InlineData("CloseWindowInjectAction", "UpdateWorkerWindow")]
    public void A_window_name_no_class_bears_logs_a_warning_and_opens_or_closes_nothing(string action, string name)
    {
        using var host = new WindowsHost();
        // The event's field name follows the action: "sendEventWhenWindowOpened" for one starting
        // with "Open", otherwise "sendEventWhenWindowClosed".
        var lesson = LessonProbe.Start(host.Host, action, $$"""{ "windowName": "{{name}}", "windowEnum": "{{name}}", "sendEvent{{(action.StartsWith("Open") ? "WhenWindowOpened" : "WhenWindowClosed")}}": "Go" }""", host.Step).Begin();
        host.RunSeconds(1);

        Assert.Equal("Wait", lesson.State);
        // The manager being idle shows that the unknown name queued no work, besides the warning
        // checked next.
        Assert.False(host.Windows.IsBusy);
        Assert.Contains($"[{action}] No window class is named \"{name}\"; nothing is opened or closed", host.Warnings);
    }

    [Fact]
    public void Closing_all_windows_with_none_open_sends_the_event_at_once()
    {
        using var host = new WindowsHost();
        var lesson = LessonProbe.Start(host.Host, "CloseAllWindowInjectedAction", """{ "sendEvent": "Go" }""", host.Step).Begin();

        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void Completing_the_lesson_clears_the_overlay_before_the_controller_finishes_the_step()
    {
        var calls = new List<string>();
        var overlay = new RecordingOverlay();
        // Both interfaces are bound to recorders, so the actions receive these in place of a
        // working overlay and controller.
        using var board = new BoardFixture(bind: b =>
        {
            b.Instance<ITutorialOverlay>(overlay);
            b.Instance<ITutorialStepControl>(new StepControl(calls));
        });
        LessonProbe.Start(board.Host, "StepStartedAction", "{}").Begin();
        // A marker between the two actions. The expected list starts with it, so StepStartedAction
        // must leave the overlay alone, and "Clear" must come from completing the lesson.
        overlay.Calls.Add("(overlay)");
        LessonProbe.Start(board.Host, "CompleteTutorialStepInjectedAction", "{}").Begin();

        Assert.Equal(new[] { "InvokeStartStep", "FinishCurrentStep" }, calls);
        Assert.Equal(new[] { "(overlay)", "Clear" }, overlay.Calls);
    }
}
