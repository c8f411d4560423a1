/*
 * Scales the child "Window" between 0 and 1 while the backdrop fades alongside; the inherited Init
 * must look both up first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Core;

/// <summary>A view whose child "Window" pops in and out with a back ease while the backdrop fades.</summary>
public sealed class WindowAnimationStrategy : WindowAnimationStrategyBase
{
    private const float _ANIM_DURATION = 0.25f;

    public override void StartOpeningAnimation(Action? callback)
    {
        // Without a window child the backdrop is left untouched and the callback runs at once.
        if (_windowTransform is null)
        {
            callback?.Invoke();
            return;
        }
        _windowTransform.ScaleTo(1f, _ANIM_DURATION).From(Vector3.Zero).SetEase(Ease.OutBack).OnDone(callback);
        if (_backdropImage is not null) FadeBackdrop(_backdropImage, 0f, _backdropOpacity, _ANIM_DURATION);
    }

    public override void StartClosingAnimation(Action? callback)
    {
        if (_windowTransform is null)
        {
            callback?.Invoke();
            return;
        }
        // InBack swells the window slightly above 1 before it shrinks to 0; only this tween
        // carries the callback.
        _windowTransform.ScaleTo(0f, _ANIM_DURATION).From(Vector3.One).SetEase(Ease.InBack).OnDone(callback);
        if (_backdropImage is not null) FadeBackdrop(_backdropImage, _backdropOpacity, 0f, _ANIM_DURATION);
    }
}
