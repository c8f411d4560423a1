using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Where board and UI objects are seen on the screen, for masks and pointers: a UI element by its rectangle's
/// centre, anything else by its world position through the board camera; a missing object at (0, 0).
/// </summary>
internal static class ScreenPoints
{
    public static Vector2 Of(Node? target, CameraController? camera) =>
        Core.UIHelper.GetObjectScreenPosition(target, camera is null ? null : camera.CurrentCamera.WorldToScreen);

    public static Vector2 Of(Vector3 world, CameraController? camera) =>
        Core.UIHelper.GetObjectScreenPosition(world, camera is null ? null : camera.CurrentCamera.WorldToScreen);

    /// <summary>
    /// The corners of a board item's footprint or of a cell, in world space, where a hole cut in the screen shows
    /// them; null for anything else. A board item's corners float high above the cells, which suits an outline drawn
    /// among the models; seen through the tilted board camera, a hole cut there would land on the row behind a low
    /// item (an ice block), where the pointer picks the neighbour. So they are lowered onto the top of the body the
    /// pointer picks the item by (its colliders): every point of the hole then picks the item itself.
    /// </summary>
    public static List<Vector3>? CornersOf(Node? node)
    {
        if (FsmObjects.Find<BoardItem>(node) is { } item) return OnBodyTop(item);
        return FsmObjects.Find<Cell>(node)?.GetCorners();
    }

    // An item without a collider keeps its corners where they are.
    private static List<Vector3> OnBodyTop(BoardItem item)
    {
        var corners = item.GetCorners();
        var colliders = new List<BoxCollider>();
        item.Node.GetAllInChildren(colliders);
        if (colliders.Count == 0) return corners;
        var top = float.MinValue;
        foreach (var collider in colliders)
            top = MathF.Max(top, collider.Node.TransformPoint(collider.Center + new Vector3(0f, collider.Size.Y / 2f, 0f)).Y);
        for (var i = 0; i < corners.Count; i++) corners[i] = corners[i] with { Y = MathF.Min(corners[i].Y, top) };
        return corners;
    }

    /// <summary>The corners of the base-layer cells at the positions, in list order; positions without a cell give none.</summary>
    public static List<Vector3> CornersOf(IReadOnlyList<ScriptingUtils.Vector2Int> cells)
    {
        var points = new List<Vector3>();
        foreach (var position in cells)
        {
            if (position != null && GameBoard.GetCell(position.X, position.Y, 0) is { } cell) points.AddRange(cell.GetCorners());
        }
        return points;
    }

    /// <summary>
    /// The four extreme points of the world points, down-left, up-left, up-right and down-right, each moved by its
    /// offset. A later point replaces a corner when it lies at least as far out on both axes of the ground, so a
    /// block of cells gives its outer rectangle; with no points the corners are the offsets themselves.
    /// </summary>
    public static Vector3[] Outline(IReadOnlyList<Vector3> points, Vector3 downLeft, Vector3 upLeft, Vector3 upRight, Vector3 downRight)
    {
        Vector3 dl = default, ul = default, ur = default, dr = default;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (i == 0)
            {
                dl = ul = ur = dr = p;
                continue;
            }
            if (p.X <= dl.X && p.Z <= dl.Z) dl = p;
            if (p.X <= ul.X && p.Z >= ul.Z) ul = p;
            if (p.X >= ur.X && p.Z >= ur.Z) ur = p;
            if (p.X >= dr.X && p.Z <= dr.Z) dr = p;
        }
        return [dl + downLeft, ul + upLeft, ur + upRight, dr + downRight];
    }
}
