using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>A view that appears and disappears at once: full size, the backdrop at its opacity.</summary>
public sealed class WindowAnimationStaticStrategy : UIAnimationStrategyBase
{
    private Node? _windowTransform;
    private UiImage? _backdropImage;

    public override void Init(Node root, bool showBackdrop)
    {
        _windowTransform = root.FindChild("Window");
        _backdropImage = FindBackdrop(root, showBackdrop);
    }

    public override void StopAll()
    {
        _windowTransform?.Host.Tweens.KillTarget(_windowTransform);
        if (_backdropImage is not null) _backdropImage.Node.Host.Tweens.KillTarget(_backdropImage);
    }

    public override void StartOpeningAnimation(Action? callback)
    {
        if (_windowTransform is not null) _windowTransform.LocalScale = System.Numerics.Vector3.One;
        // This strategy needs its backdrop; a view without one simply shows no dimming.
        if (_backdropImage is not null) _backdropImage.Color = _backdropImage.Color.WithAlpha(_backdropOpacity);
        callback?.Invoke();
    }

    public override void StartClosingAnimation(Action? callback) => callback?.Invoke();
}
