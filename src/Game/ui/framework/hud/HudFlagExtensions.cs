namespace Core;

/// <summary>
/// The one matching rule of the HUD masks: an id matches a mask when it has no bit outside the mask. Lookups "by id"
/// compare for equality instead and do not use this.
/// </summary>
public static class HudFlagExtensions
{
    public static bool MatchesMask(this HudPanelFlag id, HudPanelFlag mask) => (id & ~mask) == 0;

    public static bool MatchesMask(this HudWidgetFlag id, HudWidgetFlag mask) => (id & ~mask) == 0;
}
