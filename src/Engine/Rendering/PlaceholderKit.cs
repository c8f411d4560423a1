using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Builds the stand-in models the game shows while it has no art: simple meshes in the placeholder palette plus a
/// label naming the item kind, so every template has something visible and recognisable. Materials are shared
/// per colour (one kit per host keeps them), so a board of a thousand boxes holds a dozen materials.
/// </summary>
public sealed class PlaceholderKit
{
    private readonly Dictionary<Color, Material> _materials = new();

    /// <summary>The shared material of a palette colour.</summary>
    public Material MaterialOf(Color color)
    {
        if (_materials.TryGetValue(color, out var material) && !material.IsDestroyed) return material;
        material = new Material("Placeholder " + color.ToHex(), color);
        _materials[color] = material;
        return material;
    }

    /// <summary>A child node with one shape on it.</summary>
    public ShapeRenderer Shape(Node parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, Color color)
    {
        var node = new Node(parent.Host, name, parent) { LocalPosition = localPosition };
        var shape = node.Add<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Material = MaterialOf(color);
        return shape;
    }

    /// <summary>
    /// A model file's nodes under a new child <paramref name="name"/>, each mesh drawn by a model renderer tinted
    /// by the shared white material (so a tint set later through <see cref="MaterialOf"/> is shared too).
    /// </summary>
    public Node Model(Node parent, string name, Model model, Vector3 localPosition) =>
        model.CreateNodes(parent, name, localPosition, (node, mesh) =>
        {
            var renderer = node.Add<ModelRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = MaterialOf(Color.White);
        });

    /// <summary>A billboard label, dark on light stand-ins.</summary>
    public WorldText Label(Node parent, string text, Vector3 localPosition, float height = 0.3f)
    {
        var node = new Node(parent.Host, "Label", parent) { LocalPosition = localPosition };
        var label = node.Add<WorldText>();
        label.Text = text;
        label.Size = height;
        label.Color = PlaceholderPalette.Label;
        return label;
    }

    /// <summary>A figure (worker, survivor, animal): a cylinder body with a sphere head, <paramref name="height"/> tall.</summary>
    public Node Figure(Node parent, string name, Color color, float height = 1f)
    {
        var root = new Node(parent.Host, name, parent);
        Shape(root, "Body", ShapeKind.Cylinder, new Vector3(0f, height * 0.3f, 0f), new Vector3(height * 0.36f, height * 0.6f, height * 0.36f), color);
        Shape(root, "Head", ShapeKind.Sphere, new Vector3(0f, height * 0.8f, 0f), new Vector3(height * 0.34f), PlaceholderPalette.Skin);
        return root;
    }

    /// <summary>
    /// The stand-in of an item kind on a cell of <paramref name="cellSize"/>: a model picked from the kind's name
    /// (figures, trees, rocks, buildings, else a crate), coloured from the palette by a stable hash of the name, and
    /// its label above. Standing on the node's origin (y = 0 is the ground).
    /// </summary>
    public Node Item(Node parent, string kind, float cellSize = 1f)
    {
        var s = cellSize;
        var color = ColorOf(kind);
        Node root;
        float top;
        switch (StyleOf(kind))
        {
            case PlaceholderStyle.Figure:
                root = Figure(parent, kind, color, 0.7f * s);
                top = 0.7f * s;
                break;
            case PlaceholderStyle.Tree:
                root = new Node(parent.Host, kind, parent);
                Shape(root, "Trunk", ShapeKind.Cylinder, new Vector3(0f, 0.2f * s, 0f), new Vector3(0.14f * s, 0.4f * s, 0.14f * s), PlaceholderPalette.Wood);
                Shape(root, "Crown", ShapeKind.Cone, new Vector3(0f, 0.65f * s, 0f), new Vector3(0.6f * s, 0.7f * s, 0.6f * s), PlaceholderPalette.Leaf);
                top = s;
                break;
            case PlaceholderStyle.Rock:
                root = new Node(parent.Host, kind, parent);
                Shape(root, "Rock", ShapeKind.Sphere, new Vector3(0f, 0.2f * s, 0f), new Vector3(0.75f * s, 0.4f * s, 0.65f * s), color);
                top = 0.4f * s;
                break;
            case PlaceholderStyle.Building:
                root = new Node(parent.Host, kind, parent);
                Shape(root, "Walls", ShapeKind.Cube, new Vector3(0f, 0.25f * s, 0f), new Vector3(0.7f * s, 0.5f * s, 0.7f * s), PlaceholderPalette.Brick);
                Shape(root, "Roof", ShapeKind.Cone, new Vector3(0f, 0.7f * s, 0f), new Vector3(0.9f * s, 0.4f * s, 0.9f * s), color);
                top = 0.9f * s;
                break;
            default:
                root = new Node(parent.Host, kind, parent);
                Shape(root, "Crate", ShapeKind.Cube, new Vector3(0f, 0.3f * s, 0f), new Vector3(0.6f * s), color);
                top = 0.6f * s;
                break;
        }
        // High enough above the model that a billboard label seen from the board camera stays clear of it.
        Label(root, kind, new Vector3(0f, top + 0.35f * s, 0f), 0.22f * s);
        return root;
    }

    /// <summary>The palette colour of a kind name; the same name gets the same colour on every run.</summary>
    public static Color ColorOf(string kind)
    {
        var cycle = PlaceholderPalette.Cycle;
        return cycle[(int)(StableHash(kind) % (uint)cycle.Count)];
    }

    public static PlaceholderStyle StyleOf(string kind)
    {
        var k = kind.ToLowerInvariant();
        if (ContainsAny(k, "worker", "survivor", "person", "people", "human", "bear", "character", "npc")) return PlaceholderStyle.Figure;
        if (ContainsAny(k, "tree", "forest", "bush", "pine")) return PlaceholderStyle.Tree;
        if (ContainsAny(k, "rock", "stone", "ice", "snow", "ore", "boulder")) return PlaceholderStyle.Rock;
        if (ContainsAny(k, "house", "building", "station", "factory", "mill", "hut", "tower", "workshop", "depot", "farm")) return PlaceholderStyle.Building;
        return PlaceholderStyle.Crate;
    }

    private static bool ContainsAny(string text, params string[] words)
    {
        foreach (var word in words)
        {
            if (text.Contains(word, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // FNV-1a: string.GetHashCode changes from run to run, and a stand-in must keep its colour.
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var ch in text)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        return hash;
    }
}
