/*
 * Makes a picture from its template and sets its sprite, tint and size once, at creation.
 */
using Engine;
using Engine.Rendering;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A picture of a given size and tint.</summary>
public sealed class ImageWidget : GenericWidget<ImageWidget>
{
    public UiLayoutElement? LayoutElement { get; set; }

    public UiImage? Image { get; set; }

    public static ImageWidget? Create(string widgetName, Sprite? sprite, int width, int height, Color imageColor, bool preserveAspect,
        IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        if (widget.Image is { } image)
        {
            // A null sprite is assigned too, replacing whatever the template held.
            image.Sprite = sprite;
            image.Color = imageColor;
            image.PreserveAspect = preserveAspect;
        }
        if (widget.LayoutElement is { } element)
        {
            // Sizes are given as preferred ones, not as minimums, and go to the layout element
            // rather than to the image itself.
            element.PreferredWidth = width;
            element.PreferredHeight = height;
        }
        return widget;
    }
}
