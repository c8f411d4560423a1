/*
 * Checks how the game's clock takes a time from the network: the manager's asking and retrying
 * with scripted sources, the parsing of time-server packets, and the real sources against loopback
 * or in-memory peers. The test framework builds the class anew for each test, so no clock, log or
 * manager is shared between tests. The device clock and the real-time counter are both moved by
 * hand and apart from each other, which lets a test tell which of them the manager follows.
 * Answers come in through callbacks but take effect in Tick, so a test must tick before reading
 * them.
 */
using Core;
using Engine.Logging;
using Engine.Time;
using Game.Tests.Support;

namespace Game.Tests.online;

public sealed class ServerTimeManagerTests : IDisposable
{
    /// <summary>
    /// Half an hour ahead of _NETWORK, so a compared time shows whether the device clock or the
    /// network supplied it.
    /// </summary>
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
        // DateTime equality ignores the kind, so a local-kind value with the same digits would
        // pass the line above.
        Assert.Equal(DateTimeKind.Utc, _clock.ServerOrLocalRealTime.Kind);
    }

    [Fact]
    public async Task A_time_delivered_on_another_thread_is_taken_at_the_next_tick_and_then_advances_with_real_time_only()
    {
        var received = 0;
        _clock.OnServerTimeReceivedEvent += () => received++;

        // Awaiting the task makes sure the callback has finished, so the false that follows shows
        // the time is held until a tick, not merely late.
        await Task.Run(() => _clock.OnTimeReceived(_NETWORK, "GoogleTime"));
        Assert.False(_clock.HasServerTime());
        _clock.Tick();
        _clock.Tick();

        Assert.True(_clock.HasServerTime());
        Assert.Equal(1, received);
        Assert.Equal(_NETWORK, _clock.ServerOrLocalRealTime);
        Assert.Contains("Server time received. UTC Time is Saturday, 10 May 2025 07:30:00, time source GoogleTime", _capture.Lines);

        // Real time gains 100 seconds while the device clock falls back two days. The expected
        // 07:31:40 can only come from real time, and ReceivedServerTime stays at the 07:30:00 that
        // was delivered.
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

        // That is 17,280,000.123 seconds. A 32-bit float steps by 2 seconds at this size, so the
        // test fails if the elapsed time passes through one.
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

        // This tick must come before Succeed: it calls GetTime, which hands the source its
        // callbacks. The first source's empty answer then leaves the request open for the test to
        // finish by hand.
        _clock.Tick();
        first.Succeed(DateTime.MinValue);
        _clock.Tick();
        // The tick that takes the minimum date ends in the failed state; the next two are enough
        // to ask the second source and take its time.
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
        // Fifty seconds of real time give a retry room to appear. The device clock is not moved,
        // so its expected time is unchanged.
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
        // Raised when a whole pass has failed. The instant is noted because the next wait is
        // counted from here, not from the request.
        _clock.OnServerTimeFailedEvent += () => passEnds.Add(_realTime.NowSeconds);
        var asks = new List<(double At, string Source)>();
        foreach (var source in sources) source.OnAsked = () => asks.Add((_realTime.NowSeconds, source.ToString()));

        // Steps of 0.25 are exact in binary, so the recorded instants can be compared for
        // equality. The first pass asks at 1000, 1000.25 and 1000.5 and ends at 1000.75; the later
        // requests come at 1005.75, 1016 and 1036.25, and the next would be past 1060.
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
        // The last source reads the flag on each request, so the test can bring it back later. It
        // has to be the last one, since only that one is asked after the first pass.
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
        // 2000 steps of 0.25 make 500 seconds, longer than the 300-second limit on the wait, so a
        // retry still pending after the success would show up in the count.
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
        var sent = ServerTimeWindow.Earliest.AddDays(3).AddSeconds(1.5);
        // The time on the wire is whole seconds since 1900 plus a fraction in units of 1/2^32
        // second. Taking off 500 ms leaves whole seconds, and 0x8000_0000 in the reply adds the
        // half back: 1.5 becomes 1 and 0.5.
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

    // A time well inside the window, so each case below is refused for its own fault alone.
    private static readonly DateTime _GOOD_SNTP_TIME = ServerTimeWindow.Earliest.AddDays(60);

    /// <summary>
    /// Each entry spoils one thing in an otherwise good reply. The first byte holds the leap
    /// indicator in two bits, the version in three and the mode in three: 0x2C is 0, 5 and 4. Bytes
    /// 24 to 31 repeat the request's own stamp, so flipping byte 31 makes it the answer to another
    /// request; bytes 40 to 47 hold the transmit time. The 47-byte entry changes nothing, because
    /// the test cuts the length when it sees that exact name, so the two strings must stay the
    /// same.
    /// </summary>
    public static TheoryData<string, Action<byte[], byte[]>> RefusedSntpReplies => new()
    {
        { "47 bytes", (_, _) => { } },
        { "leap indicator 3 (clock not synchronised)", (_, reply) => reply[0] |= 0xC0 },
        { "version 0", (_, reply) => reply[0] = 0x04 },
        { "version 5", (_, reply) => reply[0] = 0x2C },
        { "version 7", (_, reply) => reply[0] = 0x3C },
        { "a second before the build's date", (_, reply) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), _Ntp(ServerTimeWindow.Earliest.AddSeconds(-1))) },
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
        // A fixed seed gives the same request stamp on each run. ServerReply gets the request so
        // that the reply can carry this stamp back.
        new Random(7).NextBytes(request.AsSpan(40, 8));
        var reply = LoopbackSntpPeer.ServerReply(request, _Ntp(_GOOD_SNTP_TIME));
        // The unspoiled reply must be accepted first, otherwise the exception below could come
        // from a fault that all cases share.
        Assert.Equal(_GOOD_SNTP_TIME, GoogleTime.ReadReply(request, reply));
        spoil(request, reply);
        var length = fault == "47 bytes" ? 47 : 48;

        Assert.Throws<InvalidDataException>(() => GoogleTime.ReadReply(request, reply.AsSpan(0, length)));
    }

    [Theory]
    // The first byte: leap indicator, version, mode 4. A leap-second warning (1 or 2) is still a synchronised clock.
    [InlineData(0x1C, 15)] // no warning, version 3, the highest stratum
    [InlineData(0xA4, 1)]  // leap indicator 2, version 4
    [InlineData(0x4C, 2)]  // leap indicator 1, version 1
    public void A_reply_at_the_edges_of_what_is_accepted_is_a_time(byte first, byte stratum)
    {
        var request = new byte[48];
        new Random(9).NextBytes(request.AsSpan(40, 8));
        // The earliest accepted time itself, so the lower end of the window counts as inside.
        var edge = ServerTimeWindow.Earliest;
        var reply = LoopbackSntpPeer.ServerReply(request, _Ntp(edge));
        reply[0] = first;
        reply[1] = stratum;
        // 68 bytes: what follows the first 48 must be ignored, not refused.
        var longer = reply.Concat(new byte[20]).ToArray();

        Assert.Equal(edge, GoogleTime.ReadReply(request, longer));
    }

    [Fact]
    public void The_build_carries_its_date_and_the_window_runs_thirty_years_from_it()
    {
        var stamped = typeof(ServerTimeWindow).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "BuildDateUtc");

        Assert.Equal(DateTime.ParseExact(stamped.Value!, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), ServerTimeWindow.Earliest);
        Assert.Equal(DateTimeKind.Utc, ServerTimeWindow.Earliest.Kind);
        Assert.Equal(ServerTimeWindow.Earliest.AddYears(30), ServerTimeWindow.Latest);
    }

    [Fact]
    public async Task A_mirror_answering_status_1_gives_exactly_the_second_it_sent()
    {
        // An odd second a day after the build's date: a 32-bit float could not hold it.
        var sent = ServerTimeWindow.Earliest.AddDays(1).AddSeconds(1);
        var seconds = (long)(sent - DateTime.UnixEpoch).TotalSeconds;
        using var server = LoopbackHttpServer.Json("{\"status\": 1, \"data\": " + seconds + "}");
        var source = new PelloranTimeServer1(server.BaseAddress, _log);

        var (time, error) = await Ask(source);

        Assert.Null(error);
        Assert.Equal(sent, time);
        Assert.Equal(["/server-time/"], server.Paths);
    }

    [Theory]
    [InlineData("{\"status\": 0, \"data\": 1735689601}", "Bad reply status, status is 0")]
    [InlineData("<html>busy</html>", "not JSON")]
    [InlineData("{\"status\": 1, \"data\": \"soon\"}", "data")]
    [InlineData("{\"status\": 1, \"data\": -5}", "outside the accepted window")]
    public async Task A_mirror_reply_that_is_not_a_time_is_a_failure_with_one_log_line(string body, string errorPart)
    {
        using var server = LoopbackHttpServer.Json(body);
        var source = new PelloranTimeServer2(server.BaseAddress, _log);

        var (time, error) = await Ask(source);

        Assert.Null(time);
        Assert.Contains(errorPart, error, StringComparison.Ordinal);
        Assert.Single(_capture.Lines, l => l.StartsWith("[ PelloranTimeServer2 ] The time reply is not usable: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The times are strings because they are pasted into the JSON as they stand: 1e300 fits no
    /// 64-bit integer, and no DateTime can hold the year 10000. The one-second cases pin the
    /// window's two ends from outside, as the test of the accepted ends does from inside.
    /// </summary>
    public static TheoryData<string, string> TimesOutsideTheWindow => new()
    {
        // The first second of the year 10000: past the calendar's end.
        { "the year 10000", "253402300800" },
        { "far past the calendar", "1e300" },
        { "1970", "0" },
        { "a year before the build", Unix(ServerTimeWindow.Earliest.AddYears(-1)) },
        { "a second before the build's date", Unix(ServerTimeWindow.Earliest.AddSeconds(-1)) },
        { "a second past the window", Unix(ServerTimeWindow.Latest.AddSeconds(1)) },
    };

    [Theory]
    [MemberData(nameof(TimesOutsideTheWindow))]
    public async Task A_mirror_time_outside_the_window_is_refused_and_the_clock_asks_the_next_source(string what, string data)
    {
        using var server = LoopbackHttpServer.Json("{\"status\": 1, \"data\": " + data + "}");
        var next = new ScriptedSource("PelloranTimeServer2", s => s.Succeed(_NETWORK));
        _clock.SetTimeSources([new PelloranTimeServer1(server.BaseAddress, _log), next]);

        await TickUntil(() => _clock.HasServerTime());

        Assert.True(next.Asked == 1, what + ": the next source was not asked once");
        Assert.Equal(_NETWORK, _clock.ReceivedServerTime);
        Assert.Single(_capture.Lines, l => l.StartsWith("[ PelloranTimeServer1 ] The time reply is not usable: the time", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_mirror_time_at_either_end_of_the_window_is_taken(bool latest)
    {
        // Both ends belong to the window. Each is a midnight, so no fraction is lost when Unix
        // turns it into whole seconds.
        var sent = latest ? ServerTimeWindow.Latest : ServerTimeWindow.Earliest;
        using var server = LoopbackHttpServer.Json("{\"status\": 1, \"data\": " + Unix(sent) + "}");

        var (time, error) = await Ask(new PelloranTimeServer1(server.BaseAddress, _log));

        Assert.Null(error);
        Assert.Equal(sent, time);
    }

    [Theory]
    // The reply says how long it is: refused before a byte of the body is read.
    [InlineData(true, 0L)]
    // It does not: the read stops one byte past the limit.
    [InlineData(false, PelloranTime.MAX_REPLY_BYTES + 1)]
    public async Task A_mirror_reply_longer_than_a_time_reply_is_refused_without_being_read_whole(bool declared, long mostRead)
    {
        var peer = new InMemoryHttpPeer(declared);
        var source = new PelloranTimeServer1("https://mirror.test/", _log, new HttpClient(peer));

        var (time, error) = await Ask(source);

        Assert.Null(time);
        Assert.Equal("the reply is longer than 4096 bytes", error);
        // A reply of just the limit can be told from a longer one only by reading one byte more,
        // which is why MAX_REPLY_BYTES + 1 bytes are allowed when no length is declared.
        Assert.InRange(peer.Served, 0, mostRead);
        Assert.Single(_capture.Lines, l => l == "[ PelloranTimeServer1 ] The time reply is not usable: the reply is longer than 4096 bytes");
    }

    [Fact]
    public async Task A_mirror_that_answers_an_http_error_or_is_not_there_is_a_failure()
    {
        using var server = LoopbackHttpServer.Raw(_ => LoopbackHttpServer.Response(503, "{}"));
        var (_, busy) = await Ask(new PelloranTimeServer1(server.BaseAddress, _log));
        // Nothing is expected to listen on port 1, so the connection fails. The text of that error
        // depends on the platform, hence only a check that there is one.
        var (_, absent) = await Ask(new PelloranTimeServer1("http://127.0.0.1:1/", _log));

        Assert.Equal("HTTP 503", busy);
        Assert.NotNull(absent);
    }

    /// <summary>
    /// The cast drops any fraction of a second. The invariant culture keeps the minus sign of times
    /// before 1970 in the form JSON needs.
    /// </summary>
    private static string Unix(DateTime utc) => ((long)(utc - DateTime.UnixEpoch).TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds since 1900 in 32 bits, the form the packet carries; valid only for times from 1900
    /// until the count runs out in February 2036.
    /// </summary>
    private static uint _Ntp(DateTime utc) => (uint)(utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;

    /// <summary>
    /// Needs at least three answers: a shorter list fails on the index, and a fourth would be
    /// ignored. The order here is the order of asking.
    /// </summary>
    private static ScriptedSource[] Sources(params Action<ScriptedSource>[] answers) =>
    [
        new("GoogleTime", answers[0]), new("PelloranTimeServer1", answers[1]), new("PelloranTimeServer2", answers[2]),
    ];

    private static async Task<(DateTime? Time, string? Error)> Ask(ServerTimeManager.IGetTime source)
    {
        // Turns the two callbacks into one awaitable result. The first callback wins, since
        // TrySetResult ignores later ones, and the test goes on outside the source's own call.
        // Silence for 30 seconds ends in a TimeoutException.
        var done = new TaskCompletionSource<(DateTime?, string?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        source.GetTime(t => done.TrySetResult((t, null)), e => done.TrySetResult((null, e)));
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    // Network replies come in on other threads: the clock is ticked like a frame loop until they are taken.
    private async Task TickUntil(Func<bool> done)
    {
        // The limit is measured on the machine's clock, since the hand-driven clocks stand still
        // here. For the same reason no retry wait can run out: a source must deliver a time in the
        // first pass.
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
        /// <summary>
        /// Null until GetTime has been called, so Succeed and Fail may be called only after that.
        /// </summary>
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
            // The answer comes last because a scripted one may call Succeed or Fail at once and
            // needs the callbacks stored; the count and the hook therefore also run before any
            // result.
            Asked++;
            OnAsked?.Invoke();
            _success = onReceiveSuccess;
            _error = onReceiveError;
            _answer(this);
        }

        public void Succeed(DateTime time) => _success!(time);

        public void Fail() => _error!("unreachable");

        /// <summary>
        /// The manager's log line names a source by this text, which is how the tests find "time
        /// source Second".
        /// </summary>
        public override string ToString() => _name;
    }
}
