using Engine;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>A plain editor button: a click raises <see cref="OnClickAction"/>.</summary>
public sealed class DefaultButton : ButtonBase
{
    public static readonly Color HIGHLIGHT = new(1f, 0.92156863f, 0.015686275f, 1f);

    public event Action? OnClickAction;

    public UiImage? Image { get; set; }

    protected override void OnBegin()
    {
        if (Button is { } button) button.Clicked += Click;
    }

    protected override void OnRemoved()
    {
        if (Button is { } button) button.Clicked -= Click;
        OnClickAction = null;
    }

    /// <summary>What a click does; the editor's tests and hotkeys press buttons through it.</summary>
    public void Click() => OnClickAction?.Invoke();

    public void SetHighlight(bool on)
    {
        if (Image is { } image) image.Color = on ? HIGHLIGHT : Color.White;
    }

    /// <summary>A new button from the template named caption + " Button" under the parent.</summary>
    public static DefaultButton CreateButton(Template template, string caption, Action onClick, Node parent)
    {
        var node = parent.Host.Instantiate(template, parent);
        node.Name = caption + " Button";
        var button = node.Get<DefaultButton>() ?? node.Add<DefaultButton>();
        button.OnClickAction += onClick;
        button.SetText(caption);
        return button;
    }
}
