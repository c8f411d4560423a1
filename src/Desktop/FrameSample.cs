namespace Vellomir.Desktop;

/// <summary>
/// One frame's figures as <see cref="FrameStats"/> keeps them. The frame is split at the end of the update (the
/// late phase) and at the start of the frame-rate wait, so a slow frame shows whether the game's own work, the
/// drawing and presenting (where the software driver's threads finish the picture) or the wait itself took the
/// time; a wall time well above the CPU time means the main thread was waiting on someone else. NaN marks a part
/// that was not measured (no update mark, no pacer, no readable thread clock).
/// </summary>
public struct FrameSample
{
    /// <summary>From the end of the previous frame to the end of this one.</summary>
    public double FrameMilliseconds;

    /// <summary>The main thread's CPU time in the whole step.</summary>
    public double CpuMilliseconds;

    public long AllocatedBytes;

    /// <summary>Wall and CPU time from the start of the step to the end of the update.</summary>
    public double UpdateMilliseconds;
    public double UpdateCpuMilliseconds;

    /// <summary>Wall time from the end of the update to the start of the frame-rate wait: UI and 3-D drawing, and presenting.</summary>
    public double PresentMilliseconds;

    /// <summary>Wall time of the frame-rate wait, and how far past its deadline it woke.</summary>
    public double SleptMilliseconds;
    public double WokeLateMilliseconds;

    /// <summary>Garbage collections of each generation that happened in the frame, and the time they paused it.</summary>
    public int Gen0Collections;
    public int Gen1Collections;
    public int Gen2Collections;
    public double GcPauseMilliseconds;

    /// <summary>What the game did in the frame that may cost time: saves handed to the writer, scenes loaded.</summary>
    public int SavesQueued;
    public int ScenesLoaded;

    /// <summary>A sample with only the three figures every frame has.</summary>
    public static FrameSample Of(double frameMilliseconds, double cpuMilliseconds, long allocatedBytes) => new()
    {
        FrameMilliseconds = frameMilliseconds,
        CpuMilliseconds = cpuMilliseconds,
        AllocatedBytes = allocatedBytes,
        UpdateMilliseconds = double.NaN,
        UpdateCpuMilliseconds = double.NaN,
        PresentMilliseconds = double.NaN,
        SleptMilliseconds = double.NaN,
        WokeLateMilliseconds = double.NaN,
    };
}
