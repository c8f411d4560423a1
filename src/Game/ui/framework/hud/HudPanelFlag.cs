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
