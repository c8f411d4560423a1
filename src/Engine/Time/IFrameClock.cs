namespace Engine.Time;

/// <summary>The frame's view of time. Per-frame values are floats; running clocks are doubles.</summary>
public interface IFrameClock
{
    /// <summary>The unscaled delta times the time scale.</summary>
    float DeltaTime { get; }

    /// <summary>The difference of two source readings, clamped to [0, MaxDeltaTime].</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>An exponential average of <see cref="DeltaTime"/> with weight 0.2 (frame-rate meters).</summary>
    float SmoothDeltaTime { get; }

    /// <summary>The sum of scaled deltas.</summary>
    double Time { get; }

    /// <summary>The sum of unscaled deltas.</summary>
    double UnscaledTime { get; }

    /// <summary>Seconds since the clock started, read live from the source (also inside a frame).</summary>
    double RealtimeSinceStart { get; }

    /// <summary>At least 0; a negative or non-finite value is refused with a warning.</summary>
    float TimeScale { get; set; }

    /// <summary>1 in the first frame.</summary>
    long FrameCount { get; }

    float MaxDeltaTime { get; set; }
}
