/*
 * Plays scripted mouse input against a loaded board and checks which objects GameInputHandler
 * clicks, drags, hovers and drops on. The constructor loads a 6 by 6 level with two sawmills and a
 * worker, and xUnit builds a new instance for each case, so locks and call records do not carry
 * over. A test scripts a press, move or release on _f.Input and then steps frames so that the
 * handler can act on it. Results are read from the probes' recorded calls and from the handler's
 * state.
 */
using System.Numerics;
using Core;
using Core.DebugTools;
using Engine;
using Engine.Core;
using Tessaryn;

namespace Game.Tests.board.input;

/// <summary>Taps, drags, hovers and drops on a board in a game scene, with scripted mouse input through the desktop device.</summary>
public sealed class GameInputHandlerTests : IDisposable
{
    /// <summary>
    /// The point looked at is the middle of the grid: six cells 1.4 apart span 0 to 7 from the
    /// first centre to the last, and half of that is 3.5.
    /// </summary>
    private readonly RoutingFixture _f = new(lookAt: new Vector3(3.5f, 0f, 3.5f));
    /// <summary>
    /// Two buildings are needed so that a click reaching the wrong one can be told from a click
    /// that was lost.
    /// </summary>
    private readonly ClickableSawmill _left;
    private readonly ClickableSawmill _right;
    private readonly ProbeWorker _worker;

    public GameInputHandlerTests()
    {
        _f.Load(TestLevels.Grid(6, 6)
            .With(RoutingProbes.SAWMILL, 1, 1)
            .With(RoutingProbes.SAWMILL, 4, 1)
            .With(RoutingProbes.WORKER, 2, 4));
        _left = _f.Item<ClickableSawmill>(1, 1);
        _right = _f.Item<ClickableSawmill>(4, 1);
        _worker = _f.Item<ProbeWorker>(2, 4);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Frames must run after the tap before a result is read, so callers can assert straight away.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _f.Input.Tap(at);
        _f.Headless.RunFrames(2);
    }

    [Fact]
    public void A_tap_on_a_building_calls_its_OnClick_and_no_other()
    {
        Tap(_f.ScreenOf(_left));

        Assert.Equal(1, _left.Clicks);
        Assert.Equal(0, _right.Clicks);
        Assert.Empty(_worker.Calls);
    }

    [Theory]
    [InlineData("moved away", 0)]
    [InlineData("switched off and on again", 1)]
    [InlineData("left in place", 1)]
    public void A_release_at_the_press_point_sees_what_changed_on_the_board_since_the_press(string change, int clicks)
    {
        // The screen point is taken before the board changes, so the release lands where the
        // building was at the press.
        var at = _f.ScreenOf(_left);
        _f.Input.Press(at);
        // This frame lets the press pick the building before anything changes; without it the
        // press would see the changed board.
        _f.Headless.Step();
        switch (change)
        {
            case "moved away":
                // A shift of 30 units takes the building out from under the pointer, so the
                // release no longer finds the object that was pressed and no click follows.
                _left.Node.Position += new Vector3(0f, 0f, 30f);
                break;
            case "switched off and on again":
                // Both switches happen between two frames. The building is active again when the
                // release looks for it, so the click still counts.
                _left.Node.SetActive(false);
                _left.Node.SetActive(true);
                break;
        }
        _f.Input.Release();
        _f.Headless.RunFrames(2);
        Assert.Equal(clicks, _left.Clicks);
    }

