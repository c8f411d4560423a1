namespace Engine.Tweens;

/// <summary>A tween that only waits: the delayed call (its action is an OnDone) and the building block of intervals.</summary>
internal sealed class DelayTween : LeafTween
{
    public DelayTween(TweenEngine engine, float seconds) : base(engine, seconds) => _captured = true;

    private protected override void Capture()
    {
    }

    private protected override void ApplyProgress(float t)
    {
    }

    private protected override void ApplyStart()
    {
    }

    private protected override void ApplyEnd()
    {
    }
}
