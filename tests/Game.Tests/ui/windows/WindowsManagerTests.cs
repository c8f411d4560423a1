/*
 * Checks the window manager's rules: which request opens and when, in what order hooks and events
 * come, who holds the HUD, and that camera, game and UI input locks are given back however a
 * window ends. Requests either wait in a queue that is served as frames pass, or open on top
 * during the call. A test sends requests through the host's manager, moves time by frames, and
 * compares the event log, the HUD probe, the logged warnings and the lock flags. The log and the
 * probes' animation factory rest on static state, so both are cleared around each test.
 */
using Core;
using static Core.WindowArguments;

namespace Game.Tests.ui.windows;

public sealed class WindowsManagerTests : IDisposable
{
    private readonly WindowsHost _h = new();
    private readonly WindowEventLog _events;

    public WindowsManagerTests()
    {
        // Created after the host, whose clock gives the frame numbers, so events from building the
        // host are not in the log.
        _events = new WindowEventLog(() => _h.Host.Clock.FrameCount);
        ProbeWindow.NextOpenAnimation = null;
    }

    public void Dispose()
    {
        // The factory is static: if it stayed set, the next test's probe windows would open with
        // this test's animation.
        ProbeWindow.NextOpenAnimation = null;
        // Unsubscribed while the host is still alive, so windows going down with the host write
        // nothing and the frame callback never reads a disposed clock.
        _events.Dispose();
        _h.Dispose();
    }

    private WindowsManager Windows => _h.Windows;

    /// <summary>
    /// Animation and sound are off unless asked for, so by default an open or close is finished
    /// when the call returns. Tests that need the time in between pass animate and use a step of
    /// 0.01 s.
    /// </summary>
    private static WindowBaseVellomirArguments Framed(OpenType type, HudPanelFlag panels = HudPanelFlag.None,
        HudWidgetFlag widgets = HudWidgetFlag.All, bool animate = false) =>
        new(type) { showedPanel = panels, showedWidgets = widgets, isUseDefaultAnimation = animate, playOpenCloseSound = false };

    private void AssertNoLocks()
    {
        Assert.False(Windows.IsCameraLocked);
        Assert.False(Windows.IsGameInputLocked);
        Assert.False(Windows.IsInputUILocked);
        // The BlockInput node is checked as well as the flags, since it is the object in the scene
        // that goes with the UI lock.
        Assert.False(Windows.TutorialRoot!.Parent!.FindChild("BlockInput")!.ActiveSelf);
    }

    [Fact]
    public void Queued_windows_open_front_lane_first_one_per_frame_and_on_top_at_once()
    {
        Windows.Open<ProbeA>(new PlainArgs(OpenType.Default));
        Windows.Open<ProbeB>(new PlainArgs(OpenType.Default));
        // Requested last, yet it opens first because of its priority; the other two keep their
        // order behind it.
        Windows.Open<ProbeC>(new PlainArgs(OpenType.HighPriority));
        Assert.False(Windows.IsAnyWindowOpened);

        _h.Step();
        Assert.Equal("ProbeC", Windows.GetLastOpenedWindow()!.GetType().Name);
        var first = _h.Host.Clock.FrameCount;

        // On top opens at once above the open window, without waiting for a frame.
        Windows.Open<ProbeD>(new PlainArgs(OpenType.OnTop));
        Assert.Equal("ProbeD", Windows.GetLastOpenedWindow()!.GetType().Name);

        // Nothing else opens while a window is open, however many frames pass.
        _h.RunFrames(5);
        // Two opens so far, ProbeC from the queue and ProbeD on top. Five frames with windows open
        // did not start a queued one.
        Assert.Equal(2, _events.Of("OpenStarted").Count());
        Windows.CloseAll();

        _h.Step();
        Assert.Equal("ProbeA", Windows.GetLastOpenedWindow()!.GetType().Name);
        Windows.CloseWindow<ProbeA>();
        _h.Step();
        Assert.Equal("ProbeB", Windows.GetLastOpenedWindow()!.GetType().Name);
        Windows.CloseWindow<ProbeB>();

        Assert.Equal(new[] { "OpenStarted ProbeC", "OpenStarted ProbeD", "OpenStarted ProbeA", "OpenStarted ProbeB" }, _events.Of("OpenStarted"));
        var frames = _events.Timed.Where(t => t.Event.StartsWith("OpenStarted", StringComparison.Ordinal)).Select(t => t.Frame).ToArray();
        // ProbeC and ProbeD open in the same frame. Five idle frames and one step bring ProbeA at
        // first + 6, and one more step brings ProbeB at first + 7.
        Assert.Equal(new[] { first, first, first + 6, first + 7 }, frames);
        // Three requests were queued; the on-top one raised no such event.
        Assert.Equal(3, _events.Of("Queued").Count());
        Assert.False(Windows.IsBusy);
        AssertNoLocks();
    }

