namespace Core;

/// <summary>Creates windows from their templates ("UI/" + the window class name).</summary>
public abstract class WindowFactory
{
}
