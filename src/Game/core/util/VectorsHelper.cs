/*
 * Copies, combines and compares the float vectors of System.Numerics without keeping any state, so
 * calls need no order and none of the methods relies on another. Vectors arrive by value and
 * results go back as new values, so the caller's variable changes only when the result is assigned
 * to it. Most methods are extensions, so calls can be chained: v.SetY(0f).OffsetX(1f) first
 * flattens a copy, then shifts that copy. Nothing checks its input: NaN and infinity follow the
 * ordinary float rules.
 */
using System.Numerics;

namespace Core;

/// <summary>Pure component-wise operations on 2-, 3- and 4-component float vectors.</summary>
public static class VectorsHelper
{
    /// <summary>
    /// A bare v.SetX(5f) statement has no effect, because v is a copy; write v = v.SetX(5f).
    /// </summary>
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 SetXY(this Vector3 v, float x, float y) => new(x, y, v.Z);
    /// <summary>
    /// The second argument goes to Z, not Y: (1, 2, 3).SetXZ(7, 9) gives (7, 2, 9).
    /// </summary>
    public static Vector3 SetXZ(this Vector3 v, float x, float z) => new(x, v.Y, z);
    public static Vector3 SetYZ(this Vector3 v, float y, float z) => new(v.X, y, z);

    public static Vector4 SetX(this Vector4 v, float x) => new(x, v.Y, v.Z, v.W);
    public static Vector4 SetY(this Vector4 v, float y) => new(v.X, y, v.Z, v.W);
    public static Vector4 SetZ(this Vector4 v, float z) => new(v.X, v.Y, z, v.W);
    public static Vector4 SetW(this Vector4 v, float w) => new(v.X, v.Y, v.Z, w);

    /// <summary>
    /// The argument is added to the component, unlike in the Set methods: (5, 1).OffsetX(-2) gives
    /// (3, 1).
    /// </summary>
    public static Vector2 OffsetX(this Vector2 v, float dx) => new(v.X + dx, v.Y);
    public static Vector2 OffsetY(this Vector2 v, float dy) => new(v.X, v.Y + dy);

    public static Vector3 OffsetX(this Vector3 v, float dx) => new(v.X + dx, v.Y, v.Z);
    public static Vector3 OffsetY(this Vector3 v, float dy) => new(v.X, v.Y + dy, v.Z);
    public static Vector3 OffsetZ(this Vector3 v, float dz) => new(v.X, v.Y, v.Z + dz);
    public static Vector3 OffsetXZ(this Vector3 v, float dx, float dz) => new(v.X + dx, v.Y, v.Z + dz);

    public static Vector4 OffsetX(this Vector4 v, float dx) => new(v.X + dx, v.Y, v.Z, v.W);
    public static Vector4 OffsetY(this Vector4 v, float dy) => new(v.X, v.Y + dy, v.Z, v.W);
    public static Vector4 OffsetZ(this Vector4 v, float dz) => new(v.X, v.Y, v.Z + dz, v.W);
    public static Vector4 OffsetW(this Vector4 v, float dw) => new(v.X, v.Y, v.Z, v.W + dw);

    // The 2-D products land in 3-D (z = 0): their callers place UI offsets in the world.
    public static Vector3 Multiply(this Vector2 v, float a, float b) => new(v.X * a, v.Y * b, 0f);
    /// <summary>
    /// Differs from the built-in vector product in its result type: (2, 3) by (4, 5) gives the
    /// Vector3 (8, 15, 0).
    /// </summary>
    public static Vector3 Multiply(this Vector2 v, Vector2 m) => new(v.X * m.X, v.Y * m.Y, 0f);
    public static Vector3 Multiply(this Vector3 v, float a, float b, float c) => new(v.X * a, v.Y * b, v.Z * c);
    public static Vector3 Multiply(this Vector3 v, Vector3 m) => new(v.X * m.X, v.Y * m.Y, v.Z * m.Z);
    public static Vector4 Multiply(this Vector4 v, float a, float b, float c, float d) => new(v.X * a, v.Y * b, v.Z * c, v.W * d);
    public static Vector4 Multiply(this Vector4 v, Vector4 m) => new(v.X * m.X, v.Y * m.Y, v.Z * m.Z, v.W * m.W);

