using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.Ui;

namespace Core;

/// <summary>Small builders for the HUD template: placed rects, images from the HUD atlas, texts and round buttons.</summary>
internal static class HudTemplateParts
{
    public static readonly Color TEXT = Color.White;
    /// <summary>Text drawn on a light picture, such as the player level on the experience star.</summary>
    public static readonly Color INK = Color.FromHex("0E1622");
    public static readonly Color SHADE = Color.FromHex("0E1622").WithAlpha(0.55f);
    public static readonly Color BAR_BACK = Color.FromHex("0E1622").WithAlpha(0.8f);
    public static readonly Color EXPERIENCE_FILL = Color.FromHex("8C7CFF");
    public static readonly Color SPEND_FILL = Color.FromHex("9FB3C8");

    /// <summary>A child rect anchored at one point of its parent (both anchors equal), with pivot and offset.</summary>
    public static UiRect Rect(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = parent.AddChild(name).Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A child rect stretched over its parent with a margin on every side.</summary>
    public static UiRect Stretch(Node parent, string name, float margin = 0f)
    {
        var rect = parent.AddChild(name).Add<UiRect>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(margin, margin);
        rect.OffsetMax = new Vector2(-margin, -margin);
        return rect;
    }

    public static UiImage Image(Node node, Sprite? sprite, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var image = node.Add<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        image.PreserveAspect = !sliced;
        if (sliced)
        {
            image.Kind = ImageKind.Sliced;
            image.PixelsPerUnit = 1.6f;
        }
        return image;
    }

    /// <summary>A hit area that draws nothing (buttons over composed widgets).</summary>
    public static UiImage HitArea(Node node)
    {
        var image = node.Add<UiImage>();
        image.Color = Color.Clear;
        return image;
    }

    /// <summary>
    /// The smallest HUD text, in canvas units: 18 px at the default 600 × 960 window, so a capital stays about 12 px
    /// high and a caption under a button can still be read on a small window.
    /// </summary>
    public const float MIN_FONT_SIZE = 52f;

    public static UiText Text(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize,
        TextAlign align = TextAlign.MiddleCenter, string text = "")
    {
        var rect = Rect(parent, name, anchor, pivot, position, size);
        var label = rect.Node.Add<UiText>();
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = TEXT;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// A round button with an icon, a caption under the icon and an attention sign at its upper right (off at first).
    /// </summary>
    public static (UIButton Button, UiText Caption, Node Sign) RoundButton(Node parent, string name, SpriteAtlas hud, string icon,
        Vector2 anchor, Vector2 pivot, Vector2 position, float size = 230f)
    {
        var rect = Rect(parent, name, anchor, pivot, position, new Vector2(size));
        Image(rect.Node, hud.GetSprite(IconAtlases.Hud.BUTTON_ROUND), raycast: true);
        var iconRect = Rect(rect.Node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0f, size * 0.08f), new Vector2(size * 0.56f));
        Image(iconRect.Node, hud.GetSprite(icon));
        var caption = Text(rect.Node, "Caption", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, size * 0.06f),
            new Vector2(size * 1.3f, size * 0.3f), MathF.Max(size * 0.17f, MIN_FONT_SIZE));
        var sign = Rect(rect.Node, "ActiveSign", new Vector2(0.86f, 0.86f), new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.3f));
        Image(sign.Node, hud.GetSprite(IconAtlases.Hud.ATTENTION));
        sign.Node.SetActive(false);
        var button = rect.Node.Add<UIButton>();
        return (button, caption, sign.Node);
    }
}
