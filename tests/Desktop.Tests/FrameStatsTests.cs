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
        Assert.Equal(2, lines.Length);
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
            stats.EndStep(ranFrame);
        }, 1000);

        Assert.Equal(0, allocated);
        Assert.Equal(8 + ran, stats.Frames);
        // The steps here were empty: their recorded allocation is zero too, so the measure does not count itself.
        Assert.EndsWith("allocated median 0 B, mean 0 B a frame", stats.Summary(), StringComparison.Ordinal);
    }
}
