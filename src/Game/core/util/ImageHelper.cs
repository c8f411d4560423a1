using System.Numerics;
using Engine.Rendering;

namespace Core;

/// <summary>Sizes an image's rectangle after its sprite.</summary>
public static class ImageHelper
{
    /// <summary>The sprite's size in pixels; zero for no sprite.</summary>
    public static Vector2 GetSpriteSize(Sprite? sprite) =>
        sprite is null ? Vector2.Zero : new Vector2(sprite.Rect.Width, sprite.Rect.Height);

    /// <summary>The sprite's size with each dimension capped on its own (the aspect is not kept).</summary>
    public static Vector2 GetSpriteSize(Sprite? sprite, Vector2 maxSize) => Vector2.Min(GetSpriteSize(sprite), maxSize);
}
