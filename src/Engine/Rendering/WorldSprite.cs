using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A sprite in the world: a quad of <see cref="Size"/> world units around the sprite's pivot, in the node's x–y
/// plane or facing the camera. Blended; <see cref="SortingOrder"/> orders sprites before their distance does.
/// </summary>
public sealed class WorldSprite : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool Billboard { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public DrawPass Pass { get; set; } = DrawPass.Transparent;

    public MaterialVariant Variant { get; set; } = MaterialVariant.Default;

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        if (Sprite is null || Color.A <= 0f) return;
        into.Add(new DrawItem(this, null, Pass, DrawKind.Sprite, depth, SortingOrder, 0));
    }
}
