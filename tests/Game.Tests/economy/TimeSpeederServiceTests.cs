/*
 * Checks a time boost, granted in seconds, against a clock that moves only when a test sets it.
 * The constructor loads the save, starts a speeder over it and counts its activations; the tests
 * then grant time, move the clock and read what is left. Two tests put a multiplier over a speeder
 * and a board cycle, and the last checks the factors of IMultipliable through a small probe.
 */
using Core;
using Engine.Time;
using Game.Tests.board.simulation;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.economy;

public sealed class TimeSpeederServiceTests : IDisposable
{
    private static readonly DateTimeOffset _NOON = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly SaveFixture _save = new();
    private readonly ManualTimeProvider _time = new(_NOON);
    private readonly TimeSpeederService _speeder;
    private int _activations;

    public TimeSpeederServiceTests()
    {
        _save.Manager.LoadAtStart();
        _speeder = NewSpeeder();
        // Subscribed before any grant, so the count tells a lengthened boost (still 1) from a new
        // one (2).
        _speeder.OnActivate += () => _activations++;
    }

    public void Dispose()
    {
        _speeder.Dispose();
        _save.Dispose();
    }

    private TimeSpeederService NewSpeeder()
    {
        var speeder = new TimeSpeederService(_save.Manager, new CycleHarness.WallClock(_time), _save.Log);
        speeder.Initialize();
        return speeder;
    }

    /// <summary>
    /// Sets an absolute UTC time on the day of _NOON, so successive calls do not add up.
    /// </summary>
    private void At(int hour, int minute, int second, int milliseconds = 0) =>
        _time.SetUtcNow(new DateTimeOffset(2025, 6, 1, hour, minute, second, milliseconds, TimeSpan.Zero));

    [Fact]
    public void A_fresh_game_has_no_speeder()
    {
        Assert.Equal(0, _speeder.RemainsTime);
        Assert.False(_speeder.IsActive);
    }

    /// <summary>
    /// 1800 s from 12:00 end at 12:30. At 12:00:00.500 the 1799.5 s left read as 1799; at
    /// 12:29:59.400 the last 0.6 s read as 0 and IsActive is already false.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, 0, 1800)]
    [InlineData(12, 0, 0, 500, 1799)]
    [InlineData(12, 29, 59, 0, 1)]
    [InlineData(12, 29, 59, 400, 0)]
    [InlineData(12, 30, 0, 0, 0)]
    [InlineData(13, 0, 0, 0, 0)]
    public void The_time_left_is_cut_to_whole_seconds(int hour, int minute, int second, int milliseconds, long expected)
    {
        _speeder.IncreaseTime(1800);
        At(hour, minute, second, milliseconds);
        Assert.Equal(expected, _speeder.RemainsTime);
        Assert.Equal(expected > 0, _speeder.IsActive);
    }

    [Fact]
    public void A_grant_while_a_boost_runs_moves_its_end_without_a_second_start()
    {
        _speeder.IncreaseTime(1800);
        At(12, 10, 0);
        _speeder.IncreaseTime(3600);

        Assert.Equal(1, _activations);
        // The first grant ends at 12:30 and the second moves that to 13:30, 80 minutes after
        // 12:10.
        Assert.Equal(80 * 60, _speeder.RemainsTime);
        At(13, 29, 59);
        Assert.Equal(1, _speeder.RemainsTime);
    }

    [Fact]
    public void A_grant_after_the_end_starts_a_new_boost_from_now()
    {
        _speeder.IncreaseTime(1800);
        At(15, 0, 0);
        _speeder.IncreaseTime(7200);

        Assert.Equal(2, _activations);
        Assert.Equal(7200, _speeder.RemainsTime);
    }

    [Fact]
    public void A_saved_boost_ends_at_the_same_moment_after_a_restart()
    {
        _speeder.IncreaseTime(1800);
        At(12, 5, 0);
        _speeder.IncreaseTime(600);
        _save.Manager.SaveToLocal();

        _save.NewManager().LoadAtStart();
        using var restarted = new TimeSpeederService(_save.Manager, new CycleHarness.WallClock(_time), _save.Log);
        restarted.Initialize();
        // 1800 s and 600 s counted from 12:00 end at 12:40, whenever the restart happens.
        At(12, 39, 59);
        Assert.Equal(1, restarted.RemainsTime);
        At(12, 40, 0);
        Assert.Equal(0, restarted.RemainsTime);
    }

