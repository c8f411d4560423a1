using Core;
using Engine.Logging;
using Engine.Time;
using Game.Tests.Support;

namespace Game.Tests.online;

public sealed class ServerTimeManagerTests : IDisposable
{
    private static readonly DateTimeOffset _DEVICE = new(2025, 5, 10, 8, 0, 0, TimeSpan.Zero);
    // A loopback peer on a machine busy with builds can take longer than a real server's 300 ms to answer.
    private const int _PEER_TIMEOUT_MS = 10_000;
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
    public void A_success_with_the_minimum_date_counts_as_a_failure_and_the_next_source_is_asked()
    {
        var first = new ScriptedSource("First", _ => { });
        var second = new ScriptedSource("Second", s => s.Succeed(_NETWORK));
        _clock.SetTimeSources([first, second]);

        _clock.Tick();
        first.Succeed(DateTime.MinValue);
        _clock.Tick();
        Assert.Equal(ServerTimeManager.State.RequestFailed, _clock.CurrentState);
        Assert.False(_clock.HasServerTime());
        _clock.Tick();
        _clock.Tick();

        Assert.Equal(1, second.Asked);
        Assert.Equal(_NETWORK, _clock.ReceivedServerTime);
        Assert.Contains("Server time received. UTC Time is Saturday, 10 May 2025 07:30:00, time source Second", _capture.Lines);
    }

    [Fact]
    public void Without_sources_the_clock_logs_the_fault_and_the_device_clock_stands_in_for_the_whole_run()
    {
        _clock.SetTimeSources([]);
        for (var i = 0; i < 50; i++)
        {
            _clock.Tick();
            _realTime.Advance(1);
        }

        Assert.Contains("[[ TimeManager init error: timeSources null or empty! ]]", _capture.Lines);
        Assert.Equal(ServerTimeManager.State.NotInitialized, _clock.CurrentState);
        Assert.Equal(_DEVICE.UtcDateTime, _clock.ServerOrLocalRealTime);
    }

    [Fact]
    public void With_every_source_answering_only_the_first_is_asked_and_only_once()
    {
        var sources = Sources(s => s.Succeed(_NETWORK), s => s.Succeed(_NETWORK.AddHours(1)), s => s.Succeed(_NETWORK.AddHours(2)));
        _clock.SetTimeSources(sources);

        for (var i = 0; i < 100; i++)
        {
            _clock.Tick();
            _realTime.Advance(0.5);
        }

        Assert.Equal([1, 0, 0], sources.Select(s => s.Asked));
        Assert.Equal(_NETWORK, _clock.ReceivedServerTime);
    }

    [Fact]
    public void When_the_time_server_fails_the_first_mirror_is_asked_at_once_and_named_in_the_log()
    {
        var sources = Sources(s => s.Fail(), s => s.Succeed(_NETWORK), s => s.Succeed(_NETWORK.AddHours(2)));
        _clock.SetTimeSources(sources);

        _clock.Tick(); // asks the time server, which fails
        _clock.Tick(); // takes the failure and asks the first mirror in the same frame
        Assert.Equal([1, 1, 0], sources.Select(s => s.Asked));
        _clock.Tick();

        Assert.Equal(_NETWORK, _clock.ReceivedServerTime);
        Assert.Contains("Server time received. UTC Time is Saturday, 10 May 2025 07:30:00, time source PelloranTimeServer1", _capture.Lines);
    }

    [Fact]
    public void Offline_each_source_is_asked_once_then_the_last_one_again_after_waits_of_5_10_and_20_seconds()
    {
        var sources = Sources(s => s.Fail(), s => s.Fail(), s => s.Fail());
        _clock.SetTimeSources(sources);
        var passEnds = new List<double>();
        _clock.OnServerTimeFailedEvent += () => passEnds.Add(_realTime.NowSeconds);
        var asks = new List<(double At, string Source)>();
        foreach (var source in sources) source.OnAsked = () => asks.Add((_realTime.NowSeconds, source.ToString()));

        while (_realTime.NowSeconds < 1060)
        {
            _clock.Tick();
            _realTime.Advance(0.25);
        }

        var firstMinute = asks.Where(a => a.At < 1000 + 60).ToArray();
        Assert.Equal(["GoogleTime", "PelloranTimeServer1", "PelloranTimeServer2", "PelloranTimeServer2", "PelloranTimeServer2",
            "PelloranTimeServer2"], firstMinute.Select(a => a.Source));
        // Each pass after the first starts the wait after the pass before it ended: 5 s, then doubled each time.
        Assert.Equal([5.0, 10.0, 20.0], Enumerable.Range(0, 3).Select(i => firstMinute[3 + i].At - passEnds[i]));
        Assert.Equal(passEnds.Count, _capture.Lines.Count(l => l == "[[ OnServerTimeReceiveFailed: Error: can't receive server time from all sources. ]]"));
        Assert.Equal(_DEVICE.UtcDateTime, _clock.ServerOrLocalRealTime);
    }

