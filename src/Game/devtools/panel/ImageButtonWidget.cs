/*
 * Makes a captioned picture button from its template, wires the caller's action to its click and
 * orders picture and caption by sibling index. Each part is optional, and a missing one skips just
 * its own setup.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A button with a picture beside its caption, the picture first or last.</summary>
public sealed class ImageButtonWidget : GenericWidget<ImageButtonWidget>
{
    public UiPushButton? Button { get; set; }

    public UiText? ButtonText { get; set; }

    public UiImage? Image { get; set; }

    public UiLayoutElement? TextLayoutElement { get; set; }

    public UiLayoutElement? ImageLayoutElement { get; set; }

    public static ImageButtonWidget? Create(string widgetName, string buttonText, Sprite? sprite, int fontSize, Vector2 imageSize,
        bool preserveImageAspect, bool imageFirst, Action buttonAction, IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        if (widget is null) return null;
        if (widget.Button is { } button) button.Clicked += buttonAction;
        if (widget.ButtonText is { } text)
        {
            text.Text = buttonText;
            text.FontSize = fontSize;
        }
        // One unit more than the font size, so a 14-point caption reserves at least 15.
        if (widget.TextLayoutElement is { } textElement) textElement.MinHeight = fontSize + 1;
        if (widget.Image is { } image)
        {
            image.Sprite = sprite;
            image.PreserveAspect = preserveImageAspect;
        }
        if (widget.ImageLayoutElement is { } imageElement)
        {
            imageElement.MinWidth = imageSize.X;
            imageElement.MinHeight = imageSize.Y;
        }
        // Moving one element to index 0 is enough, as its siblings shift back: with imageFirst
        // false the caption goes to the front and the picture follows. If the chosen element is
        // missing, the template's order stays.
        var first = imageFirst ? widget.ImageLayoutElement : widget.TextLayoutElement;
        if (first is not null) first.Node.SiblingIndex = 0;
        return widget;
    }
}
