namespace Engine.Rendering;

/// <summary>A TrueType font file of the resources; the backend loads its glyphs once and scales them.</summary>
public sealed class Font
{
    public Font(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }
    public byte[] Data { get; }

    /// <summary>The backend's loaded font.</summary>
    public object? NativeHandle { get; set; }
}
