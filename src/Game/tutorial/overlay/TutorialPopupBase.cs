using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Tutorial;

/// <summary>
/// The lessons' text boxes: a text on a panel, with a close button only when the lesson lets the player close it.
/// Hiding calls the close callback, so the lesson hears of a close whichever way it came.
/// </summary>
public abstract class TutorialPopupBase : TutorialElement
{
    public UiPushButton? _button;
    public UiText? messageTxt;
    public UiRect? content;
    private Action<TutorialElement>? _closeEvent;

    public bool IsShown => Node.ActiveSelf;

    public bool HasCloseButton => _button is { Node.ActiveSelf: true };

    protected override void OnCreated()
    {
        if (_button is not null) _button.Clicked += Hide;
    }

    protected override void OnRemoved()
    {
        if (_button is not null) _button.Clicked -= Hide;
    }

    public void Hide()
    {
        Node.SetActive(false);
        _closeEvent?.Invoke(this);
    }

    protected void Open(string text, Action<TutorialElement>? close)
    {
        if (messageTxt is not null) messageTxt.Text = text;
        _closeEvent = close;
        _button?.Node.SetActive(close is not null);
        Node.SetActive(true);
    }

    protected static void Build<T>(Node root, Vector2 size, float fontSize) where T : TutorialPopupBase, new()
    {
        root.Add<UiRect>().Stretch();
        var popup = root.Add<T>();
        var panel = Core.WindowLook.Rect(root, "Content", size);
        Core.WindowLook.Panel9(panel.Node, Core.WindowLook.Panel);
        var text = Core.WindowLook.Text(panel.Node, "Message", size - new Vector2(120f, 80f), Vector2.Zero, fontSize, Core.WindowLook.Ink);
        text.Wrap = true;
        text.RichText = true;
        var close = Core.WindowLook.Button(panel.Node, "CloseButton", new Vector2(size.X / 2f - 50f, size.Y / 2f - 50f),
            Core.WindowLook.Primary, "X", new Vector2(100f, 100f));
        popup._button = close;
        popup.messageTxt = text;
        popup.content = panel;
        root.SetActive(false);
    }
}
