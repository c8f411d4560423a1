using System.Numerics;

namespace Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (not necessarily of unit length).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point at <paramref name="distance"/> along the unit direction.</summary>
    public Vector3 GetPoint(float distance)
    {
        var length = Direction.Length();
        return length > 0f ? Origin + Direction / length * distance : Origin;
    }
}
