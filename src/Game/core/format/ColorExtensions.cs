using Engine;

namespace Core;

public static class ColorExtensions
{
    /// <summary>The same red, green and blue with the alpha clamped into [0, 1].</summary>
    public static Color SetAlpha(this Color c, float alpha) => c with { A = Math.Clamp(alpha, 0f, 1f) };
}
