namespace Core;

/// <summary>
/// The common look of a game window as its opener wants it. A window's own nested arguments class derives from this
/// and changes the defaults its window needs in its constructor.
/// </summary>
public class WindowBaseVellomirArguments : WindowArguments
{
    /// <summary>Replaces the window's header key unless it is -1 (none).</summary>
    public LocalizationKey headerLocalizationKey = LocalizationKey.NONE;
    public bool showHeader = true;
    public bool showCloseButton = true;
    public bool showBackdrop = true;
    public bool backdropCanCloseWindow = true;

    /// <summary>The alpha of the backdrop image; 0 leaves it invisible but still clickable.</summary>
    public float transparencyBackdrop = 0.85f;

    public bool showBackdropOrnament = true;
    public bool playOpenCloseSound = true;

    /// <summary>Board sounds are off while the window is open.</summary>
    public bool disableBoardSound;

    /// <summary>The HUD panels shown while the window is on top; none by default, so the HUD leaves.</summary>
    public HudPanelFlag showedPanel = HudPanelFlag.None;

    public HudWidgetFlag showedWidgets = HudWidgetFlag.All;
    public bool isUseDefaultAnimation = true;

    public WindowBaseVellomirArguments(OpenType openType) : base(openType)
    {
    }
}
