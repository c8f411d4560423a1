using Engine.Core;
using Engine.Rendering;

namespace Core;

public static class EngineObjectExtensions
{
    /// <summary>
    /// Null when the object is missing or its scene object has been destroyed (also earlier in this frame), else the
    /// object: a destroyed node is still a live C# object, so null-propagating access alone would not skip it.
    /// </summary>
    public static T? ToNullableObject<T>(this T? self) where T : class => self switch
    {
        null => null,
        Node node => node.IsDestroyed ? null : self,
        NodeComponent component => IsGone(component) ? null : self,
        _ => self,
    };

    private static bool IsGone(NodeComponent component)
    {
        try
        {
            return component.Node.IsDestroyed;
        }
        catch (InvalidOperationException)
        {
            // Never added to a node: nothing is there to use.
            return true;
        }
    }
}

public static class ComponentsExtensions
{
    /// <summary>Keeps the sprite's colour and sets its alpha to <paramref name="opacity"/> held to [0, 1].</summary>
    public static void SetOpacity(this WorldSprite spriteRenderer, float opacity)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        spriteRenderer.Color = spriteRenderer.Color.SetAlpha(opacity);
    }
}
