/*
 * Makes a row from its template, then applies the arrangement settings and the least height to two
 * separate elements, either of which may be absent.
 */
using Engine.Text;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A row of widgets with its spacing, padding, alignment and least height.</summary>
public sealed class HorizontalLayoutWidget : ContainerWidget<HorizontalLayoutWidget>
{
    public UiRowLayout? HorizontalLayout { get; set; }

    public UiLayoutElement? LayoutElement { get; set; }

    public static HorizontalLayoutWidget? Create(string widgetName, float spacing, UiPadding padding, TextAlign childAlign, int minHeight,
        IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        if (widget.HorizontalLayout is { } row)
        {
            row.Spacing = spacing;
            row.Padding = padding;
            row.ChildAlign = childAlign;
        }
        // Set apart from the row's own settings, so the least height still applies when the
        // template has no row layout.
        if (widget.LayoutElement is { } element) element.MinHeight = minHeight;
        return widget;
    }
}
