using System.Numerics;

namespace Engine.Physics;

/// <summary>The plane of points p with Normal · p + D = 0; the board's ground is (0, 1, 0), 0.</summary>
public readonly record struct GroundPlane(Vector3 Normal, float D)
{
    private const float _PARALLEL_EPSILON = 1e-6f;

    /// <summary>The plane y = 0.</summary>
    public static GroundPlane Ground => new(Vector3.UnitY, 0f);

    public static GroundPlane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new GroundPlane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// The distance along the ray (in units of its direction's length) to the plane. False when the ray runs
    /// parallel to the plane or points away from it; then <paramref name="enter"/> is 0 or the negative distance.
    /// </summary>
    public bool Raycast(in Ray r, out float enter)
    {
        var along = Vector3.Dot(Normal, r.Direction);
        var offset = Vector3.Dot(Normal, r.Origin) + D;
        if (MathF.Abs(along) < _PARALLEL_EPSILON)
        {
            enter = 0f;
            return false;
        }
        enter = -offset / along;
        return enter >= 0f;
    }
}
