/*
 * Records placeholder models as plain data on a node tree, so they can be built, recoloured, faded
 * and inspected without a renderer. The Add methods attach a part to a new or given node, and its
 * Kind tells which of the part's fields were filled in. The Set methods find those parts again
 * through the node they are handed, so the class keeps no state of its own.
 */
using System.Numerics;
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The data-only placeholder kit: every shape, label and collider becomes a <see cref="PlaceholderPart"/> that
/// tests and tools can read. Nothing is drawn; the game binds the engine's kit in its place.
/// </summary>
public sealed class PlaceholderModels : IPlaceholderModels
{
    public Node AddShape(Node parent, PlaceholderShape shape, Vector3 localPosition, Vector3 size, Color color, string name)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = localPosition;
        AddShapeOn(node, shape, size, color);
        return node;
    }

    public void AddShapeOn(Node node, PlaceholderShape shape, Vector3 size, Color color) =>
        node.Add<PlaceholderPart>(p =>
        {
            p.Kind = PlaceholderPartKind.Shape;
            p.Shape = shape;
            p.Size = size;
            p.Color = color;
        });

    /// <summary>The model's nodes, each mesh node carrying a part with the file's path and the mesh's bounds.</summary>
    public Node? AddModel(Node parent, string path, Vector3 localPosition, string name)
    {
        // When no model loads, null is returned before any node is added, so the parent stays as
        // it was.
        if (parent.Host.Assets.Load<Engine.Rendering.Model>(path) is not { } model) return null;
        return model.CreateNodes(parent, name, localPosition, (node, mesh) => node.Add<PlaceholderPart>(p =>
        {
            p.Kind = PlaceholderPartKind.Model;
            p.Text = path;
            // Bounds become a middle and an extent: Min (0, 0, 0) and Max (2, 4, 2) give Center
            // (1, 2, 1) and Size (2, 4, 2).
            p.Center = (mesh.Min + mesh.Max) / 2f;
            p.Size = mesh.Max - mesh.Min;
        }));
    }

    public Node AddLabel(Node parent, string text, Vector3 localPosition, float height, Color color, string name)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = localPosition;
        node.Add<PlaceholderPart>(p =>
        {
            p.Kind = PlaceholderPartKind.Label;
            p.Text = text;
            p.Size = new Vector3(height);
            p.Color = color;
        });
        return node;
    }

    public void SetText(Node label, string text)
    {
        if (label.Get<PlaceholderPart>() is { } part) part.Text = text;
    }

    public void SetColor(Node part, Color color)
    {
        // A shape, label or collider part on the node itself takes the colour alone. Otherwise the
        // model parts found through the node are tinted, and shapes or labels among them keep
        // their colours.
        if (part.Get<PlaceholderPart>() is { Kind: not PlaceholderPartKind.Model } p)
        {
            p.Color = color;
            return;
        }
        var parts = new List<PlaceholderPart>();
        part.GetAllInChildren(parts, includeInactive: true);
        foreach (var mesh in parts)
            if (mesh.Kind == PlaceholderPartKind.Model) mesh.Color = color;
    }

    public void SetAlpha(Node root, float alpha)
    {
        var parts = new List<PlaceholderPart>();
        root.GetAllInChildren(parts, includeInactive: true);
        foreach (var part in parts)
            if (part.Kind != PlaceholderPartKind.Collider) part.Color = part.Color.WithAlpha(alpha);
    }

    public void AddCollider(Node node, Vector3 center, Vector3 size) =>
        node.Add<PlaceholderPart>(p =>
        {
            p.Kind = PlaceholderPartKind.Collider;
            p.Center = center;
            p.Size = size;
        });
}
