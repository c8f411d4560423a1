namespace Engine.App;

/// <summary>The drawing surface in pixels (origin bottom left).</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    float Dpi { get; }
    RectF SafeArea { get; }
    bool IsPortrait { get; }

    /// <summary>Raised once per change of size, on the main thread at the start of a frame.</summary>
    event Action? Resized;
}
