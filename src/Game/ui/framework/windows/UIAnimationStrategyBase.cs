using Engine.Core;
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
