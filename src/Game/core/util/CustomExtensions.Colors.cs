using Engine;

namespace Core;

public static partial class CustomExtensions
{
    /// <summary>
    /// The colour with its alpha clamped into [0, 1]. Not an extension: <see cref="ColorExtensions.SetAlpha"/> is, and
    /// two extensions of one name in one namespace would make every <c>c.SetAlpha(a)</c> ambiguous.
    /// </summary>
    public static Color SetAlpha(Color c, float alpha) => ColorExtensions.SetAlpha(c, alpha);
}
