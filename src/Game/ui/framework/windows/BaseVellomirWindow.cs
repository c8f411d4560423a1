namespace Core;

/// <summary>A game window with the common look; it names the HUD panels and widgets shown while it is on top.</summary>
/// <remarks>The window layer's own version replaces this outline.</remarks>
public abstract class BaseVellomirWindow : Window
{
    public HudPanelFlag ShowedPanel { get; set; }

    public HudWidgetFlag ShowedWidgets { get; set; }
}
