using System.Numerics;

namespace Engine.Rendering;

/// <summary>One node of a model: its name, its parent (-1 for a root), its place under the parent and its mesh (-1: none).</summary>
public sealed record ModelNode(string Name, int Parent, Vector3 Translation, Quaternion Rotation, Vector3 Scale, int Mesh)
{
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Translation);
}
