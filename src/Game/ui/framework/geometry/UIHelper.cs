using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// Screen positions and rectangles of UI and scene objects, for pointers, masks and the HUD's child lookup. On an
/// overlay canvas a UI node's world point is its screen point. World points go through the given projection of a
/// camera (world point to screen point, the camera's depth in z), which is kept as the caller's.
/// </summary>
public static class UIHelper
{
    /// <summary>
    /// (0, 0) for a missing or destroyed object; the centre of a UI rectangle; otherwise the object's world position
    /// through <paramref name="worldToScreen"/>, keeping x and y.
    /// </summary>
    public static Vector2 GetObjectScreenPosition(object? obj, Func<Vector3, Vector3>? worldToScreen)
    {
        var node = obj switch
        {
            Node n => n,
            NodeComponent c => NodeOf(c),
            _ => null,
        };
        if (node is null || node.IsDestroyed) return Vector2.Zero;
        if (node.Get<UiRect>() is { } rect)
        {
            var centre = rect.WorldCenter;
            return new Vector2(centre.X, centre.Y);
        }
        return GetObjectScreenPosition(node.Position, worldToScreen);
    }

    public static Vector2 GetObjectScreenPosition(Vector3 position, Func<Vector3, Vector3>? worldToScreen)
    {
        var screen = worldToScreen is null ? position : worldToScreen(position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen rectangle spanned by the rectangle's lower-left and upper-right corners.</summary>
    public static RectF GetUIScreenRect(UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>The smallest screen rectangle holding the rectangle and every UI rectangle below it.</summary>
    public static RectF GetUIScreenRectWithChildren(UiRect rect)
    {
        var bounds = GetUIScreenRect(rect);
        var min = bounds.Min;
        var max = bounds.Max;
        Grow(rect.Node, ref min, ref max);
        return RectF.FromMinMax(min, max);
    }

    private static void Grow(Node node, ref Vector2 min, ref Vector2 max)
    {
        foreach (var child in node.Children)
        {
            if (child.Get<UiRect>() is { } rect)
            {
                var r = GetUIScreenRect(rect);
                min = Vector2.Min(min, r.Min);
                max = Vector2.Max(max, r.Max);
            }
            Grow(child, ref min, ref max);
        }
    }

    private static Node? NodeOf(NodeComponent component)
    {
        try
        {
            return component.Node;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
