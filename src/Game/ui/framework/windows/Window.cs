using Engine.Core;

namespace Core;

/// <summary>A window of the game: opened and closed through the window manager with an arguments object.</summary>
/// <remarks>The window layer's own version replaces this outline.</remarks>
public abstract class Window : NodeComponent
{
    public WindowArguments? Arguments { get; set; }
}
