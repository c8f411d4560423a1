/*
 * Drives a mouse or touch device by hand on the headless host: a test scripts the pointer, Frame
 * steps the host and ticks the device, and the device's events land as short words in one shared
 * list. Mouse and Touch both go through Use, which has to run before the first Frame because Frame
 * ticks the device stored there. The list keeps arrival order, so comparing it as one joined
 * string checks which events came and in what sequence.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Input;
using Tessaryn;

namespace Game.Tests.board.input;

/// <summary>The mouse and touch devices on top of the headless host's scripted input, one device tick per frame.</summary>
public sealed class InputDeviceTests : IDisposable
{
    /// <summary>
    /// The gesture table's distances are added to this point's Y, so 10.5 moves the pointer to
    /// (200, 310.5).
    /// </summary>
    private static readonly Vector2 _press = new(200, 300);

    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly List<string> _events = new();
    private BaseInput _device = null!;

    public void Dispose() => _host.Dispose();

    private ScriptedInput Script => _host.Input;

    /// <summary>
    /// The handlers are attached before any tick, so the list holds the device's events from the
    /// very first one. The concrete type is returned so that a test can keep its own typed
    /// reference.
    /// </summary>
    private T Use<T>(T device) where T : BaseInput
    {
        _device = device;
        device.OnPointerDown += () => _events.Add("down");
        device.OnPointerUp += () => _events.Add("up");
        device.OnBeginDrag += () => _events.Add("begin");
        device.OnUpdateDrag += () => _events.Add("drag");
        device.OnEndDrag += () => _events.Add("end");
        return device;
    }

    private StandaloneInput Mouse() => Use(new StandaloneInput(_host.Host.Input));

    private MobileInput Touch() => Use(new MobileInput(_host.Host.Input));

    /// <summary>One frame, then the device's tick, as the container runs it.</summary>
    private void Frame(params Touch[] touches)
    {
        // With no arguments nothing is scripted: the touch tests use such a frame as the finger
        // having lifted, the mouse tests as a plain frame.
        if (touches.Length > 0) Script.Touches(touches);
        // The step comes before the tick, so the device reads the input of the frame just run.
        _host.Step();
        _device.Tick();
    }

    /// <summary>
    /// The second argument stays zero even for a moved finger, so a drag or pinch has to come out
    /// of the positions and phases.
    /// </summary>
    private static Touch Finger(Vector2 at, TouchPhase phase, int id = 0) => new(at, Vector2.Zero, phase, id);

    /// <summary>
    /// The limits differ at their edge: a touch moved exactly 10 is still a click, while a mouse
    /// moved exactly 5 already drags.
    /// </summary>
    public static TheoryData<string, float, string> Gestures => new()
    {
        // device, distance moved from the press, the events of press, move, hold, release
        { "touch", 9.9f, "down up" },
        { "touch", 10f, "down up" },
        { "touch", 10.5f, "down begin drag up end" },
        { "mouse", 4f, "down up" },
        { "mouse", 5f, "down begin drag up end" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_press_becomes_a_drag_only_beyond_the_threshold_and_a_release_raises_up_before_end(string device, float distance, string events)
    {
        var moved = _press + new Vector2(0, distance);
        if (device == "touch")
        {
            Touch();
            Frame(Finger(_press, TouchPhase.Began));
            Frame(Finger(moved, TouchPhase.Moved));
            // A held frame without movement must not add a second "drag" to the expected events.
            Frame(Finger(moved, TouchPhase.Stationary));
            Frame();
        }
        else
        {
            Mouse();
            Script.Press(_press);
            Frame();
            Script.Move(moved);
            Frame();
            Frame();
            Script.Release();
            Frame();
        }

        Assert.Equal(events, string.Join(" ", _events));
        // In the touch case the last frame has no finger at all, so the device has to keep the
        // last position it saw.
        Assert.Equal(moved, _device.PointScreenPosition);
        Assert.False(_device.IsPointed || _device.IsDragActive);
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_press_then_a_release()
    {
        Mouse();
        // Both changes are scripted before a single step, so one tick has to report the press and
        // the release, in that order.
        Script.Press(_press);
        Script.Release();
        Frame();

        Assert.Equal("down up", string.Join(" ", _events));
    }

    [Fact]
    public void The_wheel_zooms_by_its_unscaled_movement_in_its_frame_only()
    {
        var mouse = Mouse();
        Script.Wheel(1);
        Frame();
        Assert.Equal(1f, mouse.ZoomDelta);
        // Nothing is scripted for this frame, so the delta must fall back to 0 and not keep the
        // last wheel value.
        Frame();
        Assert.Equal(0f, mouse.ZoomDelta);
        Script.Wheel(-2);
        Frame();
        Assert.Equal(-2f, mouse.ZoomDelta);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_pinch_starts_at_zero_and_adds_up_to_the_change_of_finger_distance()
    {
        var touch = Touch();
        var first = new Vector2(100, 500);
        Frame(Finger(first, TouchPhase.Began));
        // The second finger lands 300 away from the first. That distance is only the starting
        // point, so this frame's zoom is 0.
        Frame(Finger(first, TouchPhase.Stationary), Finger(first + new Vector2(300, 0), TouchPhase.Began, 1));
        var zooms = new List<float> { touch.ZoomDelta };
        foreach (var x in new[] { 325f, 350f, 375f, 400f })
        {
            Frame(Finger(first, TouchPhase.Stationary), Finger(first + new Vector2(x, 0), TouchPhase.Moved, 1));
            zooms.Add(touch.ZoomDelta);
        }

        Assert.Equal(0f, zooms[0]);
        // The distance grows from 300 to 400 in four steps of 25, and 100 units of change add up
        // to a zoom of 1.
        Assert.Equal(1f, zooms.Sum(), 4);
        // The second finger raises no "down" of its own, and the resting first finger never starts
        // a drag.
        Assert.Equal("down", string.Join(" ", _events));
    }

    [Fact]
    public void A_second_finger_suspends_a_drag_without_ending_it()
    {
        var touch = Touch();
        // 50 units is well past the touch limit of 10, so the drag has begun before the second
        // finger arrives.
        var far = _press + new Vector2(50, 0);
        Frame(Finger(_press, TouchPhase.Began));
        Frame(Finger(far, TouchPhase.Moved));
        Frame(Finger(far, TouchPhase.Stationary), Finger(new Vector2(600, 600), TouchPhase.Began, 1));
        Frame(Finger(far, TouchPhase.Stationary), Finger(new Vector2(650, 600), TouchPhase.Moved, 1));
        Assert.True(touch.IsDragActive);
        // The first finger is alone again at the same point, so the drag goes on without a new
        // "begin" or "drag".
        Frame(Finger(far, TouchPhase.Stationary));
        Frame();

        Assert.Equal("down begin drag up end", string.Join(" ", _events));
    }

    [Fact]
    public void A_pinch_left_over_when_a_third_finger_lifts_does_not_jump()
    {
        var touch = Touch();
        Frame(Finger(new(0, 0), TouchPhase.Began), Finger(new(300, 0), TouchPhase.Began, 1), Finger(new(0, 300), TouchPhase.Began, 2));
        // Three fingers become two. The remaining pair is 300 apart, and its first frame as a pair
        // must read as no change.
        Frame(Finger(new(0, 0), TouchPhase.Stationary), Finger(new(300, 0), TouchPhase.Stationary, 1));
        Assert.Equal(0f, touch.ZoomDelta);
        Frame(Finger(new(0, 0), TouchPhase.Stationary), Finger(new(310, 0), TouchPhase.Moved, 1));
        // The pair goes from 300 to 310 apart, and 10 units at 100 per unit of zoom make 0.1.
        Assert.Equal(0.1f, touch.ZoomDelta, 5);
    }

    [Fact]
    public void The_code_driven_raisers_keep_to_the_same_flags()
    {
        Use(new BaseInput());
        // Each raiser is also called when its flag forbids it: a drag before any begin, a second
        // down, a second begin and a second end. None of those may add an event.
        _device.HandleCellDrag();
        _device.TryHandlePointerDown();
        _device.TryHandlePointerDown();
        _device.HandleCellBeginDrag();
        _device.HandleCellDrag();
        _device.HandleCellBeginDrag();
        // The pointer goes up while the drag is still active, so the end can follow it, as in a
        // real gesture.
        _device.TryHandlePointerUp();
        _device.HandleCellEndDrag();
        _device.HandleCellEndDrag();
        _device.Tick();

        Assert.Equal("down begin drag up end", string.Join(" ", _events));
        Assert.Equal(0f, _device.ZoomDelta);
    }
}
