using Vellomir.Tests.Shared;
using Vellomir.Desktop;

namespace Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_the_median_and_99th_percentile_of_the_frames()
    {
        var stats = new FrameStats(capacity: 200);
        // 100 frames: 98 of 16 ms, one of 40 ms and one of 90 ms; the 99th percentile is the 99th smallest, 40 ms.
        for (var i = 0; i < 100; i++)
        {
            var ms = i == 37 ? 90.0 : i == 71 ? 40.0 : 16.0;
            stats.Record(ms, cpuMilliseconds: i < 50 ? 2.0 : 3.0, allocatedBytes: i == 0 ? 100_000 : 0);
        }

        Assert.Equal(
            "Frame stats: 100 frames; frame time median 16.00 ms, p99 40.00 ms; main-thread CPU median 2.00 ms, mean 2.50 ms a frame; allocated median 0 B, mean 1000 B a frame",
            stats.Summary());
    }

    [Fact]
    public void A_full_ring_keeps_the_latest_frames_and_counts_them_all()
    {
        var stats = new FrameStats(capacity: 4);
        foreach (var ms in new[] { 500.0, 600.0, 10.0, 12.0, 14.0, 16.0 }) stats.Record(ms, 1.0, 8);

        Assert.Equal(6, stats.Frames);
        Assert.StartsWith("Frame stats: 6 frames; frame time median 12.00 ms, p99 16.00 ms;", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_play_line_counts_only_the_frames_from_the_first_interactive_one()
    {
        var stats = new FrameStats(capacity: 5);
        for (var i = 0; i < 3; i++) stats.Record(100, 90, 50_000);
        Assert.DoesNotContain("in play", stats.Summary(), StringComparison.Ordinal);
        stats.MarkPlayStart();
        foreach (var ms in new[] { 20.0, 16, 17, 16 }) stats.Record(ms, 2, 0);
        stats.MarkPlayStart(); // only the first mark counts

        var lines = stats.Summary().Split(Environment.NewLine);
        // The two lines of figures, then the worst frames of play and the slow ones.
        Assert.Equal(4, lines.Length);
        // The ring holds the last five frames: one loading frame and the four of play.
        Assert.StartsWith("Frame stats: 7 frames; frame time median 17.00 ms, p99 100.00 ms;", lines[0], StringComparison.Ordinal);
        Assert.Equal("Frame stats in play (from the first interactive frame): 4 frames; frame time median 16.00 ms, p99 20.00 ms; "
                     + "main-thread CPU median 2.00 ms, mean 2.00 ms a frame; allocated median 0 B, mean 0 B a frame", lines[1]);
    }

    [Fact]
    public void Without_a_readable_thread_clock_the_cpu_figure_says_so()
    {
        var stats = new FrameStats(capacity: 4);
        stats.Record(16.0, double.NaN, 0);
        Assert.Contains("; main-thread CPU not readable here;", stats.Summary(), StringComparison.Ordinal);
        Assert.Equal("Frame stats: no frames", new FrameStats(4).Summary());
    }

    [Theory]
    [InlineData(50, 3.0)]
    [InlineData(99, 5.0)]
    [InlineData(100, 5.0)]
    [InlineData(1, 1.0)]
    public void Percentile_is_the_nearest_rank(double p, double expected)
    {
        Assert.Equal(expected, FrameStats.Percentile([1.0, 2.0, 3.0, 4.0, 5.0], p));
    }

    [Fact]
    public void Measuring_a_frame_allocates_nothing()
    {
        var stats = new FrameStats(capacity: 64);
        for (var i = 0; i < 8; i++)
        {
            stats.BeginStep();
            stats.EndStep(ranFrame: true);
        }
        var step = 0;
        var ran = 0;
        var allocated = SteadyStateAllocation.BytesPerRound(() =>
        {
            var ranFrame = step++ % 10 != 0;
            if (ranFrame) ran++;
            stats.BeginStep();
            stats.MarkUpdateDone();
            stats.EndStep(ranFrame);
        }, 1000);

        Assert.Equal(0, allocated);
        Assert.Equal(8 + ran, stats.Frames);
        // The steps here were empty: their recorded allocation is zero too, so the measure does not count itself.
        Assert.EndsWith("allocated median 0 B, mean 0 B a frame", stats.Summary(), StringComparison.Ordinal);
    }

    [Theory]
    // Slowest first; the two 31 ms frames keep their order (the earlier first); the newest frame can be among them.
    [InlineData(new[] { 16.0, 31, 17, 45, 16, 31, 16, 52 }, 3, 8, new long[] { 7, 3, 1 })]
    [InlineData(new[] { 16.0, 31, 17, 45, 16, 31, 16, 52 }, 4, 8, new long[] { 7, 3, 1, 5 })]
    // Only the newest four count: the 45 ms frame before them (number 3) is left out.
    [InlineData(new[] { 16.0, 31, 17, 45, 16, 31, 16, 52 }, 2, 4, new long[] { 7, 5 })]
    // Asking for more than there are gives them all, slowest first.
    [InlineData(new[] { 20.0, 18, 25 }, 5, 3, new long[] { 2, 0, 1 })]
    public void The_worst_frames_are_the_slowest_of_the_newest(double[] times, int count, long newest, long[] expected)
    {
        var stats = new FrameStats(capacity: 16);
        foreach (var ms in times) stats.Record(ms, 1.0, 0);

        Assert.Equal(expected, stats.WorstFrames(count, newest));
    }

    [Fact]
    public void The_worst_frames_come_from_the_ring_after_it_wrapped()
    {
        var stats = new FrameStats(capacity: 4);
        // 90 ms was overwritten; frames 4 to 7 remain.
        foreach (var ms in new[] { 90.0, 16, 16, 16, 16, 33, 16, 24 }) stats.Record(ms, 1.0, 0);

        Assert.Equal(new long[] { 5, 7 }, stats.WorstFrames(2, newest: 100));
    }

    [Fact]
    public void The_summary_lists_what_the_worst_frames_of_play_held_and_what_the_slow_ones_spent()
    {
        var stats = new FrameStats(capacity: 32);
        stats.Record(200, 150, 900_000); // a loading frame, slower than any of play
        stats.MarkPlayStart();
        for (var i = 0; i < 10; i++) stats.Record(16.6, 3, 0);
        // Waited on the driver: the wall time of drawing and presenting far above its CPU time.
        stats.Record(new FrameSample
        {
            FrameMilliseconds = 41.5, CpuMilliseconds = 4.5, AllocatedBytes = 0,
            UpdateMilliseconds = 1.0, UpdateCpuMilliseconds = 0.9, PresentMilliseconds = 40.0,
            SleptMilliseconds = double.NaN, WokeLateMilliseconds = double.NaN,
        });
        // A collection and a save, then a wait that woke late.
        stats.Record(new FrameSample
        {
            FrameMilliseconds = 24.5, CpuMilliseconds = 9.5, AllocatedBytes = 4096,
            UpdateMilliseconds = 8.0, UpdateCpuMilliseconds = 7.5, PresentMilliseconds = 4.0,
            SleptMilliseconds = 12.0, WokeLateMilliseconds = 7.5,
            Gen0Collections = 1, Gen2Collections = 1, GcPauseMilliseconds = 3.25, SavesQueued = 1, ScenesLoaded = 1,
        });

        var lines = stats.Summary().Split(Environment.NewLine);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("Worst frames in play: #11 41.5 ms (update 1.0 ms, CPU 0.9; draw and present 40.0 ms, CPU 3.6; pacer slept NaN ms, woke NaN ms late; GC 0/0/0 0.0 ms, 0 B); "
                          + "#12 24.5 ms (update 8.0 ms, CPU 7.5; draw and present 4.0 ms, CPU 2.0; pacer slept 12.0 ms, woke 7.5 ms late; GC 1/0/1 3.3 ms, 4096 B; 1 save(s) queued; 1 scene(s) loaded); "
                          + "#1 16.6 ms (", lines[2], StringComparison.Ordinal);
        Assert.Equal(5, lines[2].Split(" ms (").Length - 1);
        // The means over the two slow frames; a frame that slept nothing adds nothing to the sleep.
        Assert.Equal("Frames over 20 ms in play: 2 of 12; their mean update 4.5 ms, CPU 4.2; draw and present 22.0 ms, CPU 2.8; "
                     + "pacer slept 6.0 ms, woke 3.8 ms late; 1 with a GC, 1 with a save", lines[3]);
    }

    [Fact]
    public void Play_without_a_slow_frame_says_so()
    {
        var stats = new FrameStats(capacity: 8);
        stats.Record(30, 3, 0);
        stats.MarkPlayStart();
        foreach (var ms in new[] { 16.0, 20.0, 17.0 }) stats.Record(ms, 3, 0);

        // 20 ms itself is not over the line.
        Assert.EndsWith(Environment.NewLine + "Frames over 20 ms in play: 0 of 3", stats.Summary(), StringComparison.Ordinal);
    }
}
