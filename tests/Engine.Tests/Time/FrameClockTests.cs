/*
 * Drives a FrameClock from a hand-moved ManualClockSource to check how readings become frame
 * times. A test moves the source, calls clock.Advance to take in one frame, then reads the clock;
 * moving the source alone changes only the live real time.
 */
using Engine.Logging;
using Engine.Time;

namespace Engine.Tests.Time;

public class FrameClockTests
{
    private static (FrameClock Clock, ManualClockSource Source, Logger Log) Make()
    {
        // Starting at 100 instead of 0 shows that the clock measures from its first reading, not
        // from the source's zero.
        var source = new ManualClockSource(100);
        var log = new Logger(toConsole: false);
        return (new FrameClock(source, log), source, log);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_while_unscaled_time_runs()
    {
        var (clock, source, _) = Make();
        clock.TimeScale = 0;
        source.Advance(0.1);
        clock.Advance();
        Assert.Equal(0, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.1, clock.UnscaledTime, 9);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 6);
        // The new scale applies only to time from here on: 0.1 s at scale 2 gives 0.2, with
        // nothing made up for the stopped frame.
        clock.TimeScale = 2;
        source.Advance(0.1);
        clock.Advance();
        Assert.Equal(0.2, clock.Time, 9);
    }

    [Theory]
    [InlineData(5.0, 1f / 3f)]
    [InlineData(-2.0, 0f)]
    [InlineData(0.25, 0.25f)]
    public void Delta_is_the_reading_difference_clamped_to_the_maximum(double jump, float expected)
    {
        var (clock, source, _) = Make();
        // A jump of 5 s is cut to a third of a second, and a source running backwards gives 0
        // rather than a negative delta.
        source.Advance(jump);
        clock.Advance();
        Assert.Equal(expected, clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Frames_count_from_one_and_real_time_reads_the_source_live()
    {
        var (clock, source, _) = Make();
        Assert.Equal(0, clock.FrameCount);
        source.Advance(0.016);
        clock.Advance();
        Assert.Equal(1, clock.FrameCount);
        source.Advance(7);
        Assert.Equal(7.016, clock.RealtimeSinceStart, 9);
    }

    [Fact]
    public void Negative_time_scale_is_refused_with_a_warning()
    {
        var (clock, _, log) = Make();
        using var cap = log.Capture();
        clock.TimeScale = 0.5f;
        // Both bad values keep the 0.5 and log one warning apiece. NaN needs its own care because
        // a plain "less than 0" test is false for it.
        clock.TimeScale = -1;
        clock.TimeScale = float.NaN;
        Assert.Equal(0.5f, clock.TimeScale);
        Assert.Equal(2, cap.At(LogLevel.Warning).Count());
    }

    [Fact]
    public void Smooth_delta_is_an_exponential_average()
    {
        var (clock, source, _) = Make();
        source.Advance(0.1);
        clock.Advance();
        Assert.Equal(0.1f, clock.SmoothDeltaTime, 6);
        // The first frame set the average to 0.1 outright; the second moves it a fifth of the way
        // to the new delta: 0.1 + 0.2 * (0.2 - 0.1) = 0.12.
        source.Advance(0.2);
        clock.Advance();
        Assert.Equal(0.12f, clock.SmoothDeltaTime, 6);
    }

    [Fact]
    public void Nominal_delta_replaces_the_time_away_once()
    {
        var (clock, source, _) = Make();
        source.Advance(0.1);
        clock.Advance();
        source.Advance(600);
        // The request must come before Advance. It gives 1/60 where the clamp alone would give
        // 1/3, and the frame still takes in the 600 s reading, so the next delta is a plain 0.05.
        clock.UseNominalDeltaNext();
        clock.Advance();
        Assert.Equal(1f / 60f, clock.UnscaledDeltaTime, 6);
        source.Advance(0.05);
        clock.Advance();
        Assert.Equal(0.05f, clock.UnscaledDeltaTime, 6);
    }
}
