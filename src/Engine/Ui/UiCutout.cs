using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A background (a sprite or plain colour over the rect, usually a dark full-screen veil) with holes cut into it:
/// the tutorial's way of pointing at one thing while blocking the rest. Each hole is a graphic elsewhere in the
/// canvas, placed over its target: an image cuts by its sprite's alpha (simple or 9-sliced, turned and scaled with
/// its node), a polygon by its outline. A hole graphic is drawn only as a hole, never on its own, and is not hit.
/// The background blocks the pointer everywhere except inside a live hole (the hole's rect, or a polygon's
/// outline), so a press there reaches whatever lies below.
/// </summary>
public sealed class UiCutout : UiGraphic
{
    private readonly List<UiGraphic> _holes = new();

    /// <summary>Drawn stretched over the rect; null draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public IReadOnlyList<UiGraphic> Holes => _holes;

    /// <summary>Cuts <paramref name="hole"/> out of this background; a graphic is a hole of one mask at a time.</summary>
    public void AddHole(UiGraphic hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        if (hole == this) throw new ArgumentException("A cut-out mask cannot be its own hole", nameof(hole));
        if (hole.HoleOf == this) return;
        hole.HoleOf?.RemoveHole(hole);
        hole.HoleOf = this;
        _holes.Add(hole);
    }

    /// <summary>The graphic is drawn and hit as itself again.</summary>
    public bool RemoveHole(UiGraphic hole)
    {
        if (!_holes.Remove(hole)) return false;
        hole.HoleOf = null;
        return true;
    }

    public void ClearHoles()
    {
        for (var i = 0; i < _holes.Count; i++) _holes[i].HoleOf = null;
        _holes.Clear();
    }

    /// <summary>Whether a screen point lies inside one of the live holes.</summary>
    public bool IsInHole(Vector2 screen)
    {
        for (var i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            if (!hole.IsLive || hole.Rect is not { } rect) continue;
            if (!UiRect.ScreenToLocal(hole.Node, screen, out var local) || !rect.Rect.Contains(local)) continue;
            if (hole.HitsAt(screen)) return true;
        }
        return false;
    }

    internal override bool HitsAt(Vector2 screen) => !IsInHole(screen);

    internal override void Draw(UiDrawContext context, RectF rect, Color color)
    {
        var renderer = context.Renderer;
        renderer.BeginMask();
        if (Sprite is { } sprite) context.Quad(sprite.Texture, sprite.Rect, rect, color);
        else context.Quad(null, default, rect, color);
        renderer.BeginMaskHoles();
        var own = context.ToScreen;
        for (var i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            if (!hole.IsLive || hole.Rect is not { } holeRect) continue;
            context.ToScreen = hole.Node.LocalToWorld;
            hole.Draw(context, holeRect.Rect, hole.Color);
        }
        context.ToScreen = own;
        renderer.EndMask();
    }

    protected internal override void OnRemoved()
    {
        ClearHoles();
        base.OnRemoved();
    }
}
