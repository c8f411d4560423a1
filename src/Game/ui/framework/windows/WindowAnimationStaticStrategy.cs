namespace Core;

/// <summary>A view that appears and disappears at once: full size, the backdrop at its opacity.</summary>
public sealed class WindowAnimationStaticStrategy : WindowAnimationStrategyBase
{
    public override void StartOpeningAnimation(Action? callback)
    {
        if (_windowTransform is not null) _windowTransform.LocalScale = System.Numerics.Vector3.One;
        // This strategy needs its backdrop; a view without one simply shows no dimming.
        if (_backdropImage is not null) _backdropImage.Color = _backdropImage.Color.WithAlpha(_backdropOpacity);
        callback?.Invoke();
    }

    public override void StartClosingAnimation(Action? callback) => callback?.Invoke();
}
