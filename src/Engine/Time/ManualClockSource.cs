namespace Engine.Time;

/// <summary>A clock that moves only when told to, so tests never wait for real time.</summary>
public sealed class ManualClockSource : IClockSource
{
    public ManualClockSource(double startSeconds = 0) => NowSeconds = startSeconds;

    public double NowSeconds { get; private set; }

    /// <summary>Moves the reading; a negative step is allowed so tests can simulate a clock going backwards.</summary>
    public void Advance(double seconds) => NowSeconds += seconds;

    public void Set(double seconds) => NowSeconds = seconds;
}
