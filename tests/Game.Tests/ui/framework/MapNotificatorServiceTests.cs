/*
 * Checks the edge indicators that point from the screen border towards objects outside the
 * camera's view. The constructor registers the view template, builds a canvas with the root for
 * the views and creates the service on the camera fixture. A typical test turns a screen point
 * into a world object with At, then Placed registers it, ticks the service once and returns its
 * view. Positions are in pixels with y growing upwards from the bottom edge, and the screen centre
 * is (540, 960). A turn of 0 points up, -90 right and 180 down.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Ui;
using Game.Tests.board.camera;
using Game.Tests.Support;

namespace Game.Tests.ui.framework;

/// <summary>Indicators over the camera rig's board camera on a 1080 x 1920 screen.</summary>
public sealed class MapNotificatorServiceTests : IDisposable
{
    /// <summary>
    /// Depth handed to ScreenToWorld with the pixel position. The pointees share it, so they differ
    /// only in where they appear on screen.
    /// </summary>
    private const float _DEPTH = 20f;

    private readonly CameraFixture _f = new();
    private readonly Node _root;
    private readonly MapNotificatorService _service;

    public MapNotificatorServiceTests()
    {
        // The service loads its view by this path, so the template has to be registered before the
        // first Register call.
        _f.Headless.Host.Registry.Register(MapNotificatorView.TEMPLATE_PATH, () => MapNotificatorView.Template);
        var canvas = new Node(_f.Headless.Host, "Canvas");
        canvas.Add<UiScaler>();
        canvas.Add<UiCanvas>().Rect.Stretch();
        _root = canvas.AddChild("MapNotificatorRoot");
        var windows = new WindowsManager(WindowsManagerInitializer.Template) { MapNotificatorRoot = _root };
        _service = new MapNotificatorService(_f.Camera, windows, _f.Headless.Host.Assets, (Scope)_f.Headless.Host.SceneContext!,
            _f.Headless.Screen, _f.Headless.Log);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// IsActive can be changed after registration, which lets a test switch an object on between
    /// two ticks.
    /// </summary>
    private sealed class Pointee(Node node) : IMapNotifiable
    {
        public Node Object { get; } = node;
        public bool IsActive { get; set; } = true;
    }

    /// <summary>An object placed where the board camera sees the given screen point (pixels, possibly off screen).</summary>
    private Pointee At(float screenX, float screenY)
    {
        var world = _f.Camera.CurrentCamera.ScreenToWorld(new Vector3(screenX, screenY, _DEPTH));
        return new Pointee(new Node(_f.Headless.Host, "Pointee") { Position = world });
    }

    /// <summary>
    /// The tick is needed because placing, turning and showing the view are checked only after it.
    /// GetView must find a view here, so this helper suits registrations that succeed.
    /// </summary>
    private MapNotificatorView Placed(Pointee pointee)
    {
        _service.Register(pointee);
        _service.Tick();
        return _service.GetView(pointee)!;
    }

    /// <summary>The view's turn about the view axis, in (-180, 180].</summary>
    private static float Turn(Node node)
    {
        // The remainder lies between -360 and 360, so one correction is enough: 270 becomes -90,
        // and -180 becomes 180.
        var z = Node.ToEuler(node.Rotation).Z % 360f;
        if (z > 180f) z -= 360f;
        if (z <= -180f) z += 360f;
        return z;
    }

    private static void Near(float expected, float actual, float tolerance = 0.5f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void An_object_far_right_at_mid_height_is_shown_on_the_right_edge_pointing_right()
    {
        var view = Placed(At(3000f, 960f)).Node;
        // The view keeps the object's own height of 700. The line from the centre to the object
        // would cross the right edge at about 903, so position and direction are worked out
        // separately.
        var lower = Placed(At(3000f, 700f)).Node;

        Assert.True(view.ActiveSelf);
        Near(1080f, view.Position.X);
        Near(960f, view.Position.Y, 1f);
        Near(-90f, Turn(view), 1f);
        Near(1080f, lower.Position.X);
        Near(700f, lower.Position.Y, 1f);
        // Towards (2460, -260) from the centre: a little past pointing right, clockwise.
        Near(-90f - MathF.Atan2(260f, 2460f) * 180f / MathF.PI, Turn(lower), 1f);
    }

    [Fact]
    public void An_object_straight_below_is_shown_on_the_bottom_edge_pointing_down()
    {
        var view = Placed(At(540f, -3000f)).Node;

        Near(540f, view.Position.X, 1f);
        Near(0f, view.Position.Y);
        // Straight down can come out just under 180 or just above -180 after rounding, so the sign
        // is dropped.
        Near(180f, MathF.Abs(Turn(view)), 1f);
    }

    [Fact]
    public void Below_and_to_the_right_within_the_screen_shape_the_bottom_edge_is_used_with_x_clamped()
    {
        // The offset from the centre is (1080, -6720). Its slope of about 6.2 is steeper than the
        // screen's 1920 / 1080, about 1.8, so the bottom edge wins over the right one, and x is
        // cut from 1620 to 1080.
        var view = Placed(At(1620f, -5760f)).Node;

        Near(1080f, view.Position.X);
        Near(0f, view.Position.Y);
        // Towards (1080, -6720) from the centre: a little short of straight down, on the clockwise side.
        Near(-180f + MathF.Atan2(1080f, 6720f) * 180f / MathF.PI, Turn(view), 1f);
    }

    [Fact]
    public void Left_and_up_go_to_their_edges()
    {
        var left = Placed(At(-2000f, 1500f)).Node;
        var up = Placed(At(200f, 8000f)).Node;

        Near(0f, left.Position.X);
        Near(1500f, left.Position.Y, 1f);
        Near(1920f, up.Position.Y);
        Near(200f, up.Position.X, 1f);
        // The offset (-340, 7040) leans about 2.8 degrees to the left of up, which is a small
        // positive turn because counter-clockwise counts as positive.
        Assert.InRange(Turn(up), 0.5f, 10f);
    }

    [Theory]
    [InlineData(3000f, 960f)]
    [InlineData(-2000f, 1500f)]
    [InlineData(200f, 8000f)]
    [InlineData(540f, -3000f)]
    public void The_badge_and_the_arrow_are_drawn_inside_the_screen_whichever_edge_holds_the_view(float x, float y)
    {
        // The view's centre is on the border; its parts must not be cut off by it. (Near a corner, pointing past
        // it, the badge may still be cut by the other edge.)
        var view = Placed(At(x, y)).Node;
        var width = _f.Headless.Screen.Width;
        var height = _f.Headless.Screen.Height;
        foreach (var part in new[] { "Badge", "Arrow" })
        {
            var node = view.FindChild(part)!;
            // Half the width in screen pixels, with the scales of the parents included. It serves
            // both axes, which fits square parts.
            var half = node.Get<UiRect>()!.SizeDelta.X * 0.5f * node.LossyScale.X;
            var p = node.Position;
            // The badge lies wholly inside; the arrow's tip touches the border.
            var margin = part == "Badge" ? half : half * 0.99f;
            Assert.True(p.X >= margin - 0.5f && p.X <= width - margin + 0.5f && p.Y >= margin - 0.5f && p.Y <= height - margin + 0.5f,
                $"{part} at {p} with half size {half} on a {width} x {height} screen");
        }
    }

    [Fact]
    public void An_object_on_screen_or_switched_off_has_its_view_hidden()
    {
        // This point lies inside the screen, so the view stays hidden although the object is
        // active.
        var onScreen = At(500f, 900f);
        var inactive = At(3000f, 700f);
        inactive.IsActive = false;

        var shown = Placed(onScreen);
        var hidden = Placed(inactive);

        Assert.False(shown.Node.ActiveSelf);
        Assert.False(hidden.Node.ActiveSelf);
        // The flag is read again on the next tick, so the object needs no new registration.
        inactive.IsActive = true;
        _service.Tick();
        Assert.True(hidden.Node.ActiveSelf);
    }

    [Fact]
    public void Registering_twice_makes_one_view_and_unregistering_destroys_it()
    {
        var pointee = At(3000f, 700f);

        _service.Register(pointee);
        _service.Register(pointee);
        Assert.Single(_root.Children);
        // The suffix shows that the view is an instance made from the template and not the
        // template itself.
        Assert.Equal("MapNotificatorView(Clone)", _root.Children[0].Name);
        var view = _service.GetView(pointee)!;

        _service.UnRegister(pointee);
        // A second removal must do nothing, and the tick after it must cope with the entry being
        // gone.
        _service.UnRegister(pointee);
        _service.Tick();

        Assert.True(view.Node.IsDestroyed);
        Assert.Equal(0, _service.Count);
    }

    [Fact]
    public void Without_its_template_nothing_is_registered_and_the_missing_path_is_logged()
    {
        // A second service gets an asset source without the template. Register must then return
        // without throwing, add no entry and leave a warning that names the path.
        var service = new MapNotificatorService(_f.Camera, new WindowsManager(WindowsManagerInitializer.Template) { MapNotificatorRoot = _root },
            new FakeAssets(), (Scope)_f.Headless.Host.SceneContext!, _f.Headless.Screen, _f.Headless.Log);

        service.Register(At(3000f, 700f));

        Assert.Equal(0, service.Count);
        Assert.Contains("No resource on path: UI/Elements/MapNotificatorView", _f.Log.At(LogLevel.Warning));
    }
}
