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
    private long _playStart = -1;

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

    /// <summary>
    /// Marks the first frame of play (the game scene's first frame): the summary then adds a line over the frames
    /// from there on, so the loading frames' spikes do not hide what steady play costs.
    /// </summary>
    public void MarkPlayStart()
    {
        if (_playStart < 0) _playStart = Frames;
    }

    /// <summary>What is printed at quit: a line over every frame, and one over the frames of play once marked.</summary>
    public string Summary()
    {
        var all = Line("Frame stats", Frames);
        return _playStart > 0 && Frames > _playStart
            ? all + Environment.NewLine + Line("Frame stats in play (from the first interactive frame)", Frames - _playStart)
            : all;
    }

    // The figures over the newest `count` frames still held in the rings.
    private string Line(string label, long count)
    {
        if (count == 0) return label + ": no frames";
        var held = (int)Math.Min(count, Capacity);
        var frame = Newest(_frameMilliseconds, held);
        var cpuValues = Newest(_cpuMilliseconds, held);
        var allocated = new double[held];
        for (var i = 0; i < held; i++) allocated[i] = _allocatedBytes[RingIndex(held, i)];
        var cpu = _cpuReadable
            ? FormattableString.Invariant($"main-thread CPU median {Percentile(Sorted(cpuValues), 50):0.00} ms, mean {Mean(cpuValues):0.00} ms a frame")
            : "main-thread CPU not readable here";
        var allocatedMean = Mean(allocated);
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {count} frames; frame time median {Percentile(Sorted(frame), 50):0.00} ms, p99 {Percentile(Sorted(frame), 99):0.00} ms; {cpu}; allocated median {Percentile(Sorted(allocated), 50):0} B, mean {allocatedMean:0} B a frame");
    }

    private double[] Newest(double[] ring, int held)
    {
        var values = new double[held];
        for (var i = 0; i < held; i++) values[i] = ring[RingIndex(held, i)];
        return values;
    }

    // The ring slot of the i-th of the newest `held` frames, oldest first.
    private int RingIndex(int held, int i) => (int)((Frames - held + i) % Capacity);

    /// <summary>Nearest-rank percentile of sorted values: the smallest value with at least p % of the values at or below it.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double[] Sorted(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy;
    }

    private static double Mean(double[] values)
    {
        var sum = 0.0;
        for (var i = 0; i < values.Length; i++) sum += values[i];
        return sum / values.Length;
    }
}
