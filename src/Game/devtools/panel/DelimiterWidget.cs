/*
 * Builds a spacer row from its template: Create has the base make and register the widget, then
 * sizes the row and insets its optional line.
 */
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A gap between sections, with or without a line across it.</summary>
public sealed class DelimiterWidget : GenericWidget<DelimiterWidget>
{
    public UiLayoutElement? LayoutElement { get; set; }

    public UiRect? DelimiterRect { get; set; }

    public static DelimiterWidget? Create(string widgetName, int height, int spacing, bool showDelimiter, IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        // Room for the line plus the inset at each end: height 2 with spacing 10 asks for 2 + 2 *
        // 10 = 22.
        if (widget.LayoutElement is not null) widget.LayoutElement.MinHeight = height + 2 * spacing;
        if (widget.DelimiterRect is { } line)
        {
            line.OffsetMax = new System.Numerics.Vector2(line.OffsetMax.X, -spacing);
            line.OffsetMin = new System.Numerics.Vector2(line.OffsetMin.X, spacing);
            line.Node.SetActive(showDelimiter);
        }
        return widget;
    }
}
