using System.Diagnostics;

namespace Engine.Time;

/// <summary>The desktop's clock: monotonic, unaffected by wall-clock changes.</summary>
public sealed class StopwatchClockSource : IClockSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double NowSeconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}
