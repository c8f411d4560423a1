using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// What the strategies for a view with a child "Window" share: they find that child and the backdrop, and stop
/// whatever either of them is still playing. They differ only in how the window comes and goes.
/// </summary>
public abstract class WindowAnimationStrategyBase : UIAnimationStrategyBase
{
    protected Node? _windowTransform;
    protected UiImage? _backdropImage;

    public sealed override void Init(Node root, bool showBackdrop)
    {
        _windowTransform = root.FindChild("Window");
        _backdropImage = FindBackdrop(root, showBackdrop);
    }

    public sealed override void StopAll()
    {
        _windowTransform?.Host.Tweens.KillTarget(_windowTransform);
        if (_backdropImage is not null) _backdropImage.Node.Host.Tweens.KillTarget(_backdropImage);
    }
}