    [Fact]
    public void The_wait_between_failed_passes_stops_growing_at_five_minutes_and_a_success_ends_the_asking()
    {
        var failing = true;
        var sources = Sources(s => s.Fail(), s => s.Fail(), s => { if (failing) s.Fail(); else s.Succeed(_NETWORK); });
        _clock.SetTimeSources(sources);
        var passEnds = new List<double>();
        _clock.OnServerTimeFailedEvent += () => passEnds.Add(_realTime.NowSeconds);

        while (passEnds.Count < 9)
        {
            _clock.Tick();
            _realTime.Advance(0.25);
        }
        failing = false;
        while (!_clock.HasServerTime())
        {
            _clock.Tick();
            _realTime.Advance(0.25);
        }
        var asked = sources[2].Asked;
        for (var i = 0; i < 2000; i++)
        {
            _clock.Tick();
            _realTime.Advance(0.25);
        }

        // Waits 5, 10, 20, 40, 80, 160, then 300 at most; each pass after the first takes one more frame.
        Assert.Equal([5.25, 10.25, 20.25, 40.25, 80.25, 160.25, 300.25, 300.25], passEnds.Zip(passEnds.Skip(1), (a, b) => b - a));
        Assert.Equal(asked, sources[2].Asked);
    }

    [Fact]
    public async Task A_loopback_time_server_answering_a_real_reply_sets_the_clock()
    {
        var sent = new DateTime(2025, 1, 1, 0, 0, 1, 500, DateTimeKind.Utc);
        var ntpSeconds = (uint)(sent.AddMilliseconds(-500) - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;
        using var peer = new LoopbackSntpPeer(request => LoopbackSntpPeer.ServerReply(request, ntpSeconds, 0x8000_0000));
        var mirror = new ScriptedSource("PelloranTimeServer1", s => s.Succeed(_NETWORK));
        _clock.SetTimeSources([new GoogleTime("127.0.0.1", 0, peer.Port, _PEER_TIMEOUT_MS), mirror]);

        await TickUntil(() => _clock.HasServerTime());

        Assert.Equal(sent, _clock.ReceivedServerTime);
        Assert.Equal(0, mirror.Asked);
        Assert.Equal(1, peer.Requests);
        Assert.Contains(_capture.Lines, l => l.EndsWith("time source GoogleTime", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_time_server_answering_48_zero_bytes_makes_the_clock_ask_the_first_mirror()
    {
        using var peer = new LoopbackSntpPeer(_ => new byte[48]);
        var mirror = new ScriptedSource("PelloranTimeServer1", s => s.Succeed(_NETWORK));
        _clock.SetTimeSources([new GoogleTime("127.0.0.1", 0, peer.Port, _PEER_TIMEOUT_MS), mirror]);

        await TickUntil(() => _clock.HasServerTime());

        Assert.Equal(1, peer.Requests);
        Assert.Equal(1, mirror.Asked);
        Assert.Equal(_NETWORK, _clock.ReceivedServerTime);
    }

    public static TheoryData<string, Action<byte[], byte[]>> RefusedSntpReplies => new()
    {
        { "47 bytes", (_, _) => { } },
        { "a client packet (mode 3)", (_, reply) => reply[0] = 0x1B },
        { "stratum 0 (kiss of death)", (_, reply) => reply[1] = 0 },
        { "stratum 16 (unsynchronised)", (_, reply) => reply[1] = 16 },
        { "an answer to another request", (_, reply) => reply[31] ^= 0xFF },
        { "no transmit time", (_, reply) => Array.Clear(reply, 40, 8) },
        { "a time in 2019", (_, reply) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), _Ntp(new DateTime(2019, 12, 31, 23, 59, 59, DateTimeKind.Utc))) },
    };

    [Theory]
    [MemberData(nameof(RefusedSntpReplies))]
    public void Only_a_real_server_reply_to_this_request_is_a_time(string fault, Action<byte[], byte[]> spoil)
    {
        var request = new byte[48];
        request[0] = 0x1B;
        new Random(7).NextBytes(request.AsSpan(40, 8));
        var reply = LoopbackSntpPeer.ServerReply(request, _Ntp(new DateTime(2025, 3, 1, 0, 0, 0, DateTimeKind.Utc)));
        spoil(request, reply);
        var length = fault == "47 bytes" ? 47 : 48;

        Assert.Throws<InvalidDataException>(() => GoogleTime.ReadReply(request, reply.AsSpan(0, length)));
    }

    [Fact]
    public void A_reply_at_the_edges_of_what_is_accepted_is_a_time()
    {
        var request = new byte[48];
        new Random(9).NextBytes(request.AsSpan(40, 8));
        var edge = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var reply = LoopbackSntpPeer.ServerReply(request, _Ntp(edge));
        reply[1] = 15;
        var longer = reply.Concat(new byte[20]).ToArray();

        Assert.Equal(edge, GoogleTime.ReadReply(request, longer));
    }

    [Fact]
    public async Task A_mirror_answering_status_1_gives_exactly_the_second_it_sent()
    {
        using var server = LoopbackHttpServer.Json("{\"status\": 1, \"data\": 1735689601}");
        var source = new PelloranTimeServer1(server.BaseAddress, _log);

        var (time, error) = await Ask(source);

        Assert.Null(error);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 1, DateTimeKind.Utc), time);
        Assert.Equal(["/server-time/"], server.Paths);
    }

