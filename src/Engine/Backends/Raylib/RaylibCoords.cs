using System.Numerics;
using Engine.Input;

namespace Engine.Backends.Raylib;

/// <summary>
/// The one place where our screen space (origin bottom left, y up) meets the library's (origin top left, y down).
/// </summary>
internal static class RaylibCoords
{
    public static Vector2 ToWindow(Vector2 ours, float height) => new(ours.X, ScreenMapping.FlipY(ours.Y, height));

    public static Vector2 FromWindow(Vector2 window, float height) => new(window.X, ScreenMapping.FlipY(window.Y, height));

    /// <summary>A movement flips its vertical sign only.</summary>
    public static Vector2 DeltaFromWindow(Vector2 delta) => new(delta.X, -delta.Y);

    /// <summary>
    /// A clip rectangle in our space as the library's scissor (left, top, width, height in whole pixels, top-left
    /// origin), grown outward to whole pixels and cut to the screen; empty clips give a zero size.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Scissor(RectF clip, int screenWidth, int screenHeight)
    {
        var left = Math.Clamp((int)MathF.Floor(clip.XMin), 0, screenWidth);
        var right = Math.Clamp((int)MathF.Ceiling(clip.XMax), 0, screenWidth);
        var bottom = Math.Clamp((int)MathF.Floor(clip.YMin), 0, screenHeight);
        var top = Math.Clamp((int)MathF.Ceiling(clip.YMax), 0, screenHeight);
        return (left, screenHeight - top, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }

    /// <summary>The overlap of two clips (nested clips only ever shrink).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return RectF.FromMinMax(min, max);
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
