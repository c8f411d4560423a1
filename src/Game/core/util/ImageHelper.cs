using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Core;

/// <summary>Sizes an image's rectangle after its sprite.</summary>
public static class ImageHelper
{
    /// <summary>The sprite's size in pixels; zero for no sprite.</summary>
    public static Vector2 GetSpriteSize(Sprite? sprite) =>
        sprite is null ? Vector2.Zero : new Vector2(sprite.Rect.Width, sprite.Rect.Height);

    /// <summary>The sprite's size with each dimension capped on its own (the aspect is not kept).</summary>
    public static Vector2 GetSpriteSize(Sprite? sprite, Vector2 maxSize) => Vector2.Min(GetSpriteSize(sprite), maxSize);

    /// <summary>Sets the image's rectangle to its sprite's size in pixels.</summary>
    public static void SetRectAsSpriteSize(UiImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        SetRectSize(image, GetSpriteSize(image.Sprite));
    }

    /// <summary>Sets the image's rectangle to its sprite's size, each dimension capped at <paramref name="maxSize"/> on its own.</summary>
    public static void SetRectAsSpriteSize(UiImage image, Vector2 maxSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        SetRectSize(image, GetSpriteSize(image.Sprite, maxSize));
    }

    public static void SetSpriteAndRectAsSpriteSize(UiImage image, Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = sprite;
        SetRectAsSpriteSize(image);
    }

    public static void SetSpriteAndRectAsSpriteSize(UiImage image, Sprite? sprite, Vector2 maxSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = sprite;
        SetRectAsSpriteSize(image, maxSize);
    }

    private static void SetRectSize(UiImage image, Vector2 size)
    {
        if (image.Node.Get<UiRect>() is { } rect) rect.SizeDelta = size;
    }
}
