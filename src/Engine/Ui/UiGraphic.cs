using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Something a canvas draws in its node's rect. A raycast target is hit inside its rect whatever its alpha, so a
/// fully transparent graphic still blocks the pointer (full-screen blockers rely on this).
/// </summary>
public abstract class UiGraphic : NodeComponent
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Multiplies into the drawn colour through its "_Color" and "_Alpha" (fades tween the material, not the
    /// graphic); a raw image also scrolls and tiles its texture by the material's main texture offset and scale.
    /// </summary>
    public Engine.Rendering.Material? Material { get; set; }

    /// <summary>Drawn with the grayscale look (a disabled button).</summary>
    public bool Grayscale { get; set; }

    /// <summary>A colour a control lays over <see cref="Color"/> (a button's tint); multiplied in when drawing.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Set while a cut-out mask uses this graphic as a hole: it is then drawn only as that hole and never hit.</summary>
    internal UiCutout? HoleOf { get; set; }

    /// <summary>
    /// Whether a point inside the rect really hits: a shape narrower than its rect (a polygon) or one with holes
    /// (a cut-out mask) says no where it is not drawn.
    /// </summary>
    internal virtual bool HitsAt(Vector2 screen) => true;

    /// <summary>The node's rect, or null when the node has none (then nothing is drawn or hit).</summary>
    public UiRect? Rect => Node.Get<UiRect>();

    /// <summary>Draws the graphic; <paramref name="color"/> already carries the tint and the group alpha.</summary>
    internal abstract void Draw(UiDrawContext context, RectF rect, Color color);

    /// <summary>A layout change is due when the graphic's content changes its preferred size.</summary>
    protected void MarkLayoutDirty()
    {
        if (LifeCreated) Host.Ui.MarkLayoutDirty();
    }
}
