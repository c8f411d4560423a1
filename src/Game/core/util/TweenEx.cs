using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Core;

/// <summary>Ready-made tweens on the engine's tween runtime; keep the returned tween to kill it early.</summary>
public static class TweenEx
{
    private static readonly float[] _shakeAngles = { 15f, -10f, 5f, -2f, 0f };
    private const float _SHAKE_STEP = 0.1f;

    /// <summary>
    /// A pulse: the uniform scale is set to <paramref name="startScale"/> at once, then goes to
    /// <paramref name="targetScale"/> and back <paramref name="yoYoCount"/> times, each way lasting
    /// <paramref name="duration"/>, ending on the start. A count too large to double (or negative) pulses without end.
    /// </summary>
    public static Tween DoYoYoScale(this Node tr, float startScale, float targetScale, float duration, int yoYoCount = 1,
        Ease ease = Ease.OutQuad)
    {
        var legs = yoYoCount < 0 || yoYoCount > int.MaxValue / 2 ? -1 : yoYoCount * 2;
        return tr.ScaleTo(targetScale, duration)
            .From(new Vector3(startScale), applyNow: true)
            .SetEase(ease)
            .SetLoops(legs, LoopMode.Yoyo);
    }

    /// <summary>Calls <paramref name="onCompleteAction"/> after <paramref name="delay"/> seconds; killing the tween cancels the call.</summary>
    public static Tween DelayedCall(this ITweens tweens, float delay, Action onCompleteAction) =>
        tweens.Sequence().Pause(delay).OnDone(onCompleteAction);

    /// <summary>
    /// Slides a texture offset from <paramref name="startValue"/> (taken from the arguments, not read back) to
    /// <paramref name="targetValue"/>, handing each step to <paramref name="setTextureOffset"/> with the texture name.
    /// The tween targets <paramref name="renderer"/>, so killing the renderer's tweens stops it.
    /// </summary>
    public static Tween DoTextureOffset(this ITweens tweens, object renderer, Action<string, Vector2> setTextureOffset,
        string textureName, Vector2 startValue, Vector2 targetValue, float duration) =>
        tweens.To(() => startValue, v => setTextureOffset(textureName, v), targetValue, duration)
            .From(startValue, applyNow: false)
            .SetTarget(renderer);

    /// <summary>
    /// A wobble about the forward axis: after <paramref name="startDelay"/> the local rotation turns to 15°, -10°, 5°,
    /// -2° and 0°, 0.1 s each. A <paramref name="loopsAmount"/> other than 0 replays the whole sequence, delay
    /// included, that many times in all (-1 without end).
    /// </summary>
    public static Tween DoShake(this Node tr, float startDelay, int loopsAmount = 0)
    {
        var sequence = tr.Host.Tweens.Sequence();
        sequence.Pause(startDelay);
        foreach (var angle in _shakeAngles) sequence.Then(tr.RotateTo(new Vector3(0f, 0f, angle), _SHAKE_STEP, RotateMode.Shortest));
        sequence.SetTarget(tr);
        if (loopsAmount != 0) sequence.SetLoops(loopsAmount, LoopMode.Restart);
        return sequence;
    }
}
