/*
 * Checks how a camera maps world points to the screen and back, in perspective and orthographic
 * projection. A helper places a camera on a headless host and turns it to a point; the tests then
 * compare projected points with known pixels, send screen rays back through them, and hold the
 * view and projection matrices against the same answers. Others cover the pixel size taken from
 * the screen or a render target, the rotation built from a direction, and a ray followed from the
 * pointer down to the ground plane.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Must equal the size a new headless host gives its screen: the expected pixels are worked out
    /// from these two numbers, and the size test asserts them before any resize.
    /// </summary>
    private const int _W = 1080;
    private const int _H = 1920;

    private static Camera MakeCamera(HeadlessHost h, Vector3 position, Vector3 lookAt, Projection projection = Projection.Perspective)
    {
        var node = new Node(h.Host, "Camera") { Position = position };
        // The position has to be set before this, since the rotation depends on where the camera
        // stands.
        node.LookAt(lookAt);
        var camera = node.Add<Camera>();
        camera.Projection = projection;
        return camera;
    }

    /// <summary>
    /// The camera stands at the origin and looks along +z, so a point's z is its depth. Screen y
    /// grows upwards: the top edge is _H. The rows rest on the camera's defaults, a 60 degree
    /// vertical view (half of it is PI / 6, giving a half height of tan 30 x 4 at depth 4) and an
    /// orthographic half height of 5, whose half width is 5 x 1080 / 1920 = 2.8125.
    /// </summary>
    public static TheoryData<string, Projection, Vector3, Vector3> Points => new()
    {
        // name, projection, world point, expected screen (x, y) with z = expected depth; NaN = "only the sign of z matters"
        { "axis point at the centre", Projection.Perspective, new Vector3(0, 0, 7), new Vector3(_W / 2f, _H / 2f, 7) },
        { "upper edge of a 60 degree view", Projection.Perspective, new Vector3(0, MathF.Tan(MathF.PI / 6) * 4, 4), new Vector3(_W / 2f, _H, 4) },
        { "lower edge", Projection.Perspective, new Vector3(0, -MathF.Tan(MathF.PI / 6) * 4, 4), new Vector3(_W / 2f, 0, 4) },
        { "behind the camera", Projection.Perspective, new Vector3(0.5f, 0.2f, -3), new Vector3(float.NaN, float.NaN, -3) },
        { "ortho axis point", Projection.Orthographic, new Vector3(0, 0, 12), new Vector3(_W / 2f, _H / 2f, 12) },
        { "ortho +5 at the top", Projection.Orthographic, new Vector3(0, 5, 3), new Vector3(_W / 2f, _H, 3) },
        { "ortho -5 at the bottom", Projection.Orthographic, new Vector3(0, -5, 3), new Vector3(_W / 2f, 0, 3) },
        { "ortho right edge at 5 x aspect", Projection.Orthographic, new Vector3(5f * _W / _H, 0, 3), new Vector3(_W, _H / 2f, 3) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_table(string name, Projection projection, Vector3 world, Vector3 expected)
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h, Vector3.Zero, Vector3.UnitZ, projection);
        var screen = camera.WorldToScreen(world);
        // Depth is checked in every row, also behind the camera, where it must come out negative.
        Assert.True(MathF.Abs(screen.Z - expected.Z) < 1e-4f, $"{name}: depth {screen.Z}");
        // A comparison with NaN is false, so the checks below would fail for the row that gives no
        // screen position.
        if (float.IsNaN(expected.X)) return;
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(expected.X, expected.Y)) < 0.05f, $"{name}: got {screen}");
        // Viewport coordinates are the screen's divided by its size, so the right and top edges
        // are at 1.
        var viewport = camera.WorldToViewport(world);
        Assert.True(MathF.Abs(viewport.X - expected.X / _W) < 1e-4f && MathF.Abs(viewport.Y - expected.Y / _H) < 1e-4f, $"{name}: viewport {viewport}");
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void A_screen_ray_through_a_projected_point_passes_through_the_point(Projection projection)
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h, new Vector3(3, 14, -9), new Vector3(1, 0, 2), projection);
        camera.FieldOfView = 40;
        foreach (var point in new[] { new Vector3(1, 0, 2), new Vector3(-4, 0.5f, 6), new Vector3(5, 2, -1), new Vector3(0, 0, 10) })
        {
            var screen = camera.WorldToScreen(point);
            var ray = camera.ScreenRay(new Vector2(screen.X, screen.Y));
            // How far along the ray the point lies. This is a true distance only for a direction
            // of length one, which is asserted below.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            var miss = Vector3.Distance(ray.Origin + ray.Direction * along, point);
            Assert.True(miss < 1e-4f, $"{projection} {point}: ray misses by {miss}");
            Assert.True(MathF.Abs(ray.Direction.Length() - 1f) < 1e-5f);
            // The ray starts on the near plane.
            Assert.True(MathF.Abs(camera.WorldToCamera(ray.Origin).Z - camera.Near) < 1e-4f);
            // ScreenToWorld undoes WorldToScreen.
            Assert.True(Vector3.Distance(camera.ScreenToWorld(screen), point) < 1e-3f);
        }
    }

    [Fact]
    public void The_view_is_left_handed_so_plus_x_is_drawn_right_of_the_centre()
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h, new Vector3(0, 10, -10), Vector3.Zero);
        // The camera looks straight at the origin, so the origin must land in the middle of the
        // screen.
        var centre = camera.WorldToScreen(Vector3.Zero);
        var right = camera.WorldToScreen(new Vector3(1, 0, 0));
        var far = camera.WorldToScreen(new Vector3(0, 0, 1));
        Assert.Equal(_W / 2f, centre.X, 2);
        Assert.Equal(_H / 2f, centre.Y, 2);
        Assert.True(right.X > centre.X, $"(1,0,0) drawn at x {right.X}");
        // Farther along +z is higher up the screen for a camera looking down at the board.
        Assert.True(far.Y > centre.Y);
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void The_matrices_a_backend_loads_agree_with_world_to_screen(Projection projection)
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h, new Vector3(2, 9, -7), new Vector3(0, 0, 1), projection);
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second; swapped, the clip positions would be wrong.
        var clipOf = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var point in new[] { new Vector3(0, 0, 1), new Vector3(3, 1, 4), new Vector3(-2, 0, 8) })
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), clipOf);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var viewport = camera.WorldToViewport(point);
            // Clip space runs from -1 to 1 and the viewport from 0 to 1, so 0 in the middle
            // becomes 0.5.
            Assert.True(MathF.Abs(ndc.X * 0.5f + 0.5f - viewport.X) < 1e-4f && MathF.Abs(ndc.Y * 0.5f + 0.5f - viewport.Y) < 1e-4f, $"{point}: {ndc} vs {viewport}");
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        // Depth runs from -1 at the near plane to +1 at the far plane.
        Vector4 At(float depth) => Vector4.Transform(new Vector4(camera.Node.Position + camera.Node.Forward * depth, 1f), clipOf);
        var near = At(camera.Near);
        var farClip = At(camera.Far);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, farClip.Z / farClip.W, 3);
    }

    [Fact]
    public void Sizes_follow_the_screen_or_the_render_target()
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h, Vector3.Zero, Vector3.UnitZ);
        Assert.Equal((_W, _H), (camera.PixelWidth, camera.PixelHeight));
        h.Screen.Resize(800, 400);
        Assert.Equal(2f, camera.Aspect, 5);
        camera.Target = RenderTarget.Create(256, 512);
        // With a target set, the screen's 800 x 400 no longer counts: 256 / 512 gives 0.5.
        Assert.Equal((256, 512, 0.5f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var q = Orientation.LookRotation(new Vector3(0, -1, 1));
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(new Vector3(0, -1, 1))) < 1e-5f);
        // Tilting down must not roll the view, so the right axis stays level along x.
        Assert.True(Vector3.Distance(right, Vector3.UnitX) < 1e-5f);
        // Straight down still gives a rotation.
        var down = Vector3.Transform(Vector3.UnitZ, Orientation.LookRotation(-Vector3.UnitY));
        // Looking along the up axis leaves no sideways direction to derive from the two, so this
        // needs a case of its own, as does the zero direction below, which gives no rotation.
        Assert.True(Vector3.Distance(down, -Vector3.UnitY) < 1e-5f);
        Assert.Equal(Quaternion.Identity, Orientation.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void A_ray_from_the_board_camera_meets_the_ground_under_the_pointer()
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h, new Vector3(0, 10, -10), Vector3.Zero);
        // Lies at y 0, on the ground plane, so the ray through its pixel must meet the plane at
        // this very point.
        var target = new Vector3(2, 0, 3);
        var screen = camera.WorldToScreen(target);
        var ray = camera.ScreenRay(new Vector2(screen.X, screen.Y));
        Assert.True(GroundPlane.Ground.Raycast(ray, out var enter));
        Assert.True(Vector3.Distance(ray.GetPoint(enter), target) < 1e-3f);
    }
}
