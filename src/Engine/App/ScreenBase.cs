namespace Engine.App;

/// <summary>The size bookkeeping both screens share; <see cref="Resized"/> fires only when the size really changes.</summary>
public abstract class ScreenBase : IScreen
{
    protected ScreenBase(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; protected set; }

    /// <summary>The whole window: a desktop has no notch or rounded corners.</summary>
    public RectF SafeArea => new(0f, 0f, Width, Height);

    public bool IsPortrait => Height >= Width;

    public event Action? Resized;

    protected void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
