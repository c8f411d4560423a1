using System.Numerics;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// Slides its object in from <see cref="offset"/> away and out by the same offset, relative to where it stands
/// each time; an interface rectangle can slide by its anchored position instead of its world position.
/// </summary>
public sealed class MoveAppearanceHelper : TweenAppearanceHelper
{
    public Vector3 offset { get; set; }

    /// <summary>Move the rectangle's anchored position (by the offset's x and y) instead of the world position.</summary>
    public bool useAnchoredPosition { get; set; }

    protected override Tween DoAppear()
    {
        if (useAnchoredPosition && Node.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition += Planar(offset);
            return SlideAnchored(rect, -Planar(offset));
        }
        Node.Position += offset;
        return Node.MoveBy(-offset, duration);
    }

    protected override Tween DoDisappear()
    {
        if (useAnchoredPosition && Node.Get<UiRect>() is { } rect) return SlideAnchored(rect, Planar(offset));
        return Node.MoveBy(offset, duration);
    }

    private Tween SlideAnchored(UiRect rect, Vector2 by) =>
        Host.Tweens.By(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, by, duration).SetTarget(Node);

    private static Vector2 Planar(Vector3 v) => new(v.X, v.Y);
}
