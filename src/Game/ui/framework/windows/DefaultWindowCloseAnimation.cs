using Engine.Tweens;

namespace Core;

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
