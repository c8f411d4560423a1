namespace Engine.Rendering;

/// <summary>How a material tints what a renderer draws: the colour times the material's "_Color", alpha also times "_Alpha".</summary>
public static class MaterialColor
{
    /// <summary><paramref name="color"/> tinted by the material; a destroyed material no longer tints.</summary>
    public static Color Apply(Color color, Material material)
    {
        if (material.IsDestroyed) return color;
        var m = material.DrawnColor;
        return new Color(color.R * m.R, color.G * m.G, color.B * m.B, color.A * m.A);
    }

    /// <summary>
    /// The pass a material's draw goes in: an opaque material faded below full alpha is blended (back to front,
    /// no depth write), or it would hide what lies behind it instead of showing through.
    /// </summary>
    public static DrawPass PassOf(Material material) =>
        material.Pass == DrawPass.Opaque && material.DrawnColor.A < 1f ? DrawPass.Transparent : material.Pass;
}
