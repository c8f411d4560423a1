namespace Core;

/// <summary>
/// What the window manager needs to open a window: where the request goes in the queue and which inputs the window
/// locks while it is open.
/// </summary>
public abstract class WindowArguments
{
    /// <summary>Where a request goes: the back of the queue, at once on top of everything, or the front of the queue.</summary>
    public enum OpenType
    {
        Default = 0,
        OnTop = 1,
        HighPriority = 2,
    }

    protected WindowArguments(OpenType openType) => OpenTypeValue = openType;

    public OpenType OpenTypeValue { get; }

    /// <summary>The board camera ignores gestures while the window is open.</summary>
    public bool BlockCameraInput { get; set; } = true;

    /// <summary>The board ignores presses and drags while the window is open.</summary>
    public bool BlockGameInput { get; set; } = true;

    /// <summary>Every touch is swallowed while the open animation plays.</summary>
    public bool BlockInputOnAnimation { get; set; } = true;
}
