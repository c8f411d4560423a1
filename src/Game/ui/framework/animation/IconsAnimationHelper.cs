using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Core;

/// <summary>Short scale animations of icons: a pulse, a pop-in and a shrink-out.</summary>
public static class IconsAnimationHelper
{
    private const float _STEP = 0.1f;
    private const float _PAUSE = 1f;
    private const float _POP_DURATION = 0.3f;

    /// <summary>
    /// A pulse to 0.9, 1.2 and back to 1 (0.1 s each), a rest of a second, then <paramref name="onEnd"/>. The caller
    /// owns the sequence: it may loop it (the call comes at the end of every loop) or kill it.
    /// </summary>
    public static Sequence Shake(Node iconTransform, Action? onEnd)
    {
        var sequence = iconTransform.Host.Tweens.Sequence();
        sequence.Then(iconTransform.ScaleTo(0.9f, _STEP))
            .Then(iconTransform.ScaleTo(1.2f, _STEP))
            .Then(iconTransform.ScaleTo(1f, _STEP))
            .Pause(_PAUSE);
        if (onEnd is not null) sequence.Call(onEnd);
        sequence.SetTarget(iconTransform);
        return sequence;
    }

    /// <summary>Grows the icon from nothing to the scale it has now, overshooting a little before it settles.</summary>
    public static Tween Appear(Node iconTransform, Action? onAppear)
    {
        var scale = iconTransform.LocalScale;
        iconTransform.LocalScale = Vector3.Zero;
        return iconTransform.ScaleTo(scale, _POP_DURATION).SetEase(Ease.OutBack).OnDone(onAppear);
    }

    /// <summary>Shrinks the icon to nothing, pulling back a little first.</summary>
    public static Tween Disappear(Node iconTransform, Action? onDissapear) =>
        iconTransform.ScaleTo(Vector3.Zero, _POP_DURATION).SetEase(Ease.InBack).OnDone(onDissapear);
}
