/*
 * Runs a floating text-and-icon effect, a renderer group and an animation event receiver inside a
 * UI test host and checks the state they leave behind. xUnit builds a new instance of the class
 * for each test, so the host in _ui is not shared between tests, and Dispose tears it down.
 * Animation time moves as a test calls Step, one step counting as a tenth of a second: the default
 * effect of 0.5 s opaque plus 1.5 s of fading ends on the twentieth step.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Color = Engine.Color;

namespace Game.Tests.ui.framework;

public sealed class ItemAnimationTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Leaves the root inactive, so a test also sees ShowAnimation switch it on. The bounds in the
    /// first test depend on the move of 150 and the growth to 1.5 set here.
    /// </summary>
    private (InfoAnimation Info, UiText Text, UiImage Image) Info()
    {
        var root = UiHost.Rect(_ui.Root, "InfoAnimation", new Vector2(300f, 100f), new Vector2(10f, 20f)).Node;
        var info = root.Add<InfoAnimation>();
        info.MoveOffset = new Vector3(0f, 150f, 0f);
        info.ScaleOffsetMulty = 1.5f;
        info.Text = UiHost.Rect(root, "Text", new Vector2(200f, 100f)).Node.Add<UiText>();
        info.Image = UiHost.Rect(root, "Icon", new Vector2(100f, 100f)).Node.Add<UiImage>();
        // The tint and its alpha of 0.9 differ from white, so the check after the run can tell a
        // restored colour from a reset one.
        info.Image.Color = new Color(0.2f, 0.4f, 0.6f, 0.9f);
        root.SetActive(false);
        _ui.Step();
        return (info, info.Text, info.Image);
    }

    [Fact]
    public void By_default_the_text_stays_opaque_half_a_second_fades_for_one_and_a_half_and_the_effect_ends_hidden_where_it_began()
    {
        var (info, text, image) = Info();
        var start = info.Node.LocalPosition;
        var done = 0;

        info.ShowAnimation("+25", new Sprite("icon", new Texture("t", 4, 4), new Engine.RectF(0, 0, 4, 4)), onCompleteAction: () => done++);
        Assert.True(info.Node.ActiveSelf);
        Assert.Equal("+25", text.Text);
        _ui.Step(5);
        Assert.Equal(1f, text.Color.A);
        // Ten steps are 1.0 s, half a second into the fade, so alpha, height and scale must lie
        // strictly between their end values. The wide bounds leave the easing curve open.
        _ui.Step(5);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        Assert.InRange(image.Color.A, 0.05f, 0.85f);
        Assert.InRange(info.Node.LocalPosition.Y, start.Y + 10f, start.Y + 149f);
        Assert.InRange(info.Node.LocalScale.X, 1.01f, 1.49f);
        // Nineteen steps make 1.9 s, one short of the end, so the callback must still be waiting.
        _ui.Step(9);
        Assert.Equal(0, done);
        _ui.Step();

        Assert.Equal(1, done);
        Assert.False(info.Node.ActiveSelf);
        Assert.Equal(start, info.Node.LocalPosition);
        Assert.Equal(Vector3.One, info.Node.LocalScale);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.9f), image.Color);
        Assert.False(_ui.Host.Tweens.IsTweening(text));
    }

    [Fact]
    public void Without_an_icon_only_the_text_shows_and_the_same_object_plays_again_with_a_new_text_colour()
    {
        var (info, text, image) = Info();

        info.ShowAnimation("+3", null, duration: 1f, alphaStartDelay: 0f);
        // A missing sprite hides the icon by zero scale, so the next play with a sprite has to
        // bring the scale back to one.
        Assert.Equal(Vector3.Zero, image.Node.LocalScale);
        _ui.Step(12);
        Assert.False(info.Node.ActiveSelf);

        info.SetTextColor(Color.Red);
        info.ShowAnimation("+4", new Sprite("icon", new Texture("t", 4, 4), new Engine.RectF(0, 0, 4, 4)), duration: 1f, alphaStartDelay: 0f);
        Assert.Equal(Vector3.One, image.Node.LocalScale);
        _ui.Step(5);
        // Red drops along with alpha, so the fade moves the whole colour. The later check for full
        // red therefore proves that the colour given to SetTextColor is the one restored.
        Assert.True(text.Color.R < 0.9f && text.Color.A < 0.9f, text.Color.ToString());
        _ui.Step(7);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal("+4", text.Text);
    }

    [Fact]
    public void A_renderer_group_swaps_the_first_material_of_each_renderer_and_shows_or_hides_as_one()
    {
        var node = new Node(_ui.Host, "WorkerView");
        var element = node.Add<RendererElement>();
        var regular = new Material { Name = "regular" };
        var onTop = new Material { Name = "on top", Pass = DrawPass.OnTop };
        var body = node.AddChild("Body").Add<ShapeRenderer>();
        var head = node.AddChild("Head").Add<ShapeRenderer>();
        var belt = new Material { Name = "belt" };
        // Two materials on one renderer show that only slot 0 is swapped and the belt in slot 1 is
        // kept.
        head.Materials = new Material?[] { regular, belt };
        element.Renderers.Add(body);
        element.Renderers.Add(head);
        element.RegularMaterial = regular;
        element.ZTestMaterial = onTop;

        element.SetZTest(true);
        Assert.Same(onTop, body.Material);
        Assert.Equal(new Material?[] { onTop, belt }, head.Materials);
        // Called without an argument, SetZTest goes back to the regular material.
        element.SetZTest();
        Assert.Same(regular, body.Material);
        Assert.Same(regular, head.Material);

        element.SetVisibility(false);
        Assert.False(node.ActiveSelf);
        element.SetVisibility(false);
        Assert.False(node.ActiveSelf);
        element.SetVisibility(true);
        Assert.True(node.ActiveSelf);
    }

    [Fact]
    public void Clip_events_reach_the_receivers_listeners_by_name_and_the_relay_event_passes_its_text()
    {
        var node = new Node(_ui.Host, "Worker");
        var player = node.Add<ClipPlayer>();
        var clip = new AnimationClip("Dig", 1f);
        clip.AddEvent(0.2f, "DoDamage");
        clip.AddEvent(0.5f, "AnimationEvent", "SwitchInstrument");
        player.Clips.Add(clip);
        var receiver = node.Add<AnimationEventReceiver>();
        var heard = new List<string>();
        _ui.Step();
        // Raising the event with no subscriber must not throw. The text is absent from the
        // expected list because the listener is added afterwards.
        receiver.AnimationEvent("nobody listens yet");
        receiver.OnAnimationEventTriggered += heard.Add;

        player.Play("Dig");
        // Twelve steps run past both event times, 0.2 s and 0.5 s. DoDamage is heard under its own
        // name, while AnimationEvent is replaced by the text it carries.
        _ui.Step(12);

        Assert.Equal(new[] { "DoDamage", "SwitchInstrument" }, heard);
    }
}
