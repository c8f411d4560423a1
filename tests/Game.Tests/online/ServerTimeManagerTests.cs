using Core;
using Engine.Logging;
using Engine.Time;

namespace Game.Tests.online;

public sealed class ServerTimeManagerTests : IDisposable
{
    private static readonly DateTimeOffset _DEVICE = new(2025, 5, 10, 8, 0, 0, TimeSpan.Zero);
    private static readonly DateTime _NETWORK = new(2025, 5, 10, 7, 30, 0, DateTimeKind.Utc);

    private readonly Logger _log = new(toConsole: false);
    private readonly LogCapture _capture;
    private readonly ManualTimeProvider _wall = new(_DEVICE);
    private readonly ManualClockSource _realTime = new(1000);
    private readonly ServerTimeManager _clock;

    public ServerTimeManagerTests()
    {
        _capture = _log.Capture();
        _clock = new ServerTimeManager(_wall, new FrameClock(_realTime, _log), _log);
    }

    public void Dispose() => _capture.Dispose();

    [Fact]
    public void Without_a_network_time_the_device_clock_stands_in()
    {
        _wall.Advance(TimeSpan.FromMinutes(3));

        Assert.False(_clock.HasServerTime());
        Assert.Equal(_DEVICE.UtcDateTime.AddMinutes(3), _clock.ServerOrLocalRealTime);
        Assert.Equal(DateTimeKind.Utc, _clock.ServerOrLocalRealTime.Kind);
    }

    [Fact]
    public async Task A_time_delivered_on_another_thread_is_taken_at_the_next_tick_and_then_advances_with_real_time_only()
    {
        var received = 0;
        _clock.OnServerTimeReceivedEvent += () => received++;

        await Task.Run(() => _clock.OnTimeReceived(_NETWORK, "GoogleTime"));
        Assert.False(_clock.HasServerTime());
        _clock.Tick();
        _clock.Tick();

        Assert.True(_clock.HasServerTime());
        Assert.Equal(1, received);
        Assert.Equal(_NETWORK, _clock.ServerOrLocalRealTime);
        Assert.Contains("Server time received. UTC Time is Saturday, 10 May 2025 07:30:00, time source GoogleTime", _capture.Lines);

        _realTime.Advance(100);
        _wall.Advance(TimeSpan.FromDays(-2));
        Assert.Equal(_NETWORK.AddSeconds(100), _clock.ServerOrLocalRealTime);
        Assert.Equal(_NETWORK, _clock.ReceivedServerTime);
    }

    [Fact]
    public void After_two_hundred_days_the_extrapolated_time_is_exact_to_the_millisecond()
    {
        _clock.OnTimeReceived(_NETWORK);
        _clock.Tick();

        _realTime.Advance(200 * 86400.0 + 0.123);

        var drift = _clock.ServerOrLocalRealTime - _NETWORK.AddDays(200).AddMilliseconds(123);
        Assert.True(Math.Abs(drift.TotalMilliseconds) < 1, drift.ToString());
    }

    [Fact]
    public void A_failure_or_a_success_with_the_minimum_date_keeps_the_device_clock_and_reports_a_failure()
    {
        var failed = 0;
        _clock.OnServerTimeFailedEvent += () => failed++;

        _clock.OnTimeReceived(DateTime.MinValue, "x");
        _clock.Tick();
        _clock.OnReceivedError("timeout");
        _clock.Tick();

        Assert.Equal(2, failed);
        Assert.False(_clock.HasServerTime());
        Assert.Equal(ServerTimeManager.State.RequestFailed, _clock.CurrentState);
        Assert.Equal(_DEVICE.UtcDateTime, _clock.ServerOrLocalRealTime);
    }
}
