using Engine.App;

namespace Core;

/// <summary>
/// Ratios between the window and the portrait reference the layouts were made for. Read on every query, so a
/// resize is seen at once.
/// </summary>
public sealed class ScreenService
{
    public const int REFERENCE_WIDTH = 1710;
    public const int REFERENCE_HEIGHT = 2732;

    private readonly IScreen _screen;
    private readonly (int Width, int Height) _refResolution = (REFERENCE_WIDTH, REFERENCE_HEIGHT);

    public ScreenService(IScreen screen) => _screen = screen;

    public (int Width, int Height) RefResolution => _refResolution;

    public float GetScreenHeightMultiplier => _screen.Height / (float)_refResolution.Height;

    public float GetScreenWidthMultiplier => _screen.Width / (float)_refResolution.Width;

    /// <summary>Above 1 on windows taller (relative to their width) than the reference.</summary>
    public float GetAspectRatioMultiplier =>
        _screen.Height / (float)_screen.Width / (_refResolution.Height / (float)_refResolution.Width);
}
