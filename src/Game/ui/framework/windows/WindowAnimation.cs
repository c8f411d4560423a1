using System.Numerics;
using Engine.Tweens;

namespace Core;

/// <summary>An open or close animation of a window; it reports its end through the callback exactly once.</summary>
public abstract class WindowAnimation
{
    public abstract void Animate(Window window, Action<Window> onAnimationComplete);

    /// <summary>
    /// Stops the animation where it stands without calling back: a window closed while it is still opening must
    /// not finish its open animation afterwards.
    /// </summary>
    public virtual void Stop()
    {
    }
}

/// <summary>
/// The standard open: the window fades in while its panel grows from 0.9 past full size to 1.02 and settles at 1,
/// 0.42 s in all. The tweens belong to the window, so they die with it.
/// </summary>
public sealed class DefaultWindowOpenAnimation : WindowAnimation
{
    public const float DURATION = 0.42f;

    private const float _START_SCALE = 0.9f;
    private const float _OVERSHOOT_SCALE = 1.02f;
    private const float _GROW_SECONDS = 0.3f;
    private const float _FADE_SECONDS = 0.2f;
    private const float _SETTLE_SECONDS = 0.12f;

    private Sequence? _sequence;

    public override void Animate(Window window, Action<Window> onAnimationComplete)
    {
        var tweens = window.Node.Host.Tweens;
        var based = window as BaseVellomirWindow;
        var group = based?.MainCanvasGroup;
        var content = based?.ContentContainer?.Node;
        var sequence = tweens.Sequence();
        if (group is not null)
        {
            group.Alpha = 0f;
            sequence.At(0f, tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, _FADE_SECONDS).SetTarget(group));
        }
        if (content is not null)
        {
            content.LocalScale = new Vector3(_START_SCALE);
            sequence.At(0f, content.ScaleTo(_OVERSHOOT_SCALE, _GROW_SECONDS));
            sequence.At(_GROW_SECONDS, content.ScaleTo(1f, _SETTLE_SECONDS));
        }
        else
        {
            // Without a panel the open still takes its time, so the input lock and events keep their rhythm.
            sequence.At(0f, tweens.Float(0f, 1f, DURATION, static _ => { }));
        }
        sequence.SetOwner(window);
        sequence.OnDone(() => onAnimationComplete(window));
        _sequence = sequence;
    }

    public override void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}

/// <summary>
/// The standard close: the panel shrinks to 0.95 while the window fades to 0.2 over 0.14 s; the window is handed
/// back 0.15 s after the close began, without waiting for the tweens' own end. Both belong to the window.
/// </summary>
public sealed class DefaultWindowCloseAnimation : WindowAnimation
{
    public const float DURATION = 0.15f;

    private const float _END_SCALE = 0.95f;
    private const float _END_ALPHA = 0.2f;
    private const float _TWEEN_SECONDS = 0.14f;

    private Sequence? _sequence;
    private Tween? _done;

    public override void Animate(Window window, Action<Window> onAnimationComplete)
    {
        var tweens = window.Node.Host.Tweens;
        var based = window as BaseVellomirWindow;
        var sequence = tweens.Sequence();
        if (based?.ContentContainer?.Node is { } content) sequence.At(0f, content.ScaleTo(_END_SCALE, _TWEEN_SECONDS));
        if (based?.MainCanvasGroup is { } group)
            sequence.At(0f, tweens.To(() => group.Alpha, v => group.Alpha = v, _END_ALPHA, _TWEEN_SECONDS).SetTarget(group));
        sequence.SetOwner(window);
        _sequence = sequence;
        _done = window.CallAfter(DURATION, () => onAnimationComplete(window));
    }

    public override void Stop()
    {
        _sequence?.Kill();
        _done?.Kill();
        _sequence = null;
        _done = null;
    }
}
