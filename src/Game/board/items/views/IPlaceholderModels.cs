using System.Numerics;
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// What the board's views draw with: model files by resource path, coloured simple shapes (panels, bars, the
/// editor's brushes), text labels and the tap colliders of the "InteractiveItem" layer. The views only describe their models through it, so the renderer
/// behind it (the engine's placeholder kit, or the data-only <see cref="PlaceholderModels"/> in tests) can change
/// without touching a view.
/// </summary>
public interface IPlaceholderModels
{
    /// <summary>A new child node drawn as the shape, centred on its local position, of the given full size.</summary>
    Node AddShape(Node parent, PlaceholderShape shape, Vector3 localPosition, Vector3 size, Color color, string name);

    /// <summary>
    /// Draws <paramref name="node"/> itself as the shape, centred on its origin, of the given full size: for a
    /// template whose root is its one block, a node fewer per instance than <see cref="AddShape"/>. Recoloured through
    /// <see cref="SetColor"/> on that node.
    /// </summary>
    void AddShapeOn(Node node, PlaceholderShape shape, Vector3 size, Color color);

    /// <summary>
    /// A new child node holding the model file at <paramref name="path"/> (its nodes below it, named as in the file),
    /// or null when there is no such model, as for any missing resource.
    /// </summary>
    Node? AddModel(Node parent, string path, Vector3 localPosition, string name);

    /// <summary>A new child node drawn as a text facing the camera, <paramref name="height"/> units tall.</summary>
    Node AddLabel(Node parent, string text, Vector3 localPosition, float height, Color color, string name);

    /// <summary>Changes the text of a node made by <see cref="AddLabel"/>.</summary>
    void SetText(Node label, string text);

    /// <summary>
    /// Changes the colour of a node made by <see cref="AddShape"/> or <see cref="AddLabel"/>; on a node of a model
    /// (<see cref="AddModel"/>) it tints every mesh at and under the node, each keeping its own colours times the tint.
    /// </summary>
    void SetColor(Node part, Color color);

    /// <summary>Sets the alpha of every shape and label under <paramref name="root"/>, inactive ones included.</summary>
    void SetAlpha(Node root, float alpha);

    /// <summary>A box collider on the node, on the "InteractiveItem" layer, for the pointer's ray picks.</summary>
    void AddCollider(Node node, Vector3 center, Vector3 size);
}
