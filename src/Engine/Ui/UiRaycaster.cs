using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Finds the raycast targets of one canvas under a screen point. A target counts when it is live, its
/// raycast-target switch is on, its group chain lets raycasts through, the point lies inside its rect (in its
/// own space, so rotation and scale count) and no clip above it excludes the point. Alpha plays no part.
/// </summary>
internal static class UiRaycaster
{
    public static void Raycast(UiCanvas canvas, Vector2 screen, List<UiHit> into)
    {
        // A world canvas is touched only while its camera sees it.
        if (canvas.Mode == CanvasMode.World && !UiWorldSpace.Sees(canvas)) return;
        var start = into.Count;
        Visit(canvas, canvas.Node, screen, blocks: true, default, into);
        // Collected in drawing order; the last drawn is on top.
        into.Reverse(start, into.Count - start);
    }

    private static void Visit(UiCanvas canvas, Node node, Vector2 screen, bool blocks, RectF parentRect, List<UiHit> into)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        if (node.Get<UiGroup>() is { IsLive: true } group)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        var rect = node.Get<UiRect>();
        var own = rect?.Apply(parentRect) ?? default;
        if (rect is not null)
        {
            bool? inside = null;
            if (node.Get<UiClip>() is { IsLive: true })
            {
                inside = Inside(canvas, node, own, screen);
                if (inside == false) return;
            }
            if (blocks)
            {
                foreach (var component in node.Components)
                {
                    if (component is not UiGraphic { RaycastTarget: true, IsLive: true, HoleOf: null } graphic) continue;
                    inside ??= Inside(canvas, node, own, screen);
                    if (inside == true && graphic.HitsAt(screen)) into.Add(new UiHit(graphic, canvas));
                }
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(canvas, children[i], screen, blocks, own, into);
    }

    // The screen's own edge pixels land a rounding error outside a full-screen rect; nudging the point by a
    // thousandth keeps them inside while two rects sharing an edge still never both claim a point on it.
    private const float _EDGE_NUDGE = 1e-3f;

    private static bool Inside(UiCanvas canvas, Node node, RectF rect, Vector2 screen) =>
        UiRect.ScreenToLocal(node, screen, canvas.EventCamera, out var local) && rect.Contains(local + new Vector2(_EDGE_NUDGE, _EDGE_NUDGE));
}
