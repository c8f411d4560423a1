using System.Diagnostics;
using System.Globalization;
using System.Text;
using Core;
using Engine.Backends.Raylib;
using Engine.Core;

namespace Vellomir.Desktop;

/// <summary>
/// What <c>--frame-stats</c> prints at quit: how many frames ran, the median and 99th-percentile frame time (from
/// the end of one frame to the end of the next, so the wait for the frame-rate cap is in it), and the main
/// thread's CPU time and allocated bytes per frame; then, for play, the worst frames with what they held and what
/// the frames over <see cref="SLOW_FRAME_MILLISECONDS"/> spent their time on. The sample ring is made up front, so
/// collecting costs no allocation in the frames it measures; the figures are over the last <see cref="Capacity"/>
/// frames.
/// </summary>
public sealed class FrameStats
{
    /// <summary>About eighteen minutes at 60 frames a second.</summary>
    public const int DEFAULT_CAPACITY = 65_536;

    /// <summary>A frame slower than this is a visible hitch at a 60 fps cap.</summary>
    public const double SLOW_FRAME_MILLISECONDS = 20;

    /// <summary>How many of the worst frames of play the summary lists.</summary>
    public const int WORST_LISTED = 5;

    private readonly FrameSample[] _samples;
    private long _lastFrameEnd;
    private long _stepStart;
    private long _stepCpuStart;
    private long _stepAllocatedStart;
    private long _updateEnd;
    private long _updateCpuEnd;
    private int _gen0Start;
    private int _gen1Start;
    private int _gen2Start;
    private TimeSpan _gcPauseStart;
    private long _savesStart;
    private int _scenesLoaded;
    private bool _cpuReadable = true;
    private long _playStart = -1;

    public FrameStats(int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _samples = new FrameSample[capacity];
    }

    public int Capacity { get; }

    /// <summary>Frames recorded since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Splits every frame at the end of its update and notes the scenes it loads.</summary>
    public void Attach(EngineHost host)
    {
        host.AddPhaseHook(FramePhase.Late, MarkUpdateDone);
        host.Scenes.SceneLoaded += _ => _scenesLoaded++;
    }

