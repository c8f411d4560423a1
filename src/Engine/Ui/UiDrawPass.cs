/*
 * Walks the node tree of each live root canvas and hands its graphics to the renderer. Draw picks
 * the canvases and the projection camera, Visit resolves a node's rect against its parent's, draws
 * its graphics and recurses, and ScreenBounds turns a clip's rect into screen space. One
 * UiDrawContext serves the whole walk, so ToScreen must be set to the current node's matrix before
 * anything is projected through it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// Draws canvases in order, each in pre-order so a later sibling lands on top. A graphic's alpha is its colour's
/// alpha times every group alpha above it (up to a group that ignores its parents); clips push a scissor for
/// their subtree.
/// </summary>
internal sealed class UiDrawPass
{
    private readonly UiModule _ui;
    private UiDrawContext? _context;

    public UiDrawPass(UiModule ui) => _ui = ui;

    public void Draw(IRenderer2D renderer, IReadOnlyList<UiCanvas> canvases)
    {
        if (_context is null || _context.Renderer != renderer) _context = new UiDrawContext(_ui, renderer);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas is reached through its root's tree, so visiting it here too would
            // draw it twice.
            if (!canvas.IsLive || !canvas.IsRoot) continue;
            var world = canvas.Mode == CanvasMode.World;
            if (world && !UiWorldSpace.Sees(canvas)) continue;
            _context.WorldCamera = world ? canvas.WorldCamera : null;
            Visit(_context, canvas.Node, default, 1f);
        }
        _context.WorldCamera = null;
    }

    private void Visit(UiDrawContext context, Node node, RectF parentRect, float alpha)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        if (node.Get<UiGroup>() is { IsLive: true } group)
        {
            // A group of 0.5 under a group of 0.5 gives 0.25, or 0.5 if it ignores its parents.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        var rect = node.Get<UiRect>();
        // A node without a rect passes an empty rect at the origin to its children.
        var own = rect?.Apply(parentRect) ?? default;
        var clipped = false;
        if (rect is not null && node.Get<UiClip>() is { IsLive: true } clip)
        {
            context.ToScreen = node.LocalToWorld;
            context.Renderer.PushClip(ScreenBounds(context, node, own, clip));
            clipped = true;
        }
        // Zero alpha skips only this node's graphics; children are still visited, since a group
        // below may ignore its parents and be visible.
        if (rect is not null && alpha > 0f)
        {
            context.ToScreen = node.LocalToWorld;
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A graphic serving as a hole is drawn by its UiCutout instead.
                if (components[i] is not UiGraphic { IsLive: true, HoleOf: null } graphic) continue;
                var c = graphic.Color;
                var t = graphic.Tint;
                var color = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * alpha);
                if (graphic.Material is { } material) color = MaterialColor.Apply(color, material);
                if (color.A <= 0f) continue;
                if (graphic.Grayscale) context.Renderer.SetGrayscale(true);
                graphic.Draw(context, own, color);
                // Grayscale is renderer state, so it is switched off before the next graphic.
                if (graphic.Grayscale) context.Renderer.SetGrayscale(false);
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(context, children[i], own, alpha);
        // Popped only after the children, so the clip covers the whole subtree.
        if (clipped) context.Renderer.PopClip();
    }

    private RectF ScreenBounds(UiDrawContext context, Node node, RectF own, UiClip clip)
    {
        Span<Vector2> corners =
        [
            context.Point(own.XMin, own.YMin), context.Point(own.XMin, own.YMax),
            context.Point(own.XMax, own.YMax), context.Point(own.XMax, own.YMin),
        ];
        var min = corners[0];
        var max = corners[0];
        foreach (var p in corners)
        {
            // A turned or flipped rect can have any corner lowest, so all four are compared.
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // An axis-aligned rect has its left edge vertical or horizontal (a right-angle turn).
        var edge = corners[1] - corners[0];
        // A 100-pixel edge turned by 45 degrees is about 71 by 71, so neither part is near zero.
        var aligned = MathF.Abs(edge.X) < 0.01f || MathF.Abs(edge.Y) < 0.01f;
        if (!aligned && !clip.WarnedRotated)
        {
            clip.WarnedRotated = true;
            _ui.Log.Warning($"UiClip on \"{node.Name}\" is turned; it clips to its bounding box");
        }
        return RectF.FromMinMax(min, max);
    }
}
