namespace Core;

/// <summary>The HUD's widgets as bits. As a mask, 0 (<see cref="All"/>) means every widget.</summary>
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
