using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A whole texture (a render target's picture) in the node's rect; <see cref="Uv"/> is normalised, origin
/// bottom-left, and a material's main texture scale and offset move it further (the texture repeats outside 0..1).
/// </summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? Texture { get; set; }

    public RectF Uv { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Draw(UiDrawContext context, RectF rect, Color color)
    {
        if (Texture is not { } texture)
        {
            context.Quad(null, default, rect, color);
            return;
        }
        var uv = Uv;
        if (Material is { } material)
        {
            // Scale then offset, in the texture's own 0..1 space: a scrolling strip moves by its offset each frame.
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            uv = new RectF(uv.X * scale.X + offset.X, uv.Y * scale.Y + offset.Y, uv.Width * scale.X, uv.Height * scale.Y);
        }
        var pixels = new RectF(uv.X * texture.Width, (1f - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        context.Quad(texture, pixels, rect, color);
    }
}
