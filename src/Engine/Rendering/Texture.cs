namespace Engine.Rendering;

/// <summary>
/// An image the backend can draw. Pixels made in code (icon atlases) or decoded from a file; the backend keeps
/// its own handle. Headless textures carry only their size and pixels.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8 rows from the top, when the texture was made from pixels.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The backend's object for this texture, made on first draw.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Bumped when <see cref="Pixels"/> changed, so the backend uploads them again.</summary>
    public int Revision { get; set; }
}
