namespace Core;

/// <summary>The presentation settings of a game window, on top of what the window manager needs.</summary>
/// <remarks>The window layer's own version replaces this outline.</remarks>
public class WindowBaseVellomirArguments : WindowArguments
{
    public WindowBaseVellomirArguments(OpenType openType) : base(openType)
    {
    }

    public LocalizationKey headerLocalizationKey = (LocalizationKey)(-1);
    public bool showHeader = true;
    public bool showCloseButton = true;
    public bool showBackdrop = true;
    public bool backdropCanCloseWindow = true;
    public float transparencyBackdrop = 0.85f;
    public bool showBackdropOrnament = true;
    public bool playOpenCloseSound = true;
    public bool disableBoardSound;
    public HudPanelFlag showedPanel = HudPanelFlag.None;
    public HudWidgetFlag showedWidgets = HudWidgetFlag.All;
    public bool isUseDefaultAnimation = true;
}
