using System.Diagnostics;
using System.Globalization;

namespace Vellomir.Desktop;

/// <summary>
/// What <c>--frame-stats</c> prints at quit: how many frames ran, the median and 99th-percentile frame time (from
/// the end of one frame to the end of the next, so the wait for the frame-rate cap is in it), and the main
/// thread's CPU time and allocated bytes per frame. The sample arrays are made up front and filled as a ring, so
/// collecting costs no allocation in the frames it measures; the percentiles are over the last
/// <see cref="Capacity"/> frames.
/// </summary>
public sealed class FrameStats
{
    /// <summary>About eighteen minutes at 60 frames a second.</summary>
    public const int DEFAULT_CAPACITY = 65_536;

    private readonly double[] _frameMilliseconds;
    private readonly double[] _cpuMilliseconds;
    private readonly long[] _allocatedBytes;
    private long _lastFrameEnd;
    private long _stepStart;
    private long _stepCpuStart;
    private long _stepAllocatedStart;
    private bool _cpuReadable = true;

    public FrameStats(int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _frameMilliseconds = new double[capacity];
        _cpuMilliseconds = new double[capacity];
        _allocatedBytes = new long[capacity];
    }

    public int Capacity { get; }

    /// <summary>Frames recorded since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Call before a step of the loop.</summary>
    public void BeginStep()
    {
        _stepStart = Stopwatch.GetTimestamp();
        _stepCpuStart = ThreadCpuTime.Now();
        _stepAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Call after the step; <paramref name="ranFrame"/> is false for a step that only polled (paused), which is
    /// no frame and restarts the frame-time measure.
    /// </summary>
    public void EndStep(bool ranFrame)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _stepAllocatedStart;
        var cpu = ThreadCpuTime.Now();
        var now = Stopwatch.GetTimestamp();
        if (!ranFrame)
        {
            _lastFrameEnd = 0;
            return;
        }
        var since = _lastFrameEnd != 0 ? _lastFrameEnd : _stepStart;
        Record(Stopwatch.GetElapsedTime(since, now).TotalMilliseconds,
            cpu >= 0 && _stepCpuStart >= 0 ? TimeSpan.FromTicks(cpu - _stepCpuStart).TotalMilliseconds : double.NaN,
            allocated);
        _lastFrameEnd = now;
    }

    /// <summary>One frame's figures; NaN CPU where the system does not report a thread's CPU time.</summary>
    public void Record(double frameMilliseconds, double cpuMilliseconds, long allocatedBytes)
    {
        var at = (int)(Frames % Capacity);
        _frameMilliseconds[at] = frameMilliseconds;
        _cpuMilliseconds[at] = cpuMilliseconds;
        _allocatedBytes[at] = allocatedBytes;
        if (double.IsNaN(cpuMilliseconds)) _cpuReadable = false;
        Frames++;
    }

    /// <summary>The one line printed at quit.</summary>
    public string Summary()
    {
        if (Frames == 0) return "Frame stats: no frames";
        var held = (int)Math.Min(Frames, Capacity);
        var frame = Sorted(_frameMilliseconds, held);
        var allocated = new double[held];
        for (var i = 0; i < held; i++) allocated[i] = _allocatedBytes[i];
        Array.Sort(allocated);
        var cpu = _cpuReadable
            ? FormattableString.Invariant($"main-thread CPU median {Percentile(Sorted(_cpuMilliseconds, held), 50):0.00} ms, mean {Mean(_cpuMilliseconds, held):0.00} ms a frame")
            : "main-thread CPU not readable here";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: {Frames} frames; frame time median {Percentile(frame, 50):0.00} ms, p99 {Percentile(frame, 99):0.00} ms; {cpu}; allocated median {Percentile(allocated, 50):0} B, mean {Mean(allocated, held):0} B a frame");
    }

    /// <summary>Nearest-rank percentile of sorted values: the smallest value with at least p % of the values at or below it.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double[] Sorted(double[] values, int count)
    {
        var copy = values[..count];
        Array.Sort(copy);
        return copy;
    }

    private static double Mean(double[] values, int count)
    {
        var sum = 0.0;
        for (var i = 0; i < count; i++) sum += values[i];
        return sum / count;
    }
}
