using System.Runtime;
using Engine.Logging;
using Vellomir.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The start's region without collections ends once, after the frame in which the first scene change began (or at
/// the latest frame), however the start went, and a collector that refuses it leaves the start as it was. The cases run one after another: a process has one such region at a time.
/// </summary>
public class StartWithoutCollectionsTests
{
    [Fact]
    public void The_region_ends_once_after_the_frame_in_which_the_first_scene_change_began()
    {
        var log = new Logger(toConsole: false);
        var start = StartWithoutCollections.Begin(64L * 1024 * 1024, log);
        Assert.True(start.IsOpen);

        // Frames before the change (the consent dialog's) keep it.
        start.FrameDone(1, sceneChangeStarted: false);
        start.FrameDone(2, sceneChangeStarted: false);
        Assert.True(start.IsOpen);

        var before = GC.CollectionCount(2);
        start.FrameDone(3, sceneChangeStarted: true);
        start.FrameDone(4, sceneChangeStarted: true);

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // The full collection that follows the region (others in the process may add more, never fewer).
        Assert.True(GC.CollectionCount(2) > before);
    }

    [Fact]
    public void Without_a_scene_change_the_region_ends_at_the_latest_frame_and_not_before()
    {
        var log = new Logger(toConsole: false);
        var start = StartWithoutCollections.Begin(64L * 1024 * 1024, log);

        start.FrameDone(StartWithoutCollections.LATEST_FRAME - 1, sceneChangeStarted: false);
        Assert.True(start.IsOpen);
        start.FrameDone(StartWithoutCollections.LATEST_FRAME, sceneChangeStarted: false);

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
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

        start.FrameDone(1, sceneChangeStarted: true);

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_budget_the_collector_refuses_leaves_the_start_with_collections_and_says_so()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();

        var start = StartWithoutCollections.Begin(long.MaxValue / 2, log);
        start.FrameDone(1, sceneChangeStarted: true);

        Assert.False(start.IsOpen);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Contains(capture.Lines, line => line.StartsWith("The start runs with collections: ", StringComparison.Ordinal));
        Assert.Empty(capture.At(LogLevel.Error));
    }
}
