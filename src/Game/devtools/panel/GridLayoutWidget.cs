/*
 * Makes a grid from its template and copies the caller's cell settings onto its layout once, at
 * creation.
 */
using System.Numerics;
using Engine.Text;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A grid of widgets: cells of one size with their spacing, padding and alignment.</summary>
public sealed class GridLayoutWidget : ContainerWidget<GridLayoutWidget>
{
    public UiGridLayout? GridLayout { get; set; }

    public static GridLayoutWidget? Create(string widgetName, Vector2 cellSize, Vector2 spacing, UiPadding padding, TextAlign childAlign,
        IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        // Without a layout the settings are dropped silently, yet the widget is still returned, as
        // CreateWidget has already registered it with the container.
        if (widget.GridLayout is { } grid)
        {
            grid.CellSize = cellSize;
            grid.Spacing = spacing;
            grid.Padding = padding;
            grid.ChildAlign = childAlign;
        }
        return widget;
    }
}
