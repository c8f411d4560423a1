namespace Core;

/// <summary>
/// Shows and hides the HUD's panels and widgets by masks. Only the calls the window manager makes exist here; the
/// HUD framework's panel registry takes their place. The masks asked for last are kept, which is what the windows
/// hand the HUD.
/// </summary>
public sealed class HudManager
{
    /// <summary>Every hand-off in order: the panels and widgets shown, and whether it was immediate.</summary>
    internal List<(HudPanelFlag Panels, HudWidgetFlag Widgets, bool Immediate)> Requests { get; } = new();

    public void ShowPanels(HudPanelFlag panelIds, HudWidgetFlag widgetIds, bool immediate = false) =>
        Requests.Add((panelIds, widgetIds, immediate));

    public void ShowAllPanels(bool immediate = false) => Requests.Add((HudPanelFlag.All, HudWidgetFlag.All, immediate));

    public void HideAllPanels(bool immediate = false) => Requests.Add((HudPanelFlag.None, HudWidgetFlag.All, immediate));
}
