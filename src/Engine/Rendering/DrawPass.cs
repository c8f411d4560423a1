namespace Engine.Rendering;

/// <summary>The three passes of a camera, drawn in this order.</summary>
public enum DrawPass
{
    /// <summary>Depth-tested and depth-writing.</summary>
    Opaque,

    /// <summary>Blended, back to front, depth-tested without writing depth.</summary>
    Transparent,

    /// <summary>Blended and drawn over everything: no depth test.</summary>
    OnTop,
}
