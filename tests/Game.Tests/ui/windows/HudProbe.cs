using Core;

namespace Game.Tests.ui.windows;

/// <summary>
/// What the windows last asked of the HUD: the panels and widgets to show and whether at once. The one place that
/// knows how the HUD is observed.
/// </summary>
internal static class HudProbe
{
    public static (HudPanelFlag Panels, HudWidgetFlag Widgets, bool Immediate)? Last(HudManager hud) =>
        hud.Requests.Count == 0 ? null : hud.Requests[^1];

    public static int Count(HudManager hud) => hud.Requests.Count;

    public static readonly (HudPanelFlag, HudWidgetFlag, bool) AllShown = (HudPanelFlag.All, HudWidgetFlag.All, false);
}
