namespace Engine.Rendering;

/// <summary>Makes textures from pixels drawn in code (icon atlases, placeholder art).</summary>
public interface ITextureFactory
{
    Texture Create(string name, int width, int height, byte[] rgba);
}

/// <summary>The default factory: the texture keeps its pixels and the backend uploads them on first draw.</summary>
public sealed class PixelTextureFactory : ITextureFactory
{
    public Texture Create(string name, int width, int height, byte[] rgba) => new(name, width, height, rgba);
}
