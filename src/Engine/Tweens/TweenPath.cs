using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// A path through a start point and waypoints, walked at constant speed: positions and facings are pure functions
/// of the progress (0 to 1) along its length.
/// </summary>
/// <remarks>
/// Catmull-Rom paths are uniform and mirror their end points for the missing outer tangents, so two points give a
/// straight line. The length is measured over <see cref="SAMPLES_PER_SEGMENT"/> chords per segment, and progress is
/// mapped to the curve through that table, which keeps the speed constant along the curve.
/// </remarks>
public sealed class TweenPath
{
    public const int SAMPLES_PER_SEGMENT = 10;
    public const float DEFAULT_LOOK_AHEAD = 0.01f;

    private readonly Vector3[] _points;
    private readonly double[] _lengths;

    public TweenPath(PathType type, Vector3 start, IReadOnlyList<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        Type = type;
        _points = new Vector3[waypoints.Count + 1];
        _points[0] = start;
        for (var i = 0; i < waypoints.Count; i++) _points[i + 1] = waypoints[i];

        var segments = _points.Length - 1;
        _lengths = new double[segments * SAMPLES_PER_SEGMENT + 1];
        var total = 0.0;
        var previous = start;
        for (var s = 0; s < segments; s++)
        {
            for (var j = 1; j <= SAMPLES_PER_SEGMENT; j++)
            {
                var p = PointOnSegment(s, (float)j / SAMPLES_PER_SEGMENT);
                total += Vector3.Distance(previous, p);
                _lengths[s * SAMPLES_PER_SEGMENT + j] = total;
                previous = p;
            }
        }
        Length = (float)total;
    }

    public PathType Type { get; }

    /// <summary>The start point followed by the waypoints.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public float Length { get; }

    /// <summary>The point at parameter <paramref name="t"/> (0 to 1) of segment <paramref name="segment"/>.</summary>
    public Vector3 PointOnSegment(int segment, float t)
    {
        var last = _points.Length - 1;
        if (last <= 0) return _points[0];
        segment = Math.Clamp(segment, 0, last - 1);
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (Type == PathType.Linear) return p1 * (1f - t) + p2 * t;
        var p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 <= last ? _points[segment + 2] : 2f * p2 - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point reached after the fraction <paramref name="progress"/> of the path's length.</summary>
    public Vector3 PositionAt(float progress)
    {
        var last = _points.Length - 1;
        if (!(progress > 0f) || last == 0) return _points[0];
        if (progress >= 1f || Length <= 0f) return progress >= 1f ? _points[last] : _points[0];
        var segment = Locate(progress, out var t);
        return PointOnSegment(segment, t);
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="progress"/>, from the curve's own derivative (the end points
    /// give their segment's end tangent); zero for a path without length.
    /// </summary>
    public Vector3 TangentAt(float progress)
    {
        var last = _points.Length - 1;
        if (last == 0 || !(Length > 0f)) return Vector3.Zero;
        var p = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        int segment;
        float t;
        if (p <= 0f) (segment, t) = (0, 0f);
        else if (p >= 1f) (segment, t) = (last - 1, 1f);
        else segment = Locate(p, out t);
        var d = DerivativeOnSegment(segment, t);
        // A segment whose points coincide has no derivative; its chord direction is the best guess.
        if (d.LengthSquared() < 1e-12f) d = _points[segment + 1] - _points[segment];
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>The segment and its parameter at a progress strictly between 0 and 1, through the arc-length table.</summary>
    private int Locate(float progress, out float t)
    {
        var s = progress * (double)Length;
        var index = Array.BinarySearch(_lengths, s);
        if (index < 0) index = ~index - 1;
        index = Math.Clamp(index, 0, _lengths.Length - 2);
        var chord = _lengths[index + 1] - _lengths[index];
        var u = chord > 0 ? (s - _lengths[index]) / chord : 0;
        var j = index % SAMPLES_PER_SEGMENT;
        t = (float)((j + u) / SAMPLES_PER_SEGMENT);
        return index / SAMPLES_PER_SEGMENT;
    }

    private Vector3 DerivativeOnSegment(int segment, float t)
    {
        var last = _points.Length - 1;
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (Type == PathType.Linear) return p2 - p1;
        var p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 <= last ? _points[segment + 2] : 2f * p2 - p1;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }

    /// <summary>
    /// The facing at <paramref name="progress"/>: towards the point <paramref name="lookAhead"/> further on (near the
    /// end, along the last stretch); null when there is no orientation or no direction to face.
    /// </summary>
    public Quaternion? RotationAt(float progress, PathOrientation orientation, float lookAhead = DEFAULT_LOOK_AHEAD)
    {
        if (orientation == PathOrientation.None) return null;
        var ahead = float.IsFinite(lookAhead) && lookAhead > 0 ? Math.Min(lookAhead, 1f) : DEFAULT_LOOK_AHEAD;
        var p = Math.Clamp(float.IsFinite(progress) ? progress : 0f, 0f, 1f);
        Vector3 from, to;
        if (p + ahead <= 1f)
        {
            from = PositionAt(p);
            to = PositionAt(p + ahead);
        }
        else
        {
            from = PositionAt(1f - ahead);
            to = PositionAt(1f);
        }
        var direction = to - from;
        if (orientation == PathOrientation.TopDown2D)
        {
            if (direction.X * direction.X + direction.Y * direction.Y < 1e-12f) return null;
            return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        }
        if (direction.LengthSquared() < 1e-12f) return null;
        return LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The rotation that turns local +Z to <paramref name="forward"/> and keeps local +Y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Looking straight along the up axis leaves the roll open; +X as right is as good as any.
        r = r.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
