/*
 * Fades a view's backdrop between transparent and the inherited opacity, then calls back. Init
 * must come first, as it finds the image the other methods use.
 */
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>A view that only fades its backdrop in and out.</summary>
public sealed class ViewAnimationStrategy : UIAnimationStrategyBase
{
    private const float _ANIM_DURATION = 0.25f;

    private Node? _root;
    private UiImage? _backdropImage;

    public override void Init(Node root, bool showBackdrop)
    {
        _root = root;
        _backdropImage = FindBackdrop(root, showBackdrop);
    }

    public override void StopAll()
    {
        // FadeBackdrop tags its tween with the image, so killing by that target reaches the fade.
        if (_backdropImage is not null) _backdropImage.Node.Host.Tweens.KillTarget(_backdropImage);
    }

    public override void StartOpeningAnimation(Action? callback)
    {
        if (_backdropImage is null)
        {
            callback?.Invoke();
            return;
        }
        FadeBackdrop(_backdropImage, 0f, _backdropOpacity, _ANIM_DURATION).OnDone(callback);
    }

    public override void StartClosingAnimation(Action? callback)
    {
        if (_backdropImage is null)
        {
            callback?.Invoke();
            return;
        }
        // Alpha jumps to the full opacity first, even after a half-finished opening.
        FadeBackdrop(_backdropImage, _backdropOpacity, 0f, _ANIM_DURATION).OnDone(callback);
    }
}
