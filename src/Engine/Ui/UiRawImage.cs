using Engine.Rendering;

namespace Engine.Ui;

/// <summary>A whole texture (a render target's picture) in the node's rect; <see cref="Uv"/> is normalised, origin bottom-left.</summary>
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
        var pixels = new RectF(uv.X * texture.Width, (1f - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        context.Quad(texture, pixels, rect, color);
    }
}
