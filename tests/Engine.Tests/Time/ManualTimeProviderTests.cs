/*
 * Checks that ManualTimeProvider moves wall time and timestamps together when told to, and that it
 * refuses to create real timers.
 */
using Engine.Time;

namespace Engine.Tests.Time;

public class ManualTimeProviderTests
{
    /// <summary>A timer stored as an end stamp completes by moving the wall clock, with no real waiting.</summary>
    [Fact]
    public void A_persistent_timer_runs_on_manual_wall_time()
    {
        // 08:00 at +3 is stored as 05:00 UTC, so the end stamp is 09:00 UTC.
        var clock = new ManualTimeProvider(new DateTimeOffset(2025, 3, 1, 8, 0, 0, TimeSpan.FromHours(3)));
        Assert.Equal(TimeSpan.Zero, clock.GetUtcNow().Offset);
        var ends = clock.GetUtcNow() + TimeSpan.FromHours(4);
        var start = clock.GetTimestamp();
        clock.Advance(TimeSpan.FromHours(3));
        Assert.True(clock.GetUtcNow() < ends);
        clock.SetUtcNow(ends);
        Assert.True(clock.GetUtcNow() >= ends);
        // Three hours came from Advance and one from SetUtcNow, so both must move the timestamp
        // too.
        Assert.Equal(TimeSpan.FromHours(4), clock.GetElapsedTime(start));
    }

    [Fact]
    public void Real_timers_are_refused()
    {
        var clock = new ManualTimeProvider();
        Assert.Throws<NotSupportedException>(() => clock.CreateTimer(_ => { }, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan));
    }
}