    [Theory]
    [InlineData("{\"status\": 0, \"data\": 1735689601}", "Bad reply status, status is 0")]
    [InlineData("<html>busy</html>", "not JSON")]
    [InlineData("{\"status\": 1, \"data\": \"soon\"}", "data")]
    [InlineData("{\"status\": 1, \"data\": -5}", "outside the calendar")]
    public async Task A_mirror_reply_that_is_not_a_time_is_a_failure_with_one_log_line(string body, string errorPart)
    {
        using var server = LoopbackHttpServer.Json(body);
        var source = new PelloranTimeServer2(server.BaseAddress, _log);

        var (time, error) = await Ask(source);

        Assert.Null(time);
        Assert.Contains(errorPart, error, StringComparison.Ordinal);
        Assert.Single(_capture.Lines, l => l.StartsWith("[ PelloranTimeServer2 ] The time reply is not usable: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_mirror_that_answers_an_http_error_or_is_not_there_is_a_failure()
    {
        using var server = LoopbackHttpServer.Raw(_ => LoopbackHttpServer.Response(503, "{}"));
        var (_, busy) = await Ask(new PelloranTimeServer1(server.BaseAddress, _log));
        var (_, absent) = await Ask(new PelloranTimeServer1("http://127.0.0.1:1/", _log));

        Assert.Equal("HTTP 503", busy);
        Assert.NotNull(absent);
    }

    private static uint _Ntp(DateTime utc) => (uint)(utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;

    private static ScriptedSource[] Sources(params Action<ScriptedSource>[] answers) =>
    [
        new("GoogleTime", answers[0]), new("PelloranTimeServer1", answers[1]), new("PelloranTimeServer2", answers[2]),
    ];

    private static async Task<(DateTime? Time, string? Error)> Ask(ServerTimeManager.IGetTime source)
    {
        var done = new TaskCompletionSource<(DateTime?, string?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        source.GetTime(t => done.TrySetResult((t, null)), e => done.TrySetResult((null, e)));
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    // Network replies come in on other threads: the clock is ticked like a frame loop until they are taken.
    private async Task TickUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _clock.Tick();
            await Task.Delay(5);
        }
        Assert.True(done(), "the clock never got there");
    }

    /// <summary>A time source whose answer the test decides, synchronously or later by hand.</summary>
    private sealed class ScriptedSource : ServerTimeManager.IGetTime
    {
        private readonly string _name;
        private readonly Action<ScriptedSource> _answer;
        private Action<DateTime>? _success;
        private Action<string>? _error;

        public ScriptedSource(string name, Action<ScriptedSource> answer)
        {
            _name = name;
            _answer = answer;
        }

        public int Asked { get; private set; }
        public Action? OnAsked { get; set; }

        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError)
        {
            Asked++;
            OnAsked?.Invoke();
            _success = onReceiveSuccess;
            _error = onReceiveError;
            _answer(this);
        }

        public void Succeed(DateTime time) => _success!(time);

        public void Fail() => _error!("unreachable");

        public override string ToString() => _name;
    }
}
