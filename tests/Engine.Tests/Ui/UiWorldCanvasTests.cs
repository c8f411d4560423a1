using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Ui;
using Vellomir.Tests.Shared;

namespace Engine.Tests.Ui;

/// <summary>
/// A panel over a building: a world canvas 200 x 100 units at the origin, scaled 0.01 (2 x 1 world units),
/// seen by a 60° camera 10 units in front of it on a 1080 x 1920 screen. One world unit at that distance is
/// 960 px / (10 tan 30°) = 166.28 px; the screen centre (540, 960) is the canvas's centre.
/// </summary>
public class UiWorldCanvasTests
{
    private const float _PX_PER_UNIT = 166.2769f;

    private sealed class WorldPanel
    {
        public required UiFixture Ui { get; init; }
        public required Camera Camera { get; init; }
        public required UiCanvas Canvas { get; init; }
        public required UiImage Back { get; init; }
        public required UiImage Button { get; init; }
    }

    private static WorldPanel Make(UiFixture ui)
    {
        var camera = new Node(ui.Host, "Board camera") { Position = new Vector3(0f, 0f, -10f) }.Add<Camera>();
        var node = new Node(ui.Host, "Panel") { LocalScale = new Vector3(0.01f, 0.01f, 0.01f) };
        var canvas = node.Add<UiCanvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldCamera = camera;
        canvas.Rect.SizeDelta = new Vector2(200f, 100f);
        var back = node.Add<UiImage>();
        back.Color = Color.Gray;
        // The right half of the panel's middle: local x 0..100, y −25..25, so world x 0..1, y −0.25..0.25.
        var button = UiFixture.Image(node, "Collect", new Vector2(100f, 50f), new Vector2(50f, 0f), Color.Green);
        return new WorldPanel { Ui = ui, Camera = camera, Canvas = canvas, Back = back, Button = button };
    }

    private static string[] Hits(UiFixture ui, Vector2 screen)
    {
        var hits = new List<UiHit>();
        UiEvents.RaycastAll(ui.Host, screen, hits);
        return hits.Select(h => h.Graphic.Node.Name).ToArray();
    }

    [Fact]
    public void A_world_panel_is_drawn_where_its_camera_sees_it_under_the_screens_ui()
    {
        using var ui = new UiFixture();
        var panel = Make(ui);
        UiFixture.Image(ui.Root, "Hud bar", new Vector2(1080f, 100f), new Vector2(0f, 900f), Color.Blue);
        ui.Headless.Step();

        var quads = ui.Recording.Records.Where(r => r.Kind == Draw2DKind.Quad).ToArray();
        Assert.Equal([Color.Gray, Color.Green, Color.Blue], quads.Select(q => q.Color));
        var back = quads[0].Bounds;
        var button = quads[1].Bounds;
        Assert.Equal(540f - _PX_PER_UNIT, back.XMin, 1);
        Assert.Equal(960f + 0.5f * _PX_PER_UNIT, back.YMax, 1);
        Assert.Equal(540f, button.XMin, 1);
        Assert.Equal(540f + _PX_PER_UNIT, button.XMax, 1);
        Assert.Equal(960f - 0.25f * _PX_PER_UNIT, button.YMin, 1);

        // Twice as far away, half as big.
        panel.Canvas.Node.Position = new Vector3(0f, 0f, 10f);
        ui.Headless.Step();
        var far = ui.Recording.Records.First(r => r.Kind == Draw2DKind.Quad).Bounds;
        Assert.Equal(_PX_PER_UNIT, far.Width, 1);
    }

    [Theory]
    [InlineData("no camera")]
    [InlineData("camera off")]
    [InlineData("behind the camera")]
    [InlineData("camera drawing into a texture")]
    public void A_panel_its_camera_cannot_show_is_neither_drawn_nor_hit(string setup)
    {
        using var ui = new UiFixture();
        var panel = Make(ui);
        switch (setup)
        {
            case "no camera": panel.Canvas.WorldCamera = null; break;
            case "camera off": panel.Camera.Enabled = false; break;
            case "behind the camera": panel.Canvas.Node.Position = new Vector3(0f, 0f, -20f); break;
            case "camera drawing into a texture": panel.Camera.Target = RenderTarget.Create(64, 64); break;
        }
        ui.Headless.Step();
        Assert.DoesNotContain(ui.Recording.Records, r => r.Kind == Draw2DKind.Quad);
        Assert.Empty(Hits(ui, new Vector2(540f + 80f, 960f)));
    }