    [Fact]
    public void A_stored_start_that_cannot_be_read_is_no_boost_and_is_reported()
    {
        // The 3600 s of work time can be read, but without a start they count for nothing.
        _speeder.Load(new SaveTable { [TimeSpeederService.USE_TIME_KEY] = "not a date", [TimeSpeederService.WORK_TIME_KEY] = 3600L });

        Assert.Equal(0, _speeder.RemainsTime);
        Assert.Contains(_save.Capture.Lines, l => l.StartsWith("[ TimeSpeederService.Load ]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected value is the time passed plus the part of it that the boost covered: 600 + 200
    /// = 800, but 100 + 100 = 200 where the boost outlasts the gap.
    /// </summary>
    [Theory]
    [InlineData(600f, 200, 800f)]
    [InlineData(600f, 0, 600f)]
    [InlineData(100f, 250, 200f)]
    public void Catch_up_time_counts_twice_while_the_boost_still_ran(float passed, int boostLeftAtSave, float expected)
    {
        using var harness = new CycleHarness(_NOON);
        using var speeder = new TimeSpeederService(_save.Manager, harness.Clock, _save.Log);
        // The boost was granted so that it had boostLeftAtSave seconds left when the level was saved.
        harness.Headless.TimeProvider.SetUtcNow(_NOON.AddSeconds(-10));
        // For 200, a grant of 210 s at 11:59:50 ends at 12:03:20. The clock then moves on to
        // 12:10, so the boost is over when the multiplier is asked, yet its 200 s after the save
        // must still count.
        if (boostLeftAtSave > 0) speeder.IncreaseTime(boostLeftAtSave + 10);
        harness.Headless.TimeProvider.SetUtcNow(_NOON.AddSeconds(passed));
        harness.Board.Load(harness.Cycle, BinaryDate.FromUtc(_NOON.UtcDateTime));
        harness.Frame();
        Assert.Equal(_NOON.UtcDateTime, harness.Cycle.LastSaveDateTime);

        var multiplier = new TimeSpeederGameCycleMultiplier(speeder, harness.Cycle);
        Assert.Equal(expected, multiplier.MultiplyBackgroundValue(passed));
    }

    [Fact]
    public void Frame_time_doubles_only_while_a_boost_runs_and_only_for_workers_and_buildings()
    {
        using var harness = new CycleHarness(_NOON);
        var multiplier = new TimeSpeederGameCycleMultiplier(_speeder, harness.Cycle);
        Assert.Equal(0.25f, multiplier.MultiplyUpdateValue(0.25f));
        _speeder.IncreaseTime(60);
        Assert.Equal(0.5f, multiplier.MultiplyUpdateValue(0.25f));

        Assert.False(multiplier.CanApply(null!));
        Assert.False(multiplier.CanApply(harness.Probe("other")));
    }

    [Fact]
    public void Multipliable_factors_multiply_and_every_removal_is_heard()
    {
        // Held as the interface because the probe declares neither TotalMultiplier nor the
        // register methods; they come from IMultipliable itself.
        IMultipliable probe = new MultipliableProbe();
        var heard = ((MultipliableProbe)probe).Heard;
        Assert.Equal(1f, probe.TotalMultiplier);

        probe.RegisterMultiplier("a", 1.5f);
        probe.RegisterMultiplier("b", 2f);
        probe.UnRegisterMultiplier("absent");

        Assert.Equal(3f, probe.TotalMultiplier);
        // The factors give 1.5, then 1.5 * 2 = 3. Removing the absent key changes nothing but
        // still notifies, hence the second 3.
        Assert.Equal(new[] { 1.5f, 3f, 3f }, heard);
        Assert.Throws<ArgumentException>(() => probe.RegisterMultiplier("a", 4f));
    }

    private sealed class MultipliableProbe : IMultipliable
    {
        public Dictionary<string, float> MultipliersMap { get; } = new();

        public IMultipliable AsMultipliable => this;

        public List<float> Heard { get; } = new();

        public void OnMultiplierUpdated(float totalMultiplier) => Heard.Add(totalMultiplier);
    }
}
