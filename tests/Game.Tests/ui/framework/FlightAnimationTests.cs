/*
 * Checks the flight component that carries an item to a target, and the helpers that compute
 * bends, curves and durations for such flights. Flight sets up an item and a target and logs the
 * completion event, so tests can compare its order with the callback's. Frames last 0.1 s, and a
 * component flight takes 2 s by default. The path helpers are pure calculations, checked against
 * points worked out by hand.
 */
using System.Numerics;
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Tweens;

namespace Game.Tests.ui.framework;

public sealed class FlightAnimationTests : IDisposable
{
    private readonly HeadlessHost _headless = HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });
    private readonly List<string> _events = new();

    public void Dispose() => _headless.Dispose();

    private EngineHost Host => _headless.Host;

    private (FlyToTargetCurveAnim Fly, Node Target) Flight(Vector3 from, Vector3 to)
    {
        var item = new Node(Host, "Item") { Position = from };
        var fly = item.Add<FlyToTargetCurveAnim>();
        var target = new Node(Host, "Target") { Position = to };
        // The target is set and a frame run before the test starts its flight, so the component is
        // ready when StartItemFly is called.
        fly.FlyTargetTransform = target;
        fly.OnComplete += () => _events.Add("complete");
        _headless.Step();
        return (fly, target);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_two_second_flight_lands_after_two_seconds_and_raises_its_event_once_before_the_callback()
    {
        var (fly, _) = Flight(Vector3.Zero, new Vector3(10f, 0f, 0f));

        fly.StartItemFly(() => _events.Add("callback"));
        // Starting already makes the first step, so 18 frames bring the flight to 1.9 s. The next
        // frame lands it, and the 20 after that would reveal a second event.
        _headless.RunFrames(18);
        Assert.Empty(_events);
        Assert.InRange(fly.Node.Position.X, 9f, 9.999f);
        _headless.RunFrames(1);
        _headless.RunFrames(20);

        Assert.Equal(new[] { "complete", "callback" }, _events);
        Near(new Vector3(10f, 0f, 0f), fly.Node.Position);
    }

    [Fact]
    public void Without_recalculation_a_second_flight_starts_again_from_the_recorded_start_and_with_it_from_where_it_stands()
    {
        var (fly, target) = Flight(new Vector3(1f, 2f, 0f), new Vector3(10f, 0f, 0f));
        fly.StartItemFly();
        _headless.RunFrames(25);
        target.Position = new Vector3(20f, 0f, 0f);

        fly.StartItemFly();
        // The item stood at x = 10 but jumps back to the recorded start at x = 1, and has moved
        // only one step from there.
        Assert.InRange(fly.Node.Position.X, 1f, 3f);
        _headless.RunFrames(25);

        fly.RecalculateTransformations = true;
        target.Position = new Vector3(30f, 0f, 0f);
        fly.StartItemFly();
        Assert.InRange(fly.Node.Position.X, 20f, 20.5f);
        // With recalculation on, the start is where the second flight ended, at the target's
        // earlier place.
        Assert.Equal(new Vector3(20f, 0f, 0f), fly.StartPosition);
    }

    [Fact]
    public void A_target_that_moves_during_the_flight_is_met_where_it_ends_up()
    {
        var (fly, target) = Flight(Vector3.Zero, new Vector3(10f, 0f, 0f));

        fly.StartItemFly();
        _headless.RunFrames(10);
        // Halfway through, the target jumps elsewhere. Landing there requires reading its position
        // during the flight, not only at the start.
        target.Position = new Vector3(-4f, 6f, 1f);
        _headless.RunFrames(15);

        Near(new Vector3(-4f, 6f, 1f), fly.Node.Position);
    }

    [Fact]
    public void The_default_swing_reaches_a_fifth_of_the_distance_at_thirty_percent_crosses_the_line_halfway_and_lands_on_it()
    {
        var (fly, _) = Flight(Vector3.Zero, new Vector3(10f, 0f, 0f));
        fly.UseShift = true;

        // The first step of a flight already moves it by one frame: after five more frames it is 30 % through.
        fly.StartItemFly();
        _headless.RunFrames(5);
        // Sideways swing at 30 %: a fifth of the distance of 10 is 2.
        Assert.Equal(2f, fly.Node.Position.Y, 3);
        // Progress along the line is eased as 3t² - 2t³. For t = 0.3 that is 0.27 - 0.054 = 0.216,
        // so x is 2.16.
        Assert.Equal(10f * (3f * 0.09f - 2f * 0.027f), fly.Node.Position.X, 3);
        _headless.RunFrames(4);
        Assert.Equal(0f, fly.Node.Position.Y, 3);
        _headless.RunFrames(2);
        // Past the halfway crossing the swing goes to the other side; at 60 % it is clearly below
        // the line.
        Assert.True(fly.Node.Position.Y < -0.5f);
        _headless.RunFrames(15);

        Near(new Vector3(10f, 0f, 0f), fly.Node.Position);
        // The swing's axis is the flight direction (1, 0, 0) turned a quarter counterclockwise
        // about z.
        Assert.Equal(new Vector3(0f, 1f, 0f), fly.RotatedDirection);
        Assert.Equal(10f, fly.Distance);
    }

    [Fact]
    public void A_fixed_swing_amplitude_a_scale_curve_and_self_deactivation()
    {
        var (fly, _) = Flight(Vector3.Zero, new Vector3(0f, 10f, 0f));
        fly.UseShift = true;
        // Without the distance factor, the 3 below is the amplitude itself and is not multiplied
        // by the distance of 10.
        fly.UseDistanceMult = false;
        fly.ShiftMult = 3f;
        fly.SelfDeactivate = true;
        fly.ScaleCurve = new Curve(new[] { new CurveKey(0f, 1f), new CurveKey(1f, 2f) });

        fly.StartItemFly();
        _headless.RunFrames(5);
        // Heading up (+y), the swing goes to -x by the fixed amplitude.
        Assert.Equal(-3f, fly.Node.Position.X, 3);
        _headless.RunFrames(20);

        // The scale curve runs from 1 to 2 over the flight, so the item lands at double size.
        Assert.Equal(new Vector3(2f), fly.Node.LocalScale);
        Assert.False(fly.Node.ActiveSelf);
        Assert.Equal(new[] { "complete" }, _events);
    }

    [Fact]
    public void A_hidden_object_does_not_fly()
    {
        var (fly, _) = Flight(Vector3.Zero, new Vector3(10f, 0f, 0f));
        fly.Node.SetActive(false);

        fly.StartItemFly(() => _events.Add("callback"));
        // Switching the item on afterwards must not revive the request: a start on a hidden object
        // is dropped, not postponed.
        fly.Node.SetActive(true);
        _headless.RunFrames(30);

        Assert.Empty(_events);
        Assert.Equal(Vector3.Zero, fly.Node.Position);
    }

    [Fact]
    public void A_quadratic_bezier_of_three_points_is_the_start_the_halfway_blend_and_the_end()
    {
        var s = new Vector3(0f, 0f, 0f);
        var m = new Vector3(4f, 8f, 0f);
        var e = new Vector3(8f, 0f, 2f);

        var points = BezierPath.GetBezierCurvePath(3, s, m, e);

        // A = (2, 4, 0), B = (6, 4, 1): A + (B - A) / 2.
        Assert.Equal(new[] { s, new Vector3(4f, 4f, 0.5f), e }, points);
        // Zero points give an empty path and one point gives only the start, so the spacing
        // between points never divides by zero here.
        Assert.Empty(BezierPath.GetBezierCurvePath(0, s, m, e));
        Assert.Equal(new[] { s }, BezierPath.GetBezierCurvePath(1, s, m, e));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 2f, 0.5f, 5f, 2f)]
    [InlineData(10f, 0f, 0f, 0f, 2f, 0.5f, 5f, -2f)]
    [InlineData(0f, 0f, 0f, 8f, 1f, 0.25f, -1f, 6f)]
    [InlineData(3f, 3f, 3f, 3f, 5f, 0.5f, 3f, 3f)]
    public void A_curve_point_lies_along_the_way_back_from_the_end_pushed_sideways(float sx, float sy, float ex, float ey, float h, float k,
        float x, float y)
    {
        // The point lies the fraction k back from the end, then h to the left of the travel
        // direction. From (0, 0) to (0, 8) with k = 0.25 and h = 1, that is y = 8 - 2 = 6 and x =
        // -1. Equal ends have no direction, so the point stays put despite h = 5.
        var point = BezierPath.GetCurvePoint(new Vector3(sx, sy, 0f), new Vector3(ex, ey, 0f), h, k);

        Near(new Vector3(x, y, 0f), point, 1e-5f);
    }

    [Fact]
    public void Curve_paths_by_centre_run_through_their_three_points()
    {
        var s = Vector3.Zero;
        var e = new Vector3(10f, 0f, 0f);

        Assert.Equal(new[] { s, new Vector3(5f, 3f, 0f), e }, BezierPath.GetCurvePathByCentre(s, e, 3f));

        // The three points lie on one line and the first leg is twice as long as the second. Four
        // points spaced evenly by length therefore put two steps on the first leg and one on the
        // second.
        var straight = BezierPath.GetCurvePathByCentre(4, Vector3.Zero, new Vector3(2f, 2f, 4f), new Vector3(3f, 3f, 6f));
        Assert.Equal(4, straight.Length);
        Near(Vector3.Zero, straight[0]);
        Near(new Vector3(1f, 1f, 2f), straight[1]);
        Near(new Vector3(2f, 2f, 4f), straight[2]);
        Near(new Vector3(3f, 3f, 6f), straight[3]);

        var bent = BezierPath.GetCurvePathByCentre(s, e, 3f, 5);
        Near(s, bent[0]);
        Near(e, bent[4]);
        Assert.True(bent[2].Y > 2f, $"not bent: {bent[2]}");
        var bezier = BezierPath.GetBezierCurvePathByCentre(s, e, 3f, 3);
        // The Bezier curve is only drawn towards its control point at height 3: its middle lies at
        // 2 · 3 / 4 = 1.5, whereas the path above passes through the bend itself.
        Near(new Vector3(5f, 1.5f, 0f), bezier[1]);
    }

    [Theory]
    [InlineData(0f, 5f, 2f, 7f)]
    [InlineData(9f, 5f, 2f, 3f)]
    [InlineData(5f, 5f, 2f, 7f)]
    public void The_horizontal_offset_bend_lies_beyond_the_destination_away_from_the_start(float startX, float destX, float offset, float bendX)
    {
        // The bend's height is the mean of 2 and 8, and its depth is the destination's. With equal
        // x values there is no side to prefer, and the offset is added: 5 + 2 = 7.
        var path = AnimationHelper.GetPathWithHorizontalOffset(new Vector3(startX, 2f, 1f), new Vector3(destX, 8f, 4f), offset);

        Assert.Equal(new[] { new Vector3(bendX, 5f, 4f), new Vector3(destX, 8f, 4f) }, path);
    }

    [Fact]
    public void The_computed_bends_of_the_inertia_and_path_flights()
    {
        var p = new Vector3(2f, 4f, 1f);
        var d = new Vector3(10f, 12f, 3f);

        // The way is 8 in both x and y, and 0.3 of it is 2.4. The horizontal bend lies beyond the
        // destination at 10 + 2.4 = 12.4, at the middle height 8. The vertical one below lies
        // short of it at 12 - 2.4 = 9.6, at the middle x of 6.
        Assert.Equal(new Vector3(12.4f, 8f, 3f), AnimationHelper.InertionWaypoints(p, d, horizontalInertion: true, 0.3f)[0]);
        Assert.Equal(new Vector3(6f, 9.6f, 3f), AnimationHelper.InertionWaypoints(p, d, horizontalInertion: false, 0.3f)[0]);
        var path = AnimationHelper.PathFlyWaypoints(p, d);
        // The first bend dips below the start and keeps the start's depth; the second is slightly
        // past the destination in x and has the destination's depth.
        Near(new Vector3(4f, -3.2f, 1f), path[0], 1e-5f);
        Near(new Vector3(10.4f, 6.4f, 3f), path[1], 1e-5f);
        Assert.Equal(d, path[2]);
    }

    [Fact]
    public void A_simple_flight_moves_at_its_speed_and_calls_back_on_arrival()
    {
        var item = new Node(Host, "Item");
        var arrived = 0;

        // The returned duration is distance over speed, 10 / 5 = 2 s. Ten frames are thus halfway,
        // and after 19 the item has not arrived yet.
        var duration = AnimationHelper.SimpleFly(item, new Vector3(0f, 10f, 0f), 5f, () => arrived++);
        _headless.RunFrames(10);
        Near(new Vector3(0f, 5f, 0f), item.Position, 1e-2f);
        _headless.RunFrames(9);
        Assert.Equal(0, arrived);
        _headless.RunFrames(2);

        Assert.Equal(2f, duration, 3);
        Assert.Equal(1, arrived);
        Near(new Vector3(0f, 10f, 0f), item.Position);
    }

    [Fact]
    public void A_path_flight_looking_forward_turns_about_z_along_its_way()
    {
        var item = new Node(Host, "Item");

        // The way through both points is 8 long, which takes 2 s at speed 4. It leads straight up,
        // so looking forward means 90 degrees about z.
        var duration = AnimationHelper.PathFly(item, new[] { new Vector3(0f, 4f, 0f), new Vector3(0f, 8f, 0f) }, 4f, null, lookForward: true);
        _headless.RunFrames(5);

        Assert.Equal(2f, duration, 3);
        Assert.Equal(90f, item.Euler.Z, 1);
    }
}
