using Engine.Tweens;

namespace Core;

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
