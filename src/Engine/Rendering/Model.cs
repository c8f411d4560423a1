using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A 3-D model read from a resource file (glTF 2.0 binary, ".glb"): its node tree, its meshes and their materials.
/// Plain data, shared by every instance; <see cref="CreateNodes"/> lays its tree out as scene nodes, so a part an
/// animation moves (a wheel, the blades) is a node found by its name.
/// </summary>
public sealed class Model
{
    public Model(string path, IReadOnlyList<ModelNode> nodes, IReadOnlyList<ModelMesh> meshes, IReadOnlyList<ModelMaterial> materials)
    {
        Path = path;
        Nodes = nodes;
        Meshes = meshes;
        Materials = materials;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Mesh < 0) continue;
            var mesh = meshes[nodes[i].Mesh];
            if (mesh.Positions.Length == 0) continue;
            var world = WorldMatrix(i);
            foreach (var p in mesh.Positions)
            {
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        HasGeometry = min.X <= max.X;
        Min = HasGeometry ? min : Vector3.Zero;
        Max = HasGeometry ? max : Vector3.Zero;
    }

    /// <summary>The resource path it was read from.</summary>
    public string Path { get; }

    /// <summary>Parents always come before their children.</summary>
    public IReadOnlyList<ModelNode> Nodes { get; }
    public IReadOnlyList<ModelMesh> Meshes { get; }
    public IReadOnlyList<ModelMaterial> Materials { get; }

    /// <summary>Some mesh has a triangle.</summary>
    public bool HasGeometry { get; }

    /// <summary>The bounds of every mesh as the nodes place them, in the model's space.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var node in Nodes)
                if (node.Mesh >= 0) count += Meshes[node.Mesh].TriangleCount;
            return count;
        }
    }

    /// <summary>A node's place in the model's space.</summary>
    public Matrix4x4 WorldMatrix(int node)
    {
        var matrix = Matrix4x4.Identity;
        for (var i = node; i >= 0; i = Nodes[i].Parent) matrix *= Nodes[i].LocalMatrix;
        return matrix;
    }

    /// <summary>
    /// Makes a node <paramref name="name"/> under <paramref name="parent"/> with the model's nodes below it, each
    /// with its name and place; <paramref name="meshNode"/> is called for every node that has a mesh.
    /// </summary>
    public Node CreateNodes(Node parent, string name, Vector3 localPosition, Action<Node, ModelMesh> meshNode)
    {
        var root = new Node(parent.Host, name, parent) { LocalPosition = localPosition };
        var made = new Node[Nodes.Count];
        for (var i = 0; i < Nodes.Count; i++)
        {
            var data = Nodes[i];
            var node = new Node(parent.Host, data.Name, data.Parent >= 0 ? made[data.Parent] : root)
            {
                LocalPosition = data.Translation,
                LocalRotation = data.Rotation,
                LocalScale = data.Scale,
            };
            made[i] = node;
            if (data.Mesh >= 0) meshNode(node, Meshes[data.Mesh]);
        }
        return root;
    }
}
