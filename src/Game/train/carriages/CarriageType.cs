namespace Logic;

/// <summary>The kinds of carriage; the values are stored and compared, so they never change.</summary>
public enum CarriageType
{
    /// <summary>The locomotive end: the carriages window closes when the player swipes onto it.</summary>
    Train = -2,
    None = -1,
    Engineering = 1,
    Research = 2,
    Storage = 3,
    Civilian = 4,
    SecondStorage = 5,
    ThirdStorage = 6,
    /// <summary>Shown in the carriages window only; no carriage of this kind exists.</summary>
    ComingSoon = 7,
}
