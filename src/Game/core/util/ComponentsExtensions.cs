using Engine.Rendering;

namespace Core;

public static class ComponentsExtensions
{
    /// <summary>Keeps the sprite's colour and sets its alpha to <paramref name="opacity"/> held to [0, 1].</summary>
    public static void SetOpacity(this WorldSprite spriteRenderer, float opacity)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        spriteRenderer.Color = spriteRenderer.Color.SetAlpha(opacity);
    }
}
