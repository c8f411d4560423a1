using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Holds the frame rate after each presented frame by sleeping to the next frame's deadline. The window library
/// can do this itself, but it spins on the clock for the last twentieth of every frame, which keeps the main
/// thread busy for most of a millisecond a frame; a microsecond sleep is as punctual without that. Deadlines follow
/// one another at the exact period, so rounding never drifts the rate; a frame that ran late starts a new series
/// rather than hurrying the next ones. Where no microsecond sleep exists (Windows), the library keeps the rate.
/// </summary>
public static partial class FramePacer
{
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// The last wait, as <see cref="Stopwatch"/> timestamps, for frame statistics: when it began, the deadline it
    /// waited for and when it woke (all equal when the frame was already late and nothing was slept).
    /// </summary>
    public static (long Start, long Deadline, long Woke) LastWait { get; private set; }

    /// <summary>The timestamp of the next frame's deadline; 0 before the first frame.</summary>
    internal static long Wait(long deadline, int frameRate)
    {
        if (frameRate <= 0) return 0;
        var period = Stopwatch.Frequency / frameRate;
        var now = Stopwatch.GetTimestamp();
        var next = deadline == 0 ? now + period : deadline + period;
        if (next < now - period) next = now;
        var remaining = next - now;
        if (remaining > 0) Sleep(remaining * 1_000_000 / Stopwatch.Frequency);
        LastWait = (now, Math.Max(next, now), remaining > 0 ? Stopwatch.GetTimestamp() : now);
        return next;
    }

    private static void Sleep(long microseconds)
    {
        if (microseconds <= 0) return;
        _ = usleep((uint)Math.Min(microseconds, 1_000_000));
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int usleep(uint microseconds);
}
