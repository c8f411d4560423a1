/*
 * Checks countdown timers that keep their end time in the save table, both alone and driven by a
 * manager component. Two kinds of time are involved: Advance moves the host's wall clock, against
 * which a timer's end is judged, while Step and RunFrames move the engine clock, which paces the
 * manager's checks. A due timer is therefore noticed only when UpdateTimer is called or the
 * manager makes a check. The constructor loads the save before a test makes its timers.
 */
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Game.Tests.Support;
using Tessaryn;
using Timer = Core.Timer;

namespace Game.Tests.core.timers;

public sealed class TimerTests : IDisposable
{
    private const SaveKey _KEY = SaveKey.TIMER_SPECIAL_PACK;

    private readonly SaveFixture _save = new();
    private readonly HeadlessHost _host;

    public TimerTests()
    {
        // A quarter second is exact in binary, so four frames make exactly one engine second.
        _host = HeadlessHost.Create(new HeadlessOptions { Step = 0.25 });
        // The save file and the timers read one wall clock, as in the game.
        _save.Clock.SetUtcNow(_host.TimeProvider.GetUtcNow());
        _save.Manager.LoadAtStart();
    }

    public void Dispose()
    {
        _host.Dispose();
        _save.Dispose();
    }

    private DateTime Now => _host.TimeProvider.GetUtcNow().UtcDateTime;

    private void Advance(double seconds) => _host.TimeProvider.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// A test that restarts the game passes its reloaded save manager as store; without one, the
    /// manager shares the fixture's.
    /// </summary>
    private TimerManager NewManager(SaveManager? store = null) =>
        new Node(_host.Host, "TimerManager").Add<TimerManager>(m => m.LinkDependencies(store ?? _save.Manager, _host.TimeProvider));

    private Timer NewTimer() => new(_KEY, _save.Manager, _host.TimeProvider);

    [Fact]
    public void A_new_timer_on_a_key_without_an_entry_stores_zero_and_marks_the_table_dirty()
    {
        var timer = NewTimer();

        // Making the timer already writes its entry. A stored 0 means no end time and reads back
        // as DateTime.MinValue.
        Assert.True(_save.Manager.IsLocalDirty);
        Assert.Equal(0L, _save.Manager.Table[_KEY.ToString()]);
        Assert.False(timer.IsActive);
        Assert.Equal(DateTime.MinValue, timer.EndDateTime);
    }

    [Fact]
    public void Starting_stores_the_end_in_its_binary_form_and_stopping_clears_it_with_one_event()
    {
        var timer = NewTimer();
        var stopped = 0;
        timer.OnTimerStopped += () => stopped++;

        timer.StartTimer(90);
        Assert.True(timer.IsActive);
        Assert.Equal(Now.AddSeconds(90), timer.EndDateTime);
        Assert.Equal(BinaryDate.FromUtc(Now.AddSeconds(90)), _save.Manager.GetKeyValueLong(_KEY));
        Assert.Equal(TimeSpan.FromSeconds(90), timer.GetTimeToFinish());

        timer.StopTimer();
        Assert.Equal(1, stopped);
        Assert.False(timer.IsActive);
        Assert.Equal(0, _save.Manager.GetKeyValueLong(_KEY));
        Assert.Equal(TimeSpan.Zero, timer.GetTimeToFinish());
    }

    /// <summary>
    /// A timer is already running, so an ignored call can be told from one that stops or shortens
    /// it. NaN has its own row because it compares false with every number, and a plain "zero or
    /// less" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.NaN)]
    public void Starting_with_no_positive_duration_changes_nothing(double duration)
    {
        var timer = NewTimer();
        timer.StartTimer(30);
        var end = timer.EndDateTime;

        timer.StartTimer(duration);

        Assert.Equal(end, timer.EndDateTime);
        Assert.Equal(BinaryDate.FromUtc(end), _save.Manager.GetKeyValueLong(_KEY));
    }

    /// <summary>
    /// Running: 100 s less the 70 s advanced leaves 30, and adding 60 gives 90 from now. Not
    /// running: nothing is left, so the end is 60 s away.
    /// </summary>
    [Theory]
    [InlineData(true, 90)]
    [InlineData(false, 60)]
    public void IncrementOrStartTimer_adds_the_time_still_to_run(bool running, double endsIn)
    {
        var timer = NewTimer();
        if (running)
        {
            timer.StartTimer(100);
            Advance(70);
        }

        timer.IncrementOrStartTimer(60);

        Assert.Equal(Now.AddSeconds(endsIn), timer.EndDateTime);
    }

