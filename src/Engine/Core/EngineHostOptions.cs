using Engine.Logging;
using Engine.Randomness;
using Engine.Time;

namespace Engine.Core;

/// <summary>What a host is built from; the backends fill it (desktop: stopwatch and system clock).</summary>
public sealed class EngineHostOptions
{
    public required IBackend Backend { get; init; }

    public IClockSource? ClockSource { get; init; }

    /// <summary>The wall clock; the system clock when not set.</summary>
    public TimeProvider? TimeProvider { get; init; }

    public IRandom? Random { get; init; }

    public Logger? Log { get; init; }

    /// <summary>Pause on focus loss as well as on minimise (off: a desktop player often works beside the game).</summary>
    public bool PauseWhenUnfocused { get; init; }

    /// <summary>The frame rate whose frame time the first frame after a resume gets.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
