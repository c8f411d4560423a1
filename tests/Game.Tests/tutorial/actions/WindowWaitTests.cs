/*
 * Checks lesson waits that listen to windows, buttons and tutorial popups, each in a WindowsHost
 * of its own. A test begins the wait, then opens, closes or taps and reads the probe's state.
 * Opening and closing take time, so the host is run for a second after each such call before
 * anything is checked.
 */
using Core;
using Engine.Core;
using Game.Tests.ui.windows;
using Tutorial;
using static Core.WindowArguments;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson waits on windows, buttons and popups, on the real window manager.</summary>
public sealed class WindowWaitTests
{
    [Fact]
    public void A_close_wait_ignores_other_windows_and_stores_the_one_it_waited_for()
    {
        using var host = new WindowsHost();
        var lesson = LessonProbe.Start(host.Host, "WaitWindowAction",
            """{ "windowName": "ProbeB", "windowActionType": "CloseCompleted", "sendEvent": "Go", "storeWindowObject": { "var": "found" } }""",
            host.Step).Begin();
        // ProbeA goes through a whole open and close first; a wait that did not compare window
        // names would already be done at the check below.
        host.Windows.Open<ProbeA>(new PlainArgs(OpenType.Default));
        host.RunSeconds(1);
        host.Windows.CloseWindow<ProbeA>();
        host.RunSeconds(1);
        Assert.Equal("Wait", lesson.State);

        host.Windows.Open<ProbeB>(new PlainArgs(OpenType.Default));
        host.RunSeconds(1);
        // Taken while the window is open, because a closed one can no longer be looked up this
        // way. Its node is compared later with the one stored in "found".
        var window = host.Windows.GetFirstOpenedWindowOfType<ProbeB>()!;
        Assert.Equal("Wait", lesson.State);
        host.Windows.CloseWindow<ProbeB>();
        host.RunSeconds(1);

        Assert.Equal("Done", lesson.State);
        Assert.Same(window.Node, lesson.Machine.GetVar<Node>("found"));
    }

    [Fact]
    public void The_all_closed_wait_comes_only_after_the_queued_window_has_opened_and_both_have_closed()
    {
        using var host = new WindowsHost();
        host.Windows.Open<ProbeA>(new PlainArgs(OpenType.Default));
        // ProbeA is already opening, so this one is queued and opens by itself once ProbeA has
        // closed.
        host.Windows.Open<ProbeB>(new PlainArgs(OpenType.Default));
        host.RunSeconds(1);
        var lesson = LessonProbe.Start(host.Host, "WaitAllWindowClosedAction", """{ "sendEvent": "Go" }""", host.Step).Begin();

        host.Windows.CloseWindow<ProbeA>();
        host.RunSeconds(1);
        // For a moment between the two windows none may be open, yet the wait must not fire:
        // ProbeB has come up from the queue and the lesson still waits.
        Assert.True(host.Windows.IsWindowOpened<ProbeB>());
        Assert.Equal("Wait", lesson.State);
        host.Windows.CloseWindow<ProbeB>();
        host.RunSeconds(1);

        Assert.Equal("Done", lesson.State);
        // With nothing open it does not wait at all.
        lesson.Begin();
        Assert.Equal("Done", lesson.State);
    }

    [Theory]
    [InlineData("NONE")]
    [InlineData("UpdateWorkerWindow")]
    public void A_wait_on_a_name_no_window_bears_never_fires(string name)
    {
        using var host = new WindowsHost();
        var lesson = LessonProbe.Start(host.Host, "WaitWindowAction",
            $$"""{ "windowName": "{{name}}", "windowActionType": "OpenStarted", "sendEvent": "Go" }""", host.Step).Begin();
        // A window really does open here, so the wait would fire if an unknown name were taken to
        // mean any window.
        host.Windows.Open<ProbeA>(new PlainArgs(OpenType.Default));
        host.RunSeconds(1);

        Assert.Equal("Wait", lesson.State);
    }

    [Fact]
    public void A_popup_wait_fires_when_a_lesson_popup_closes()
    {
        // Needs no Host, since this test makes no camera move; ClosePopUp raises the event
        // directly and no frame has to run before the check.
        var overlay = new RecordingOverlay();
        using var host = new WindowsHost(scene: b => b.Instance<ITutorialOverlay>(overlay));
        var lesson = LessonProbe.Start(host.Host, "WaitCloseTutorialPopupAction", """{ "sendEvent": "Go" }""", host.Step).Begin();

        overlay.ClosePopUp();

        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_button_wait_fires_on_the_press_and_an_object_without_a_button_logs()
    {
        using var host = new WindowsHost();
        var ok = new Template("Ok", n =>
        {
            n.Add<Engine.Ui.UiRect>().SizeDelta = new System.Numerics.Vector2(300, 300);
            n.Add<Engine.Ui.UiImage>();
            n.Add<UIButton>();
        });
        var button = host.Scene.Instantiate(ok, host.Windows.WindowRoot).Get<UIButton>()!;
        host.Step();
        var lesson = LessonProbe.Start(host.Host, "WaitClickButton", """{ "button": { "var": "target" }, "sendEvent": "Go" }""", host.Step)
            .With("target", button.Node).Begin();
        // No With call gives "cell" a value, so this action has no button to listen to. It logs
        // the error checked below and stays in "Wait" through the tap that finishes the other
        // lesson.
        var empty = LessonProbe.Start(host.Host, "WaitClickButton", """{ "button": { "var": "cell" }, "sendEvent": "Go" }""", host.Step).Begin();

        host.Tap(button);

        Assert.Equal("Done", lesson.State);
        Assert.Equal("Wait", empty.State);
        Assert.Contains("Not find UIButton, please check cell", host.Errors);
    }
}
