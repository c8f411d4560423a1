using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The triangles of one mesh of a model, in the mesh's own space (left-handed, as the world): positions, one normal
/// a corner (flat faces carry their face's normal), the colour of the corner's material, and 16-bit triangle
/// corners. Its primitives keep which material each run of triangles came from. Shared by every node that draws
/// it, so a window backend uploads it once.
/// </summary>
public sealed class ModelMesh
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    public ModelMesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices, ModelPrimitive[] primitives, bool doubleSided)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length) throw new ArgumentException("Every corner needs a normal and a colour");
        if (positions.Length > MAX_VERTICES) throw new ArgumentException("A mesh holds at most " + MAX_VERTICES + " corners");
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangles come in threes");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Primitives = primitives;
        DoubleSided = doubleSided;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Min = positions.Length > 0 ? min : Vector3.Zero;
        Max = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }
    public IReadOnlyList<ModelPrimitive> Primitives { get; }

    /// <summary>Some material is drawn from both sides (an open sheet): the mesh's back faces are kept.</summary>
    public bool DoubleSided { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The corners' bounds in the mesh's space.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }
}