    [Fact]
    public void A_world_panel_is_hit_through_its_camera_with_the_screens_rules_and_under_the_screens_ui()
    {
        using var ui = new UiFixture();
        var panel = Make(ui);
        ui.Headless.Step();

        Assert.Equal(["Collect", "Panel"], Hits(ui, new Vector2(540f + 0.9f * _PX_PER_UNIT, 960f + 0.2f * _PX_PER_UNIT)));
        Assert.Equal(["Panel"], Hits(ui, new Vector2(540f - 0.9f * _PX_PER_UNIT, 960f)));
        // Drags ask the same question of a rect (sliders, scroll views on a panel): canvas (90, 20) is (40, 20) on the button.
        Assert.True(panel.Button.Rect!.ScreenToLocal(new Vector2(540f + 0.9f * _PX_PER_UNIT, 960f + 0.2f * _PX_PER_UNIT), out var local));
        Assert.Equal(40f, local.X, 2);
        Assert.Equal(20f, local.Y, 2);
        Assert.Empty(Hits(ui, new Vector2(540f + 1.1f * _PX_PER_UNIT, 960f)));
        panel.Button.RaycastTarget = false;
        Assert.Equal(["Panel"], Hits(ui, new Vector2(540f + 0.5f * _PX_PER_UNIT, 960f)));
        panel.Button.RaycastTarget = true;

        // The screen's UI covers the panel.
        UiFixture.Image(ui.Root, "Window", new Vector2(400f, 400f));
        ui.Headless.Step();
        Assert.Equal(["Window", "Collect", "Panel"], Hits(ui, new Vector2(540f + 0.5f * _PX_PER_UNIT, 960f)));
    }

    [Fact]
    public void A_tilted_panel_is_hit_where_the_view_ray_meets_it()
    {
        using var ui = new UiFixture();
        var panel = Make(ui);
        // Laid back 80° about x: the panel's top edge comes down to about 14 px above the centre, the button's to 7 px.
        panel.Canvas.Node.LocalEuler = new Vector3(80f, 0f, 0f);
        ui.Headless.Step();
        var corner = Vector3.Transform(new Vector3(50f, 25f, 0f), panel.Canvas.Node.LocalToWorld);
        var top = panel.Camera.WorldToScreen(corner);
        Assert.InRange(top.Y - 960f, 5f, 9f);
        Assert.Equal(["Collect", "Panel"], Hits(ui, new Vector2(top.X, top.Y - 1f)));
        Assert.Equal(["Panel"], Hits(ui, new Vector2(top.X, top.Y + 1f)));
        // Upright, this point would be on the button.
        Assert.Empty(Hits(ui, new Vector2(540f + 0.5f * _PX_PER_UNIT, 980f)));
    }

    [Fact]
    public void Of_two_overlapping_panels_the_nearer_is_drawn_over_and_hit_before_the_farther()
    {
        using var ui = new UiFixture();
        var near = Make(ui);
        near.Back.Color = Color.Red;
        var far = Make(ui);
        far.Canvas.WorldCamera = near.Camera;
        far.Back.Color = Color.Blue;
        far.Canvas.Node.Position = new Vector3(0.2f, 0f, 4f);
        near.Canvas.SortOrder = -5;   // depth comes before the sort order
        ui.Headless.Step();
        var backs = () => ui.Recording.Records.Where(r => r.Kind == Draw2DKind.Quad && r.Color != Color.Green).Select(r => r.Color).ToArray();
        var point = new Vector2(540f - 0.5f * _PX_PER_UNIT, 960f);
        Assert.Equal([Color.Blue, Color.Red], backs());
        Assert.Same(near.Back, FirstHit(ui, point));

        // The far one comes forward past the near one.
        far.Canvas.Node.Position = new Vector3(0.2f, 0f, -4f);
        ui.Headless.Step();
        Assert.Equal([Color.Red, Color.Blue], backs());
        Assert.Same(far.Back, FirstHit(ui, point));
    }

    private static UiGraphic FirstHit(UiFixture ui, Vector2 screen)
    {
        var hits = new List<UiHit>();
        UiEvents.RaycastAll(ui.Host, screen, hits);
        return hits[0].Graphic;
    }

    [Fact]
    public void A_tap_on_a_world_button_clicks_it()
    {
        using var ui = new UiFixture();
        var panel = Make(ui);
        var button = panel.Button.Node.Add<UiPushButton>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Headless.Step();

        ui.Tap(new Vector2(540f - 0.5f * _PX_PER_UNIT, 960f));
        Assert.Equal(0, clicks);
        ui.Tap(new Vector2(540f + 0.5f * _PX_PER_UNIT, 960f));
        Assert.Equal(1, clicks);
        Assert.True(UiEvents.IsPointerOverUi(ui.Host));
    }

    /// <summary>What drawing and hitting the panel allocates per round, as a world panel or as the same panel on the screen.</summary>
    private static long PanelBytes(bool world)
    {
        using var ui = new UiFixture();
        var panel = Make(ui);
        if (!world)
        {
            panel.Canvas.Mode = CanvasMode.Overlay;
            panel.Canvas.Node.LocalScale = Vector3.One;
        }
        ui.Headless.Step();
        var pass = new UiDrawPass(ui.Host.Ui);
        var renderer = new NullRenderer2D();
        var canvases = ui.Host.Ui.Canvases;
        var hits = new List<UiHit>();
        var point = new Vector2(540f + 0.5f * _PX_PER_UNIT, 960f);
        var bytes = SteadyStateAllocation.BytesPerRound(() =>
        {
            pass.Draw(renderer, canvases);
            ui.Host.Ui.RaycastAll(point, hits);
        }, 50);
        Assert.NotEmpty(hits);
        return bytes;
    }

    // The projection and the view ray add nothing per frame to what a screen panel costs.
    [Fact]
    public void A_world_panel_allocates_no_more_per_frame_than_a_screen_panel()
    {
        Assert.Equal(PanelBytes(world: false), PanelBytes(world: true));
    }
}
