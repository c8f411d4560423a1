using System.Numerics;
using Core;
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// Each time its tile is enabled (also when a pooled tile is reused) one border variant is chosen at random. A
/// variant is made the first time it is chosen: a level has hundreds of bordered tiles, each showing one of two.
/// </summary>
public sealed class IceBorderRandomizer : NodeComponent
{
    /// <summary>A variant as the placeholder kit draws it: a round lump at a place on the tile.</summary>
    public sealed record Variant(string Name, Vector3 Position, Vector3 Size, Color Color);

    private Node?[]? _made;

    /// <summary>The variants to choose from (set by the template, shared by its tiles).</summary>
    public IReadOnlyList<Variant> Variants { get; set; } = [];

    /// <summary>The kit that draws a variant when it is first chosen.</summary>
    public IPlaceholderModels? Models { get; set; }

    /// <summary>The variants made so far, in the order of <see cref="Variants"/>; null where one was never chosen.</summary>
    public IReadOnlyList<Node?> MadeVariants => _made ?? [];

    protected override void OnActivated()
    {
        if (Variants.Count == 0 || Models == null) return;
        var made = _made ??= new Node?[Variants.Count];
        for (var i = 0; i < made.Length; i++) made[i]?.SetActive(false);
        var chosen = GameRandom.Current.Range(0, Variants.Count);
        if (made[chosen] is { } node)
        {
            node.SetActive(true);
            return;
        }
        var variant = Variants[chosen];
        made[chosen] = Models.AddShape(Node, PlaceholderShape.Sphere, variant.Position, variant.Size, variant.Color, variant.Name);
    }
}
