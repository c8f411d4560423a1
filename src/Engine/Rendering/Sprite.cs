using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture (pixels, origin top-left of the texture) with a pivot and 9-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF rect, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }

    /// <summary>Left, bottom, right, top border widths in pixels for sliced drawing.</summary>
    public Vector4 Border { get; }

    /// <summary>Width divided by height; 1 for an empty rectangle.</summary>
    public float Aspect => Rect.Height <= 0 ? 1f : Rect.Width / Rect.Height;
}
