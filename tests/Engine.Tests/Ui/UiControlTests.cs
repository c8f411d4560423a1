/*
 * Checks the slider, toggle, toggle group and scroll view by driving them with simulated pointer
 * input. Each test opens its own UiFixture, builds a control under its root with a helper, queues
 * input on Headless or calls Tap, and runs frames so that the input is handled. The asserts then
 * read the control, its rectangles or the changes it reported. Positions are in screen units with
 * the centre at (540, 960), which the helpers' layouts rely on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiControlTests
{
    // ---------------------------------------------------------------- slider

    /// <summary>A 1000-wide track across the screen centre: x 40 is the minimum, x 1040 the maximum.</summary>
    private static UiSlider Slider(UiFixture ui)
    {
        // Centred at x 540 and 1000 wide, so a press at x gives (x - 40) / 1000.
        var track = UiFixture.Image(ui.Root, "Slider", new Vector2(1000f, 50f));
        var slider = track.Node.Add<UiSlider>();
        slider.Fill = UiFixture.Rect(track.Node, "Fill", Vector2.Zero);
        slider.Handle = UiFixture.Rect(track.Node, "Handle", new Vector2(40f, 0f));
        return slider;
    }

    [Fact]
    public void A_slider_follows_the_press_and_the_drag_and_reports_each_real_change_once()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui);
        var changes = new List<float>();
        slider.Changed += changes.Add;

        // The drag is only queued here; the frames run next carry it out. The press at 140 gives
        // 0.1, the two moves to 390 and 640 give 0.35 and 0.6.
        ui.Headless.Input.Drag(new Vector2(140f, 960f), new Vector2(640f, 960f), frames: 2);
        ui.Headless.RunFrames(4);
        // A tap where the slider already stands changes nothing and must not be reported.
        ui.Tap(new Vector2(640f, 960f));

        Assert.Equal(new[] { 0.1f, 0.35f, 0.6f }, changes.Select(v => MathF.Round(v, 3)));
        // The fill's right anchor and the handle's anchor carry the value, so both follow the
        // track if it is resized.
        Assert.Equal(0.6f, slider.Fill!.AnchorMax.X, 3);
        Assert.Equal(new Vector2(0.6f, 0f), slider.Handle!.AnchorMin, new Vector2Comparer());
    }

    [Fact]
    public void A_slider_set_without_notify_is_silent_and_values_are_clamped_and_rounded()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui);
        slider.Max = 10f;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.Changed += changes.Add;

        // Rounds to 4 like a normal set, but is missing from the reported changes below.
        slider.SetWithoutNotify(4.4f);
        Assert.Equal(4f, slider.Value);
        slider.Value = 4.2f;        // rounds to the value it has: no change
        // Clamped to the maximum, and reported as 10 and not as 25.
        slider.Value = 25f;
        Assert.Equal(new[] { 10f }, changes);

        slider.Interactable = false;
        // On a slider that takes input this tap would set 1.
        ui.Tap(new Vector2(140f, 960f));
        Assert.Equal(10f, slider.Value);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal here may differ slightly, so the only hash that is equal for
        /// all of them is a constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    // ---------------------------------------------------------------- toggles

    private static UiToggle[] Toggles(UiFixture ui, UiToggleGroup? group, List<string> log)
    {
        return Enumerable.Range(0, 3).Select(i =>
        {
            // Placed 200 apart around the centre, which puts their middles where At points.
            var image = UiFixture.Image(ui.Root, "T" + i, new Vector2(100f, 100f), new Vector2(-200f + 200f * i, 0f));
            var toggle = image.Node.Add<UiToggle>();
            var name = "T" + i;
            // Subscribed before the group is set, so that changes caused by joining the group are
            // logged too.
            toggle.Changed += on => log.Add($"{name} {(on ? "on" : "off")}");
            toggle.Group = group;
            return toggle;
        }).ToArray();
    }

    /// <summary>
    /// Screen centre of toggle i: 340, 540 or 740.
    /// </summary>
    private static Vector2 At(int i) => new(340f + 200f * i, 960f);

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        using var ui = new UiFixture();
        var group = ui.Root.Add<UiToggleGroup>();
        var log = new List<string>();
        var toggles = Toggles(ui, group, log);
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));   // one must be on: the first
        // Drops what joining the group has written, so that only taps are compared below.
        log.Clear();

        ui.Tap(At(1));
        // The toggle that gives way reports first.
        Assert.Equal(new[] { "T0 off", "T1 on" }, log);
        ui.Tap(At(1));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));   // the one that is on stays on

        // From here on a tap on the toggle that is on may turn it off and leave none on.
        group.AllowSwitchOff = true;
        ui.Tap(At(1));
        Assert.False(group.AnyOn);

        // The group has to learn of a silent change as well, or OnToggle would be out of date;
        // only the log stays as it was.
        toggles[2].SetWithoutNotify(true);
        Assert.Equal(new[] { "T0 off", "T1 on", "T1 off" }, log);
        Assert.Same(toggles[2], group.OnToggle);
    }

    [Fact]
    public void Of_several_toggles_on_when_grouped_the_first_by_sibling_index_stays_on()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var toggles = Toggles(ui, null, log);
        toggles[2].IsOn = true;
        toggles[1].IsOn = true;
        // The order among siblings is now T2, T0, T1. T2 and T1 are both on, and T2 wins although
        // it is the last to join.
        toggles[2].Node.SetAsFirstSibling();
        var group = ui.Root.Add<UiToggleGroup>();
        foreach (var t in toggles) t.Group = group;
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void A_toggle_without_a_group_flips_on_each_click_and_shows_its_check()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var toggle = Toggles(ui, null, log)[0];
        var check = UiFixture.Image(toggle.Node, "Check", new Vector2(50f, 50f));
        // Keeps the check, which lies over the toggle, out of the pointer's hit test.
        check.RaycastTarget = false;
        // Assigning the check applies the current state at once, so its image is switched off
        // before any click.
        toggle.Check = check;
        Assert.False(check.Enabled);
        ui.Tap(At(0));
        ui.Tap(At(0));
        ui.Tap(At(0));
        Assert.Equal(new[] { "T0 on", "T0 off", "T0 on" }, log);
        Assert.True(check.Enabled);
    }

    // ---------------------------------------------------------------- scroll view

    /// <summary>A 400 x 400 viewport at the screen centre over a 400 x 1000 list whose top is at the viewport's top.</summary>
    private static UiScrollView List(UiFixture ui, float contentHeight = 1000f)
    {
        var viewport = UiFixture.Image(ui.Root, "Viewport", new Vector2(400f, 400f));
        viewport.Node.Add<UiClip>();
        var content = UiFixture.Image(viewport.Node, "Content", new Vector2(400f, contentHeight));
        // With anchors and pivot at the top centre, an anchored y of 0 shows the top of the list
        // and a growing y moves it up. The content can travel 1000 - 400 = 600.
        content.Rect!.AnchorMin = content.Rect.AnchorMax = content.Rect.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.Node.Add<UiScrollView>();
        scroll.Content = content.Rect;
        return scroll;
    }

    [Fact]
    public void Dragging_a_list_moves_its_content_and_stops_at_the_ends()
    {
        using var ui = new UiFixture();
        var scroll = List(ui);
        // Without inertia the content stops with the pointer, so its position can be worked out
        // exactly.
        scroll.Inertia = false;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // 300 of the 600 units of travel, which leaves the normalized position at 1 - 300 / 600 =
        // 0.5.
        ui.Headless.Input.Drag(new Vector2(540f, 900f), new Vector2(540f, 1200f), frames: 3);
        ui.Headless.RunFrames(5);
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // 350 more would make 650, past the end, so the content stops at 600.
        ui.Headless.Input.Drag(new Vector2(540f, 800f), new Vector2(540f, 1150f), frames: 3);
        ui.Headless.RunFrames(5);
        Assert.Equal(600f, scroll.Content.AnchoredPosition.Y, 3);   // the bottom of the list reached the viewport's bottom
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_released_list_glides_on_and_slows_down()
    {
        using var ui = new UiFixture();
        // Tall enough to leave 4600 units of travel, so the glide is not cut short by the end of
        // the list.
        var scroll = List(ui, contentHeight: 5000f);
        ui.Headless.Input.Drag(new Vector2(540f, 800f), new Vector2(540f, 1100f), frames: 5);
        ui.Headless.RunFrames(7);
        // Taken after the queued drag has been played through, so it is the starting point of the
        // glide.
        var released = scroll.Content!.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 100f, $"speed {speed}");

        ui.Headless.RunFrames(30);
        Assert.True(scroll.Content.AnchoredPosition.Y > released + 10f);
        // The speed must have dropped to about 0.41 of that at release or less, and may not have
        // turned around.
        Assert.InRange(scroll.Velocity.Y, 0f, speed * MathF.Pow(0.135f, 0.45f));
    }

    [Fact]
    public void The_wheel_scrolls_a_step_per_notch_and_the_position_can_be_set()
    {
        using var ui = new UiFixture();
        var scroll = List(ui);
        var scrolled = new List<Vector2>();
        scroll.Scrolled += scrolled.Add;
        ui.Headless.Input.Move(new Vector2(540f, 960f));
        ui.Headless.Input.Wheel(1f);    // forward at the top: nowhere to go
        ui.Headless.Step();
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);
        ui.Headless.Input.Wheel(-2f);
        ui.Headless.Step();
        // Two notches back move the list 120 units, so a notch is 60.
        Assert.Equal(120f, scroll.Content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, scroll.Content.AnchoredPosition.Y, 3);
        // The notch at the top moved nothing and is not reported; the second wheel turn and the
        // position set by code are.
        Assert.Equal(2, scrolled.Count);
        Assert.Equal(0f, scrolled[^1].Y, 3);
    }

    [Fact]
    public void Content_smaller_than_the_viewport_stays_in_place()
    {
        using var ui = new UiFixture();
        var scroll = List(ui, contentHeight: 200f);
        // There is no room to travel, so neither the position set here nor the drag may shift the
        // content.
        scroll.VerticalNormalizedPosition = 0.3f;
        ui.Headless.Input.Drag(new Vector2(540f, 900f), new Vector2(540f, 1200f), frames: 3);
        ui.Headless.RunFrames(10);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_sideways_drag_handed_over_from_a_row_moves_the_content()
    {
        using var ui = new UiFixture();
        var scroll = List(ui);
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.Content!.SizeDelta = new Vector2(1200f, 400f);
        // Pivot and anchors at the left middle make x = 0 the left end; 1200 wide content over a
        // 400 wide viewport can go to -800.
        scroll.Content.Pivot = scroll.Content.AnchorMin = scroll.Content.AnchorMax = new Vector2(0f, 0.5f);
        // The middle of the content is 600 from its left edge, so the row's centre is at 200, in
        // the middle of the viewport, and the drag starts on it.
        var row = UiFixture.Image(scroll.Content.Node, "Row", new Vector2(400f, 100f), new Vector2(-400f, 0f));   // over the viewport
        var handOver = row.Node.Add<HandOver>();
        handOver.Scroll = scroll;

        ui.Headless.Input.Drag(new Vector2(600f, 960f), new Vector2(400f, 960f), frames: 4);
        ui.Headless.RunFrames(6);

        // The pointer went 200 to the left and the content followed it all the way.
        Assert.Equal(-200f, scroll.Content.AnchoredPosition.X, 3);
        // Shows that the row itself got the drag, and that the list moved only through the
        // hand-over.
        Assert.True(handOver.Began);
    }

    /// <summary>A row that takes drags itself (to swipe) and gives sideways ones to the list.</summary>
    private sealed class HandOver : NodeComponent, IUiDragBegin, IUiDrag, IUiDragEnd
    {
        /// <summary>
        /// Has to be set before the first drag, as the handlers use it without a check.
        /// </summary>
        public UiScrollView Scroll { get; set; } = null!;
        public bool Began { get; private set; }

        public void OnDragBegin(UiPointerEvent e)
        {
            Began = true;
            // The list must be told of the beginning before it gets moves, so the row passes on
            // the whole drag: begin, each move and the end.
            Scroll.BeginDragFrom(e);
        }

        public void OnDrag(UiPointerEvent e) => Scroll.DragFrom(e);

        public void OnDragEnd(UiPointerEvent e) => Scroll.EndDragFrom(e);
    }
}
