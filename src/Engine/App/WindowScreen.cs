namespace Engine.App;

/// <summary>The desktop window's size, updated by the window backend at the start of every frame.</summary>
public sealed class WindowScreen : ScreenBase
{
    public WindowScreen(int width, int height, float dpi = 96f) : base(Math.Max(1, width), Math.Max(1, height), dpi)
    {
    }

    /// <summary>
    /// A minimised window reports a size of zero; the last real size is kept so layouts never divide by zero.
    /// </summary>
    public void Update(int width, int height, float dpi)
    {
        if (dpi > 0f) Dpi = dpi;
        if (width <= 0 || height <= 0) return;
        SetSize(width, height);
    }
}