    /// <summary>
    /// A zero divisor throws nothing: a nonzero component becomes infinity and 0 / 0 becomes NaN,
    /// while z stays 0 because it is not divided.
    /// </summary>
    public static Vector3 Divide(this Vector2 v, Vector2 d) => new(v.X / d.X, v.Y / d.Y, 0f);
    public static Vector3 Divide(this Vector2 v, float d) => new(v.X / d, v.Y / d, 0f);
    /// <summary>
    /// Two separate divisors keep the result a Vector2, whereas the two overloads above return a
    /// Vector3; swapping one form for another changes the type the caller gets.
    /// </summary>
    public static Vector2 Divide(this Vector2 v, float a, float b) => new(v.X / a, v.Y / b);
    public static Vector3 Divide(this Vector3 v, Vector3 d) => new(v.X / d.X, v.Y / d.Y, v.Z / d.Z);
    public static Vector3 Divide(this Vector3 v, float a, float b, float c) => new(v.X / a, v.Y / b, v.Z / c);
    public static Vector3 Divide(this Vector3 v, float d) => new(v.X / d, v.Y / d, v.Z / d);
    public static Vector4 Divide(this Vector4 v, Vector4 d) => new(v.X / d.X, v.Y / d.Y, v.Z / d.Z, v.W / d.W);
    public static Vector4 Divide(this Vector4 v, float a, float b, float c, float e) => new(v.X / a, v.Y / b, v.Z / c, v.W / e);
    public static Vector4 Divide(this Vector4 v, float d) => new(v.X / d, v.Y / d, v.Z / d, v.W / d);

    public static Vector2 GetXY(this Vector3 v) => new(v.X, v.Y);
    /// <summary>
    /// The source Z lands in the result's Y: (1, 2, 3) gives (1, 3), so read the depth back from Y.
    /// </summary>
    public static Vector2 GetXZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector2 GetYZ(this Vector3 v) => new(v.Y, v.Z);
    public static Vector2 GetXY(this Vector4 v) => new(v.X, v.Y);
    public static Vector2 GetXZ(this Vector4 v) => new(v.X, v.Z);
    public static Vector2 GetYZ(this Vector4 v) => new(v.Y, v.Z);
    public static Vector3 GetXYZ(this Vector4 v) => new(v.X, v.Y, v.Z);

    public static Vector2 V2(float value) => new(value, value);
    public static Vector3 V3(float value) => new(value, value, value);
    public static Vector4 V4(float value) => new(value, value, value, value);
    public static Vector3 V3(this Vector2 v, float z) => new(v.X, v.Y, z);
    /// <summary>
    /// With w = 0 a 4x4 matrix turns and scales the vector but does not translate it; to transform
    /// a position, use the overload below with w = 1.
    /// </summary>
    public static Vector4 V4(this Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    public static Vector4 V4(this Vector3 v, float w) => new(v.X, v.Y, v.Z, w);

    /// <summary>
    /// The mean is signed, so opposite components cancel: (-3, 3) averages 0, not 3.
    /// </summary>
    public static float Average(this Vector2 v) => (v.X + v.Y) * 0.5f;
    public static float Average(this Vector3 v) => (v.X + v.Y + v.Z) / 3f;
    public static float Average(this Vector4 v) => (v.X + v.Y + v.Z + v.W) * 0.25f;

    // The tolerance is held against the squared distance, which spares a square root on hot paths.
    public static bool Approximately(this Vector2 a, Vector2 b, float tolerance) => Vector2.DistanceSquared(a, b) < tolerance;
    /// <summary>
    /// Pass the square of the wanted distance: 0.01 accepts points less than 0.1 apart. The
    /// comparison is strict, so a tolerance of 0 rejects even equal vectors, and a NaN component
    /// gives false.
    /// </summary>
    public static bool Approximately(this Vector3 a, Vector3 b, float tolerance) => Vector3.DistanceSquared(a, b) < tolerance;
    public static bool Approximately(this Vector4 a, Vector4 b, float tolerance) => Vector4.DistanceSquared(a, b) < tolerance;

    /// <summary>Euler angles above 180 become their negative twin (350 reads -10), others stay.</summary>
    public static Vector3 ClampRotation360To180(this Vector3 v) =>
        new(v.X > 180f ? v.X - 360f : v.X, v.Y > 180f ? v.Y - 360f : v.Y, v.Z > 180f ? v.Z - 360f : v.Z);
}