    [Fact]
    public void A_window_of_a_class_already_open_or_queued_is_not_requested_again()
    {
        Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop));
        Windows.Open<ProbeB>(new PlainArgs(OpenType.Default));
        // From here the count must not move: repeated requests are dropped without an event,
        // whichever type they ask for. ProbeB is still waiting, and even an on-top request does
        // not pull it forward.
        var before = _events.Events.Count;

        Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop));
        Windows.Open<ProbeA>(new PlainArgs(OpenType.Default));
        Windows.Open<ProbeB>(new PlainArgs(OpenType.HighPriority));
        Windows.Open<ProbeB>(new PlainArgs(OpenType.OnTop));

        Assert.Equal(before, _events.Events.Count);
        Assert.Single(_h.Host.FindAll<ProbeA>());
        Assert.Empty(_h.Host.FindAll<ProbeB>());
    }

    [Fact]
    public void A_request_that_may_not_open_yet_keeps_its_place_while_the_next_one_opens()
    {
        var allowA = false;
        var asked = 0;
        // The condition is counted to show when the manager asks it: once per attempt to open from
        // the queue, and not while another window is open.
        Windows.Open<ProbeA>(new PlainArgs(OpenType.Default), () => { asked++; return allowA; });
        Windows.Open<ProbeB>(new PlainArgs(OpenType.Default));

        // ProbeA is asked, refuses and stays in the queue, and ProbeB opens in the same step.
        _h.Step();
        Assert.IsType<ProbeB>(Windows.GetLastOpenedWindow());
        Assert.Equal(1, asked);
        _h.RunFrames(3);
        Assert.Equal(1, asked);

        Windows.CloseWindow<ProbeB>();
        _h.Step();
        // With ProbeB gone, the next step asks ProbeA a second time. It still refuses and nothing
        // else waits, so no window is open although a request remains.
        Assert.False(Windows.IsAnyWindowOpened);
        Assert.Equal(2, asked);

        allowA = true;
        _h.Step();
        Assert.IsType<ProbeA>(Windows.GetLastOpenedWindow());
    }

    [Fact]
    public void Hooks_and_the_five_events_come_in_order_and_open_completed_is_announced_one_frame_later()
    {
        Windows.Open<ProbeA>(new PlainArgs(OpenType.Default));
        Assert.Equal(new[] { "Queued" }, _events.Events);

        _h.Step();
        var opened = _h.Host.Clock.FrameCount;
        var window = (ProbeWindow)Windows.GetLastOpenedWindow()!;
        // The window's own hooks have both run in the opening frame, while the manager's completed
        // event is still missing; it comes with the next step.
        Assert.Equal(new[] { "ProbeA.OnOpenStarted", "ProbeA.OnOpenCompleted" }, window.Calls);
        Assert.Equal(new[] { "Queued", "OpenStarted ProbeA" }, _events.Events);

        _h.Step();
        Assert.Equal(("OpenCompleted ProbeA", opened + 1), _events.Timed[^1]);

        // The event is static, so the listener is removed in a finally block. A failed assertion
        // would otherwise leave it attached for later tests.
        WindowsManager.OnWindowCloseCompleted += CheckStillAlive;
        try
        {
            window.Close();
        }
        finally
        {
            WindowsManager.OnWindowCloseCompleted -= CheckStillAlive;
        }
        Assert.Equal(new[] { "ProbeA.OnOpenStarted", "ProbeA.OnOpenCompleted", "ProbeA.OnCloseStarted", "ProbeA.OnCloseCompleted" }, window.Calls);
        // Skips Queued, OpenStarted and OpenCompleted, which were logged before the close.
        Assert.Equal(new[] { "CloseStarted ProbeA", "CloseCompleted ProbeA" }, _events.Events.Skip(3));
        Assert.True(window.Node.IsDestroyed);

        // Listeners of the completed close may still use the window's node; it is destroyed after
        // they have run.
        static void CheckStillAlive(Window w) => Assert.False(w.Node.IsDestroyed);
    }

    [Fact]
    public void With_the_default_animation_open_completed_comes_one_frame_after_the_animation()
    {
        _h.Headless.StepSeconds = 0.01;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
        var window = Windows.GetLastOpenedWindow()!;
        Assert.IsType<DefaultWindowOpenAnimation>(window.OpenWindowAnimation);
        Assert.True(Windows.IsInputUILocked);

        _h.Headless.RunUntil(() => !Windows.IsInputUILocked);
        var completed = _h.Host.Clock.FrameCount;
        // The clock also contains the host's first step of 1/60 s. The 0.42 s animation therefore
        // ends at about 0.437 s, which is why the upper bound is 0.44.
        Assert.InRange(_h.Host.Clock.Time, 0.42 - 1e-6, 0.44);
        Assert.DoesNotContain(_events.Events, e => e.StartsWith("OpenCompleted", StringComparison.Ordinal));

        _h.Step();
        Assert.Equal(("OpenCompleted FramedProbe", completed + 1), _events.Timed[^1]);
    }

    [Fact]
    public void An_on_top_window_takes_the_HUD_and_closing_it_gives_the_first_window_its_masks_back()
    {
        Windows.Open<FramedProbe>(Framed(OpenType.Default, HudPanelFlag.TopPanel, HudWidgetFlag.Currency));
        _h.Step();
        Assert.Equal((HudPanelFlag.TopPanel, HudWidgetFlag.Currency, false), HudProbe.Last(_h.Hud));

        Windows.Open<FramedProbeTwo>(Framed(OpenType.OnTop, HudPanelFlag.BottomPanelLeft));
        Assert.Equal((HudPanelFlag.BottomPanelLeft, HudWidgetFlag.All, false), HudProbe.Last(_h.Hud));

        // The masks of the window below are applied again, not the full HUD; that returns with the
        // last close.
        Windows.CloseWindow<FramedProbeTwo>();
        Assert.Equal((HudPanelFlag.TopPanel, HudWidgetFlag.Currency, false), HudProbe.Last(_h.Hud));

        Windows.CloseWindow<FramedProbe>();
        Assert.Equal(HudProbe.AllShown, HudProbe.Last(_h.Hud));
    }

    [Fact]
    public void Closing_the_only_window_with_a_request_queued_leaves_the_HUD_to_the_next_window()
    {
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, HudPanelFlag.TopPanel));
        Windows.Open<FramedProbeTwo>(Framed(OpenType.Default, HudPanelFlag.BottomPanelCenter));
        // Only calls made by the close matter, so the earlier ones are counted first. An unchanged
        // count means the full HUD does not come back for a moment between two windows.
        var calls = HudProbe.Count(_h.Hud);

        Windows.CloseWindow<FramedProbe>();
        Assert.Equal(calls, HudProbe.Count(_h.Hud));

        _h.Step();
        Assert.Equal((HudPanelFlag.BottomPanelCenter, HudWidgetFlag.All, false), HudProbe.Last(_h.Hud));
        Windows.CloseWindow<FramedProbeTwo>();
        Assert.Equal(HudProbe.AllShown, HudProbe.Last(_h.Hud));
    }

    [Fact]
    public void With_HUD_management_off_windows_leave_the_HUD_alone()
    {
        // Stays off through the open and the close, so the probe must have recorded no call at
        // all.
        Windows.CanManageHud = false;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, HudPanelFlag.TopPanel));
        Windows.CloseWindow<FramedProbe>();
        Assert.Equal(0, HudProbe.Count(_h.Hud));
    }

    [Fact]
    public void An_open_window_holds_the_camera_and_game_input_its_arguments_ask_for()
    {
        // ProbeA holds game input alone and ProbeB the camera alone. When ProbeA closes, game
        // input must become free while the camera stays held, so a window has to release exactly
        // what it took.
        Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop) { BlockCameraInput = false });
        Assert.False(Windows.IsCameraLocked);
        Assert.True(Windows.IsGameInputLocked);
        Assert.False(Windows.IsInputUILocked);

        Windows.Open<ProbeB>(new PlainArgs(OpenType.OnTop) { BlockGameInput = false });
        Windows.CloseWindow<ProbeA>();
        Assert.True(Windows.IsCameraLocked);
        Assert.False(Windows.IsGameInputLocked);

        Windows.CloseWindow<ProbeB>();
        AssertNoLocks();
    }

    [Fact]
    public void Closing_during_the_close_animation_does_nothing_more()
    {
        _h.Headless.StepSeconds = 0.01;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
        // Passes the 0.42 s open animation, so the close below starts from a fully open window.
        _h.RunSeconds(0.5);
        var window = Windows.GetLastOpenedWindow()!;

        Windows.CloseWindow(window);
        // A third of the way into the 0.15 s close animation, so the calls that follow reach a
        // window that is closing but not yet destroyed.
        _h.RunSeconds(0.05);
        Windows.CloseWindow(window);
        Windows.CloseWindow("FramedProbe");
        Windows.CloseWindow<FramedProbe>();
        Windows.CloseAll();
        _h.RunSeconds(0.3);

        // One warning each for the repeated close by instance, by name and by class; CloseAll adds
        // none because it finds no open window.
        Assert.Equal(Enumerable.Repeat("Warning! Tried to close not opened or unknown window!", 3), _h.Warnings);
        Assert.Equal(new[] { "CloseStarted FramedProbe", "CloseCompleted FramedProbe" }, _events.Events.Where(e => e.StartsWith("Close", StringComparison.Ordinal)));
        Assert.True(window.Node.IsDestroyed);
        AssertNoLocks();
    }

    [Fact]
    public void A_double_close_of_the_top_window_does_not_release_the_lock_of_the_window_below()
    {
        _h.Headless.StepSeconds = 0.01;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop));
        Windows.Open<FramedProbeTwo>(Framed(OpenType.OnTop, animate: true));
        _h.RunSeconds(0.5);
        var top = Windows.GetLastOpenedWindow()!;

        top.Close();
        // The second call must be ignored. The lower window holds the same kinds of lock, and
        // releasing twice for the top one would free the camera and game input under a window that
        // is still open.
        top.Close();
        _h.RunSeconds(0.3);

        Assert.True(top.Node.IsDestroyed);
        Assert.Single(_events.Of("CloseStarted"));
        Assert.True(Windows.IsCameraLocked);
        Assert.True(Windows.IsGameInputLocked);
        Windows.CloseWindow<FramedProbe>();
        AssertNoLocks();
    }

    [Fact]
    public void Closing_a_window_while_it_opens_stops_the_open_and_frees_the_input()
    {
        _h.Headless.StepSeconds = 0.01;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
        var window = Windows.GetLastOpenedWindow()!;
        var blocker = Windows.TutorialRoot!.Parent!.FindChild("BlockInput")!;
        // About a quarter of the 0.42 s open animation, so the input lock and its blocker are
        // still on.
        _h.RunSeconds(0.1);
        Assert.True(Windows.IsInputUILocked);
        Assert.True(blocker.ActiveSelf);

        // The lock is gone as soon as the call returns, without waiting for the close animation to
        // end.
        window.Close();
        Assert.False(Windows.IsInputUILocked);
        Assert.False(blocker.ActiveSelf);
        // Longer than the rest of the open animation, so a completion that had not been cancelled
        // would have appeared in the log by now.
        _h.RunSeconds(1);

        Assert.True(window.Node.IsDestroyed);
        Assert.DoesNotContain(_events.Events, e => e.StartsWith("OpenCompleted", StringComparison.Ordinal));
        AssertNoLocks();
    }

    [Fact]
    public void A_hand_made_open_animation_cut_short_is_stopped_and_its_late_end_is_ignored()
    {
        var animation = new ManualAnimation();
        // The factory returns the object the test holds, and that animation ends when Finish is
        // called. The test can therefore end it after the window has closed.
        ProbeWindow.NextOpenAnimation = () => animation;
        Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop));
        var window = (ProbeWindow)Windows.GetLastOpenedWindow()!;
        Assert.True(Windows.IsInputUILocked);

        window.Close();
        // The late end must neither run the open-completed hook nor release a lock a second time.
        animation.Finish();
        _h.RunFrames(2);

        Assert.True(animation.Stopped);
        Assert.DoesNotContain("ProbeA.OnOpenCompleted", window.Calls);
        AssertNoLocks();
    }

    [Fact]
    public void A_request_without_arguments_opens_as_default_and_closes_cleanly()
    {
        // Null arguments would leave nothing to read the type and the locks from, so the window is
        // expected to carry default ones: it is queued and holds both the camera and game input.
        Windows.Open<ProbeA>();
        Assert.Equal(new[] { "Queued" }, _events.Events);
        _h.Step();
        var window = Windows.GetLastOpenedWindow()!;
        Assert.Equal(OpenType.Default, window.Arguments!.OpenTypeValue);
        Assert.True(Windows.IsCameraLocked);
        Assert.True(Windows.IsGameInputLocked);

        window.Close();
        _h.Step();
        Assert.False(Windows.IsBusy);
        AssertNoLocks();
    }

    /// <summary>
    /// Each word is one tap. Any word other than "close" taps the backdrop, so "double-backdrop"
    /// means two backdrop taps.
    /// </summary>
    public static TheoryData<string> TapSequences => new() { "close-close", "backdrop-close", "close-backdrop", "double-backdrop" };

    [Theory]
    [MemberData(nameof(TapSequences))]
    public void Double_taps_on_a_closing_window_leave_no_lock_behind(string sequence)
    {
        _h.Headless.StepSeconds = 0.01;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
        var window = (FramedProbe)Windows.GetLastOpenedWindow()!;
        _h.RunSeconds(0.5);
        // A separate capture from here on, so only warnings caused by the taps are counted.
        using var cap = _h.Headless.Log.Capture();

        // The backdrop shows around the panel: a tap near the screen's corner lands on it.
        foreach (var tap in sequence.Split('-').Select(t => t == "close" ? Centre(window.CloseButton!) : new System.Numerics.Vector2(20f, 20f)))
        {
            _h.Headless.Input.Tap(tap);
            // Three frames are 0.03 s, well inside the 0.15 s close animation, so the second tap
            // arrives while the window is closing. That also keeps the close button alive long
            // enough for its centre to be read for the second tap.
            _h.RunFrames(3);
        }
        _h.RunSeconds(0.5);

        Assert.True(window.Node.IsDestroyed);
        Assert.Single(_events.Of("CloseStarted"));
        Assert.Empty(cap.At(Engine.Logging.LogLevel.Warning));
        AssertNoLocks();
    }

    /// <summary>
    /// The words are steps handled by the switch below. "closeall" has no hyphen because the hyphen
    /// separates steps.
    /// </summary>
    public static TheoryData<string> LockSequences => new()
    {
        "open-close", "open-close-close", "open-closeall-closeall", "open-wait-close-close", "two-closeall", "queued-close",
    };

    [Theory]
    [MemberData(nameof(LockSequences))]
    public void Locks_return_to_zero_after_open_and_close_sequences(string sequence)
    {
        _h.Headless.StepSeconds = 0.01;
        foreach (var step in sequence.Split('-'))
        {
            switch (step)
            {
                case "open":
                    // No time is run after the open, so a close that follows directly cuts the
                    // animation short; "wait" lets it finish first.
                    Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
                    break;
                case "two":
                    Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
                    Windows.Open<FramedProbeTwo>(Framed(OpenType.OnTop, animate: true));
                    break;
                case "queued":
                    Windows.Open<FramedProbe>(Framed(OpenType.Default, animate: true));
                    Windows.Open<FramedProbeTwo>(Framed(OpenType.Default, animate: true));
                    // Enough for the first request to open. The second stays queued behind it and
                    // opens only after the first is closed, which the loop below has to handle.
                    _h.RunSeconds(0.1);
                    break;
                case "wait":
                    _h.RunSeconds(0.6);
                    break;
                case "close":
                    // After an earlier close there may be no open window; the step then only lets
                    // time pass.
                    if (Windows.GetLastOpenedWindow() is { } top) top.Close();
                    _h.RunSeconds(0.05);
                    break;
                case "closeall":
                    Windows.CloseAll();
                    _h.RunSeconds(0.05);
                    break;
            }
        }
        // Empties the manager: time for a queued window to open, then a close. Five rounds are the
        // limit, so a manager that stays busy fails the assertion below and does not hang the
        // test.
        for (var i = 0; i < 5 && Windows.IsBusy; i++)
        {
            _h.RunSeconds(0.6);
            Windows.CloseAll();
        }
        _h.RunSeconds(0.5);

        Assert.False(Windows.IsBusy);
        AssertNoLocks();
        // However the sequence went, every started open has its completed close.
        Assert.Equal(_events.Of("OpenStarted").Count(), _events.Of("CloseCompleted").Count());
    }

    public static TheoryData<string, string> UnlocksAtZero => new()
    {
        { "camera", "Warning! Trying to unlock not locked camera!" },
        { "game", "Warning! Trying to unlock not locked game input!" },
        { "ui", "Warning! Trying to unlock not locked input!" },
    };

    [Theory]
    [MemberData(nameof(UnlocksAtZero))]
    public void Unlocking_at_zero_warns_and_stays_at_zero(string which, string warning)
    {
        // The last arm stands for "ui", the one remaining key in the data.
        Action unlock = which switch { "camera" => Windows.UnlockCamera, "game" => Windows.UnlockGameInput, _ => Windows.UnlockUIInput };
        Action lockIt = which switch { "camera" => Windows.LockCamera, "game" => Windows.LockGameInput, _ => Windows.LockUIInput };
        Func<bool> locked = which switch { "camera" => () => Windows.IsCameraLocked, "game" => () => Windows.IsGameInputLocked, _ => () => Windows.IsInputUILocked };

        unlock();
        Assert.Equal(new[] { warning }, _h.Warnings);
        // A single lock after the surplus unlock must be enough. If the count had dropped to -1,
        // this would only bring it back to 0 and the lock would not hold.
        lockIt();
        Assert.True(locked());
        unlock();
        Assert.False(locked());
    }

    [Fact]
    public void Close_all_closes_oldest_first_and_by_name_or_class_finds_the_first_match()
    {
        Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop));
        Windows.Open<ProbeB>(new PlainArgs(OpenType.OnTop));
        Windows.Open<ProbeC>(new PlainArgs(OpenType.OnTop));
        Assert.Same(Windows.GetFirstOpenedWindowOfType("ProbeB"), Windows.GetFirstOpenedWindowOfType<ProbeB>());
        // A base class matches too, since the open windows are of classes derived from
        // ProbeWindow.
        Assert.True(Windows.IsWindowOpened<ProbeWindow>());

        Windows.CloseWindow("ProbeB");
        Assert.False(Windows.IsWindowOpened<ProbeB>());
        Windows.CloseAll();

        // ProbeB was closed by name first; CloseAll then takes the remaining two in the order they
        // were opened, ProbeA before ProbeC.
        Assert.Equal(new[] { "CloseStarted ProbeB", "CloseStarted ProbeA", "CloseStarted ProbeC" }, _events.Of("CloseStarted"));
        // One name that never existed and one class that is already closed: each gives the same
        // warning and no exception.
        Windows.CloseWindow("NoSuchWindow");
        Windows.CloseWindow<ProbeA>();
        Assert.Equal(Enumerable.Repeat("Warning! Tried to close not opened or unknown window!", 2), _h.Warnings);
    }

    [Fact]
    public void A_window_without_a_template_is_dropped_with_a_warning()
    {
        Windows.Open<ProbeMissing>(new PlainArgs(OpenType.Default));
        _h.Step();

        // The failed request does not stay in the queue, where it would be tried again and block
        // nothing but keep the manager busy.
        Assert.False(Windows.IsBusy);
        Assert.Contains("Warning! Can't open window for request: ProbeMissing", _h.Warnings);
        AssertNoLocks();
    }

    [Fact]
    public void A_window_destroyed_without_its_close_gives_back_its_locks_and_its_turn()
    {
        Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop));
        Windows.Open<ProbeB>(new PlainArgs(OpenType.Default));

        // Goes around the normal close. The locks must be free when the call returns, and the
        // queued ProbeB must get its turn in the next step.
        Windows.GetLastOpenedWindow()!.Node.Destroy();
        AssertNoLocks();
        _h.Step();

        Assert.IsType<ProbeB>(Windows.GetLastOpenedWindow());
    }

    [Fact]
    public void A_window_destroyed_in_the_middle_of_its_open_animation_leaves_no_input_lock()
    {
        _h.Headless.StepSeconds = 0.01;
        Windows.Open<FramedProbe>(Framed(OpenType.OnTop, animate: true));
        _h.RunSeconds(0.1);
        Assert.True(Windows.IsInputUILocked);

        Windows.GetLastOpenedWindow()!.Node.Destroy();
        // Runs past the point where the 0.42 s animation would have ended, so a completion for the
        // destroyed window would show up in the log.
        _h.RunSeconds(1);

        AssertNoLocks();
        Assert.False(Windows.IsBusy);
        Assert.DoesNotContain(_events.Events, e => e.StartsWith("OpenCompleted", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_listener_neither_stops_the_open_nor_keeps_a_lock()
    {
        static void Throw(Window w) => throw new InvalidOperationException("listener fault");
        // Added after the log's own handler, which therefore still writes the event down. The
        // finally block removes it because the event is static.
        WindowsManager.OnWindowOpenStarted += Throw;
        try
        {
            // The open must return normally: an exception escaping from the listener would fail
            // the test at this call.
            Windows.Open<ProbeA>(new PlainArgs(OpenType.OnTop));
        }
        finally
        {
            WindowsManager.OnWindowOpenStarted -= Throw;
        }
        Assert.Contains("OpenStarted ProbeA", _events.Events);
        Windows.CloseWindow<ProbeA>();
        AssertNoLocks();
    }

    [Fact]
    public void The_window_routine_waits_until_its_window_is_gone()
    {
        var utility = _h.Scene.Resolve<WindowCoroutineUtility>();
        // The routine is driven by the main-thread manager, so it advances only when frames run.
        // It is still waiting after three frames because its window is open.
        var routine = _h.MainThread.Run(utility.StartWindowCoroutine<ProbeA>(new PlainArgs(OpenType.OnTop)));
        _h.RunFrames(3);
        Assert.False(routine.IsDone);

        Windows.CloseWindow<ProbeA>();
        _h.RunFrames(2);
        Assert.True(routine.IsDone);

        // Still queued after a frame: nothing was seen, the routine ends at once.
        Windows.Open<ProbeB>(new PlainArgs(OpenType.OnTop));
        // ProbeC has to wait behind the open ProbeB, so the routine has no window of its class to
        // wait for.
        var queued = _h.MainThread.Run(utility.StartWindowCoroutine<ProbeC>(new PlainArgs(OpenType.Default)));
        _h.RunFrames(2);
        Assert.True(queued.IsDone);
    }

    [Fact]
    public void Window_names_resolve_only_to_game_windows()
    {
        Assert.Equal(typeof(QuestionWindow), WindowsManager.FindWindowClass("QuestionWindow"));
        Assert.Equal(typeof(WindowError), WindowsManager.FindWindowClass("WindowError"));
        // A base window class, a class that is no window and a system type all give null, so a
        // name cannot be used to reach arbitrary types.
        Assert.Null(WindowsManager.FindWindowClass("BaseVellomirWindow"));
        Assert.Null(WindowsManager.FindWindowClass("SaveManager"));
        Assert.Null(WindowsManager.FindWindowClass("System.Diagnostics.Process"));
    }

    /// <summary>
    /// Reads the position at the moment of the call. The tap test uses it in a lazy query, so the
    /// button's place is taken just before the tap that needs it.
    /// </summary>
    private static System.Numerics.Vector2 Centre(Engine.Core.NodeComponent target)
    {
        var centre = target.Node.Get<Engine.Ui.UiRect>()!.WorldCenter;
        return new System.Numerics.Vector2(centre.X, centre.Y);
    }
}
