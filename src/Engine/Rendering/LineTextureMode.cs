namespace Engine.Rendering;

/// <summary>How a world line lays its texture along its length.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch,

    /// <summary>Repeated every <see cref="WorldLine.Width"/> along the line (dashes and arrows keep their shape).</summary>
    Tile,
}
