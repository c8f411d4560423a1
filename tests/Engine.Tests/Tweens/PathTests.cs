/*
 * Checks TweenPath directly and through PathTo, for linear and Catmull-Rom paths. The direct tests
 * sample positions, tangents and rotations at a progress from 0 to 1, where progress measures
 * distance along the path. The tween tests create a FrameDriver, start a path on its Tweens engine
 * and step the clock, while the setter lambda copies each value into a local that the asserts
 * read. Directions worked out through rotations go through Round first, so that float noise does
 * not fail an exact comparison.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class PathTests
{
    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void A_straight_path_at_speed_five_takes_two_seconds_and_is_halfway_after_one(PathType type)
    {
        // Each test has its own driver, so clock and tweens start fresh.
        var d = new FrameDriver();
        var p = Vector3.Zero;
        // Speed stands in for a duration here: 10 units at 5 units a second give 2 s. With linear
        // easing, half the time is then also half the distance, x = 5.
        var t = d.Tweens.PathTo(Vector3.Zero, [new Vector3(10, 0, 0)], new PathOptions { Type = type, Speed = 5 }, v => p = v)
            .SetEase(Ease.Linear);
        Assert.Equal(2f, t.Duration, 3);
        d.Run(1, 0.1);
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        d.Run(1, 0.1);
        Assert.Equal(new Vector3(10, 0, 0), p);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_catmull_rom_path_passes_its_waypoints_and_moves_at_constant_speed()
    {
        var waypoints = new[] { new Vector3(4, 3, 0), new Vector3(8, 0, 0), new Vector3(12, 5, 2) };
        var path = new TweenPath(PathType.CatmullRom, Vector3.Zero, waypoints);
        // Both ends are compared without a tolerance: progress 0 and 1 must give the given points
        // themselves, not a value close to them.
        Assert.Equal(waypoints[^1], path.PositionAt(1f));
        Assert.Equal(Vector3.Zero, path.PositionAt(0f));
        Assert.True(path.Length > 5 + 5 + 5.4f);   // longer than the chords

        // Equal steps of progress cover (nearly) equal arc lengths.
        const int steps = 200;
        var previous = path.PositionAt(0);
        var lengths = new List<float>();
        for (var i = 1; i <= steps; i++)
        {
            // The cast comes before the division; an integer division would give 0 for each step
            // but the last.
            var q = path.PositionAt((float)i / steps);
            lengths.Add(Vector3.Distance(previous, q));
            previous = q;
        }
        var mean = path.Length / steps;
        // The samples are joined by straight lines and the spline is curved, so a step may differ
        // from the mean by a tenth. A spline sampled by its raw parameter would be slower in short
        // or tight stretches and break this band.
        Assert.All(lengths, l => Assert.InRange(l, mean * 0.9f, mean * 1.1f));
        // The progress at which the first waypoint is reached is not known in advance, so 101
        // samples are searched. They seldom land right on the point, hence the 0.1 of slack.
        Assert.Contains(Enumerable.Range(0, 101), i => Vector3.Distance(path.PositionAt(i / 100f), waypoints[0]) < 0.1f);
    }

    [Fact]
    public void Path_orientations_face_along_the_path()
    {
        // Two legs of 10 units each, first along z and then along x. Progress 0.2 is 4 units in,
        // still on the first leg, while progress 1 takes the direction of the second.
        var path = new TweenPath(PathType.Linear, Vector3.Zero, [new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        var early = path.RotationAt(0.2f, PathOrientation.Full3D)!.Value;
        // Full3D turns local z onto the direction of travel and keeps local y up.
        Assert.Equal(Vector3.UnitZ, Round(Vector3.Transform(Vector3.UnitZ, early)));
        Assert.Equal(Vector3.UnitY, Round(Vector3.Transform(Vector3.UnitY, early)));
        var late = path.RotationAt(1f, PathOrientation.Full3D)!.Value;
        Assert.Equal(Vector3.UnitX, Round(Vector3.Transform(Vector3.UnitZ, late)));
        // With no orientation asked for the result is null, not an identity rotation, so a caller
        // can tell that there is nothing to apply.
        Assert.Null(path.RotationAt(0.5f, PathOrientation.None));

        var flat = new TweenPath(PathType.Linear, Vector3.Zero, [new Vector3(0, 5, 0)]);
        var up = flat.RotationAt(0.5f, PathOrientation.TopDown2D)!.Value;
        // TopDown2D turns local x, not z, onto the direction of travel.
        Assert.Equal(Vector3.UnitY, Round(Vector3.Transform(Vector3.UnitX, up)));
    }

    [Fact]
    public void A_looping_path_restarts_at_its_first_point_and_reports_the_facing()
    {
        var d = new FrameDriver();
        var p = Vector3.Zero;
        Quaternion? facing = null;
        var t = d.Tweens.PathTo(Vector3.Zero, [new Vector3(2, 0, 0)],
                new PathOptions { Type = PathType.Linear, Duration = 1, Orientation = PathOrientation.Full3D },
                v => p = v, q => facing = q)
            .SetEase(Ease.Linear).SetLoops(-1);
        // After 1.5 s of one-second loops the second play is half done: x is back at 1 of 2, and
        // the endless tween is still active.
        d.Run(1.5, 0.25);
        Assert.Equal(1f, p.X, 4);
        Assert.True(t.IsActive);
        Assert.Equal(Vector3.UnitX, Round(Vector3.Transform(Vector3.UnitZ, facing!.Value)));
    }

    [Fact]
    public void Tangents_follow_the_curve_and_turn_at_the_corners_of_a_linear_path()
    {
        // The corner lies at progress 0.5 of the 20 units: 0.3 is 6 units in, before it, and 0.7
        // is 14 units in, past it.
        var corner = new TweenPath(PathType.Linear, Vector3.Zero, [new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        Assert.Equal(Vector3.UnitZ, corner.TangentAt(0f));
        Assert.Equal(Vector3.UnitZ, corner.TangentAt(0.3f));
        Assert.Equal(Vector3.UnitX, corner.TangentAt(0.7f));
        Assert.Equal(Vector3.UnitX, corner.TangentAt(1f));

        // At a symmetric arch's middle waypoint the spline's tangent is half the span between its neighbours: level.
        var arch = new TweenPath(PathType.CatmullRom, Vector3.Zero, [new Vector3(5, 5, 0), new Vector3(10, 0, 0)]);
        // The neighbours are (0, 0, 0) and (10, 0, 0), so half their span is (5, 0, 0), which
        // normalizes to the x axis. The arch is symmetric, so half of its length ends at this
        // waypoint.
        var top = arch.TangentAt(0.5f);
        Assert.Equal(1f, top.X, 3);
        Assert.Equal(0f, top.Y, 3);
        foreach (var p in new[] { 0.1f, 0.3f, 0.8f })
        {
            // The direction between two points a thousandth of progress to either side
            // approximates the tangent without using TangentAt.
            var chord = Vector3.Normalize(arch.PositionAt(p + 1e-3f) - arch.PositionAt(p - 1e-3f));
            Assert.True(Vector3.Distance(chord, arch.TangentAt(p)) < 0.02f, $"at {p}: {arch.TangentAt(p)} against {chord}");
        }
        Assert.True(arch.TangentAt(0.1f).Y > 0.5f);
        Assert.True(arch.TangentAt(0.9f).Y < -0.5f);

        // Start and waypoint coincide, so the path has no length and no direction; the tangent
        // must be zero and not NaN from normalizing a zero vector.
        Assert.Equal(Vector3.Zero, new TweenPath(PathType.CatmullRom, Vector3.One, [Vector3.One]).TangentAt(0.5f));
    }

    /// <summary>
    /// Rounds to four decimals to drop the noise of sine and cosine. Adding 0 turns a negative
    /// zero, which rounding a tiny negative number gives, into a plain one.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
