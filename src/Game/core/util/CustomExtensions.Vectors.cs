/*
 * Reshapes, multiplies and turns vectors without changing the argument, since the vectors are
 * structs passed by value.
 */
using System.Numerics;

namespace Core;

public static partial class CustomExtensions
{
    /// <summary>
    /// Pi / 180, needed because the quaternion factory takes radians.
    /// </summary>
    private const float _DEG_TO_RAD = 0.017453292f;

    public static Vector3 ToXYVector3(this Vector2 v, float zComp = 0f) => new(v.X, v.Y, zComp);
    /// <summary>
    /// The vector's own z is discarded: (1, 2, 3) gives (1, 2, 0) by default.
    /// </summary>
    public static Vector3 ToXYVector3(this Vector3 v, float zComp = 0f) => new(v.X, v.Y, zComp);
    public static Vector3 ToXZVector3(this Vector3 v, float yComp = 0f) => new(v.X, yComp, v.Z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToXVector3(this Vector3 v) => new(v.X, 0f, 0f);
    public static Vector3 ToYVector3(this Vector3 v) => new(0f, v.Y, 0f);

    /// <summary>
    /// Component by component, not a dot product: (2, 3) and (4, 5) give (8, 15).
    /// </summary>
    public static Vector2 MultiplyWith(this Vector2 a, Vector2 b) => a * b;
    public static Vector3 MultiplyWith(this Vector3 a, Vector3 b) => a * b;

    /// <summary>A counter-clockwise turn in the x-y plane by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        // For example, (1, 0) turned by 90 degrees gives about (0, 1).
        var turned = Vector3.Transform(new Vector3(v.X, v.Y, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * _DEG_TO_RAD));
        // Turning about z leaves z at 0, so dropping it loses nothing.
        return new Vector2(turned.X, turned.Y);
    }

    /// <summary>The same turn about the z axis; z stays.</summary>
    public static Vector3 Rotate(this Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * _DEG_TO_RAD));
}
