/*
 * Checks how InputState turns one snapshot per frame into edges, held buttons and keys, touches,
 * wheel and text. Calls on ScriptedInput queue snapshots, and Step takes the next one and feeds it
 * to BeginFrame, so the asserts after a Step describe that frame alone. Some calls share a frame,
 * such as a press and its release, while key taps and drags spread over several. The last theory
 * covers the row flip between window and input space.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    private readonly ScriptedInput _script = new();
    private readonly InputState _input = new();

    /// <summary>
    /// With nothing queued NextFrame still returns a snapshot, in which pressed buttons stay held.
    /// Tests use such empty steps to let edges expire.
    /// </summary>
    private void Step() => _input.BeginFrame(_script.NextFrame());

    [Fact]
    public void Edges_last_one_frame_and_held_continues()
    {
        _script.Press(new Vector2(5, 5));
        Step();
        Assert.True(_input.ButtonDown(PointerButton.Left));
        Assert.True(_input.ButtonHeld(PointerButton.Left));
        Step();
        Assert.False(_input.ButtonDown(PointerButton.Left));
        Assert.True(_input.ButtonHeld(PointerButton.Left));
        _script.Release();
        Step();
        Assert.True(_input.ButtonUp(PointerButton.Left));
        Assert.False(_input.ButtonHeld(PointerButton.Left));
        Step();
        Assert.False(_input.ButtonUp(PointerButton.Left));
    }

    [Fact]
    public void Press_and_release_in_one_frame_give_both_edges()
    {
        // With no Step in between, both calls land in the same snapshot. Held reflects the end of
        // the frame, hence false.
        _script.Press(new Vector2(5, 5), PointerButton.Right);
        _script.Release(PointerButton.Right);
        Step();
        Assert.True(_input.ButtonDown(PointerButton.Right));
        Assert.True(_input.ButtonUp(PointerButton.Right));
        Assert.False(_input.ButtonHeld(PointerButton.Right));
        // Not the left button, so no touch either.
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void Key_tap_and_hold()
    {
        // A key tap fills two frames, down then up, and the hold waits behind it: Escape goes down
        // in frame 1 and up in frame 2, W goes down in frame 3 and is merely held in frame 4.
        _script.Key(Key.Escape);
        _script.HoldKey(Key.W);
        Step();
        Assert.True(_input.KeyDown(Key.Escape));
        Assert.False(_input.KeyHeld(Key.W)); // the hold was queued after the key tap
        Step();
        Assert.True(_input.KeyUp(Key.Escape));
        Assert.False(_input.KeyHeld(Key.W));
        Step();
        Assert.True(_input.KeyDown(Key.W));
        Step();
        Assert.True(_input.KeyHeld(Key.W));
        Assert.False(_input.KeyDown(Key.W));
        Assert.False(_input.KeyHeld(Key.Escape));
    }

    [Fact]
    public void Touch_follows_the_left_button_through_its_phases()
    {
        var phases = new List<(int Count, TouchPhase? Phase, Vector2 Delta)>();
        _script.Press(new Vector2(100, 100));
        Step();
        Record();
        _script.Move(new Vector2(110, 100));
        Step();
        Record();
        Step();
        Record();
        // Move and release share a frame, so the ended touch still carries the last movement, 115
        // - 110 = 5. Code that ignores the delta of an ended touch would lose it.
        _script.Move(new Vector2(115, 100));
        _script.Release();
        Step();
        Record();
        Step();
        Record();

        Assert.Equal(new (int, TouchPhase?, Vector2)[]
        {
            (1, TouchPhase.Began, Vector2.Zero),
            (1, TouchPhase.Moved, new Vector2(10, 0)),
            (1, TouchPhase.Stationary, Vector2.Zero),
            (1, TouchPhase.Ended, new Vector2(5, 0)),
            (0, null, Vector2.Zero),
        }, phases);
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));

        // Call it once after each Step. It asks for the count first because GetTouch throws when
        // there is no touch.
        void Record()
        {
            var count = _input.TouchCount;
            phases.Add(count == 0 ? (0, null, Vector2.Zero) : (count, _input.GetTouch(0).Phase, _input.GetTouch(0).Delta));
        }
    }

    /// <summary>
    /// The touch goes straight to Ended and Began is never reported, so code that waits for Began
    /// misses such a click.
    /// </summary>
    [Fact]
    public void A_click_inside_one_frame_is_one_ended_touch_then_none()
    {
        _script.Press(new Vector2(3, 4));
        _script.Release();
        Step();
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(new Touch(new Vector2(3, 4), Vector2.Zero, TouchPhase.Ended), _input.GetTouch(0));
        Step();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void Scripted_touches_replace_the_emulated_one_for_their_frame()
    {
        _script.Press(new Vector2(1, 1));
        _script.Touches(new Touch(new Vector2(0, 0), Vector2.Zero, TouchPhase.Stationary),
            new Touch(new Vector2(300, 0), Vector2.Zero, TouchPhase.Began, 1));
        Step();
        Assert.Equal(2, _input.TouchCount);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(1).Phase);
        // The scripted pair lasted one frame. The left button is still down, so the single
        // emulated touch comes back.
        Step();
        Assert.Equal(1, _input.TouchCount);
    }

    [Fact]
    public void Tap_drag_wheel_and_text_over_frames()
    {
        _script.Tap(new Vector2(10, 10));
        _script.Drag(new Vector2(0, 0), new Vector2(30, 0), 3);
        // The tap takes two frames and the drag five: press, three moves of 30 / 3 = 10 each, and
        // release. That makes seven and leaves the queue empty.
        var snapshots = Enumerable.Range(0, 7).Select(_ => _script.NextFrame()).ToArray();

        Assert.True(snapshots[0].ButtonsDown.Contains(PointerButton.Left));
        Assert.True(snapshots[1].ButtonsUp.Contains(PointerButton.Left));
        Assert.True(snapshots[2].ButtonsDown.Contains(PointerButton.Left));
        Assert.Equal(Vector2.Zero, snapshots[2].PointerPosition);
        Assert.Equal(new[] { 10f, 20f, 30f }, snapshots[3..6].Select(s => s.PointerPosition.X));
        Assert.Equal(new Vector2(10, 0), snapshots[4].PointerDelta);
        Assert.True(snapshots[6].ButtonsUp.Contains(PointerButton.Left));
        Assert.Equal(0, _script.QueuedFrames);

        // Wheel and text queued together arrive in one frame, and both are gone in the next
        // instead of adding up.
        _script.Wheel(-2);
        _script.Type("ab");
        Step();
        Assert.Equal(new Vector2(0, -2), _input.Wheel);
        Assert.Equal("ab", _input.TypedChars.ToString());
        Step();
        Assert.Equal(Vector2.Zero, _input.Wheel);
        Assert.Equal(0, _input.TypedChars.Length);
    }

    [Fact]
    public void Every_key_fits_the_key_set()
    {
        // The set gives back one key fewer than the enum lists. A new key that did not fit the set
        // would upset this count.
        var all = KeySet.Of(Enum.GetValues<Key>());
        Assert.Equal(Enum.GetValues<Key>().Length - 1, all.Keys().Count());
    }

    [Theory]
    [InlineData(0f, 960f, 960f)]
    [InlineData(960f, 960f, 0f)]
    [InlineData(100f, 960f, 860f)]
    public void FlipY_maps_top_down_rows_to_bottom_up(float y, float height, float expected)
    {
        // The flip is height - y and undoes itself: 960 - 100 = 860 and 960 - 860 = 100.
        Assert.Equal(expected, ScreenMapping.FlipY(y, height));
        Assert.Equal(y, ScreenMapping.FlipY(ScreenMapping.FlipY(y, height), height));
    }
}