    /// <summary>
    /// These names are matched by the switch below. "pointer lock" is handled by its default
    /// branch, so a misspelt or new name without a case would quietly test the pointer lock again.
    /// </summary>
    public static TheoryData<string> Blocks => new() { "ui image", "window lock", "debug panel", "pointer lock" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_tap_while_the_board_is_blocked_never_reaches_it_and_the_next_one_after_does(string block)
    {
        // Each branch sets up one kind of block and leaves here the action that lifts it.
        Action unblock;
        switch (block)
        {
            case "ui image":
                // A transparent raycast target of the HUD, laid over the whole window.
                var cover = WindowLook.Stretch(_f.Windows.HudRoot!, "Cover");
                // The image is invisible but still a raycast target, and that is what holds the
                // tap back. Clearing RaycastTarget frees the board while the image stays in place.
                var image = WindowLook.Solid(cover.Node, Color.Clear);
                unblock = () => image.RaycastTarget = false;
                break;
            case "window lock":
                _f.Windows.LockGameInput();
                unblock = _f.Windows.UnlockGameInput;
                break;
            case "debug panel":
                var panel = new Node(_f.Host, "DebugPanel").Add<DebugPanel>();
                panel.MainContainer = new Node(_f.Host, "Container", panel.Node);
                unblock = () => panel.MainContainer.SetActive(false);
                break;
            default:
                _f.Handler.LockPointer();
                unblock = _f.Handler.UnlockPointer;
                break;
        }

        Tap(_f.ScreenOf(_left));
        Assert.Equal(0, _left.Clicks);

        unblock();
        Tap(_f.ScreenOf(_left));
        // Exactly one click: the blocked tap is dropped, not kept and delivered once the block is
        // gone.
        Assert.Equal(1, _left.Clicks);
    }

    [Fact]
    public void A_press_taken_while_the_board_was_free_clicks_even_when_a_lock_comes_before_the_release()
    {
        _f.Input.Press(_f.ScreenOf(_left));
        _f.Headless.Step();
        // The lock comes a frame after the press was accepted. Blocking is decided at the press,
        // so the release still completes the click.
        _f.Windows.LockGameInput();
        _f.Input.Release();
        _f.Headless.Step();

        Assert.Equal(1, _left.Clicks);
    }

    [Fact]
    public void Pressing_on_one_building_and_releasing_over_another_clicks_neither()
    {
        _f.Input.Press(_f.ScreenOf(_left));
        _f.Headless.Step();
        // The release finds another object than the press did, and a click needs the same one at
        // both ends.
        _f.Input.Move(_f.ScreenOf(_right));
        _f.Headless.Step();
        _f.Input.Release();
        _f.Headless.Step();

        Assert.Equal(0, _left.Clicks);
        Assert.Equal(0, _right.Clicks);
    }

    [Fact]
    public void A_drag_beyond_the_threshold_picks_the_worker_up_follows_the_cells_and_drops_it_after_the_pointer_up()
    {
        var device = new List<string>();
        // Both listeners note the handler's state at the moment of the event. Calls[^1] throws on
        // an empty list, so they rely on the drag having begun before the release.
        _f.Device.OnPointerUp += () => device.Add($"up, dragging {ProbeWorker.Describe(_f.Handler.DraggedObject)}, last call {_worker.Calls[^1]}");
        _f.Device.OnEndDrag += () => device.Add($"drag end, dragging {ProbeWorker.Describe(_f.Handler.DraggedObject)}, last call {_worker.Calls[^1]}");
        var start = _f.ScreenOf(_worker);
        var target = GameBoard.GetCell(4, 4, 0)!;

        _f.Input.Press(start);
        _f.Headless.Step();
        // Beyond the mouse's squared threshold of 20 pixels.
        _f.Input.Move(start + new Vector2(5f, 0f));
        _f.Headless.Step();
        Assert.Same(_worker, _f.Handler.DraggedObject);

        // The frame that begins the drag sends no update, so one more pixel is needed to get the
        // update over the worker's own cell (2,4).
        _f.Input.Move(start + new Vector2(6f, 0f));
        _f.Headless.Step();
        _f.Input.Move(_f.ScreenOf(target));
        _f.Headless.Step();
        Assert.True(target.IsHighlighted);
        Assert.Same(target, _f.Handler.HoveredReceiver);
        Assert.Equal(target.Node.Position.X, _worker.LastDragPosition.X, 2);
        Assert.Equal(target.Node.Position.Z, _worker.LastDragPosition.Z, 2);
        Assert.Equal(0f, _worker.LastDragPosition.Y, 3);

        _f.Input.Release();
        _f.Headless.Step();

        // Under the pointer the worker is never its own drop target: the cell below it is.
        Assert.Equal(new[] { "begin", "update cell 2,4", "update cell 4,4", "end cell 4,4" }, _worker.Calls);
        // At the pointer up the worker is still being dragged. By the drag end it has been dropped
        // and the handler holds nothing, so code that needs the dragged object must read it at the
        // pointer up.
        Assert.Equal(new[]
        {
            "up, dragging ProbeWorker 2,4, last call update cell 4,4",
            "drag end, dragging none, last call end cell 4,4",
        }, device);
        Assert.False(target.IsHighlighted);
        Assert.Null(_f.Handler.HoveredReceiver);
    }

    [Fact]
    public void A_drag_that_starts_under_a_drag_lock_never_begins_and_the_release_over_the_same_object_still_clicks()
    {
        // The lock must be in place before the threshold is passed. The gesture then stays a
        // press, and since five pixels keep the pointer over the worker, the release counts as a
        // click.
        _f.Handler.LockDrag();
        var start = _f.ScreenOf(_worker);
        _f.Input.Press(start);
        _f.Headless.Step();
        _f.Input.Move(start + new Vector2(5f, 0f));
        _f.Headless.RunFrames(2);
        _f.Input.Release();
        _f.Headless.Step();

        Assert.Equal(new[] { "click" }, _worker.Calls);
        Assert.Null(_f.Handler.DraggedObject);
    }

    [Fact]
    public void A_drag_started_by_code_ends_the_current_one_and_follows_the_pointer_at_once()
    {
        var start = _f.ScreenOf(_worker);
        _f.Input.Press(start);
        _f.Headless.Step();
        _f.Input.Move(start + new Vector2(5f, 0f));
        _f.Headless.Step();
        // The second worker belongs to no cell, which is why it is described as -1,-1 in the calls
        // below.
        var second = (ProbeWorker)GameBoardGame.CreateBoardItemWithoutBindingToCell((BoardItem)GameBoard.GetItemPrefabFromSettings(RoutingProbes.WORKER)!)!;

        // The button is still held from the first drag, so the second worker takes over without a
        // new press.
        _f.Handler.SetDraggableObject(second);
        _f.Headless.Step();

        // The first worker, dropped where it stood, is now what the second one hovers.
        Assert.Equal(new[] { "begin", "end cell 2,4", "hovered by ProbeWorker -1,-1" }, _worker.Calls);
        // A single frame is enough for both the begin and the first update.
        Assert.Equal(new[] { "begin", "update ProbeWorker 2,4" }, second.Calls);
        Assert.Same(second, _f.Handler.DraggedObject);
        Assert.Same(_worker, _f.Handler.HoveredReceiver);
    }

    public static TheoryData<string> Counters => new() { "pointer", "drag" };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Each_lock_needs_its_own_unlock_and_an_unlock_at_zero_stays_at_zero(string counter)
    {
        var handler = _f.Handler;
        // Any name other than "pointer" selects the drag counter, here and in the two lines below.
        Action lockIt = counter == "pointer" ? handler.LockPointer : handler.LockDrag;
        Action unlock = counter == "pointer" ? handler.UnlockPointer : handler.UnlockDrag;
        bool IsLocked() => counter == "pointer" ? handler.IsLockedPointer : handler.IsLockedDrag;

        lockIt();
        lockIt();
        lockIt();
        unlock();
        // Three locks and two unlocks leave one outstanding, so the handler must still report
        // locked.
        unlock();
        Assert.True(IsLocked());
        unlock();
        Assert.False(IsLocked());
        // If this spare unlock took the counter to -1, the lock after it would only reach 0 and
        // the last check would fail.
        unlock();
        Assert.False(IsLocked());
        lockIt();
        Assert.True(IsLocked());
    }
}
