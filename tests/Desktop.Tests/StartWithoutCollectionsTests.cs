using System.Runtime;
using Engine.Logging;
using Vellomir.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The start's region without collections always ends with the first frame, however it went, and a collector that
/// refuses it leaves the start as it was. The cases run one after another: a process has one such region at a time.
/// </summary>
public class StartWithoutCollectionsTests
{
    [Fact]
    public void The_first_frame_ends_the_region_once()
    {
        var log = new Logger(toConsole: false);
        var start = StartWithoutCollections.Begin(64L * 1024 * 1024, log);
        Assert.True(start.IsOpen);
        var before = GC.CollectionCount(2);

        start.FirstFrameDrawn();
        start.FirstFrameDrawn();

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // The full collection that follows the region (others in the process may add more, never fewer).
        Assert.True(GC.CollectionCount(2) > before);
    }

    [Fact]
    public void A_start_that_outgrew_its_budget_still_ends_the_region_without_a_fault()
    {
        var log = new Logger(toConsole: false);
        var start = StartWithoutCollections.Begin(1024 * 1024, log);
        Assert.True(start.IsOpen);
        // Well past the budget: the collector leaves the region by itself with a collection.
        var kept = new List<byte[]>();
        for (var i = 0; i < 64; i++) kept.Add(new byte[64 * 1024]);
        GC.KeepAlive(kept);

        start.FirstFrameDrawn();

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_budget_the_collector_refuses_leaves_the_start_with_collections_and_says_so()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();

        var start = StartWithoutCollections.Begin(long.MaxValue / 2, log);
        start.FirstFrameDrawn();

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Contains(capture.Lines, line => line.StartsWith("The start runs with collections: ", StringComparison.Ordinal));
        Assert.Empty(capture.At(LogLevel.Error));
    }
}
