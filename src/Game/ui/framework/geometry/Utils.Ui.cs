using Engine;

namespace Core;

public static partial class Utils
{
    /// <summary>The colour with its alpha replaced.</summary>
    public static Color WithAlpha(Color color, float a) => color with { A = a };

    /// <summary>True strictly inside the bounds: left &lt; val &lt; right.</summary>
    public static bool Between(float val, float left, float right) => left < val && val < right;
}
