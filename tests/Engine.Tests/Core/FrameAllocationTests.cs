using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tests.Ui;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Tests.Core;

/// <summary>
/// A busy host allocates nothing in a steady frame: components with frame and late hooks, a routine on a timed
/// wait, a looping tween, a subtree switched off and on every frame (as pools do with item views), two cameras
/// over a tree of renderers, a laid-out canvas with images and a text, and a list the pointer keeps dragging (UI
/// events and a listener every frame).
/// </summary>
public class FrameAllocationTests
{
    private const int _FRAMES = 240;
    private const int _ROUNDS = 4;

    private sealed class Spinner : NodeComponent
    {
        // Waits keep no state of their own, so a routine may yield the same one every time.
        private static readonly Wait _pause = Wait.Seconds(0.25f);

        public int Frames { get; private set; }
        public int Turns { get; private set; }

        protected internal override void OnBegin() => Run(Turn());

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnLateFrame() => Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);

        private IEnumerator<Wait?> Turn()
        {
            while (true)
            {
                Turns++;
                yield return _pause;
            }
        }
    }

    private sealed class Blinker : NodeComponent
    {
        public Node? Target { get; set; }

        protected internal override void OnFrame() => Target?.SetActive(!Target.ActiveSelf);
    }

    private sealed class Counter : NodeComponent
    {
        public int Activations { get; private set; }

        protected internal override void OnActivated() => Activations++;
    }

    private static void World(EngineHost host)
    {
        new Node(host, "Board camera") { Position = new Vector3(0f, 5f, -10f) }.Add<Camera>().Depth = 1;
        var mirror = new Node(host, "Mirror camera").Add<Camera>();
        mirror.Target = RenderTarget.Create(64, 64);
        for (var i = 0; i < 8; i++)
        {
            var column = new Node(host, "Column " + i) { Position = new Vector3(i, 0f, 0f) };
            column.Add<Spinner>();
            for (var j = 0; j < 4; j++)
            {
                var block = column.AddChild("Block " + j);
                block.LocalPosition = new Vector3(0f, j, 0f);
                block.Add<ShapeRenderer>().Material = new Material("Stone") { Pass = j % 2 == 0 ? DrawPass.Opaque : DrawPass.Transparent };
            }
        }
        var lamp = new Node(host, "Lamp");
        lamp.AddChild("Bulb").Add<Counter>();
        lamp.AddChild("Glow").AddChild("Halo").Add<ShapeRenderer>();
        new Node(host, "Switch").Add<Blinker>().Target = lamp;
    }

    private static UiScrollView Interface(UiFixture ui, Action<Vector2> onScrolled)
    {
        var bar = UiFixture.Rect(ui.Root, "Bar", new Vector2(900f, 120f), new Vector2(0f, 800f));
        bar.Node.Add<UiRowLayout>().Spacing = 10f;
        for (var i = 0; i < 4; i++) UiFixture.Image(bar.Node, "Icon " + i, new Vector2(100f, 100f));
        bar.Node.AddChild("Label").Add<UiRect>().Node.Add<UiText>().Text = "Coins 1200";

        var viewport = UiFixture.Image(ui.Root, "Viewport", new Vector2(400f, 400f));
        viewport.Node.Add<UiClip>();
        var content = UiFixture.Image(viewport.Node, "Content", new Vector2(400f, 4000f));
        content.Rect!.AnchorMin = content.Rect.AnchorMax = content.Rect.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.Node.Add<UiScrollView>();
        scroll.Content = content.Rect;
        scroll.Scrolled += onScrolled;
        return scroll;
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_while_the_pointer_drags_a_list()
    {
        using var ui = new UiFixture();
        var host = ui.Host;
        World(host);
        var scrolled = 0;
        var scroll = Interface(ui, _ => scrolled++);
        host.Tweens.To(() => scroll.Node.LocalScale, v => scroll.Node.LocalScale = v, new Vector3(1.1f), 0.5f).SetLoops(-1, LoopMode.Yoyo);
        var input = ui.Headless.Input;
        var press = new Vector2(540f, 960f);
        input.Press(press);
        ui.Headless.RunFrames(2);
        // Down the list and back, a few pixels a frame: past the drag threshold, never at an end.
        Vector2 Finger(int i) => press + new Vector2(0f, 150f * MathF.Sin(i * 0.05f) + 20f);
        for (var i = 0; i < 30; i++)
        {
            input.Move(Finger(i));
            ui.Headless.Step();
        }
        var spinners = host.FindAll<Spinner>();
        var framesBefore = spinners[3].Frames;
        var turnsBefore = spinners[3].Turns;
        var scrolledBefore = scrolled;
        var bulb = host.FindAll<Counter>(includeInactive: true).Single();
        var activationsBefore = bulb.Activations;

        // In rounds, the quietest counting: the runtime may allocate once on this thread (a method compiled
        // anew), while garbage the frame makes shows in every round.
        var allocated = long.MaxValue;
        for (var round = 0; round < _ROUNDS; round++)
        {
            long total = 0;
            for (var i = 0; i < _FRAMES / _ROUNDS; i++)
            {
                // The scripted move is the test's, made between frames; only the frame itself counts.
                input.Move(Finger(30 + round * (_FRAMES / _ROUNDS) + i));
                var before = GC.GetAllocatedBytesForCurrentThread();
                ui.Headless.Step();
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            allocated = Math.Min(allocated, total);
        }

        Assert.Equal(framesBefore + _FRAMES, spinners[3].Frames);
        Assert.Equal(turnsBefore + _FRAMES / 15, spinners[3].Turns);
        Assert.True(scrolled - scrolledBefore > _FRAMES / 2, $"the list scrolled in {scrolled - scrolledBefore} frames");
        Assert.Equal(activationsBefore + _FRAMES / 2, bulb.Activations);
        Assert.Equal(2, ui.Headless.Renderer3D.Cameras.Count);
        Assert.Equal(0, allocated);
    }
}
