using System.Numerics;

namespace Engine.Tweens;

/// <summary>Angle helpers for Euler rotation tweens (degrees).</summary>
public static class RotationMath
{
    /// <summary>Wraps an angle into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        var d = (double)degrees;
        d -= 360.0 * Math.Ceiling((d - 180.0) / 360.0);
        return (float)d;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> the short way, in (-180, 180].</summary>
    public static float ShortestDelta(float from, float to) => WrapAngle(to - from);

    /// <summary>
    /// The end angle a shortest-way turn actually heads for: <paramref name="to"/> moved by whole turns so that it lies
    /// within (-180, 180] of <paramref name="from"/>. Without a wrap it is <paramref name="to"/> itself, bit for bit,
    /// so a completed tween lands on exactly the angle it was given.
    /// </summary>
    public static float ShortestEnd(float from, float to)
    {
        var wanted = (double)from + ShortestDelta(from, to);
        var turns = Math.Round((wanted - to) / 360.0);
        return turns == 0 ? to : (float)(to + 360.0 * turns);
    }

    /// <summary>The Euler end angles of a rotation tween from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static Vector3 EulerEnd(Vector3 from, Vector3 to, RotateMode mode) =>
        mode == RotateMode.Raw
            ? to
            : new Vector3(ShortestEnd(from.X, to.X), ShortestEnd(from.Y, to.Y), ShortestEnd(from.Z, to.Z));
}
