/*
 * Feeds simulated pointer and key input to a UI host and checks which events the input helpers
 * raise. Listeners append to one shared list, so comparing it checks order and count at once;
 * xUnit creates the class anew for each test, so it starts empty. Input only takes effect as the
 * host is stepped, and the idle tests use the number of steps as their clock.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Game.Tests.ui.framework;

public sealed class InputHelpersTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _events = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A hit target in the middle of the screen carrying <typeparamref name="T"/>.</summary>
    private (T Component, Vector2 At) Element<T>() where T : NodeComponent, new()
    {
        var rect = UiHost.Rect(_ui.Root, "Element", new Vector2(400f, 400f));
        rect.Node.Add<UiImage>();
        var component = rect.Node.Add<T>();
        // A step runs before the screen position is read, so the new element has been through a
        // frame by then.
        _ui.Step();
        return (component, UiHost.ScreenOf(rect));
    }

    private DragDetector Swipes()
    {
        // The position is dropped because the swipe tests press at (540, 960) themselves, on the
        // centred element.
        var (drag, _) = Element<DragDetector>();
        drag.onDragLeftEvent.AddListener(() => _events.Add("left"));
        drag.onDragRightEvent.AddListener(() => _events.Add("right"));
        drag.onDragUpEvent.AddListener(() => _events.Add("up"));
        drag.onDragDownEvent.AddListener(() => _events.Add("down"));
        return drag;
    }

    private void MoveTo(Vector2 at)
    {
        _ui.Headless.Input.Move(at);
        // Stepping after each move lets a test check at once what that single move raised.
        _ui.Step();
    }

    [Fact]
    public void A_swipe_raises_one_direction_only_once_it_passes_the_tolerance_and_then_waits_for_the_next_drag()
    {
        Swipes();
        var start = new Vector2(540f, 960f);

        _ui.Press(start);
        // 150 stays under the default tolerance and 210 passes it. Once "right" is raised, neither
        // moving on nor swinging back to -400 adds an event; only a new press arms the detector
        // again.
        MoveTo(start + new Vector2(150f, 0f));
        Assert.Empty(_events);
        MoveTo(start + new Vector2(210f, 0f));
        Assert.Equal(new[] { "right" }, _events);
        MoveTo(start + new Vector2(500f, 0f));
        MoveTo(start + new Vector2(-400f, 0f));
        _ui.Release();
        Assert.Equal(new[] { "right" }, _events);

        _ui.Press(start);
        MoveTo(start + new Vector2(-250f, 30f));
        _ui.Release();
        Assert.Equal(new[] { "right", "left" }, _events);
    }

    /// <summary>
    /// Distance is measured along the whole movement: 150 by 150 is about 212 long and counts,
    /// although 150 on one axis did not. The longer component then picks the axis, so 201 against
    /// -200 is "right", and equal components go to the vertical one.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, "up")]
    [InlineData(-150f, -150f, "down")]
    [InlineData(-30f, 220f, "up")]
    [InlineData(40f, -230f, "down")]
    [InlineData(201f, -200f, "right")]
    public void The_swipe_direction_follows_the_longer_component_and_a_tie_counts_as_vertical(float dx, float dy, string expected)
    {
        Swipes();
        var start = new Vector2(540f, 960f);

        _ui.Press(start);
        MoveTo(start + new Vector2(dx, dy));
        _ui.Release();

        Assert.Equal(new[] { expected }, _events);
    }

    [Fact]
    public void A_lower_tolerance_is_honoured()
    {
        var drag = Swipes();
        // A movement of 60 passes this tolerance but would stay below the default, which ignored
        // 150.
        drag.dragTolerance = 50f;
        var start = new Vector2(540f, 960f);

        _ui.Press(start);
        MoveTo(start + new Vector2(0f, -60f));

        Assert.Equal(new[] { "down" }, _events);
    }

    [Fact]
    public void Click_and_pointer_listeners_hear_down_and_up_of_their_element_in_order()
    {
        var (click, at) = Element<ClickDetector>();
        click.onPointDownEvent.AddListener(() => _events.Add("down 1"));
        click.onPointDownEvent.AddListener(() => _events.Add("down 2"));
        click.onPointUpEvent.AddListener(() => _events.Add("up"));
        var pointer = click.Node.Add<PointerListenerHelper>();
        pointer.OnPointerDownAction += e => _events.Add("pointer down at " + e.PressPosition.X);
        pointer.OnPointerUpAction += e => _events.Add("pointer up");

        _ui.Press(at);
        _ui.Release();
        // This tap lands far outside the 400 wide element in the middle, so it must add nothing to
        // the list.
        _ui.Tap(new Vector2(20f, 20f));

        Assert.Equal(new[] { "down 1", "down 2", "pointer down at 540", "up", "pointer up" }, _events);
    }

    [Fact]
    public void A_removed_scene_call_is_not_raised_and_the_others_keep_their_order()
    {
        var list = new SceneEvent();
        Action second = () => _events.Add("b");
        list.AddListener(() => _events.Add("a"));
        list.AddListener(second);
        list.AddListener(() => _events.Add("c"));
        list.AddListener(second);

        // The same action was added twice. Removing takes out its first entry only, so a, b, c, b
        // becomes a, c, b.
        list.RemoveListener(second);
        list.Invoke();
        // This is a different delegate from those in the list, so nothing matches and the count
        // stays at three.
        list.RemoveListener(() => _events.Add("never added"));

        Assert.Equal(new[] { "a", "c", "b" }, _events);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void A_key_listener_fires_once_per_press_of_its_own_key()
    {
        var node = new Node(_ui.Host, "Keys");
        var listener = node.Add<KeyListenerHelper>();
        listener.key = Key.Escape;
        listener.onPressEvent.AddListener(() => _events.Add("escape"));

        _ui.Headless.Input.Key(Key.Enter);
        _ui.Headless.Input.Key(Key.Escape);
        // Holding the key counts as one more press. The ten steps that follow must not repeat it,
        // which leaves two entries.
        _ui.Headless.Input.HoldKey(Key.Escape);
        _ui.Step(10);

        Assert.Equal(new[] { "escape", "escape" }, _events);
    }

    private NoPlayerInputHelper Idle(bool executeOnce = false)
    {
        var node = new Node(_ui.Host, "Idle");
        var idle = node.Add<NoPlayerInputHelper>();
        idle.executeOnce = executeOnce;
        // The time is written only to make a failure readable; the tests count entries and do not
        // compare the text.
        idle.idleEvent.AddListener(() => _events.Add("idle at " + _ui.Host.Clock.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        return idle;
    }

    [Fact]
    public void Without_presses_the_idle_event_comes_after_two_seconds_then_every_ten_until_the_next_press()
    {
        Idle();

        // The counts fit a step of a tenth of a second. Nothing has come at 1.5 s, one event by
        // 2.5 s, still one at 11.5 s, a second by 12.5 s and a third by 22.5 s: first after two
        // seconds, then every ten.
        _ui.Step(15);
        Assert.Empty(_events);
        _ui.Step(10);
        Assert.Single(_events);
        _ui.Step(90);
        Assert.Single(_events);
        _ui.Step(10);
        Assert.Equal(2, _events.Count);
        _ui.Step(100);
        Assert.Equal(3, _events.Count);

        // A press ends the ten second rhythm and starts the two second wait again: 15 steps stay
        // quiet and 5 more bring the next event.
        _ui.Tap(new Vector2(10f, 10f));
        var beforeQuiet = _events.Count;
        _ui.Step(15);
        Assert.Equal(beforeQuiet, _events.Count);
        _ui.Step(5);
        Assert.Equal(beforeQuiet + 1, _events.Count);
    }

    [Fact]
    public void A_press_every_one_and_a_half_seconds_keeps_the_idle_event_away()
    {
        Idle();

        for (var i = 0; i < 10; i++)
        {
            _ui.Tap(new Vector2(10f, 10f));
            // Ten rounds last far longer than two seconds in total, but no single pause reaches
            // that, so the wait never completes.
            _ui.Step(13);
        }

        Assert.Empty(_events);
    }

    [Fact]
    public void Executed_once_the_helper_switches_itself_off_and_counts_again_when_switched_back_on()
    {
        var idle = Idle(executeOnce: true);

        // Long enough for several repeats, so a single entry proves that the helper stopped
        // itself.
        _ui.Step(300);
        Assert.Single(_events);
        Assert.False(idle.Enabled);

        // Switching it back on starts the wait from zero: time spent disabled does not count, so
        // 15 steps are still quiet and 20 are enough.
        idle.Enabled = true;
        _ui.Step(15);
        Assert.Single(_events);
        _ui.Step(5);
        Assert.Equal(2, _events.Count);
    }
}