    [Fact]
    public void A_timer_whose_end_is_now_finishes_with_no_overdue_seconds_once()
    {
        var timer = NewTimer();
        var finished = new List<float>();
        timer.OnTimerFinished += finished.Add;
        timer.StartTimer(10);
        Advance(10);

        // The end moment itself counts as due, with 0 s overdue. The first call clears the entry,
        // so the second has nothing to finish.
        timer.UpdateTimer();
        timer.UpdateTimer();

        Assert.Equal([0f], finished);
        Assert.False(timer.IsActive);
        Assert.Equal(0, _save.Manager.GetKeyValueLong(_KEY));
    }

    [Fact]
    public void The_manager_checks_at_once_and_then_every_second()
    {
        var manager = NewManager();
        var timer = manager.AddTimer(_KEY);
        var finishedAt = new List<double>();
        timer.OnTimerFinished += _ => finishedAt.Add(_host.Clock.Time);
        // Due at 2.5 s, but checks fall on whole seconds, so the finish is seen at 3.0 s, on the
        // twelfth frame. The 24-frame cap stops the loop if no event comes.
        timer.StartTimer(2.5);

        // The engine clock and the wall clock move together here, a quarter second a frame.
        for (var frame = 0; frame < 24 && finishedAt.Count == 0; frame++)
        {
            Advance(0.25);
            _host.Step();
        }

        Assert.Single(finishedAt);
        Assert.Equal(3.0, finishedAt[0], 3);
    }

    [Fact]
    public void A_repeated_AddTimer_for_one_key_gives_the_same_timer_which_finishes_once()
    {
        var manager = NewManager();
        var first = manager.AddTimer(_KEY);
        var second = manager.AddTimer(_KEY);
        var finished = 0;
        first.OnTimerFinished += _ => finished++;
        first.StartTimer(1);

        Advance(5);
        _host.RunFrames(8);

        Assert.Same(first, second);
        Assert.Single(manager.Timers);
        Assert.Equal(1, finished);
        Assert.Equal("SaveKey: TIMER_SPECIAL_PACK, IsActive: False, EndDateTime: 01/01/0001 00:00:00", first.ToString());
    }

    [Fact]
    public void After_an_hour_closed_a_timer_with_ten_minutes_left_reports_fifty_minutes_overdue_at_the_first_check()
    {
        var before = NewManager();
        before.AddTimer(_KEY).StartTimer(600);
        // The end must be in the file before the second manager loads it.
        _save.Manager.SaveIfDirty();
        before.Node.Destroy();

        // The game is closed for an hour, then starts again on the same save file.
        Advance(3600);
        _save.Clock.SetUtcNow(_host.TimeProvider.GetUtcNow());
        var store = _save.NewManager();
        store.LoadAtStart();
        var overdue = new List<float>();
        var after = NewManager(store);
        var timer = after.AddTimer(_KEY);
        // Loading does not finish an overdue timer: it stays active until a check, which leaves
        // time to subscribe. Frames do not move the wall clock, so the overdue time is 3600 - 600
        // = 3000 s.
        timer.OnTimerFinished += overdue.Add;
        Assert.True(timer.IsActive);

        _host.RunFrames(4);

        Assert.Equal([3000f], overdue);
        Assert.Equal(0, store.GetKeyValueLong(_KEY));
    }

    [Fact]
    public void A_damaged_entry_reads_as_a_timer_that_is_not_running()
    {
        _save.Manager.SetKeyValue(_KEY, "not a number");

        var timer = NewTimer();

        Assert.False(timer.IsActive);
    }

    [Fact]
    public void A_disabled_manager_stops_checking_and_starts_again_when_enabled()
    {
        var manager = NewManager();
        var timer = manager.AddTimer(_KEY);
        var finished = 0;
        timer.OnTimerFinished += _ => finished++;
        timer.StartTimer(1);
        manager.Enabled = false;

        Advance(5);
        _host.RunFrames(8);
        Assert.Equal(0, finished);

        // Enabling makes a check at once: the count becomes 1 with no frame run in between.
        manager.Enabled = true;
        Assert.Equal(1, finished);
    }
}
