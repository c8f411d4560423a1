/*
 * Plays scripted mouse input and direct calls against a camera rig on a headless host, then
 * compares the rig's position, zoom and view with worked numbers. The fixture supplies the host
 * and steps it at 1/60 s a frame, so durations below are counted in frames. Tests of the limits
 * first hand a level to the static board through LoadBounds, since the rig has no bounds until
 * then. They push the rig with FlingAgainstTheLimit and read the result from where screen points
 * meet the ground, which checks position, zoom and window shape together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>The rig under the mouse: zoom, pan, coasting, edge scrolling, the level's bounds and the camera locks.</summary>
public sealed class CameraControllerTests : IDisposable
{
    /// <summary>
    /// Tolerance in world units for comparing points by distance; tweens and ray hits carry float
    /// rounding.
    /// </summary>
    private const float _EPSILON = 1e-3f;

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no rig, zoom or lock count
    /// carries over. Dispose must still run, because the board behind the fixture is static.
    /// </summary>
    private readonly CameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CameraController Camera => _f.Camera;

    // ---------------------------------------------------------------- zoom

    public static TheoryData<string, float> WheelNotches => new()
    {
        // wheel movement per frame (forward positive), the distance afterwards
        { "1", 19f },
        { "1,1,1", 17f },
        { "10", 16f },
        { "-10", 25f },
        { "-3,-3,1", 24f },
        { "0.5", 19.5f },
    };

    /// <summary>
    /// Clamping happens on every frame and not on the sum. For "-3,-3,1" the distance goes from 20
    /// to 23, then 26 cut to 25, then 24; clamping only the total of -5 would end on 25.
    /// </summary>
    [Theory]
    [MemberData(nameof(WheelNotches))]
    public void The_wheel_zooms_one_unit_per_notch_and_stays_within_16_to_25(string notches, float expected)
    {
        // The expected distances in the table count from this start of 20, so a changed start
        // fails here first.
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, Camera.CurrentDistanceToGround);
        foreach (var notch in notches.Split(','))
        {
            // Invariant culture keeps "0.5" one half on machines that write decimals with a comma.
            _f.Input.Wheel(float.Parse(notch, System.Globalization.CultureInfo.InvariantCulture));
            _f.Step();
        }

        Assert.Equal(expected, Camera.CurrentDistanceToGround, 4);
        // The camera sits that far behind the rig along its view, looking at the rig.
        Assert.Equal(expected, Camera.CurrentCamera.Node.LocalPosition.Length(), 3);
        // The rig is the point looked at: the ray through the middle of the window must meet the
        // ground at the rig itself.
        Assert.True(Vector3.Distance(_f.Rig.Position, _f.GroundUnder(_f.Centre)) < _EPSILON);
    }

    /// <summary>
    /// 20.0005 differs from the start by only 0.0005, so the distance stays exactly 20 and no event
    /// is raised. NaN must be dropped as well: once stored, it would spoil every later distance.
    /// </summary>
    [Theory]
    [InlineData(30f, 25f, 1)]
    [InlineData(10f, 16f, 1)]
    [InlineData(20.0005f, 20f, 0)]
    [InlineData(float.NaN, 20f, 0)]
    public void An_instant_zoom_is_clamped_and_a_change_below_a_thousandth_raises_nothing(float asked, float expected, int events)
    {
        // Listening starts before the call, because a zoom of zero duration raises its event
        // before SetDistanceToGround returns.
        var heard = new List<float>();
        Camera.OnDistanceToGroundChanged += heard.Add;

        Camera.SetDistanceToGround(asked, 0f);

        Assert.Equal(expected, Camera.CurrentDistanceToGround);
        Assert.Equal(events, heard.Count);
    }

    [Fact]
    public void An_animated_zoom_reports_every_step_and_ends_on_the_clamped_distance()
    {
        var heard = new List<float>();
        Camera.OnDistanceToGroundChanged += heard.Add;

        Camera.SetDistanceToGround(40f, 0.5f);
        // Half a second is 30 frames; the extra one makes sure the tween has finished.
        _f.Frames(31);

        // More than 10 events in about 30 frames shows that listeners follow the movement and
        // don't just hear the end value.
        Assert.True(heard.Count > 10);
        Assert.Equal(25f, heard[^1]);
        Assert.Equal(25f, Camera.CurrentDistanceToGround);
        Assert.Equal(25f, Camera.CurrentCamera.Node.LocalPosition.Length(), 3);
        // The rig already stands at 25, so there is nothing to animate and no tween comes back.
        // Callers must expect null here.
        Assert.Null(Camera.SetDistanceToGroundTween(25f, 1f));
    }

    // ---------------------------------------------------------------- pan and coast

    [Fact]
    public void A_pan_keeps_the_ground_point_under_the_finger()
    {
        var from = _f.Centre;
        var to = _f.Centre + new Vector2(150f, -250f);
        // The drag begins at the first step beyond the threshold; from then on the finger holds that ground point.
        var held = _f.GroundUnder(Vector2.Lerp(from, to, 0.1f));

        _f.DragAndHold(from, to, 10);

        // Guards against an empty pass: a rig that never moved would have to be caught before the
        // ground points are compared.
        Assert.True(_f.Rig.Position.Length() > 1f);
        Assert.True(Vector3.Distance(held, _f.GroundUnder(to)) < _EPSILON);
        // Panning slides the rig along the ground plane and must not lift it.
        Assert.Equal(0f, _f.Rig.Position.Y);
    }

    [Fact]
    public void A_fling_coasts_slowing_by_twice_the_frame_time_each_frame_and_stops_below_the_threshold()
    {
        _f.DragAndHold(_f.Centre, _f.Centre + new Vector2(0f, 400f), 10);
        _f.Release();
        var before = Camera.CurrentVelocity;
        // The fling has to leave more than the stopping threshold, which is compared with the
        // squared speed; otherwise there would be no coasting to measure.
        Assert.True(before.LengthSquared() > 0.005f);

        _f.Step();

        // At 60 frames a second the speed is multiplied by 1 - 2/60, about 0.967, each frame.
        Assert.Equal(1f - 2f / 60f, Camera.CurrentVelocity.Length() / before.Length(), 4);
        // After 400 frames the factor has shrunk the speed to about a millionth, far below the
        // threshold, so one more step must leave the rig exactly in place.
        _f.Frames(400);
        var stopped = _f.Rig.Position;
        _f.Step();
        Assert.Equal(stopped, _f.Rig.Position);
        Assert.True(Camera.CurrentVelocity.LengthSquared() <= 0.005f);
    }

    // ---------------------------------------------------------------- bounds

    public static TheoryData<string?, Vector3, Vector3> LevelBounds => new()
    {
        // "CameraBoundsKey" of a 10 x 11 level, the box's centre and size (cell size 1.4)
        { "{\"BottomLeft\": {\"x\": 0, \"y\": 0}, \"TopRight\": {\"x\": 10, \"y\": 11}}", new(7f, 1.4f, 7.7f), new(14f, 2.8f, 15.4f) },
        { "{\"BottomLeft\": {\"x\": 2, \"y\": 3}, \"TopRight\": {\"x\": 12, \"y\": 20}}", new(9.8f, 1.4f, 16.1f), new(14f, 2.8f, 23.8f) },
        // No rectangle (or an empty one) stands for the whole board.
        { "{\"BottomLeft\": {\"x\": 4, \"y\": 4}, \"TopRight\": {\"x\": 4, \"y\": 4}}", new(12.6f, 1.4f, 13.3f), new(14f, 2.8f, 15.4f) },
        { null, new(7f, 1.4f, 7.7f), new(14f, 2.8f, 15.4f) },
    };

    /// <summary>
    /// World units are cells times 1.4. In the second row columns 2 to 12 give a width of 10 * 1.4
    /// = 14 and a centre of 2.8 + 7 = 9.8. In the third row the empty rectangle keeps its corner at
    /// 4 * 1.4 = 5.6 but takes the board's size, so the centre moves to 12.6 and 13.3.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelBounds))]
    public void The_bounds_come_from_the_levels_camera_bounds_in_world_units(string? bounds, Vector3 centre, Vector3 size)
    {
        // No bounds exist before a level has been handed over, so code that reads MapBounds must
        // allow for null.
        Assert.Null(Camera.MapBounds);

        _f.LoadBounds(CameraFixture.Level(10, 11, bounds));

        var box = Assert.IsType<Bounds>(Camera.MapBounds);
        AssertNear(centre, box.Center);
        AssertNear(size, box.Size);
    }

    /// <summary>
    /// One bad side discards the whole rectangle. In the last row the width is 3 - 5 = -2, so the
    /// height of 7 is dropped too and the board's 10 x 11 is returned.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 12, 20, 10, 17)]
    [InlineData(2, 3, 2, 3, 10, 11)]
    [InlineData(0, 0, 0, 0, 10, 11)]
    [InlineData(5, 2, 3, 9, 10, 11)]
    public void The_camera_bounds_size_is_the_rectangle_or_else_the_board(int left, int bottom, int right, int top, int width, int height)
    {
        // The fallback size is read from the static board, so the level must be set before
        // GetCameraBounds is called.
        GameBoard.SetLevelData(CameraFixture.Level(10, 11, null));
        var bounds = new CameraController.BoundsStruct
        {
            BottomLeft = new CameraController.GridPoint(left, bottom),
            TopRight = new CameraController.GridPoint(right, top),
        };

        Assert.Equal((width, height), CameraController.GetCameraBounds(bounds));
    }

    /// <summary>
    /// Bounds can arrive as the typed record, as nested dictionaries with long numbers, or as the
    /// custom data of a parsed level file. Read must give the same four numbers for these three
    /// forms.
    /// </summary>
    [Fact]
    public void The_bounds_read_alike_from_a_level_file_a_save_table_and_the_record()
    {
        var record = new CameraController.BoundsStruct { BottomLeft = new(1, 2), TopRight = new(6, 9) };
        var table = new Dictionary<string, object?>
        {
            ["BottomLeft"] = new Dictionary<string, object?> { ["x"] = 1L, ["y"] = 2L },
            ["TopRight"] = new Dictionary<string, object?> { ["x"] = 6L, ["y"] = 9L },
        };
        var file = CameraFixture.Level(8, 8, "{\"BottomLeft\": {\"x\": 1, \"y\": 2}, \"TopRight\": {\"x\": 6, \"y\": 9}}")
            .CustomData[CameraController.CAMERA_BOUNDS_HASH_KEY];

        foreach (var stored in new[] { record, table, file })
        {
            var read = CameraController.BoundsStruct.Read(stored);
            Assert.Equal((1, 2, 6, 9), (read.BottomLeft.X, read.BottomLeft.Y, read.TopRight.X, read.TopRight.Y));
        }
    }

    public static TheoryData<float, float, string> FingerMoves => new()
    {
        // finger direction on the screen (y up), the board edge that comes to the window edge
        { -1f, 0f, "right" },
        { 1f, 0f, "left" },
        { 0f, 1f, "near" },
        { 0f, -1f, "far" },
    };

    // A board of 45 x 40 cells of 1.4: its cells' edges lie half a cell outside the outer cells' centres.
    private const string _WIDE_BOUNDS = "{\"BottomLeft\": {\"x\": 0, \"y\": 0}, \"TopRight\": {\"x\": 45, \"y\": 40}}";
    /// <summary>
    /// Cell 0 is centred on 0, so its outer edge lies at -1.4 / 2.
    /// </summary>
    private const float _LEFT_EDGE = -0.7f;
    /// <summary>
    /// The last column is 44: 44 * 1.4 + 0.7 = 62.3.
    /// </summary>
    private const float _RIGHT_EDGE = 62.3f;
    private const float _NEAR_EDGE = -0.7f;
    // A pan reaches down a row past the near edge, over the train on its track.
    private const float _TRACK_ROW = 1.4f;
    /// <summary>
    /// The last row is 39: 39 * 1.4 + 0.7 = 55.3.
    /// </summary>
    private const float _FAR_EDGE = 55.3f;

    /// <summary>
    /// The finger drags the ground with it, so moving it left brings the right edge into view, and
    /// moving it up brings the near edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(FingerMoves))]
    public void Panning_and_coasting_stay_in_the_bounds_and_stop_a_cell_past_a_side_or_the_far_edge_and_on_the_track_below_the_near_edge(float dx, float dy, string side)
    {
        _f.LoadBounds(CameraFixture.Level(45, 40, _WIDE_BOUNDS));
        var box = Camera.MapBounds!.Value;
        // Starting in the middle leaves room on every side, so the rig has to travel to the limit
        // under test.
        Camera.MoveCamera(box.Center with { Y = 0f }, 0f, null);

        FlingAgainstTheLimit(dx, dy, box);

        AssertBoardEdgeOnWindowEdge(side);
    }

    public static TheoryData<int, int, float, float, string> ZoomsAndWindows => new()
    {
        { 600, 960, 16f, -1f, "right" },
        { 600, 960, 25f, 1f, "left" },
        { 600, 960, 20f, 0f, "far" },
        { 960, 600, 16f, 0f, "near" },
        { 960, 600, 25f, 1f, "left" },
        { 960, 600, 20f, -1f, "right" },
    };

    /// <summary>
    /// The visible ground depends on zoom and window shape, so the rig's limits differ from row to
    /// row while the board edge must meet the window edge at the same ground coordinate.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZoomsAndWindows))]
    public void The_pan_limits_hold_at_every_zoom_and_window_shape(int width, int height, float zoom, float dx, string side)
    {
        _f.Headless.Screen.Resize(width, height);
        _f.Step();
        Camera.SetDistanceToGround(zoom, 0f);
        _f.LoadBounds(CameraFixture.Level(45, 40, _WIDE_BOUNDS));
        var box = Camera.MapBounds!.Value;
        Camera.MoveCamera(box.Center with { Y = 0f }, 0f, null);

        // The dx column counts only for the left and right sides; near and far derive a vertical
        // move from the side's name and leave dx at zero.
        var (fx, fy) = side is "near" or "far" ? (0f, side == "near" ? 1f : -1f) : (dx, 0f);
        FlingAgainstTheLimit(fx, fy, box);

        AssertBoardEdgeOnWindowEdge(side);
    }

    [Fact]
    public void Zooming_out_at_a_limit_moves_the_rig_in_so_the_view_still_stops_at_the_limit()
    {
        _f.LoadBounds(CameraFixture.Level(45, 40, _WIDE_BOUNDS));
        Camera.MoveCamera(Camera.MapBounds!.Value.Center with { Y = 0f }, 0f, null);
        FlingAgainstTheLimit(1f, 0f, Camera.MapBounds!.Value);
        var before = _f.Rig.Position.X;

        // Five notches back take the distance from 20 to its maximum of 25.
        _f.Input.Wheel(-5f);
        _f.Step();

        Assert.Equal(25f, Camera.CurrentDistanceToGround, 3);
        // From further away the view is wider, so the rig must stand further right for the left
        // edge to stay where it was. No drag happens here: the zoom alone has to correct the
        // position.
        Assert.True(_f.Rig.Position.X > before + 0.5f);
        AssertBoardEdgeOnWindowEdge("left");
    }

    [Fact]
    public void A_board_smaller_than_the_view_stays_in_the_middle_and_keeps_its_track_row_on_the_bottom_edge()
    {
        _f.Headless.Screen.Resize(960, 600);
        _f.Step();
        _f.LoadBounds(CameraFixture.Level(10, 11, null));
        var box = Camera.MapBounds!.Value;

        // The four rounds push right, left, right and up, then left and down. The same view must
        // result after each, as a board this small leaves the rig nowhere to go.
        for (var i = 0; i < 4; i++)
        {
            FlingAgainstTheLimit(i % 2 == 0 ? 1f : -1f, i < 2 ? 0f : 1f - 2f * (i % 2), box);
            // 11 rows from -0.7 to 14.7 and the track row below them, shallower than the view: the strip beyond lies at
            // the far side.
            Assert.Equal(-2.1f, _f.GroundUnder(new Vector2(_f.Headless.Screen.Width / 2f, 0f)).Z, 3);
            Assert.True(_f.GroundUnder(new Vector2(_f.Headless.Screen.Width / 2f, _f.Headless.Screen.Height)).Z > 14.7f);
            // Measured along the window's top edge, where the perspective view is widest, unlike
            // the limits of a wide board, which are taken along the bottom edge.
            var left = _f.GroundUnder(new Vector2(0f, _f.Headless.Screen.Height)).X;
            var right = _f.GroundUnder(new Vector2(_f.Headless.Screen.Width, _f.Headless.Screen.Height)).X;
            // 10 cells of 1.4 from -0.7 to 13.3: the view is wider, so both sides show the same strip beyond the board.
            Assert.Equal(-0.7f - left, right - 13.3f, 3);
            Assert.True(left < -0.7f);
        }
    }

    /// <summary>
    /// Several flings in one direction are needed to carry the rig from the middle to its limit.
    /// Each drags 500 pixels over 8 frames, releases, and coasts for 90 frames. The position is
    /// checked in every coasting frame, so an overshoot that is pulled back later still fails.
    /// </summary>
    private void FlingAgainstTheLimit(float dx, float dy, Bounds box)
    {
        for (var fling = 0; fling < 8; fling++)
        {
            _f.DragAndHold(_f.Centre, _f.Centre + new Vector2(dx, dy) * 500f, 8);
            _f.Release();
            for (var frame = 0; frame < 90; frame++)
            {
                _f.Step();
                AssertInside(box);
            }
        }
    }

    // What stands on the outer cells reaches a cell beyond them: the view may show that much past the sides and the
    // far edge. The sides are held where the view is narrowest, along the window's bottom edge (screen y up: 0 is the
    // bottom), the near edge on the bottom edge, the far edge on the top edge.
    private const float _CONTENT_MARGIN = 1.4f;

    /// <summary>
    /// With the margins added, the ground coordinates are -0.7 - 1.4 = -2.1 on the left, 62.3 + 1.4
    /// = 63.7 on the right, -2.1 near and 55.3 + 1.4 = 56.7 far.
    /// </summary>
    private void AssertBoardEdgeOnWindowEdge(string side)
    {
        float w = _f.Headless.Screen.Width, h = _f.Headless.Screen.Height;
        switch (side)
        {
            case "left":
                Assert.Equal(_LEFT_EDGE - _CONTENT_MARGIN, _f.GroundUnder(new Vector2(0f, 0f)).X, 3);
                break;
            case "right":
                Assert.Equal(_RIGHT_EDGE + _CONTENT_MARGIN, _f.GroundUnder(new Vector2(w, 0f)).X, 3);
                break;
            case "near":
                Assert.Equal(_NEAR_EDGE - _TRACK_ROW, _f.GroundUnder(new Vector2(w / 2f, 0f)).Z, 3);
                break;
            default:
                Assert.Equal(_FAR_EDGE + _CONTENT_MARGIN, _f.GroundUnder(new Vector2(w / 2f, h)).Z, 3);
                break;
        }
    }

    [Fact]
    public void Edge_scrolling_stops_at_the_pan_limit_and_a_scripted_move_is_not_held_to_them()
    {
        _f.LoadBounds(CameraFixture.Level(45, 40, _WIDE_BOUNDS));
        var box = Camera.MapBounds!.Value;
        Camera.MoveCamera(box.Center with { Y = 0f }, 0f, null);
        // While this flag is set, a held finger scrolls the rig at the window edge and doesn't pan
        // it.
        Camera.IsDraggingBoardItem = true;

        _f.DragAndHold(_f.Centre, new Vector2(_f.Headless.Screen.Width - 1f, _f.Centre.Y), 4);
        for (var frame = 0; frame < 400; frame++)
        {
            _f.Step();
            AssertInside(box);
        }
        Assert.True(Camera.TryGetPanLimits(out _, out var max));
        // The limit is two-dimensional and its X matches the rig's X. It is tighter than the box,
        // so AssertInside alone would not prove that the scroll stopped here.
        Assert.Equal(max.X, _f.Rig.Position.X, 4);
        AssertBoardEdgeOnWindowEdge("right");

        // This target lies outside the bounds on both axes, and the rig must still land on it
        // exactly.
        Camera.MoveCamera(new Vector3(100f, 0f, -50f), 0f, null);
        Assert.Equal(new Vector3(100f, 0f, -50f), _f.Rig.Position);
    }

    // ---------------------------------------------------------------- edge scroll

    [Theory]
    [InlineData(0.95f, 0.25f)]
    [InlineData(0.70f, 0f)]
    [InlineData(0.925f, 0.125f)]
    [InlineData(1.0f, 0.5f)]
    [InlineData(0.05f, -0.25f)]
    public void While_an_item_is_dragged_the_rig_scrolls_only_near_the_screen_edge(float fromLeft, float stepPerFrame)
    {
        // The expected steps fit a ramp over the outer tenth of the width: 0.925 gives (0.925 -
        // 0.9) * 5 = 0.125 and the very edge gives 0.5, mirrored with a minus sign on the left. No
        // level is loaded, so no limit cuts the step short.
        Camera.IsDraggingBoardItem = true;
        var finger = new Vector2(_f.Headless.Screen.Width * fromLeft, _f.Centre.Y);
        _f.DragAndHold(_f.Centre, finger, 2);
        var before = _f.Rig.Position;

        _f.Step();

        var step = _f.Rig.Position - before;
        Assert.Equal(stepPerFrame, step.X, 4);
        Assert.Equal(0f, step.Z, 4);
        // Edge scrolling must leave no velocity behind, or the rig would coast on after the item
        // is let go.
        Assert.Equal(Vector3.Zero, Camera.CurrentVelocity);
    }

    // ---------------------------------------------------------------- locks

    [Fact]
    public void Camera_locks_are_counted_and_an_extra_unlock_only_warns()
    {
        Camera.LockInput();
        Camera.LockInput();
        Camera.LockInput();
        Camera.UnlockInput();
        Camera.UnlockInput();
        // Two unlocks against three locks leave one holder, so input stays blocked until the last
        // one lets go.
        Assert.True(Camera.IsInputBlocked);
        Camera.UnlockInput();
        Assert.False(Camera.IsInputBlocked);
        Assert.Empty(_f.Warnings);

        Camera.UnlockInput();

        Assert.Equal(["Warning! Tryied to unlock non-locked camera input!!"], _f.Warnings);
        // The surplus unlock must not push the count below zero: at -1 this lock would only bring
        // it back to 0 and input would stay open.
        Camera.LockInput();
        Assert.True(Camera.IsInputBlocked);
    }

    [Fact]
    public void A_pan_begun_under_a_lock_leaves_the_rig_and_goes_on_without_a_jump_once_unlocked()
    {
        Camera.LockInput();
        // The wheel is turned under the lock as well; the distance of 20 below shows that the zoom
        // is blocked together with the pan.
        _f.Input.Wheel(2f);
        _f.DragAndHold(_f.Centre, _f.Centre + new Vector2(0f, -300f), 10);
        Assert.Equal(Vector3.Zero, _f.Rig.Position);
        Assert.Equal(20f, Camera.CurrentDistanceToGround);

        Camera.UnlockInput();
        var finger = _f.Centre + new Vector2(0f, -300f);
        // The finger rests during the first unlocked frame, so the pan takes its hold from the
        // present position. Were the old press point still used, the rig would jump by the 300
        // pixels dragged under the lock.
        _f.Step();
        Assert.Equal(Vector3.Zero, _f.Rig.Position);
        // Read after that frame, since this is the ground point the rest of the drag has to keep
        // under the finger.
        var held = _f.GroundUnder(finger);

        var later = finger + new Vector2(120f, 200f);
        for (var i = 1; i <= 5; i++)
        {
            _f.Input.Move(Vector2.Lerp(finger, later, i / 5f));
            _f.Step();
        }
        Assert.True(Vector3.Distance(held, _f.GroundUnder(later)) < _EPSILON);
    }

    [Fact]
    public void A_lock_stops_edge_scrolling_too()
    {
        Camera.IsDraggingBoardItem = true;
        Camera.LockInput();

        // The finger is held at the very edge, where an unlocked rig would move half a unit a
        // frame.
        _f.DragAndHold(_f.Centre, new Vector2(_f.Headless.Screen.Width, _f.Centre.Y), 2);
        _f.Frames(10);

        Assert.Equal(Vector3.Zero, _f.Rig.Position);
    }

    // ---------------------------------------------------------------- scripted moves

    [Fact]
    public void A_move_of_no_time_places_the_rig_exactly_and_calls_back_before_it_returns()
    {
        var calls = 0;

        var tween = Camera.MoveCamera(new Vector3(3f, 2f, 5f), 0f, () => calls++);

        // With no time to fill there is no tween to return, so callers cannot wait on the result
        // and must rely on the callback.
        Assert.Null(tween);
        Assert.Equal(1, calls);
        // An immediate move keeps the height of 2, whereas the timed move tested below ends at
        // height 0.
        Assert.Equal(new Vector3(3f, 2f, 5f), _f.Rig.Position);
        // A negative duration counts as no time, here through the overload that takes separate
        // coordinates.
        Assert.Null(Camera.MoveCamera(-1f, 0f, 4f, -1f, () => calls++));
        Assert.Equal(2, calls);
        Assert.Equal(new Vector3(-1f, 0f, 4f), _f.Rig.Position);
    }

    [Fact]
    public void A_timed_move_tweens_the_rig_to_the_ground_point_and_calls_back_on_arrival()
    {
        var calls = 0;

        var tween = Camera.MoveCamera(new Vector3(6f, 3f, -2f), 1f, () => calls++);
        // Halfway through the second the callback must not have run yet; the 31 frames that follow
        // pass the 60 the move needs.
        _f.Frames(30);
        Assert.NotNull(tween);
        Assert.Equal(0, calls);
        _f.Frames(31);

        Assert.Equal(1, calls);
        // The target's height of 3 is dropped: a timed move ends on the ground.
        Assert.Equal(new Vector3(6f, 0f, -2f), _f.Rig.Position);
    }

    [Fact]
    public void The_board_camera_goes_to_an_anchor_and_back_to_its_place()
    {
        var anchor = new Node(_f.Headless.Host, "CameraAnchor") { Position = new Vector3(2f, 4f, 1f), LocalEuler = new Vector3(30f, 45f, 0f) };
        var cameraNode = Camera.CurrentCamera.Node;
        // The way back is compared in local space, because the camera hangs under the rig and its
        // place is an offset from it.
        var home = cameraNode.LocalPosition;
        var arrived = 0;
        var back = 0;

        Camera.MoveGameCameraToAnchor(anchor, 0.5f, () => arrived++);
        _f.Frames(31);
        Assert.Equal(1, arrived);
        AssertNear(anchor.Position, cameraNode.Position);

        Camera.MoveGameCameraToPrevious(0.5f, () => back++);
        _f.Frames(31);
        Assert.Equal(1, back);
        AssertNear(home, cameraNode.LocalPosition);
        Assert.Equal(CameraRig.FIELD_OF_VIEW, Camera.CurrentCamera.FieldOfView, 3);

        // A null anchor is reported as an error in the log and doesn't throw. The comparison
        // covers the full list of errors, so the moves before it must have logged none.
        Camera.MoveGameCameraToAnchor(null, 0.5f, null);
        Camera.MoveImageCameraToAnchor(null);
        Assert.Equal(
            ["CameraController: MoveGameCameraToAnchor, try set NULL anchor for GameCamera", "CameraController: MoveImageCameraToAnchor, try set NULL anchor for ImageCamera"],
            _f.Log.At(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_reward_preview_camera_waits_off_and_films_only_its_layer_into_a_texture_of_512()
    {
        var image = Camera.ImageCamera!;
        Assert.False(image.Node.ActiveInHierarchy);
        Assert.Equal(Projection.Orthographic, image.Projection);
        Assert.Equal(2f, image.OrthoSize);
        // The two cameras split the layers: the preview sees only its own layer, and the board
        // camera must leave that layer out, or the previewed reward would show up on the board.
        Assert.Equal(LayerMask.Of(LayerTable.IMAGE_CAMERA), image.Culling);
        Assert.False(Camera.CurrentCamera.Culling.Contains(LayerTable.IMAGE_CAMERA));
        Assert.True(Camera.CurrentCamera.Culling.Contains(LayerTable.DEFAULT));
        var texture = Assert.IsType<RenderTarget>(Camera.TargetTextureImageCamera);
        Assert.Same(image.Target, texture);
        Assert.Equal((512, 512), (texture.Width, texture.Height));

        Camera.TurnImageCameraOnOff(true);
        _f.Step();
        Assert.True(image.Node.ActiveInHierarchy);
        // Switching the camera on must keep the same texture, since anything already showing it
        // would otherwise be left with a stale one.
        Assert.Same(texture, Camera.TargetTextureImageCamera);
    }

    /// <summary>
    /// Checks the rig's position and not what is visible. Height is left out, and the small slack
    /// absorbs float rounding when the rig stands exactly on a side.
    /// </summary>
    private void AssertInside(Bounds box)
    {
        var r = _f.Rig.Position;
        Assert.InRange(r.X, box.Min.X - 1e-4f, box.Max.X + 1e-4f);
        Assert.InRange(r.Z, box.Min.Z - 1e-4f, box.Max.Z + 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < _EPSILON, $"expected {expected}, got {actual}");
}
