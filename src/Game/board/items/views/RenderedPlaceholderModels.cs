/*
 * Builds the visible and clickable models of the running game on engine components. The Add
 * methods get nodes and materials from the kit, and the Set methods look the components up again
 * through the node they are given. Materials are shared until SetAlpha gives a view its own, while
 * SetColor assigns one from the kit again. The list fields are scratch space for SetAlpha and are
 * empty between calls.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// The placeholder kit of the running game: shapes are the engine's shape renderers with materials shared per
/// colour, labels are billboard world texts, and colliders are box colliders on the "InteractiveItem" layer,
/// where the pointer's ray picks.
/// </summary>
public sealed class RenderedPlaceholderModels : IPlaceholderModels
{
    private readonly PlaceholderKit _kit;
    // Reused by SetAlpha, which a fade calls every frame; the kit serves the main thread only.
    private readonly List<ShapeRenderer> _shapes = new();
    private readonly List<ModelRenderer> _meshes = new();
    private readonly List<WorldText> _labels = new();

    /// <summary>
    /// Without a kit the instance creates one of its own.
    /// </summary>
    public RenderedPlaceholderModels(PlaceholderKit? kit = null) => _kit = kit ?? new PlaceholderKit();

    public Node AddShape(Node parent, PlaceholderShape shape, Vector3 localPosition, Vector3 size, Color color, string name)
    {
        var renderer = _kit.Shape(parent, name, KindOf(shape), localPosition, size, color);
        SeeThroughAfterSolid(renderer, color);
        return renderer.Node;
    }

    public void AddShapeOn(Node node, PlaceholderShape shape, Vector3 size, Color color)
    {
        var renderer = node.Add<ShapeRenderer>();
        renderer.Shape = KindOf(shape);
        renderer.Size = size;
        renderer.Material = _kit.MaterialOf(color);
        SeeThroughAfterSolid(renderer, color);
    }

    // See-through colours (the cell highlight) are drawn after the solid board.
    private static void SeeThroughAfterSolid(ShapeRenderer renderer, Color color)
    {
        // The pass is set on the material, not the renderer, so it also holds for other shapes
        // using that material. An alpha of 0.55 moves it to the transparent pass; 1 leaves the
        // pass alone.
        if (color.A < 1f && renderer.Material is { } material) material.Pass = DrawPass.Transparent;
    }

    public Node? AddModel(Node parent, string path, Vector3 localPosition, string name) =>
        parent.Host.Assets.Load<Model>(path) is { } model ? _kit.Model(parent, name, model, localPosition) : null;

    public Node AddLabel(Node parent, string text, Vector3 localPosition, float height, Color color, string name)
    {
        var label = _kit.Label(parent, text, localPosition, height);
        label.Color = color;
        label.Node.Name = name;
        return label.Node;
    }

    public void SetText(Node label, string text)
    {
        if (label.Get<WorldText>() is { } worldText) worldText.Text = text;
    }

    public void SetColor(Node part, Color color)
    {
        // A shape or label on the node itself wins, and only a node with neither has its model
        // meshes tinted. The kit's material replaces one dimmed by SetAlpha, so a view in mid-fade
        // needs its alpha set again afterwards.
        if (part.Get<ShapeRenderer>() is { } shape) shape.Material = _kit.MaterialOf(color);
        else if (part.Get<WorldText>() is { } label) label.Color = color;
        else
        {
            var meshes = new List<ModelRenderer>();
            part.GetAllInChildren(meshes, includeInactive: true);
            foreach (var mesh in meshes) mesh.Material = _kit.MaterialOf(color);
        }
    }

    /// <summary>Shapes get materials of their own first, so dimming one view never dims another sharing its colour.</summary>
    public void SetAlpha(Node root, float alpha)
    {
        _shapes.Clear();
        root.GetAllInChildren(_shapes, includeInactive: true);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            // This must come before Materials is read, or the loop would write the alpha into
            // materials that other views still use. The alpha is assigned, not multiplied, so 0.5
            // set twice stays 0.5.
            shape.MakeMaterialsUnique();
            var materials = shape.Materials;
            for (var m = 0; m < materials.Length; m++)
                if (materials[m] is { } material) material.Alpha = alpha;
        }
        _shapes.Clear();
        _meshes.Clear();
        root.GetAllInChildren(_meshes, includeInactive: true);
        for (var i = 0; i < _meshes.Count; i++)
        {
            var mesh = _meshes[i];
            mesh.MakeMaterialUnique();
            if (mesh.Material != null) mesh.Material.Alpha = alpha;
        }
        // Emptied after use so the list does not hold on to renderers whose nodes may be gone by
        // the next fade.
        _meshes.Clear();
        _labels.Clear();
        root.GetAllInChildren(_labels, includeInactive: true);
        for (var i = 0; i < _labels.Count; i++) _labels[i].Color = _labels[i].Color.WithAlpha(alpha);
        _labels.Clear();
    }

    public void AddCollider(Node node, Vector3 center, Vector3 size)
    {
        // The layer belongs to the whole node, so everything else on it moves to the picking layer
        // too.
        node.Layer = LayerTable.INTERACTIVE_ITEM;
        var collider = node.Add<BoxCollider>();
        collider.Center = center;
        collider.Size = size;
    }

    /// <summary>
    /// Maps by name, so the two enums need not share an order. A new placeholder shape needs an arm
    /// here, or adding it throws.
    /// </summary>
    private static ShapeKind KindOf(PlaceholderShape shape) => shape switch
    {
        PlaceholderShape.Cube => ShapeKind.Cube,
        PlaceholderShape.Sphere => ShapeKind.Sphere,
        PlaceholderShape.Cylinder => ShapeKind.Cylinder,
        PlaceholderShape.Cone => ShapeKind.Cone,
        PlaceholderShape.Plane => ShapeKind.Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown placeholder shape"),
    };
}
