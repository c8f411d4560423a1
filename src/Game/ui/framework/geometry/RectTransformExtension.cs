using System.Numerics;
using Engine.Ui;

namespace Core;

/// <summary>Measures of UI rectangles in screen pixels and world units.</summary>
public static class RectTransformExtension
{
    /// <summary>The nearest canvas among the rectangle's parents (itself included), or null.</summary>
    public static UiCanvas? GetCanvas(this UiRect rect) => rect.Node.GetInParents<UiCanvas>(includeInactive: true);

    /// <summary>The stretched part of the width in screen pixels plus the size delta in pixels of the canvas.</summary>
    public static float GetWidth(this UiRect rect) =>
        (rect.AnchorMax.X - rect.AnchorMin.X) * rect.Node.Host.Screen.Width + rect.SizeDelta.X * ScaleOf(rect);

    public static float GetHeight(this UiRect rect) =>
        (rect.AnchorMax.Y - rect.AnchorMin.Y) * rect.Node.Host.Screen.Height + rect.SizeDelta.Y * ScaleOf(rect);

    /// <summary>The upper-right world corner minus the lower-left one.</summary>
    public static Vector3 GetRectWorldSize(this UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[2] - corners[0];
    }

    private static float ScaleOf(UiRect rect) => rect.GetCanvas()?.ScaleFactor ?? 1f;
}
