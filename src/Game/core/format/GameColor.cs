namespace Core;

/// <summary>The interface's named colours; their values live in the colour settings asset.</summary>
public enum GameColor
{
    WarningOrange = 0,
    WarningRed = 1,
    Max = 10,
    DarkBlue = 20,
    White = 21,
}
