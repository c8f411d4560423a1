namespace Core;

/// <summary>The game's window factory; the creation of windows comes with the interface shell.</summary>
public sealed class WindowsFactory : WindowFactory
{
}
