/*
 * Checks the camera's visibility questions against real projections: nodes are placed in the world
 * of the headless host, and the camera is asked whether they are on screen, in the free middle, or
 * nearest to the rig. It also covers the ray from the screen to the ground and the distance from
 * the rig to the sides of the revealed area. The tests share one fixture field, which xUnit
 * creates anew for each test case and disposes after it.
 */
using System.Numerics;
using Engine.Core;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>What the board camera sees: objects on the screen, the part the interface leaves free, the nearest view.</summary>
public sealed class CameraVisibilityTests : IDisposable
{
    private readonly CameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CameraController Camera => _f.Camera;

    /// <summary>
    /// An empty component, enough to give the nearest-view search something to compare by position.
    /// </summary>
    private sealed class View : NodeComponent;

    private Node At(Vector3 position, string name = "Object") => new(_f.Headless.Host, name) { Position = position };

    // The world point seen at a viewport point, on the ground's depth.
    private Vector3 AtViewport(float x, float y) =>
        Camera.CurrentCamera.ScreenToWorld(new Vector3(x * _f.Headless.Screen.Width, y * _f.Headless.Screen.Height, 20f));

    [Fact]
    public void An_object_is_visible_on_the_screen_in_front_of_the_camera_only()
    {
        var cameraPosition = Camera.CurrentCamera.Node.Position;
        // Five units against the camera's forward direction, so only depth separates it from a
        // visible point.
        var behind = cameraPosition - Camera.CurrentCamera.Node.Forward * 5f;

        Assert.True(Camera.IsObjectVisibleByCamera(At(Vector3.Zero)));
        Assert.False(Camera.IsObjectVisibleByCamera(At(new Vector3(60f, 0f, 0f))));
        Assert.False(Camera.IsObjectVisibleByCamera(At(behind)));
        Assert.False(Camera.IsObjectVisibleByCamera((Node?)null));
        // Behind the camera a point projects into the screen rectangle, mirrored: only the depth test tells.
        Assert.True(Camera.IsObjectVisibleByCamera(Camera.CurrentCamera.WorldToScreen(behind) with { Z = 1f }));
    }

    /// <summary>
    /// The screen is 1080 by 1920. Both corners count as inside, while half a pixel beyond an edge
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1080f, 1920f, true)]
    [InlineData(540f, 960f, true)]
    [InlineData(-0.5f, 10f, false)]
    [InlineData(10f, 1920.5f, false)]
    [InlineData(1081f, 10f, false)]
    public void A_screen_point_is_visible_inside_the_screen_edges_included(float x, float y, bool visible)
    {
        // The depth of -3 shows that the overload for screen points looks at x and y alone.
        Assert.Equal(visible, Camera.IsObjectVisibleByCamera(new Vector3(x, y, -3f)));
    }

    /// <summary>
    /// The limit lies between 0.18 and 0.19 of the view from the centre. The diagonal rows prove a
    /// circle: 0.62 on both axes is 0.17 away and inside, 0.64 is 0.198 away and outside, though a
    /// square would take it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.68f, 0.5f, true)]
    [InlineData(0.69f, 0.5f, false)]
    [InlineData(0.5f, 0.32f, true)]
    [InlineData(0.62f, 0.62f, true)]
    [InlineData(0.64f, 0.64f, false)]
    public void The_free_middle_of_the_view_is_a_small_circle_around_its_centre(float x, float y, bool inside)
    {
        Assert.Equal(inside, Camera.IsObjectInUIVisibleArea(At(AtViewport(x, y))));
    }

    [Fact]
    public void The_nearest_view_is_the_one_closest_to_the_rig_and_the_first_of_equals()
    {
        Camera.MoveCamera(new Vector3(10f, 0f, 10f), 0f, null);
        var far = At(new Vector3(0f, 0f, 0f), "Far").Add<View>();
        // First and Tie are both 2 units from the rig at x 10, so the order in the array decides
        // between them; Far is about 14 away.
        var first = At(new Vector3(12f, 0f, 10f), "First").Add<View>();
        var tie = At(new Vector3(8f, 0f, 10f), "Tie").Add<View>();

        Assert.Same(first, Camera.GetNearestItemViewToCamera(new[] { far, first, tie }));
        Assert.Same(tie, Camera.GetNearestItemViewToCamera(new[] { far, tie, first }));
        Assert.Null(Camera.GetNearestItemViewToCamera(Array.Empty<View>()));
    }

    [Fact]
    public void A_ray_through_the_screen_centre_meets_the_ground_at_the_rig()
    {
        Camera.MoveCamera(new Vector3(3f, 0f, -4f), 0f, null);

        var ray = Camera.ScreenRay(_f.Centre);

        Assert.True(ray.Direction.Y < 0f);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, -4f), _f.GroundUnder(_f.Centre)) < 1e-3f);
        // Looking up at the sky, the ray never meets the ground.
        Camera.RotateCamera(new Vector3(-30f, 0f, 0f), 0f);
        Assert.False(Camera.TryGetGroundPoint(_f.Centre, out _));
    }

    [Fact]
    public void The_revealed_area_distance_is_that_of_the_nearest_side_and_0_outside()
    {
        var heard = 0;
        Camera.OnVisibleBoundsChanged += () => heard++;

        // From the origin the sides are 2, 6, 5 and 1 away, so the answer is 1. The rig lies on
        // the bottom face, yet height does not make it 0.
        Camera.SetVisibleBonds(Bounds.FromMinMax(new Vector3(-2f, 0f, -5f), new Vector3(6f, 2.8f, 1f)));
        Assert.Equal(1f, Camera.GetMinDistanceToVisibleBounds(), 4);

        // x and z are still inside, but height 3 is above the top at 2.8, which counts as outside.
        // The move raises no event, so the count stays at 1.
        Camera.MoveCamera(new Vector3(1f, 3f, 0f), 0f, null);
        Assert.Equal(0f, Camera.GetMinDistanceToVisibleBounds());
        Assert.Equal(1, heard);
    }
}
