namespace Core;

/// <summary>Waits for windows (opened, closed, none open) on behalf of routines. It comes with the interface shell.</summary>
public sealed class WindowCoroutineUtility
{
}
