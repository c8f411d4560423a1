using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// Lets the designer drag an editor panel by any free spot of it. The panel comes to the front when the drag
/// starts, follows the pointer from where it was grabbed, and is kept inside the canvas: once an edge crosses the
/// canvas's edge the panel is pinned to that edge until it is dragged back inside.
/// </summary>
public sealed class DraggableWindow : NodeComponent, IUiDragBegin, IUiDrag
{
    private Vector2 _pointerOffset;

    /// <summary>The rect kept inside; the panel's topmost canvas unless set.</summary>
    public UiRect? Canvas { get; set; }

    /// <summary>The rect that moves; this node's own unless set.</summary>
    public UiRect? Panel { get; set; }

    public bool IsClampedToLeft { get; private set; }
    public bool IsClampedToRight { get; private set; }
    public bool IsClampedToTop { get; private set; }
    public bool IsClampedToBottom { get; private set; }

    private UiRect? PanelRect => Panel ??= Node.Get<UiRect>();

    private UiRect? CanvasRect => Canvas ??= TopCanvas();

    private UiRect? TopCanvas()
    {
        UiCanvas? top = null;
        for (var node = Node; node is not null; node = node.Parent)
            if (node.Get<UiCanvas>() is { } canvas) top = canvas;
        return top?.Rect;
    }

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        if (PanelRect is not { } panel) return;
        panel.Node.SetAsLastSibling();
        if (PointerInParent(panel, e.Position, out var pointer))
        {
            var local = panel.Node.LocalPosition;
            _pointerOffset = pointer - new Vector2(local.X, local.Y);
        }
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (PanelRect is not { } panel || !PointerInParent(panel, e.Position, out var pointer)) return;
        var position = pointer - _pointerOffset;
        panel.Node.LocalPosition = new Vector3(position, 0f);
        ClampPosition();
    }

    private static bool PointerInParent(UiRect panel, Vector2 screen, out Vector2 pointer)
    {
        pointer = default;
        return panel.Node.Parent?.Get<UiRect>() is { } parent && parent.ScreenToLocal(screen, out pointer);
    }

    /// <summary>
    /// Updates the four flags from where the panel's edges lie against the canvas's, then pins the panel to the
    /// edges whose flag is set; on an axis with neither flag set it stays where it is.
    /// </summary>
    public void ClampPosition()
    {
        if (PanelRect is not { } panel || CanvasRect is not { } canvas || panel.Node.Parent is not { } parent) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.GetWorldCorners(corners);
        var toParent = parent.WorldToLocal;
        var canvasMin = Vector3.Transform(corners[0], toParent);
        var canvasMax = Vector3.Transform(corners[2], toParent);
        var local = panel.Node.LocalPosition;
        var own = panel.Rect;
        var left = local.X + own.XMin;
        var right = local.X + own.XMax;
        var bottom = local.Y + own.YMin;
        var top = local.Y + own.YMax;

        if (right > canvasMax.X) IsClampedToRight = true;
        else if (IsClampedToRight) IsClampedToRight = false;
        else IsClampedToLeft = left < canvasMin.X;
        if (top > canvasMax.Y) IsClampedToTop = true;
        else if (IsClampedToTop) IsClampedToTop = false;
        else IsClampedToBottom = bottom < canvasMin.Y;

        var x = local.X;
        if (IsClampedToRight) x += canvasMax.X - right;
        else if (IsClampedToLeft) x += canvasMin.X - left;
        var y = local.Y;
        if (IsClampedToTop) y += canvasMax.Y - top;
        else if (IsClampedToBottom) y += canvasMin.Y - bottom;
        panel.Node.LocalPosition = new Vector3(x, y, 0f);
    }
}
