/*
 * Builds a fixed-size icon from a template: Build adds the view to the root, then fills in the
 * rect and image it exposes, which are null until then.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>One small experience icon that flies from where experience was earned into the HUD's experience widget.</summary>
public sealed class XPItemView : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/Elements/XPIcon";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    private static readonly Vector2 _size = new(90f, 90f);

    public UiImage Image { get; private set; } = null!;

    public UiRect RectTransform { get; private set; } = null!;

    private static void Build(Node root)
    {
        var view = root.Add<XPItemView>();
        view.RectTransform = root.Add<UiRect>();
        view.RectTransform.SizeDelta = _size;
        view.Image = root.Add<UiImage>();
        // A disc stands in when no experience icon is found.
        view.Image.Sprite = IconService.GetIcon(SaveKey.PLAYER_EXPERIENCE) ?? UiSprites.Disc(root.Host);
        // Keeps the flying icon from catching clicks meant for the UI beneath it.
        view.Image.RaycastTarget = false;
    }
}
