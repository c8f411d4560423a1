/*
 * Builds a full-screen cutout with one image registered as its hole; the show methods pick the
 * hole's sprite, switch the content on, place the hole and set the darkness. ShowByRect and the
 * Show overload taking a centre start from screen points and share PlaceConverted, the overload
 * taking a target measures that element on screen, and ShowSimple expects points already in the
 * content's own space. The template fills the private fields, and while they are null nothing is
 * placed. Hide only switches the content off, so the hole keeps its last shape and place until the
 * next show.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Tutorial;

/// <summary>
/// Darkens the whole screen except one shaped hole over what the lesson teaches; taps outside the hole stop on the
/// dark part, taps in the hole reach what lies under it.
/// </summary>
public sealed class Mask : TutorialElement, ITutorialMask
{
    public const string PATH = "UI/Tutorial/Mask";

    public static readonly Template Template = new(PATH, root =>
    {
        root.Add<UiRect>().Stretch();
        var mask = root.Add<Mask>();
        var content = Core.WindowLook.Stretch(root, "Content").Node;
        var background = content.Add<UiCutout>();
        background.Color = Core.WindowLook.Backdrop.WithAlpha(0.7f);
        var hole = Core.WindowLook.Rect(content, "Hole", new Vector2(300f, 300f));
        var shape = hole.Node.Add<UiImage>();
        // The hole's own image must not catch taps, or it would block what lies under the opening.
        shape.RaycastTarget = false;
        background.AddHole(shape);
        mask._content = content;
        mask._background = background;
        mask._maskObject = hole;
        mask._softMask = shape;
        // A type selects only the picture and how it is drawn, so Circle and CircleSmall look
        // alike here; the hole's size comes from the caller.
        mask._maskSprites =
        [
            new MaskSprite(MaskType.Rectangle, ImageKind.Sliced, Core.UiSprites.RoundedPanel(root.Host)),
            new MaskSprite(MaskType.Circle, ImageKind.Simple, Core.UiSprites.Disc(root.Host)),
            new MaskSprite(MaskType.CircleSmall, ImageKind.Simple, Core.UiSprites.Disc(root.Host)),
            new MaskSprite(MaskType.RectangleBig, ImageKind.Sliced, Core.UiSprites.RoundedPanel(root.Host)),
            new MaskSprite(MaskType.RectangleSmall, ImageKind.Sliced, Core.UiSprites.RoundedPanel(root.Host)),
        ];
        content.SetActive(false);
    });

    private Node? _content;
    private UiCutout? _background;
    private UiRect? _maskObject;
    private UiImage? _softMask;
    private MaskSprite[] _maskSprites = [];

    /// <summary>The hole's shape per mask type.</summary>
    public sealed record MaskSprite(MaskType Type, ImageKind BorderMode, Engine.Rendering.Sprite? Icon);

    public bool IsShown => _content is { ActiveSelf: true };

    public UiRect? Hole => _maskObject;

    public UiCutout? Background => _background;

    /// <summary>
    /// The first entry of the type wins; a type without an entry leaves the previous sprite in
    /// place.
    /// </summary>
    public void SetMask(MaskType type)
    {
        if (_softMask is null) return;
        foreach (var sprite in _maskSprites)
        {
            if (sprite.Type != type) continue;
            _softMask.Sprite = sprite.Icon;
            _softMask.Kind = sprite.BorderMode;
            return;
        }
    }

    public void SetSize(Vector2 size)
    {
        if (_maskObject is not null) _maskObject.SizeDelta = size;
    }

    public Mask ShowByRect(Vector2 center, Vector2 size, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type)
    {
        PlaceConverted(center, size, scale, zRotation, type);
        SetBackgroundAlpha(backgroundAlfa);
        return this;
    }

    /// <summary>
    /// The centre is converted from screen points, but the size is then written back unconverted
    /// and the offset added in local points. If the conversion halves lengths, a size of 300 stays
    /// 300 here, while ShowByRect would make it 150.
    /// </summary>
    public Mask Show(Vector2 center, Vector2 size, Vector2 scale, Vector2 positionOffset, float zRotation, float backgroundAlfa, MaskType type)
    {
        PlaceConverted(center, size, scale, zRotation, type);
        if (_maskObject is not null)
        {
            _maskObject.SizeDelta = size;
            _maskObject.AnchoredPosition += positionOffset;
        }
        SetBackgroundAlpha(backgroundAlfa);
        return this;
    }

    public Mask Show(UiRect? targetRect, Vector2 positionOffset, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type)
    {
        SetMask(type);
        // Without a target only the sprite changes: a hidden mask stays hidden, and a shown one
        // keeps its place and darkness.
        if (targetRect is null || _maskObject is null || _content is null) return this;
        _content.SetActive(true);
        // The hole takes the target's on-screen rectangle, as if it were a sibling of the hole.
        var screen = Core.UIHelper.GetUIScreenRect(targetRect);
        var min = OverlayMath.ScreenToLocal(_content, screen.Min);
        var max = OverlayMath.ScreenToLocal(_content, screen.Max);
        // With both anchors at one point SizeDelta is the full size, and with the centred pivot
        // AnchoredPosition is the hole's middle.
        _maskObject.AnchorMin = _maskObject.AnchorMax = new Vector2(0.5f, 0.5f);
        _maskObject.Pivot = new Vector2(0.5f, 0.5f);
        _maskObject.AnchoredPosition = (min + max) / 2f + positionOffset;
        _maskObject.SizeDelta = max - min;
        Transform(scale, zRotation);
        SetBackgroundAlpha(backgroundAlfa);
        return this;
    }

    public void ShowSimple(Vector2 center, Vector2 size, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type)
    {
        SetMask(type);
        if (_maskObject is null || _content is null) return;
        _content.SetActive(true);
        _maskObject.AnchorMin = _maskObject.AnchorMax = new Vector2(0.5f, 0.5f);
        _maskObject.AnchoredPosition = center;
        _maskObject.SizeDelta = size;
        Transform(scale, zRotation);
        SetBackgroundAlpha(backgroundAlfa);
    }

    public void Hide() => _content?.SetActive(false);

    /// <summary>
    /// Converting two opposite corners carries the scale into both position and size. Centre (400,
    /// 300) with size (200, 100) gives corners (300, 250) and (500, 350); a conversion that just
    /// halves them yields centre (200, 150) and size (100, 50).
    /// </summary>
    private void PlaceConverted(Vector2 center, Vector2 size, Vector2 scale, float zRotation, MaskType type)
    {
        SetMask(type);
        if (_maskObject is null || _content is null) return;
        var min = OverlayMath.ScreenToLocal(_content, center - size / 2f);
        var max = OverlayMath.ScreenToLocal(_content, center + size / 2f);
        _content.SetActive(true);
        _maskObject.AnchorMin = _maskObject.AnchorMax = new Vector2(0.5f, 0.5f);
        _maskObject.AnchoredPosition = (min + max) / 2f;
        _maskObject.SizeDelta = max - min;
        Transform(scale, zRotation);
    }

    /// <summary>
    /// Callers check _maskObject for null before coming here. The angle is in degrees.
    /// </summary>
    private void Transform(Vector2 scale, float zRotation)
    {
        var node = _maskObject!.Node;
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zRotation * OverlayMath.DEG_TO_RAD);
        // z stays 1: a flat scale would leave the hole no inverse for telling whether a tap falls inside it.
        node.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }

    private void SetBackgroundAlpha(float alpha)
    {
        if (_background is not null) OverlayMath.SetAlpha(_background, alpha);
    }
}
