namespace Core;

/// <summary>The HUD's panels as bits, so one mask can name several.</summary>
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
