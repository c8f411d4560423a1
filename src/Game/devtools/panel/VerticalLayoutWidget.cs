/*
 * Makes a column from its template, then applies the arrangement settings and the least height,
 * each only if its element is present.
 */
using Engine.Text;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A column of widgets with its spacing, padding, alignment and least height.</summary>
public sealed class VerticalLayoutWidget : ContainerWidget<VerticalLayoutWidget>
{
    public UiColumnLayout? VerticalLayout { get; set; }

    public UiLayoutElement? LayoutElement { get; set; }

    public static VerticalLayoutWidget? Create(string widgetName, float spacing, UiPadding padding, TextAlign childAlign, int minHeight,
        IWidgetsContainer container)
    {
        // Null means the template or its widget component was missing; nothing has been added to
        // the container then, so callers must check the result.
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        if (widget.VerticalLayout is { } column)
        {
            column.Spacing = spacing;
            column.Padding = padding;
            column.ChildAlign = childAlign;
        }
        if (widget.LayoutElement is { } element) element.MinHeight = minHeight;
        return widget;
    }
}
