namespace Core;

/// <summary>
/// The HUD's panels as bits, so a window or a tutorial step can name several at once. A panel matches a mask when it
/// has no bit outside the mask (see <see cref="HudFlagExtensions"/>).
/// </summary>
[Flags]
public enum HudPanelFlag
{
    None = 0,
    TopPanel = 1,
    TopPanelRight = 2,
    BottomPanelRight = 4,
    BottomPanelLeft = 8,
    BottomPanelCenter = 16,
    TopPanelLeft = 32,
    All = 63,
}

/// <summary>
/// The HUD's widgets as bits. <see cref="All"/> is 0: as a mask, 0 names every widget, and a widget whose id is 0
/// matches every mask.
/// </summary>
[Flags]
public enum HudWidgetFlag
{
    All = 0,
    Level = 1,
    Energy = 2,
    Currency = 4,
    Gem = 8,
    WorkersCount = 16,
    Settings = 32,
    Achieve = 64,
    Heroes = 128,
    Train = 256,
    Science = 512,
    Shop = 1024,
    EnergyProduction = 2048,
    NextLevel = 4096,
    Experience = 8192,
    Dynamite = 16384,
    Speeder = 32768,
}

/// <summary>
/// The one matching rule of the HUD masks: an id matches a mask when it has no bit outside the mask. Lookups "by id"
/// compare for equality instead and do not use this.
/// </summary>
public static class HudFlagExtensions
{
    public static bool MatchesMask(this HudPanelFlag id, HudPanelFlag mask) => (id & ~mask) == 0;

    public static bool MatchesMask(this HudWidgetFlag id, HudWidgetFlag mask) => (id & ~mask) == 0;
}
