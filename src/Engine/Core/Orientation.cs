using System.Numerics;

namespace Engine.Core;

/// <summary>Rotations built from directions, in the left-handed world (+x right, +y up, +z forward).</summary>
public static class Orientation
{
    /// <summary>
    /// The rotation that turns +z onto <paramref name="forward"/> and keeps +y as close to <paramref name="up"/> as
    /// it can. Looking straight along the up direction picks another up rather than failing; a zero forward answers
    /// the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var u = up ?? Vector3.UnitY;
        var right = Vector3.Cross(u, f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns the node so its forward points at <paramref name="target"/>.</summary>
    public static void LookAt(this Node node, Vector3 target, Vector3? up = null) =>
        node.Rotation = LookRotation(target - node.Position, up);
}
