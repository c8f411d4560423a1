using System.Numerics;
using Engine.Randomness;

namespace Engine.Tweens;

/// <summary>
/// Shakes a value around its start and comes back to it exactly.
/// The shake has n = max(2, round(duration × vibrato)) equal segments. Segment i heads for an offset whose
/// direction is the previous one turned by 180° ± a random angle of up to <c>randomness</c> degrees, with the full
/// strength, or strength × (n − 1 − i) / (n − 1) when fading out; the last segment returns to the start. Axes with a
/// zero strength stay still: directions live in the space of the shaken axes (a line, a plane or all three).
/// Progress runs through the segments linearly; the tween's ease still shapes the overall progress.
/// </summary>
internal sealed class ShakeTween : LeafTween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3[] _points;
    private Vector3 _start;

    public ShakeTween(TweenEngine engine, float duration, Func<Vector3> get, Action<Vector3> set, Vector3[] points)
        : base(engine, duration)
    {
        _get = get;
        _set = set;
        _points = points;
    }

    /// <summary>The offsets the shake passes through: n + 1 points, the first and the last zero.</summary>
    internal static Vector3[] BuildPoints(IRandom random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var seconds = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        var n = (int)Math.Max(2, Math.Min(10_000, Math.Round((double)seconds * Math.Max(0, vibrato))));
        var spread = Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f);
        var points = new Vector3[n + 1];
        var axes = new List<int>(3);
        for (var a = 0; a < 3; a++)
            if (Component(strength, a) != 0f && float.IsFinite(Component(strength, a))) axes.Add(a);
        if (axes.Count == 0) return points;

        var direction = FirstDirection(random, axes.Count);
        for (var i = 0; i < n - 1; i++)
        {
            if (i > 0) direction = Turn(random, direction, axes.Count, spread);
            var magnitude = fadeOut ? (float)(n - 1 - i) / (n - 1) : 1f;
            var offset = Vector3.Zero;
            for (var k = 0; k < axes.Count; k++)
                offset = With(offset, axes[k], Component(direction, k) * Component(strength, axes[k]) * magnitude);
            points[i + 1] = offset;
        }
        return points;
    }

    /// <summary>The offset at linear progress <paramref name="t"/> through the points.</summary>
    internal static Vector3 Sample(Vector3[] points, float t)
    {
        var segments = points.Length - 1;
        if (segments <= 0) return Vector3.Zero;
        var x = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min(segments - 1, (int)x);
        var u = x - i;
        return points[i] * (1f - u) + points[i + 1] * u;
    }

    private protected override void Capture() => _start = _get();

    private protected override void ApplyProgress(float t) => _set(_start + Sample(_points, t));

    private protected override void ApplyStart() => _set(_start);

    private protected override void ApplyEnd() => _set(_start);

    private static Vector3 FirstDirection(IRandom random, int dimensions)
    {
        switch (dimensions)
        {
            case 1:
                return new Vector3(random.Range(0, 2) == 0 ? -1f : 1f, 0, 0);
            case 2:
            {
                var a = random.Range(0f, 360f) * (MathF.PI / 180f);
                return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            }
            default:
            {
                var z = random.Range(-1f, 1f);
                var phi = random.Range(0f, 2f * MathF.PI);
                var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
                return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
            }
        }
    }

    private static Vector3 Turn(IRandom random, Vector3 previous, int dimensions, float spread)
    {
        switch (dimensions)
        {
            case 1:
                // A line has only the turn back; the random part has nowhere to go.
                return -previous;
            case 2:
            {
                var a = MathF.Atan2(previous.Y, previous.X) + (180f + random.Range(-spread, spread)) * (MathF.PI / 180f);
                return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            }
            default:
            {
                // Tilt the reversed direction by up to `spread` degrees towards a random side.
                var back = -previous;
                var helper = MathF.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
                var u = Vector3.Normalize(Vector3.Cross(back, helper));
                var v = Vector3.Cross(back, u);
                var side = random.Range(0f, 2f * MathF.PI);
                var tilt = random.Range(0f, spread) * (MathF.PI / 180f);
                var axis = u * MathF.Cos(side) + v * MathF.Sin(side);
                return Vector3.Normalize(back * MathF.Cos(tilt) + axis * MathF.Sin(tilt));
            }
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