    /// <summary>Call before a step of the loop.</summary>
    public void BeginStep()
    {
        _updateEnd = 0;
        _scenesLoaded = 0;
        _savesStart = SaveFileWriter.Shared.Queued;
        _gen0Start = GC.CollectionCount(0);
        _gen1Start = GC.CollectionCount(1);
        _gen2Start = GC.CollectionCount(2);
        _gcPauseStart = GC.GetTotalPauseDuration();
        _stepStart = Stopwatch.GetTimestamp();
        _stepCpuStart = ThreadCpuTime.Now();
        _stepAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call when the frame's update is done and its drawing starts.</summary>
    public void MarkUpdateDone()
    {
        _updateEnd = Stopwatch.GetTimestamp();
        _updateCpuEnd = ThreadCpuTime.Now();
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
        var sample = FrameSample.Of(Milliseconds(since, now), CpuMilliseconds(_stepCpuStart, cpu), allocated);
        if (_updateEnd != 0)
        {
            sample.UpdateMilliseconds = Milliseconds(_stepStart, _updateEnd);
            sample.UpdateCpuMilliseconds = CpuMilliseconds(_stepCpuStart, _updateCpuEnd);
            // The pacer's wait belongs to this frame only when it began after this frame's update.
            var wait = FramePacer.LastWait;
            var waited = wait.Start >= _updateEnd && wait.Woke <= now;
            sample.PresentMilliseconds = Milliseconds(_updateEnd, waited ? wait.Start : now);
            if (waited)
            {
                sample.SleptMilliseconds = Milliseconds(wait.Start, wait.Woke);
                sample.WokeLateMilliseconds = Milliseconds(wait.Deadline, wait.Woke);
            }
        }
        sample.Gen0Collections = GC.CollectionCount(0) - _gen0Start;
        sample.Gen1Collections = GC.CollectionCount(1) - _gen1Start;
        sample.Gen2Collections = GC.CollectionCount(2) - _gen2Start;
        sample.GcPauseMilliseconds = (GC.GetTotalPauseDuration() - _gcPauseStart).TotalMilliseconds;
        sample.SavesQueued = (int)(SaveFileWriter.Shared.Queued - _savesStart);
        sample.ScenesLoaded = _scenesLoaded;
        Record(sample);
        _lastFrameEnd = now;
    }

    /// <summary>One frame's figures; NaN CPU where the system does not report a thread's CPU time.</summary>
    public void Record(double frameMilliseconds, double cpuMilliseconds, long allocatedBytes) =>
        Record(FrameSample.Of(frameMilliseconds, cpuMilliseconds, allocatedBytes));

    public void Record(in FrameSample sample)
    {
        _samples[(int)(Frames % Capacity)] = sample;
        if (double.IsNaN(sample.CpuMilliseconds)) _cpuReadable = false;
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

    /// <summary>
    /// What is printed at quit: a line over every frame; once play was marked, one over the frames of play, the
    /// worst frames of play and what the slow ones spent their time on.
    /// </summary>
    public string Summary()
    {
        var all = Line("Frame stats", Frames);
        if (_playStart <= 0 || Frames <= _playStart) return all;
        var play = Frames - _playStart;
        return all + Environment.NewLine + Line("Frame stats in play (from the first interactive frame)", play)
               + Environment.NewLine + WorstLine(play) + Environment.NewLine + SlowLine(play);
    }

    /// <summary>
    /// The numbers (counted from 0 at the first recorded frame) of the <paramref name="count"/> slowest of the
    /// newest <paramref name="newest"/> frames still held, slowest first; of equally slow frames the earlier first.
    /// </summary>
    public long[] WorstFrames(int count, long newest)
    {
        var held = (int)Math.Min(Math.Min(newest, Frames), Capacity);
        var first = Frames - held;
        var worst = new long[Math.Min(count, held)];
        var found = 0;
        for (var frame = first; frame < Frames; frame++)
        {
            var ms = At(frame).FrameMilliseconds;
            // Insertion into the short sorted list; a frame only enters past a slower-or-equal one's place.
            var place = found;
            while (place > 0 && At(worst[place - 1]).FrameMilliseconds < ms) place--;
            if (place >= worst.Length) continue;
            var last = Math.Min(found, worst.Length - 1);
            for (var i = last; i > place; i--) worst[i] = worst[i - 1];
            worst[place] = frame;
            if (found < worst.Length) found++;
        }
        return worst;
    }

    private ref readonly FrameSample At(long frame) => ref _samples[(int)(frame % Capacity)];

    private string WorstLine(long play)
    {
        var text = new StringBuilder("Worst frames in play:");
        var worst = WorstFrames(WORST_LISTED, play);
        for (var i = 0; i < worst.Length; i++)
        {
            ref readonly var s = ref At(worst[i]);
            text.Append(i == 0 ? " " : "; ").Append(CultureInfo.InvariantCulture, $"#{worst[i]} {s.FrameMilliseconds:0.0} ms");
            text.Append(" (").Append(Parts(s.UpdateMilliseconds, s.UpdateCpuMilliseconds, s.PresentMilliseconds,
                s.CpuMilliseconds - s.UpdateCpuMilliseconds, s.SleptMilliseconds, s.WokeLateMilliseconds));
            text.Append(CultureInfo.InvariantCulture, $"; GC {s.Gen0Collections}/{s.Gen1Collections}/{s.Gen2Collections} {s.GcPauseMilliseconds:0.0} ms, {s.AllocatedBytes} B");
            if (s.SavesQueued > 0) text.Append(CultureInfo.InvariantCulture, $"; {s.SavesQueued} save(s) queued");
            if (s.ScenesLoaded > 0) text.Append(CultureInfo.InvariantCulture, $"; {s.ScenesLoaded} scene(s) loaded");
            text.Append(')');
        }
        return text.ToString();
    }

    // The means of the parts over the frames of play slower than the hitch line, and how many of them had a GC or a save.
    private string SlowLine(long play)
    {
        var held = (int)Math.Min(play, Capacity);
        int slow = 0, withGc = 0, withSave = 0;
        double update = 0, updateCpu = 0, present = 0, presentCpu = 0, slept = 0, late = 0;
        for (var frame = Frames - held; frame < Frames; frame++)
        {
            ref readonly var s = ref At(frame);
            if (s.FrameMilliseconds <= SLOW_FRAME_MILLISECONDS) continue;
            slow++;
            update += s.UpdateMilliseconds;
            updateCpu += s.UpdateCpuMilliseconds;
            present += s.PresentMilliseconds;
            presentCpu += s.CpuMilliseconds - s.UpdateCpuMilliseconds;
            // A frame that was late sleeps nothing and wakes on time.
            slept += double.IsNaN(s.SleptMilliseconds) ? 0 : s.SleptMilliseconds;
            late += double.IsNaN(s.WokeLateMilliseconds) ? 0 : s.WokeLateMilliseconds;
            if (s.Gen0Collections + s.Gen1Collections + s.Gen2Collections > 0) withGc++;
            if (s.SavesQueued > 0) withSave++;
        }
        var label = string.Create(CultureInfo.InvariantCulture, $"Frames over {SLOW_FRAME_MILLISECONDS:0} ms in play: {slow} of {held}");
        if (slow == 0) return label;
        return label + string.Create(CultureInfo.InvariantCulture, $"; their mean ")
               + Parts(update / slow, updateCpu / slow, present / slow, presentCpu / slow, slept / slow, late / slow)
               + string.Create(CultureInfo.InvariantCulture, $"; {withGc} with a GC, {withSave} with a save");
    }

    private static string Parts(double update, double updateCpu, double present, double presentCpu, double slept, double late) =>
        string.Create(CultureInfo.InvariantCulture,
            $"update {update:0.0} ms, CPU {updateCpu:0.0}; draw and present {present:0.0} ms, CPU {presentCpu:0.0}; pacer slept {slept:0.0} ms, woke {late:0.0} ms late");

    // The figures over the newest `count` frames still held in the ring.
    private string Line(string label, long count)
    {
        if (count == 0) return label + ": no frames";
        var held = (int)Math.Min(count, Capacity);
        var frame = new double[held];
        var cpuValues = new double[held];
        var allocated = new double[held];
        for (var i = 0; i < held; i++)
        {
            ref readonly var s = ref At(Frames - held + i);
            frame[i] = s.FrameMilliseconds;
            cpuValues[i] = s.CpuMilliseconds;
            allocated[i] = s.AllocatedBytes;
        }
        var cpu = _cpuReadable
            ? FormattableString.Invariant($"main-thread CPU median {Percentile(Sorted(cpuValues), 50):0.00} ms, mean {Mean(cpuValues):0.00} ms a frame")
            : "main-thread CPU not readable here";
        var allocatedMean = Mean(allocated);
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {count} frames; frame time median {Percentile(Sorted(frame), 50):0.00} ms, p99 {Percentile(Sorted(frame), 99):0.00} ms; {cpu}; allocated median {Percentile(Sorted(allocated), 50):0} B, mean {allocatedMean:0} B a frame");
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double CpuMilliseconds(long from, long to) =>
        from >= 0 && to >= 0 ? TimeSpan.FromTicks(to - from).TotalMilliseconds : double.NaN;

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
