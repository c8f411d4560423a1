/*
 * Makes a text row from its template, deriving the row's height and the text's vertical insets
 * from the same spacing.
 */
using Engine;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A line of text, as tall as its font with the spacing above and below.</summary>
public sealed class TextWidget : GenericWidget<TextWidget>
{
    public UiLayoutElement? LayoutElement { get; set; }

    public UiRect? TextRect { get; set; }

    public UiText? Text { get; set; }

    public static TextWidget? Create(string widgetName, string text, Color textColor, int fontSize, int spacing, IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        // Font size 14 with spacing 4 gives 14 + 2 * 4 = 22.
        if (widget.LayoutElement is not null) widget.LayoutElement.MinHeight = fontSize + 2 * spacing;
        if (widget.TextRect is not null)
        {
            // The top inset is negative because OffsetMax is measured from the upper anchor, while
            // OffsetMin takes the same spacing as a positive value; both keep the template's X.
            widget.TextRect.OffsetMax = new System.Numerics.Vector2(widget.TextRect.OffsetMax.X, -spacing);
            widget.TextRect.OffsetMin = new System.Numerics.Vector2(widget.TextRect.OffsetMin.X, spacing);
        }
        if (widget.Text is not null)
        {
            widget.Text.FontSize = fontSize;
            widget.Text.Color = textColor;
            widget.Text.Text = text;
        }
        return widget;
    }
}
