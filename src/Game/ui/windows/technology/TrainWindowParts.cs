using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>The template pieces the train's windows share: pictures, progress bars and scrolled lists.</summary>
public static class TrainWindowParts
{
    public static readonly Color ProgressFill = new(0.35f, 0.8f, 0.45f);

    /// <summary>A picture that keeps its aspect and lets presses through to what lies under it.</summary>
    public static UiImage Picture(Node node, Sprite? sprite = null)
    {
        var image = node.Add<UiImage>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static UiImage Picture(Node parent, string name, Vector2 size, Vector2 position = default, Sprite? sprite = null) =>
        Picture(WindowLook.Rect(parent, name, size, position).Node, sprite);

    /// <summary>A dim bar whose green fill, answered, grows from the left with its fill amount.</summary>
    public static UiImage ProgressBar(Node parent, string name, Vector2 size, Vector2 position)
    {
        var bar = WindowLook.Rect(parent, name, size, position);
        WindowLook.Solid(bar.Node, WindowLook.Night.WithAlpha(0.45f)).RaycastTarget = false;
        var fill = WindowLook.Stretch(bar.Node, "Fill").Node.Add<UiImage>();
        fill.Color = ProgressFill;
        fill.Kind = ImageKind.Filled;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// A clipped viewport scrolled one way, its content pinned to the start (top, or left when horizontal); a
    /// transparent surface lets a drag between the entries still move the list.
    /// </summary>
    public static UiScrollView ScrollList(Node parent, string name, Vector2 viewportSize, Vector2 position, Vector2 contentSize,
        bool horizontal, out UiRect content)
    {
        var viewport = WindowLook.Rect(parent, name, viewportSize, position);
        viewport.Node.Add<UiClip>();
        WindowLook.Solid(viewport.Node, Color.Clear);
        var list = WindowLook.Rect(viewport.Node, "Content", contentSize);
        list.AnchorMin = list.AnchorMax = list.Pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        list.AnchoredPosition = Vector2.Zero;
        content = list;
        return viewport.Node.Add<UiScrollView>(s =>
        {
            s.Content = list;
            s.Horizontal = horizontal;
            s.Vertical = !horizontal;
        });
    }
}
