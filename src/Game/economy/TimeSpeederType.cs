namespace Logic;

/// <summary>The time speeders; their names are reward keys (matched ignoring case).</summary>
public enum TimeSpeederType
{
    SmallSpeeder = 0,
    MiddleSpeeder = 1,
    BigSpeeder = 2,
}
