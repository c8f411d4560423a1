namespace Core;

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
