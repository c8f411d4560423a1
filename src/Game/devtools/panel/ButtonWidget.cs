/*
 * Makes a captioned button through CreateWidget with the container and name, returns null when
 * that yields no widget, and only then sets the caption and click action, skipping whichever part
 * the template left null.
 */
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A labelled button that runs an action.</summary>
public sealed class ButtonWidget : GenericWidget<ButtonWidget>
{
    public UiPushButton? Button { get; set; }

    public UiText? ButtonText { get; set; }

    public static ButtonWidget? Create(string widgetName, string buttonText, Action buttonAction, IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        if (widget.ButtonText is not null) widget.ButtonText.Text = buttonText;
        if (widget.Button is not null) widget.Button.Clicked += buttonAction;
        return widget;
    }
}
