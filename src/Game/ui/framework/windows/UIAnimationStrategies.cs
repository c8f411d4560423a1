using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// A second, self-contained way to animate a view's opening and closing (backdrop fade, window scale). Nothing in
/// the game uses it yet; it is kept for views that are not managed windows.
/// </summary>
public abstract class UIAnimationStrategyBase
{
    protected float _backdropOpacity = 0.5f;

    public void SetBackdropOpacity(float opacity) => _backdropOpacity = opacity;

    public abstract void Init(Node root, bool showBackdrop);

    public abstract void StopAll();

    public abstract void StartOpeningAnimation(Action? callback);

    public abstract void StartClosingAnimation(Action? callback);

    /// <summary>The image of the child "Backdrop", when the view shows one.</summary>
    protected static UiImage? FindBackdrop(Node root, bool showBackdrop) =>
        showBackdrop ? root.FindChild("Backdrop")?.Get<UiImage>() : null;

    protected static Engine.Tweens.Tween FadeBackdrop(UiImage image, float from, float to, float duration)
    {
        image.Color = image.Color.WithAlpha(from);
        return image.Node.Host.Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), to, duration).SetTarget(image);
    }
}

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
        FadeBackdrop(_backdropImage, _backdropOpacity, 0f, _ANIM_DURATION).OnDone(callback);
    }
}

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

/// <summary>A view whose child "Window" pops in and out with a back ease while the backdrop fades.</summary>
public sealed class WindowAnimationStrategy : WindowAnimationStrategyBase
{
    private const float _ANIM_DURATION = 0.25f;

    public override void StartOpeningAnimation(Action? callback)
    {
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
        _windowTransform.ScaleTo(0f, _ANIM_DURATION).From(Vector3.One).SetEase(Ease.InBack).OnDone(callback);
        if (_backdropImage is not null) FadeBackdrop(_backdropImage, _backdropOpacity, 0f, _ANIM_DURATION);
    }
}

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
