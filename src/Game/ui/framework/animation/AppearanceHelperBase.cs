using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>The one contract of the small show-and-hide animations that interface objects carry in their templates.</summary>
public abstract class AppearanceHelperBase : NodeComponent
{
    public abstract void Appear();

    public abstract void Disappear();
}

/// <summary>Shows and hides its object at once, for objects that need no animation but share the contract.</summary>
public sealed class SetActiveAppearenceHelper : AppearanceHelperBase
{
    public override void Appear() => Node.SetActive(true);

    public override void Disappear() => Node.SetActive(false);
}

/// <summary>
/// Fades every image and text of its object and of its switched-on children together: in from transparent, or out
/// from where each alpha stands. Children that are switched off keep their alpha.
/// </summary>
public sealed class FadeAppearanceHelper : TweenAppearanceHelper
{
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<UiGraphic> _onNode = new();

    protected override Tween DoAppear() => Fade(1f, startTransparent: true);

    protected override Tween DoDisappear() => Fade(0f, startTransparent: false);

    private Sequence Fade(float alpha, bool startTransparent)
    {
        CollectGraphics();
        var sequence = Host.Tweens.Sequence();
        for (var i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            if (startTransparent) graphic.Color = graphic.Color.WithAlpha(0f);
            sequence.At(0f, Host.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration)
                .SetTarget(graphic));
        }
        _graphics.Clear();
        return sequence;
    }

    // The object itself is usually still switched off when it is asked to appear, so "active" is judged below it:
    // a child counts when it and every node between it and the object are switched on.
    private void CollectGraphics()
    {
        _graphics.Clear();
        Collect(Node);
    }

    private void Collect(Node node)
    {
        node.GetAll(_onNode);
        _graphics.AddRange(_onNode);
        _onNode.Clear();
        foreach (var child in node.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child);
        }
    }
}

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

/// <summary>
/// An appearance animated by one tween at a time. A new appearance or disappearance kills the running tween where it
/// stands, without completing it, so an interrupted disappearance never switches the object off; the object is
/// switched on only once the delay of an appearance has passed.
/// </summary>
public abstract class TweenAppearanceHelper : AppearanceHelperBase
{
    private Tween? _tween;

    public float duration { get; set; } = 0.3f;

    /// <summary>Seconds before the tween starts.</summary>
    public float delay { get; set; }

    /// <summary>Whether the object is switched off when a disappearance ends.</summary>
    public bool disableOnDissapear { get; set; } = true;

    /// <summary>True while an appearance or disappearance runs (its delay included).</summary>
    public bool IsAnimating => _tween is { IsActive: true };

    public override void Appear()
    {
        _tween?.Kill();
        _tween = DoAppear()
            .SetDelay(delay)
            .OnPlay(() => Node.SetActive(true))
            .SetOwner(this);
    }

    public override void Disappear()
    {
        _tween?.Kill();
        _tween = DoDisappear()
            .SetDelay(delay)
            .OnDone(() =>
            {
                if (disableOnDissapear) Node.SetActive(false);
            })
            .SetOwner(this);
    }

    protected abstract Tween DoAppear();

    protected abstract Tween DoDisappear();
}
