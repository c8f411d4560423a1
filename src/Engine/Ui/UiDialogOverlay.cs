using System.Numerics;
using Engine.Core;
using Engine.Dialogs;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// The modal dialog on the engine's own canvas above every other: a dim backdrop over the whole screen that
/// swallows every pointer event, and a panel with the title, the message and the visible buttons in order.
/// A button press closes the request through <see cref="ModalDialog.Press"/>. The backdrop does nothing when
/// clicked, and Escape is not looked at: only a button closes the dialog. Its nodes hang under a holder of
/// the engine's own, outside every scene, so scene switches and scene searches never see them.
/// </summary>
internal sealed class UiDialogOverlay
{
    private const float _PANEL_WIDTH = 1400f;
    private const float _PADDING = 70f;
    private const float _GAP = 40f;
    private const float _TITLE_SIZE = 68f;
    private const float _MESSAGE_SIZE = 52f;
    private const float _BUTTON_HEIGHT = 150f;
    private const float _BUTTON_SPACING = 40f;
    private const float _BUTTON_TEXT_SIZE = 54f;

    private static readonly Color _BACKDROP = new(0f, 0f, 0f, 0.6f);
    private static readonly Color _PANEL = new(0.97f, 0.97f, 0.96f);
    private static readonly Color _TITLE = new(0.1f, 0.1f, 0.12f);
    private static readonly Color _MESSAGE = new(0.25f, 0.25f, 0.28f);
    private static readonly Color _BUTTON = new(0.22f, 0.45f, 0.85f);

    private readonly EngineHost _host;
    private Node? _holder;
    private Node? _panel;
    private DialogRequest? _shown;

    public UiDialogOverlay(EngineHost host) => _host = host;

    public UiCanvas? Canvas { get; private set; }

    public bool IsShowing => _shown is not null && Canvas is { IsLive: true };

    /// <summary>Shows the dialog's current request (building the canvas on first use), or hides the canvas.</summary>
    public void Sync()
    {
        var current = _host.Dialog.Current;
        if (current == _shown) return;
        _shown = current;
        _panel?.Destroy();
        _panel = null;
        if (current is null)
        {
            Canvas?.Node.SetActive(false);
            return;
        }
        var canvas = Canvas ?? BuildCanvas();
        canvas.Node.SetActive(true);
        _panel = BuildPanel(canvas.Node, current);
    }

    private UiCanvas BuildCanvas()
    {
        // A holder like the scene roots: children under it report no parent, so the canvas is a root canvas.
        _holder = new Node(_host, "(engine overlay)", isHolder: true) { IsHeld = false };
        var node = new Node(_host, "DialogCanvas", _holder);
        node.Add<UiScaler>();
        var canvas = node.Add<UiCanvas>();
        canvas.EngineOverlay = true;
        canvas.SortOrder = int.MaxValue;
        var backdrop = node.AddChild("Backdrop");
        backdrop.Add<UiRect>().Stretch();
        backdrop.Add<UiImage>().Color = _BACKDROP;
        Canvas = canvas;
        return canvas;
    }

    private Node BuildPanel(Node canvas, DialogRequest request)
    {
        var panel = canvas.AddChild("Panel");
        var panelRect = panel.Add<UiRect>();
        panel.Add<UiImage>().Color = _PANEL;

        var inner = _PANEL_WIDTH - 2f * _PADDING;
        var y = _PADDING;
        y += AddText(panel, "Title", request.Title, _TITLE_SIZE, _TITLE, inner, y);
        if (request.Message.Length > 0) y += _GAP + AddText(panel, "Message", request.Message, _MESSAGE_SIZE, _MESSAGE, inner, y + _GAP);
        y += _GAP * 1.5f;

        var count = request.Buttons.Count;
        var width = (inner - (count - 1) * _BUTTON_SPACING) / count;
        for (var i = 0; i < count; i++)
        {
            AddButton(panel, request, i, new Vector2(_PADDING + i * (width + _BUTTON_SPACING), y), width);
        }
        y += _BUTTON_HEIGHT + _PADDING;
        panelRect.SizeDelta = new Vector2(_PANEL_WIDTH, y);
        return panel;
    }

    /// <summary>A text across the panel, <paramref name="top"/> units below its top; returns its height.</summary>
    private static float AddText(Node panel, string name, string text, float size, Color color, float width, float top)
    {
        var node = panel.AddChild(name);
        var rect = node.Add<UiRect>();
        TopLeft(rect, new Vector2(_PADDING, top), new Vector2(width, size));
        var label = node.Add<UiText>();
        // Dialog texts come from anywhere (error messages); a stray "<" must show as written.
        label.RichText = false;
        label.FontSize = size;
        label.Color = color;
        label.Align = TextAlign.TopCenter;
        label.Text = text;
        var height = MathF.Max(size, label.PreferredSize.Y);
        rect.SetSize(Axis.Vertical, height);
        return height;
    }

    private void AddButton(Node panel, DialogRequest request, int index, Vector2 topLeft, float width)
    {
        var node = panel.AddChild("Button" + index);
        TopLeft(node.Add<UiRect>(), topLeft, new Vector2(width, _BUTTON_HEIGHT));
        node.Add<UiImage>().Color = _BUTTON;
        var button = node.Add<UiPushButton>();
        button.Clicked += () =>
        {
            // A click that lands after the request changed belongs to no request.
            if (_host.Dialog.Current == request) _host.Dialog.Press(index);
        };
        var labelNode = node.AddChild("Label");
        labelNode.Add<UiRect>().Stretch();
        var label = labelNode.Add<UiText>();
        label.RichText = false;
        label.RaycastTarget = false;
        label.FontSize = _BUTTON_TEXT_SIZE;
        label.Color = Color.White;
        label.Align = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.Text = request.Buttons[index].Text ?? string.Empty;
    }

    private static void TopLeft(UiRect rect, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(offset.X, -offset.Y);
    }
}
