/*
 * Places and turns the arrow's root, while the icon under it carries the bounce and the
 * visibility. Hidden means an icon alpha of 0, not an inactive node, which is why IsShown reads
 * the colour. Each Show overload sets the position first, then the shared private Show turns the
 * root and either starts the endless bounce or leaves the arrow still.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Tutorial;

/// <summary>A bouncing arrow on the interface that points at a button or a field.</summary>
public sealed class TutorialArrow : TutorialElement
{
    public const string PATH = "UI/Tutorial/TutorialArrow";

    public static readonly Template Template = new(PATH, root =>
    {
        root.Add<UiRect>().SizeDelta = new Vector2(120f, 160f);
        var arrow = root.Add<TutorialArrow>();
        var icon = Core.WindowLook.Stretch(root, "Icon").Node.Add<UiPolygon>();
        // A downward arrow whose tip is the element's origin, so it points at the spot it is placed on.
        icon.SetPoints([new(0f, 0f), new(60f, 70f), new(22f, 70f), new(22f, 160f), new(-22f, 160f), new(-22f, 70f), new(-60f, 70f)]);
        icon.Color = new Engine.Color(1f, 0.8f, 0.2f, 0f);
        icon.RaycastTarget = false;
        arrow._icon = icon;
    });

    private UiGraphic? _icon;
    private float _offsetY = 40f;
    private float _duration = 1f;

    public bool IsShown => _icon is { Color.A: > 0f };

    public void Show(Vector2 targetPosition, Vector3 scale, bool isAnimated, float zRotation)
    {
        Node.Get<UiRect>()!.AnchoredPosition = targetPosition;
        Show(isAnimated, zRotation);
    }

    public void Show(UiRect target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation)
    {
        // The world position puts the tip on the target's centre; the offset is added afterwards
        // to the anchored position, so it counts in the parent's local points.
        Node.Position = OverlayMath.Centre(target);
        Node.Get<UiRect>()!.AnchoredPosition += offset;
        Show(isAnimated, zRotation);
    }

    public void ShowAnimation()
    {
        CancelPrevious();
        if (_icon is null) return;
        OverlayMath.SetAlpha(_icon, 1f);
        var node = _icon.Node;
        // The tween starts from the current height, so a bounce cut off at 25 would otherwise
        // swing between 25 and 40 instead of 0 and 40.
        node.LocalPosition = new Vector3(node.LocalPosition.X, 0f, node.LocalPosition.Z);
        Host.Tweens.To(() => node.LocalPosition.Y, y => node.LocalPosition = new Vector3(node.LocalPosition.X, y, node.LocalPosition.Z), _offsetY, _duration)
            .SetLoops(-1, LoopMode.Yoyo).SetTarget(node).SetOwner(this);
    }

    public void CancelPrevious()
    {
        if (_icon is null) return;
        Host.Tweens.KillTarget(_icon.Node);
        OverlayMath.SetAlpha(_icon, 0f);
    }

    public void Hide() => CancelPrevious();

    public Tween SetAlpha(float alpha, float duration) => OverlayMath.Fade(_icon!, alpha, duration);

    private void Show(bool isAnimated, float zRotation)
    {
        // The root turns about the tip, so 180 degrees makes the arrow point up at the same spot,
        // and the icon's bounce turns with it.
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zRotation * OverlayMath.DEG_TO_RAD);
        if (_icon is null) return;
        if (isAnimated) ShowAnimation();
        else
        {
            Host.Tweens.KillTarget(_icon.Node);
            OverlayMath.SetAlpha(_icon, 1f);
        }
    }
}
