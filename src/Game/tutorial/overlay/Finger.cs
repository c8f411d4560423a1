using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Tutorial;

/// <summary>
/// A white hand that taps a point again and again, or drags from one point to another, to show the move to make. Its
/// fingertip is where it points, so what it shows is not hidden under it.
/// </summary>
public sealed class Finger : TutorialElement
{
    public const string PATH = "UI/Tutorial/Finger";
    private const float _FADE = 0.3f;
    private const float _PRESS = 1f;

    public static readonly Template Template = new(PATH, root =>
    {
        root.Add<UiRect>().Stretch();
        var finger = root.Add<Finger>();
        var icon = Core.WindowLook.Rect(root, "Icon", new Vector2(150f, 150f));
        // The fingertip at the pivot touches the target; the hand lies below it, so the target stays seen.
        icon.Pivot = new Vector2(Core.UiSprites.HandTip.X, 1f - Core.UiSprites.HandTip.Y);
        var image = icon.Node.Add<UiImage>();
        image.Sprite = Core.UiSprites.Hand(root.Host);
        image.Color = new Engine.Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = false;
        finger.icon = image;
    });

    public UiImage? icon;
    public Vector2 farScale = new(1.6f, 1.6f);
    public Vector2 normalScale = new(1f, 1f);
    private Sequence? _sequence;

    public bool IsShowing => _sequence is not null;

    /// <summary>Where the finger points now, in the overlay's local points.</summary>
    public Vector2 LocalPosition => icon?.Node.Get<UiRect>()?.AnchoredPosition ?? default;

    /// <summary>Where the finger points now, in screen points.</summary>
    public Vector2 ScreenPosition => icon is null ? default : new Vector2(icon.Node.Position.X, icon.Node.Position.Y);

    protected override void OnCreated() => Initialize();

    public void Initialize()
    {
        if (icon is not null) OverlayMath.SetAlpha(icon, 0f);
    }

    public void CancelPrevious()
    {
        _sequence?.Kill();
        _sequence = null;
        if (icon is not null) OverlayMath.SetAlpha(icon, 0f);
    }

    public void Hide() => CancelPrevious();

    /// <summary>From one overlay point to another (the tutorial root's local points).</summary>
    public void ShowDrag(Vector2 startPosition, Vector2 endPosition)
    {
        CancelPrevious();
        if (icon is null) return;
        var node = icon.Node;
        var rect = node.Get<UiRect>()!;
        var startLocal = startPosition;
        var endLocal = endPosition;
        rect.AnchoredPosition = startLocal;
        var tweens = Host.Tweens;
        _sequence = tweens.Sequence();
        _sequence.Then(OverlayMath.Fade(icon, 1f, _FADE))
            .Then(tweens.Float(0f, 1f, 0f, _ => rect.AnchoredPosition = startLocal))
            .Then(node.ScaleTo(new Vector3(farScale, 1f), 0f))
            .Then(node.ScaleTo(new Vector3(normalScale, 1f), _PRESS))
            .Then(tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, endLocal, _PRESS))
            .Then(OverlayMath.Fade(icon, 0f, _FADE))
            .Pause(_FADE);
        _sequence.SetLoops(-1).SetOwner(this);
    }

    public void ShowTap(Vector2 targetPosition)
    {
        CancelPrevious();
        if (icon is null) return;
        icon.Node.Get<UiRect>()!.AnchoredPosition = targetPosition;
        TapAnimation();
    }

    public void ShowTap(UiRect target, Vector2 offset)
    {
        CancelPrevious();
        if (icon is null) return;
        var centre = OverlayMath.Centre(target);
        icon.Node.Position = new Vector3(centre.X + offset.X, centre.Y + offset.Y, icon.Node.Position.Z);
        TapAnimation();
    }

    public void TapAnimation()
    {
        if (icon is null) return;
        var node = icon.Node;
        _sequence = Host.Tweens.Sequence();
        _sequence.Then(node.ScaleTo(new Vector3(farScale, 1f), 0f))
            .Then(OverlayMath.Fade(icon, 1f, _FADE))
            .Then(node.ScaleTo(new Vector3(normalScale, 1f), _PRESS))
            .Then(OverlayMath.Fade(icon, 0f, _FADE));
        // The player may be looking at a paused game: the finger keeps tapping whatever the time scale.
        _sequence.SetLoops(-1).SetUnscaled().SetOwner(this);
    }

    public Tween SetAlpha(float alpha, float duration) => OverlayMath.Fade(icon!, alpha, duration);

    protected override void OnRemoved() => _sequence?.Kill();
}
