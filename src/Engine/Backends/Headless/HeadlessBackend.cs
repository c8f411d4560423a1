using Engine.Core;

namespace Engine.Backends.Headless;

/// <summary>A window that is never drawn: tests set its state, and the host reads it in the poll phase.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public bool Minimized { get; set; }

    public bool Focused { get; set; } = true;

    /// <summary>A pending window close request; consumed by the next poll.</summary>
    public bool CloseRequested { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public long PresentedFrames { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Raised by <see cref="Resize"/> when the size changed.</summary>
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen needs a positive size");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    public BackendPoll Poll()
    {
        var poll = new BackendPoll(Minimized, Focused, CloseRequested);
        CloseRequested = false;
        return poll;
    }

    public void Present() => PresentedFrames++;

    public void Close() => IsClosed = true;
}
