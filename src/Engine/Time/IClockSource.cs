namespace Engine.Time;

/// <summary>A monotonic reading in seconds. The desktop reads a stopwatch; tests advance a manual one.</summary>
public interface IClockSource
{
    double NowSeconds { get; }
}
