/*
 * Checks which pointer events reach which nodes, and in what order, for taps, drags, hovering and
 * the wheel. Probe components on the targets write each event with the node's name to the shared
 * log, and tests compare the whole log, so an extra event fails as surely as a missing one. Input
 * is queued on the headless host and delivered as frames run; what is queued before a single Step
 * is handled in that one frame. Buttons are tested by counting their Clicked calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A at the left of the screen centre, B at its right, each 200 x 200.</summary>
public class UiPointerEventTests
{
    /// <summary>
    /// The two targets span x 340 to 540 and 540 to 740, both at the height of the screen centre.
    /// </summary>
    private static readonly Vector2 _A = new(440f, 960f);
    private static readonly Vector2 _B = new(640f, 960f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty
    /// without clearing.
    /// </summary>
    private readonly List<string> _log = new();

    private T Target<T>(UiFixture ui, string name, Vector2 screen) where T : ClickProbe, new()
    {
        // Positions count from the canvas centre, (540, 960) on screen, so the centre is
        // subtracted: A lands at (-100, 0).
        var image = UiFixture.Image(ui.Root, name, new Vector2(200f, 200f), screen - new Vector2(540f, 960f));
        var probe = image.Node.Add<T>();
        probe.Log = _log;
        return probe;
    }

    [Fact]
    public void A_tap_gives_down_up_and_click()
    {
        using var ui = new UiFixture();
        Target<ClickProbe>(ui, "A", _A);
        ui.Tap(_A);
        Assert.Equal(new[] { "down A", "up A", "click A" }, _log);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_clicks()
    {
        using var ui = new UiFixture();
        Target<ClickProbe>(ui, "A", _A);
        // Press and release are both queued before the one Step, so a press that is over within a
        // frame must still give all three events.
        ui.Headless.Input.Press(_A);
        ui.Headless.Input.Release();
        ui.Headless.Step();
        Assert.Equal(new[] { "down A", "up A", "click A" }, _log);
    }

    [Fact]
    public void Pressing_on_A_and_releasing_on_B_clicks_nothing()
    {
        using var ui = new UiFixture();
        Target<ClickProbe>(ui, "A", _A);
        Target<ClickProbe>(ui, "B", _B);
        ui.Headless.Input.Press(_A);
        ui.Headless.Step();
        ui.Headless.Input.Move(_B);
        ui.Headless.Input.Release();
        ui.Headless.Step();
        // The release goes to A, where the press began, although the pointer is over B. A click
        // needs press and release on the same target, so neither gets one.
        Assert.Equal(new[] { "down A", "up A" }, _log);
    }

    /// <summary>
    /// At 12 px the begin and the first drag come in the same frame. The release is still over A,
    /// so A is its own drop target and gets the drop between up and end.
    /// </summary>
    [Theory]
    [InlineData(10f, new[] { "down A", "up A", "click A" })]                                 // exactly the threshold: no drag
    [InlineData(12f, new[] { "down A", "begin A", "drag A", "up A", "drop A", "end A" })]   // a drag never clicks
    public void Moving_beyond_ten_pixels_starts_a_drag_and_drops_the_click(float distance, string[] expected)
    {
        using var ui = new UiFixture();
        Target<DragProbe>(ui, "A", _A);
        ui.Headless.Input.Drag(_A, _A + new Vector2(distance, 0f), frames: 1);
        ui.Headless.RunFrames(3);
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void A_release_during_a_drag_sends_up_then_drop_on_the_target_then_end()
    {
        using var ui = new UiFixture();
        Target<DragProbe>(ui, "A", _A);
        Target<DragProbe>(ui, "B", _B);
        // The 200 px are covered in four moves of 50, so the first already passes the threshold
        // and each gives one drag event. The up and the end go to A, which is being dragged, and
        // the drop to B, which lies under the pointer.
        ui.Headless.Input.Drag(_A, _B, frames: 4);
        ui.Headless.RunFrames(6);
        Assert.Equal(new[] { "down A", "begin A", "drag A", "drag A", "drag A", "drag A", "up A", "drop B", "end A" }, _log);
    }

    [Fact]
    public void Drag_events_carry_press_position_delta_and_the_drag_node()
    {
        using var ui = new UiFixture();
        var a = Target<DragProbe>(ui, "A", _A);
        var seen = new List<(Vector2 Press, Vector2 Delta, Node? Drag, bool Dragging)>();
        // The recorder shares the node with the probe: both handle the drag, and each handler on
        // the node is called.
        var recorder = a.Node.Add<EventRecorder>();
        recorder.Seen = seen;
        ui.Headless.Input.Drag(_A, _A + new Vector2(40f, 0f), frames: 2);
        ui.Headless.RunFrames(4);
        // Delta is the movement of one frame, 40 / 2 = 20, not the distance from the press, while
        // the press position stays the same throughout.
        Assert.Equal(new (Vector2, Vector2, Node?, bool)[]
        {
            (_A, new Vector2(20f, 0f), a.Node, true),
            (_A, new Vector2(20f, 0f), a.Node, true),
        }, seen);
    }

    private sealed class EventRecorder : NodeComponent, IUiDrag
    {
        public List<(Vector2, Vector2, Node?, bool)> Seen { get; set; } = new();

        public void OnDrag(UiPointerEvent e) => Seen.Add((e.PressPosition, e.Delta, e.DragNode, e.Dragging));
    }

    [Fact]
    public void Events_bubble_to_the_first_handler_above_the_hit()
    {
        using var ui = new UiFixture();
        var a = Target<ClickProbe>(ui, "A", _A);
        // The label covers the middle of A and is hit first, but has no handler of its own, so the
        // events climb to its parent A.
        var label = UiFixture.Image(a.Node, "Label", new Vector2(50f, 50f));
        ui.Tap(_A);
        Assert.Equal(new[] { "down A", "up A", "click A" }, _log);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_button_destroyed_inside_its_own_click_gets_no_further_events()
    {
        using var ui = new UiFixture();
        var image = UiFixture.Image(ui.Root, "A", new Vector2(200f, 200f), _A - new Vector2(540f, 960f));
        // The order in which components are added matters here: the button is called before the
        // click probe, so the node is already destroyed when the probe's turn comes.
        var button = image.Node.Add<UiPushButton>();
        var hover = image.Node.Add<HoverProbe>();
        hover.Log = _log;
        var probe = image.Node.Add<ClickProbe>();
        probe.Log = _log;
        var clicks = 0;
        button.Clicked += () =>
        {
            clicks++;
            image.Node.Destroy();
        };
        using var capture = ui.Host.Log.Capture();

        ui.Tap(_A);
        // The pointer leaves the place of the destroyed node, and no "exit A" may follow; the
        // second tap there finds no button either.
        ui.Headless.Input.Move(_B);
        ui.Tap(_A);
        ui.Headless.RunFrames(2);

        Assert.Equal(1, clicks);
        // The click probe sits after the button on the node: the destroy came first, so its click was skipped.
        Assert.Equal(new[] { "enter A", "down A", "up A" }, _log);
        // Skipping a destroyed handler must be silent: an error caught and logged on the way would
        // show up here.
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [InlineData("interactable off")]
    [InlineData("group above not interactable")]
    [InlineData("node inactive at release")]
    [InlineData("right button")]
    public void A_button_that_may_not_act_raises_no_click(string setup)
    {
        using var ui = new UiFixture();
        var holder = UiFixture.Rect(ui.Root, "Holder", new Vector2(1080f, 1920f)).Node;
        var image = UiFixture.Image(holder, "A", new Vector2(200f, 200f), _A - new Vector2(540f, 960f));
        var button = image.Node.Add<UiPushButton>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The group sits on the holder, not on the button's node, so switching it off must reach
        // the button from above.
        var group = holder.Add<UiGroup>();
        switch (setup)
        {
            case "interactable off": button.Interactable = false; break;
            case "group above not interactable": group.Interactable = false; break;
        }

        if (setup == "node inactive at release")
        {
            ui.Headless.Input.Press(_A);
            // The press has to be delivered while the node is still active; otherwise the case
            // would test a button that was never pressed.
            ui.Headless.Step();
            image.Node.SetActive(false);
            ui.Headless.Input.Release();
            ui.Headless.Step();
        }
        else
        {
            ui.Headless.Input.Tap(_A, setup == "right button" ? PointerButton.Right : PointerButton.Left);
            ui.Headless.RunFrames(2);
        }

        Assert.Equal(0, clicks);
        // Undoing the setup and tapping again shows that it was the setup that held the click
        // back, not a button out of the pointer's reach.
        group.Interactable = true;
        button.Interactable = true;
        image.Node.SetActive(true);
        ui.Tap(_A);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Right_and_middle_buttons_give_down_up_and_click_but_no_drag()
    {
        using var ui = new UiFixture();
        Target<DragProbe>(ui, "A", _A);
        // The move of 50 px is far beyond the drag threshold but ends at x 490, still on A. With
        // the left button it would be a drag; with the right one it stays a click.
        ui.Headless.Input.Drag(_A, _A + new Vector2(50f, 0f), frames: 2, PointerButton.Right);
        ui.Headless.RunFrames(4);
        Assert.Equal(new[] { "down A", "up A", "click A" }, _log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hovered_chain()
    {
        using var ui = new UiFixture();
        // The panel has no image to hit, so it is entered through its children. It spans y 760 to
        // 1160, which leaves the last point, at y 300, outside.
        var panel = UiFixture.Rect(ui.Root, "Panel", new Vector2(1080f, 400f)).Node;
        panel.Add<HoverProbe>().Log = _log;
        foreach (var (name, at) in new[] { ("A", _A), ("B", _B) })
        {
            var image = UiFixture.Image(panel, name, new Vector2(200f, 200f), at - new Vector2(540f, 960f));
            image.Node.Add<HoverProbe>().Log = _log;
        }

        foreach (var point in new[] { _A, _B, new Vector2(540f, 300f) })
        {
            ui.Headless.Input.Move(point);
            ui.Headless.Step();
        }

        // Going from A to B leaves the panel's state alone, as it is above both: it is entered
        // once, after A, and left once, after B.
        Assert.Equal(new[] { "enter A", "enter Panel", "exit A", "enter B", "exit B", "exit Panel" }, _log);
    }

    [Fact]
    public void The_wheel_goes_to_the_first_scroll_handler_under_the_pointer()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Image(ui.Root, "A", new Vector2(200f, 200f), _A - new Vector2(540f, 960f));
        var wheel = a.Node.Add<WheelProbe>();
        // The wheel carries no position of its own; it goes to what lies under the pointer, so the
        // move comes first.
        ui.Headless.Input.Move(_A);
        ui.Headless.Input.Wheel(2f);
        ui.Headless.Step();
        // A plain wheel amount arrives as the vertical part of the scroll delta.
        Assert.Equal(new[] { new Vector2(0f, 2f) }, wheel.Seen);
    }

    private sealed class WheelProbe : NodeComponent, IUiScroll
    {
        public List<Vector2> Seen { get; } = new();

        public void OnScroll(UiPointerEvent e) => Seen.Add(e.ScrollDelta);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var image = UiFixture.Image(ui.Root, "A", new Vector2(200f, 200f), _A - new Vector2(540f, 960f));
        var button = image.Node.Add<UiPushButton>();
        var clicks = 0;
        // Invoking a C# event as a whole stops at the first exception. The second handler can
        // count its click only if a failure in one handler does not end the calls to the rest.
        button.Clicked += () => throw new InvalidOperationException("boom");
        button.Clicked += () => clicks++;
        using var capture = ui.Host.Log.Capture();
        ui.Tap(_A);
        Assert.Equal(1, clicks);
        // The log line names the component, the node, and the exception's type and message, enough
        // to find the failing handler.
        Assert.Contains(capture.Lines, l => l.Contains("UI handler of UiPushButton on \"A\" failed: InvalidOperationException: boom", StringComparison.Ordinal));
    }
}
