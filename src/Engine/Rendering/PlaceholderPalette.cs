namespace Engine.Rendering;

/// <summary>
/// The one low-poly palette every stand-in model uses: soft, slightly muted colours that read well under the
/// single directional light, so a board of placeholders still looks like one world.
/// </summary>
public static class PlaceholderPalette
{
    public static Color Snow => new(0.93f, 0.95f, 0.97f);
    public static Color Ice => new(0.68f, 0.85f, 0.93f);
    public static Color Water => new(0.29f, 0.56f, 0.76f);
    public static Color Grass => new(0.49f, 0.71f, 0.38f);
    public static Color Leaf => new(0.30f, 0.55f, 0.33f);
    public static Color Soil => new(0.55f, 0.41f, 0.29f);
    public static Color Wood => new(0.67f, 0.47f, 0.30f);
    public static Color Stone => new(0.62f, 0.63f, 0.66f);
    public static Color Slate => new(0.36f, 0.40f, 0.47f);
    public static Color Roof => new(0.78f, 0.35f, 0.29f);
    public static Color Brick => new(0.72f, 0.50f, 0.40f);
    public static Color Sand => new(0.89f, 0.80f, 0.58f);
    public static Color Gold => new(0.95f, 0.76f, 0.26f);
    public static Color Metal => new(0.55f, 0.60f, 0.65f);
    public static Color Cloth => new(0.35f, 0.48f, 0.74f);
    public static Color Skin => new(0.94f, 0.78f, 0.64f);
    public static Color Berry => new(0.62f, 0.32f, 0.56f);
    public static Color Label => new(0.15f, 0.17f, 0.22f);

    /// <summary>The colours a kind name can be given, in a fixed order.</summary>
    public static IReadOnlyList<Color> Cycle { get; } =
    [
        Roof, Grass, Wood, Cloth, Gold, Stone, Berry, Water, Brick, Leaf, Sand, Slate,
    ];
}
