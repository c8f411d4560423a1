/*
 * Covers the headless host as a test tool: frames, screen size, random draws and wall clock move
 * only when a test says so. Each test creates its own host, drives it with Step, RunFrames,
 * RunSeconds or RunUntil, and reads the state back. The frame clock and the wall clock are
 * separate, and quitting stops the former.
 */
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Backends.Headless;

public class HeadlessHostTests
{
    [Fact]
    public void RunUntil_fails_with_the_conditions_text_at_the_limit()
    {
        var h = HeadlessHost.Create();
        // The message quotes the condition's source text, so rewording this lambda means changing
        // the expected string too.
        var ex = Assert.Throws<TimeoutException>(() => h.RunUntil(() => h.Clock.FrameCount > 100, maxFrames: 10));
        Assert.Equal("RunUntil: \"() => h.Clock.FrameCount > 100\" still false after 10 frames", ex.Message);
        // The failed run left the clock at frame 10, so 5 more reach 15; RunUntil returns the
        // frames it ran itself.
        Assert.Equal(5, h.RunUntil(() => h.Clock.FrameCount >= 15));
    }

    [Fact]
    public void RunSeconds_and_a_changed_step_drive_the_manual_clock()
    {
        var h = HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });
        h.RunSeconds(1.0);
        Assert.Equal(10, h.Clock.FrameCount);
        Assert.Equal(1.0, h.Clock.Time, 6);
        // An explicit step overrides the configured 0.1 for this frame.
        h.Step(0.25);
        Assert.Equal(0.25f, h.Clock.DeltaTime, 6);
    }

    [Fact]
    public void The_screen_starts_portrait_and_can_be_resized()
    {
        var h = HeadlessHost.Create();
        Assert.Equal((1080, 1920), (h.Backend.Width, h.Backend.Height));
        var resized = 0;
        h.Backend.Resized += () => resized++;
        h.Backend.Resize(1920, 1080);
        // Repeating the current size must not raise the event again, so the count stays at 1.
        h.Backend.Resize(1920, 1080);
        Assert.Equal(1, resized);
        Assert.Equal(1920, h.Backend.Width);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = HeadlessHost.Create(new HeadlessOptions { Seed = 7 });
        var b = HeadlessHost.Create(new HeadlessOptions { Seed = 7 });
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.Random.Range(0, 1000)), Enumerable.Range(0, 5).Select(_ => b.Random.Range(0, 1000)));
    }

    [Fact]
    public void The_wall_clock_is_manual()
    {
        var h = HeadlessHost.Create(new HeadlessOptions { StartUtc = new DateTimeOffset(2024, 6, 1, 0, 0, 0, TimeSpan.Zero) });
        // 600 frames pass without moving the wall clock; only Advance does, from 1 June to 3 June.
        h.RunFrames(600);
        Assert.Equal(new DateTimeOffset(2024, 6, 1, 0, 0, 0, TimeSpan.Zero), h.Host.TimeProvider.GetUtcNow());
        h.TimeProvider.Advance(TimeSpan.FromDays(2));
        Assert.Equal(3, h.Host.TimeProvider.GetUtcNow().Day);
    }

    [Fact]
    public void RequestQuit_quits_and_later_frames_do_nothing()
    {
        var h = HeadlessHost.Create();
        new Node(h.Host, "n");
        h.RequestQuit();
        Assert.True(h.Host.HasQuit);
        Assert.Empty(h.Host.SceneRoots);
        h.RunFrames(5);
        // The count stays at 0 because no frame ran before the quit and the five after it are
        // ignored.
        Assert.Equal(0, h.Clock.FrameCount);
    }
}
