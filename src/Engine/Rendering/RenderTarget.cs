namespace Engine.Rendering;

/// <summary>
/// A texture a camera draws into (the reward window's image camera); shown by the UI like any texture. The
/// backend makes its buffers on first use.
/// </summary>
public sealed class RenderTarget : Texture
{
    private RenderTarget(string name, int width, int height, int depthBits) : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Set by <see cref="Release"/>: the backend frees its buffers, and no camera draws into it any more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Gives the buffers back (a target replaced by one of another size, or its camera gone); for good.</summary>
    public void Release() => IsReleased = true;

    public static RenderTarget Create(int width, int height, int depthBits = 24, string name = "RenderTarget")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new RenderTarget(name, width, height, depthBits);
    }
}
