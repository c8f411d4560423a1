/*
 * Checks the helpers that make interface objects appear and disappear by fading, sliding or plain
 * switching, and the pulse and pop animations of icons. Helper builds a panel with an image and
 * the requested helper on a shared UI host, whose frames last 0.1 s. Tests look at the state
 * directly after a call, for what must be set at once, and then after counted frames. The default
 * appearances here end with the third frame.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui.framework;

public sealed class AppearanceHelpersTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The image is added before the helper so that a fade finds something to colour, and the frame
    /// stepped here lets the new components settle before the test begins.
    /// </summary>
    private T Helper<T>(out UiRect rect) where T : AppearanceHelperBase, new()
    {
        rect = UiHost.Rect(_ui.Root, "Panel", new Vector2(300f, 300f), new Vector2(100f, 400f));
        rect.Node.Add<UiImage>();
        var helper = rect.Node.Add<T>();
        _ui.Step();
        return helper;
    }

    [Fact]
    public void An_appearance_right_after_a_disappearance_cuts_it_short_and_the_object_is_never_switched_off()
    {
        var helper = Helper<FadeAppearanceHelper>(out var rect);

        helper.Disappear();
        _ui.Step();
        helper.Appear();
        // Ten frames go well beyond both animations, so a leftover ending of the disappearance
        // would have switched the object off by now.
        _ui.Step(10);

        Assert.True(rect.Node.ActiveSelf);
        Assert.Equal(1f, rect.Node.Get<UiImage>()!.Color.A, 4);
        Assert.False(helper.IsAnimating);
    }

    [Fact]
    public void A_slide_on_an_anchored_rectangle_starts_offset_at_once_and_ends_in_place_and_slides_out_to_be_switched_off()
    {
        var helper = Helper<MoveAppearanceHelper>(out var rect);
        // The slide starts at 400 - 200 = 200 and ends at the panel's own 400; the way out runs
        // back to 200.
        helper.offset = new Vector3(0f, -200f, 0f);
        helper.useAnchoredPosition = true;
        rect.Node.SetActive(false);

        helper.Appear();
        // The offset is applied within the call. If it waited for a frame, the panel would flash
        // at its final place first.
        Assert.Equal(new Vector2(100f, 200f), rect.AnchoredPosition);
        _ui.Step();
        Assert.True(rect.Node.ActiveSelf);
        Assert.InRange(rect.AnchoredPosition.Y, 200.5f, 399.5f);
        _ui.Step(2);
        Assert.Equal(new Vector2(100f, 400f), rect.AnchoredPosition);

        helper.Disappear();
        _ui.Step(2);
        Assert.True(rect.Node.ActiveSelf);
        _ui.Step();
        Assert.Equal(new Vector2(100f, 200f), rect.AnchoredPosition);
        // Switching off belongs to the end of the slide: after two frames the object was still on.
        Assert.False(rect.Node.ActiveSelf);
    }

    [Fact]
    public void A_slide_in_world_space_moves_the_whole_offset_and_comes_back()
    {
        var helper = Helper<MoveAppearanceHelper>(out var rect);
        helper.offset = new Vector3(50f, 0f, 0f);
        var start = rect.Node.Position;

        helper.Appear();
        // In world space the 50 units are added as they are, without the canvas scale.
        Assert.Equal(start.X + 50f, rect.Node.Position.X, 3);
        _ui.Step(3);

        Assert.Equal(start.X, rect.Node.Position.X, 3);
    }

    [Fact]
    public void A_fade_takes_the_object_and_its_switched_on_children_and_leaves_a_switched_off_child_alone()
    {
        var helper = Helper<FadeAppearanceHelper>(out var rect);
        var own = rect.Node.Get<UiImage>()!;
        var shown = rect.Node.AddChild("Label").Add<UiText>();
        var hiddenNode = rect.Node.AddChild("Badge");
        var hidden = hiddenNode.Add<UiImage>();
        hidden.Color = hidden.Color.WithAlpha(0.7f);
        // The badge is off by its own switch, so its alpha of 0.7 must survive both fades. The
        // label keeps its own switch on and is faded even though its parent starts out off.
        hiddenNode.SetActive(false);
        rect.Node.SetActive(false);

        helper.Appear();
        Assert.Equal(0f, own.Color.A);
        Assert.Equal(0f, shown.Color.A);
        _ui.Step(3);
        Assert.Equal(1f, own.Color.A, 4);
        Assert.Equal(1f, shown.Color.A, 4);
        Assert.Equal(0.7f, hidden.Color.A);

        helper.Disappear();
        _ui.Step();
        Assert.InRange(shown.Color.A, 0.01f, 0.99f);
        _ui.Step(2);
        Assert.Equal(0f, shown.Color.A, 4);
        Assert.Equal(0.7f, hidden.Color.A);
        Assert.False(rect.Node.ActiveSelf);
    }

    [Fact]
    public void With_a_delay_the_object_is_switched_on_only_when_the_delay_has_passed()
    {
        var helper = Helper<FadeAppearanceHelper>(out var rect);
        // After four frames, 0.4 s, the object is still off; after six, 0.6 s, the delay is over.
        helper.delay = 0.5f;
        rect.Node.SetActive(false);

        helper.Appear();
        _ui.Step(4);
        Assert.False(rect.Node.ActiveSelf);
        _ui.Step(2);

        Assert.True(rect.Node.ActiveSelf);
    }

    [Fact]
    public void Without_the_off_switch_a_disappearance_leaves_the_object_on()
    {
        var helper = Helper<FadeAppearanceHelper>(out var rect);
        // The fade still runs down to zero alpha; only the final switching off is left out.
        helper.disableOnDissapear = false;

        helper.Disappear();
        _ui.Step(5);

        Assert.True(rect.Node.ActiveSelf);
        Assert.Equal(0f, rect.Node.Get<UiImage>()!.Color.A, 4);
    }

    [Fact]
    public void The_plain_helper_switches_at_once()
    {
        var helper = Helper<SetActiveAppearenceHelper>(out var rect);

        // No frame is run in this test, so both changes must happen inside the calls.
        helper.Disappear();
        Assert.False(rect.Node.ActiveSelf);
        helper.Appear();
        Assert.True(rect.Node.ActiveSelf);
    }

    [Fact]
    public void An_icon_pulse_goes_through_its_three_scales_and_calls_back_after_one_point_three_seconds()
    {
        var icon = new Node(_ui.Host, "Icon");
        var calls = 0;
        IconsAnimationHelper.Shake(icon, () => calls++);
        var scales = new List<float>();

        for (var i = 0; i < 3; i++)
        {
            _ui.Step();
            scales.Add(icon.LocalScale.X);
        }
        // Three frames for the scales and nine more make 1.2 s, still without a call; the
        // thirteenth frame brings it at 1.3 s.
        _ui.Step(9);
        Assert.Equal(0, calls);
        _ui.Step();

        // Rounding to four digits removes the float noise that would break an exact comparison.
        Assert.Equal(new[] { 0.9f, 1.2f, 1f }, scales.Select(s => MathF.Round(s, 4)));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_icon_pops_in_past_its_scale_and_settles_on_it_and_shrinks_out_after_pulling_back()
    {
        // A scale other than 1 shows that the animation returns to the icon's own scale and not to
        // a fixed one.
        var icon = new Node(_ui.Host, "Icon") { LocalScale = new Vector3(2f) };
        var events = new List<string>();

        IconsAnimationHelper.Appear(icon, () => events.Add("appeared"));
        Assert.Equal(Vector3.Zero, icon.LocalScale);
        _ui.Step(2);
        Assert.True(icon.LocalScale.X > 2f, $"no overshoot: {icon.LocalScale.X}");
        _ui.Step();
        Assert.Equal(new Vector3(2f), icon.LocalScale);

        IconsAnimationHelper.Disappear(icon, () => events.Add("gone"));
        _ui.Step();
        // The way out first grows beyond 2 before it shrinks to zero, mirroring the overshoot on
        // the way in.
        Assert.True(icon.LocalScale.X > 2f, $"no pull-back: {icon.LocalScale.X}");
        _ui.Step(2);

        Assert.Equal(Vector3.Zero, icon.LocalScale);
        Assert.Equal(new[] { "appeared", "gone" }, events);
    }
}
