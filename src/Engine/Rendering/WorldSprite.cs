using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A sprite in the world: a quad of <see cref="Size"/> world units around the sprite's pivot, in the node's x–y
/// plane or facing the camera. Blended; <see cref="SortingOrder"/> orders sprites before their distance does.
/// </summary>
public sealed class WorldSprite : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private int _sortingOrder;
    private DrawPass _pass = DrawPass.Transparent;
    private Material? _material;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetAndReport(ref _sprite, value);
    }

    public Color Color
    {
        get => _color;
        set => SetAndReport(ref _color, value);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => SetAndReport(ref _sortingOrder, value);
    }

    public bool Billboard { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public DrawPass Pass
    {
        get => _pass;
        set => SetAndReport(ref _pass, value);
    }

    public MaterialVariant Variant { get; set; } = MaterialVariant.Default;

    /// <summary>Tints the sprite through its "_Color" and "_Alpha", so a shared material fades many sprites at once.</summary>
    public Material? Material
    {
        get => _material;
        set => SetAndReport(ref _material, value);
    }

    internal override int MaterialCount => 1;

    internal override Material? MaterialAt(int index) => _material;

    /// <summary>The colour drawn: <see cref="Color"/> tinted by the material.</summary>
    public Color DrawnColor => Material is { } material ? MaterialColor.Apply(Color, material) : Color;

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        if (Sprite is null || DrawnColor.A <= 0f) return;
        into.Add(new DrawItem(this, Material, Pass, DrawKind.Sprite, depth, SortingOrder, 0));
    }
}
