namespace Core;

/// <summary>
/// What the window manager needs to open a window: where the request goes in the queue and which input locks the
/// window holds. Every caller names the open type.
/// </summary>
/// <remarks>The window layer's own version replaces this outline; only the members the HUD uses are here.</remarks>
public abstract class WindowArguments
{
    public enum OpenType
    {
        Default = 0,
        OnTop = 1,
        HighPriority = 2,
    }

    protected WindowArguments(OpenType openType) => OpenTypeValue = openType;

    public OpenType OpenTypeValue { get; }

    public bool BlockCameraInput { get; set; } = true;

    public bool BlockGameInput { get; set; } = true;

    public bool BlockInputOnAnimation { get; set; } = true;
}
