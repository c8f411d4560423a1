using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Core;

/// <summary>
/// The common look of the shell's templates, in canvas units of the 1710 x 2732 portrait reference: a cold palette
/// of ice and night blues, rounded panels, and the builders that lay out a window's frame.
/// </summary>
public static class WindowLook
{
    public static readonly Color Backdrop = new(0.03f, 0.06f, 0.12f);
    public static readonly Color Panel = new(0.91f, 0.95f, 0.98f);
    public static readonly Color PanelEdge = new(0.118f, 0.227f, 0.373f);
    public static readonly Color Ink = new(0.11f, 0.19f, 0.29f);
    public static readonly Color Primary = new(0.14f, 0.38f, 0.62f);
    public static readonly Color Secondary = new(0.36f, 0.45f, 0.56f);
    public static readonly Color Night = new(0.05f, 0.09f, 0.16f);
    public static readonly Color Frost = new(0.78f, 0.88f, 0.95f);

    public const float HEADER_SIZE = 84f;
    public const float BODY_SIZE = 62f;
    public const float BUTTON_TEXT_SIZE = 66f;

    /// <summary>
    /// The em size, in canvas units, that reads 12 px high in a 600 x 960 window: a text that does not fit its box
    /// (a longer Russian word) shrinks down to it rather than spill over or break inside a word.
    /// </summary>
    public const float SMALLEST_TEXT_SIZE = 35f;
    public static readonly Vector2 ButtonSize = new(560f, 190f);

    private const float _ORNAMENT_MARGIN = 22f;
    private const float _HEADER_HEIGHT = 150f;
    private const float _CLOSE_SIZE = 140f;

    /// <summary>A rect centred in its parent at <paramref name="position"/>.</summary>
    public static UiRect Rect(Node parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = parent.AddChild(name).Add<UiRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rect filling its parent.</summary>
    public static UiRect Stretch(Node parent, string name)
    {
        var rect = parent.AddChild(name).Add<UiRect>();
        rect.Stretch();
        return rect;
    }

    /// <summary>Stretches the root of a template over its parent.</summary>
    public static UiRect StretchRoot(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.Stretch();
        return rect;
    }

    public static UiImage Panel9(Node node, Color color)
    {
        var image = node.Add<UiImage>();
        image.Sprite = UiSprites.RoundedPanel(node.Host);
        image.Kind = ImageKind.Sliced;
        image.Color = color;
        return image;
    }

    public static UiImage Solid(Node node, Color color)
    {
        var image = node.Add<UiImage>();
        image.Color = color;
        return image;
    }

    public static UiText Text(Node parent, string name, Vector2 size, Vector2 position, float fontSize, Color color,
        string text = "", TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Rect(parent, name, size, position).Node.Add<UiText>();
        label.FontSize = fontSize;
        label.MinFontSize = MathF.Min(fontSize, SMALLEST_TEXT_SIZE);
        label.Color = color;
        label.Align = align;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static UiPushButton Button(Node parent, string name, Vector2 position, Color color, string label = "", Vector2? size = null)
    {
        var rect = Rect(parent, name, size ?? ButtonSize, position);
        Panel9(rect.Node, color);
        var button = rect.Node.Add<UiPushButton>();
        var text = Stretch(rect.Node, "Text").Node.Add<UiText>();
        text.FontSize = BUTTON_TEXT_SIZE;
        text.MinFontSize = SMALLEST_TEXT_SIZE;
        text.Color = Color.White;
        text.Align = TextAlign.MiddleCenter;
        text.Text = label;
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The frame every game window shares: a full-screen backdrop button, a panel of <paramref name="panelSize"/>
    /// (the content container the animations scale) with its ornament, a header and a close button. Wires the
    /// window's template references and answers the panel, under which the window adds its own parts.
    /// </summary>
    public static UiRect Frame(Node root, BaseVellomirWindow window, Vector2 panelSize)
    {
        StretchRoot(root);
        window.MainCanvasGroup = root.Add<UiGroup>();

        var backdrop = Stretch(root, "Backdrop").Node;
        Solid(backdrop, Backdrop.WithAlpha(0.85f));
        var backdropButton = backdrop.Add<UiPushButton>();
        backdropButton.Look = new ButtonLook { Kind = ButtonLookKind.None };
        window.BackdropButton = backdropButton;

        var content = Rect(root, "Content", panelSize);
        window.ContentContainer = content;
        var ornament = Stretch(content.Node, "Ornament");
        ornament.OffsetMin = new Vector2(-_ORNAMENT_MARGIN, -_ORNAMENT_MARGIN);
        ornament.OffsetMax = new Vector2(_ORNAMENT_MARGIN, _ORNAMENT_MARGIN);
        Panel9(ornament.Node, PanelEdge);
        window.BackdropOrnament = ornament.Node;
        Panel9(Stretch(content.Node, "Panel").Node, Panel);

        // The header keeps clear of the close button on both sides (the button stands 30 units in from the corner), so a
        // long title shrinks instead of running under it.
        var header = Text(content.Node, "Header", new Vector2(panelSize.X - 2 * (_CLOSE_SIZE + 50f), _HEADER_HEIGHT),
            new Vector2(0f, panelSize.Y / 2f - _HEADER_HEIGHT / 2f - 40f), HEADER_SIZE, PanelEdge);
        window.HeaderText = header;

        var close = Button(content.Node, "CloseButton",
            new Vector2(panelSize.X / 2f - _CLOSE_SIZE / 2f - 30f, panelSize.Y / 2f - _CLOSE_SIZE / 2f - 30f), PanelEdge, "X",
            new Vector2(_CLOSE_SIZE, _CLOSE_SIZE));
        close.Node.Get<UiImage>()!.Sprite = UiSprites.Disc(root.Host);
        close.Node.Get<UiImage>()!.Kind = ImageKind.Simple;
        window.CloseButton = close;
        return content;
    }
}
