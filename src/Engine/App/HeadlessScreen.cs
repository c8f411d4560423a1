/*
 * Gives code a screen whose size it sets itself; the constructor and Resize both reject a width or
 * height below 1 before ScreenBase stores it.
 */
namespace Engine.App;

/// <summary>A screen with no window behind it, sized by tests.</summary>
public sealed class HeadlessScreen : ScreenBase
{
    public const int DEFAULT_WIDTH = 1080;
    public const int DEFAULT_HEIGHT = 1920;
    public const float DEFAULT_DPI = 96f;

    public HeadlessScreen(int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT, float dpi = DEFAULT_DPI)
        : base(Positive(width, nameof(width)), Positive(height, nameof(height)), dpi)
    {
    }

    /// <summary>
    /// Resizing to the current size raises no Resized; a rejected value throws before either
    /// dimension changes.
    /// </summary>
    public void Resize(int width, int height) => SetSize(Positive(width, nameof(width)), Positive(height, nameof(height)));

    private static int Positive(int value, string name) =>
        value > 0 ? value : throw new ArgumentOutOfRangeException(name, value, "A screen needs a positive size.");
}
