/*
 * Checks how ServerManager sends requests, reads replies and runs a player sync, with a fake
 * transport in place of the network. The transport records each request and stays silent until a
 * test calls Done on it, so a test can look at the state while a request is pending. SaveFixture
 * supplies the server, the transport, the save manager, the online switch and the captured log.
 * Requests are addressed by their index in the transport, which counts only those that were really
 * sent.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.online;

public sealed class ServerManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so requests and log lines start empty
    /// every time.
    /// </summary>
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Both callbacks write to one list, so a single comparison shows which of them ran, how often
    /// and in what sequence. A success is written as the table's key=value pairs.
    /// </summary>
    private (List<string> Log, Action<SaveTable> Ok, Action<string> Fail) Callbacks()
    {
        var log = new List<string>();
        return (log, t => log.Add("ok " + string.Join(",", t.Select(e => e.Key + "=" + e.Value))), e => log.Add("fail " + e));
    }

    /// <summary>
    /// Each row pairs a raw body with the one entry it must produce. Statuses 1 and 2 succeed; 0,
    /// -1 and a missing status fail with the msg, or with an empty text if there is none. The data
    /// may be an object or a string holding JSON, and reply_status is added to the table in both
    /// cases. Empty data leaves reply_status alone.
    /// </summary>
    public static TheoryData<string?, string> Replies => new()
    {
        { "{\"status\": 1}", "ok reply_status=1" },
        { "{\"status\": 2, \"data\": \"\"}", "ok reply_status=2" },
        { "{\"status\": 1, \"data\": {\"a\": 5}}", "ok a=5,reply_status=1" },
        { "{\"status\": 1, \"data\": \"{\\\"a\\\": 5}\"}", "ok a=5,reply_status=1" },
        { "{\"status\": 0, \"msg\": \"busy\"}", "fail busy" },
        { "{\"status\": -1}", "fail " },
        { "{\"msg\": \"no status\"}", "fail no status" },
        { "null", "fail Server responce is null" },
        { "", "fail Server responce is null" },
        { "{\"status\": 1, \"data\": {\"$type\": \"Payload.Runner, Payload\"}}", "fail data is not a readable table: unknown type tag 'Payload.Runner, Payload'" },
        { "<html>", "fail Server reply does not parse" },
        { "{'status': 1}", "fail Server reply does not parse" },
        { "{\"status\": 1,}", "fail Server reply does not parse" },
        { "{\"status\": 99999999999999999999, \"msg\": \"overflow\"}", "fail overflow" },
        { "{\"status\": 1, \"data\": \"{\\\"a\\\": 99999999999999999999}\"}", "ok a=99999999999999999999,reply_status=1" },
    };

    /// <summary>
    /// Parsing is strict: single quotes and a trailing comma are refused just like HTML, and a type
    /// tag inside data fails the reply. A number too large for the status turns the reply into a
    /// failure with its msg, while the same number inside data keeps all its digits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void Replies_reach_exactly_one_callback(string? body, string expected)
    {
        var (log, ok, fail) = Callbacks();
        _f.Server.SendRequestPOST("players/v2/load-data", null, ok, fail);
        _f.Transport.Requests[0].Done(ServerTransportResult.Reply(body));
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void Logs_name_the_form_fields_but_not_their_values()
    {
        var form = new WebFormWrapper();
        form.AddField("app_instance_id", "secret-id");
        form.AddField("level", 3);
        // Both callbacks may be null.
        _f.Server.SendRequestPOST("players/v2/save-data", form, null, null);

        Assert.Contains("[ ServerManager ] SendRequestPOST: players/v2/save-data\nForm: >> Form data content: <<\n --> app_instance_id\n --> level", _f.Capture.Lines);
        Assert.DoesNotContain(_f.Capture.Lines, l => l.Contains("secret-id"));
        // The value is kept out of the log only; the transport still receives it, with the number
        // 3 sent as text.
        Assert.Equal("3", _f.Transport.Field(0, "level"));
        // A field name can be added once; a second value is an error and does not replace the
        // first.
        Assert.Throws<ArgumentException>(() => form.AddField("level", 4));
    }

    [Fact]
    public void Offline_transport_and_server_errors_fail_with_their_texts_and_lines()
    {
        var (log, ok, fail) = Callbacks();
        _f.Online = false;
        _f.Server.SendRequestPOST("players/v2/sync", null, ok, fail);
        // The online check comes before the transport, so nothing was sent and the next request
        // has index 0.
        Assert.Empty(_f.Transport.Requests);

        _f.Online = true;
        _f.Server.SendRequestPOST("players/v2/sync", null, ok, fail);
        _f.Transport.Requests[0].Done(ServerTransportResult.Failure("refused", "ConnectionError"));
        _f.Server.SendRequestPOST("players/v2/sync", null, ok, fail);
        _f.Transport.Requests[1].Done(ServerTransportResult.Reply("{\"status\": 0, \"msg\": \"bad\"}"));

        Assert.Equal(new[] { "fail No Internet connection.", "fail refused", "fail bad" }, log);
        // Only two lines for three failures: being offline is reported to the caller but not
        // logged as an error. A transport failure also names its result, which a server error does
        // not have.
        Assert.Equal(new[]
        {
            "[ ServerManager ] SendRequest Error: refused, uri = https://game.example.test/players/v2/sync/, result = ConnectionError",
            "[ ServerManager ] SendRequest Server Error: bad, uri = https://game.example.test/players/v2/sync/",
        }, _f.Capture.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("http://game.example.test/")]
    [InlineData("file:///etc/")]
    [InlineData("game.example.test")]
    public void A_base_address_that_is_not_https_is_refused(string address)
    {
        var transport = new FakeServerTransport();
        // The online check is fixed to true, so the address is the only possible cause of the
        // refusal. The last address fails for want of a scheme.
        var server = new ServerManager(address, transport, () => true, _f.Log);
        var (log, ok, fail) = Callbacks();
        server.SendRequestPOST("players/v2/sync", null, ok, fail);
        Assert.Empty(transport.Requests);
        Assert.Equal(new[] { "fail The game-server address is refused" }, log);
    }

    [Fact]
    public void The_request_address_is_the_base_the_type_and_a_slash()
    {
        // The base may end with a slash or not. Without one, its last segment must survive: plain
        // relative resolution of a Uri would drop "api" from the second address.
        Assert.Equal("https://game.example.test/players/v2/sync/", _f.Server.GetRequestUri(ServerRequestType.SYNCRONIZATION));
        Assert.Equal("https://h.test/api/players/v2/load-data/",
            new ServerManager("https://h.test/api", _f.Transport, () => true, _f.Log).GetRequestUri(ServerRequestType.DOWNLOAD_SAVE_DATA));
    }

    [Fact]
    public void A_sync_is_not_overlapped_and_its_success_asks_for_an_unforced_upload()
    {
        _f.Manager.LoadAtStart();
        _f.Manager.SetKeyValue(SaveKey.PLAYER_LEVEL, 2);
        var results = new List<bool>();
        SaveTable? raised = null;
        void OnDone(SaveTable t) => raised = t;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block; otherwise it would go on running during other tests.
        ServerManager.OnNonConflictSyncDoneEvent += OnDone;
        try
        {
            _f.Server.SyncPlayer(results.Add);
            // A call during a running sync is dropped without a callback, which is why results
            // holds a single true at the end.
            _f.Server.SyncPlayer(results.Add);
            Assert.Single(_f.Transport.Requests);
            Assert.True(_f.Server.IsSyncing);

            _f.Transport.Requests[0].Done(ServerTransportResult.Reply("{\"status\": 1}"));

            Assert.Equal(new[] { true }, results);
            Assert.True(_f.Server.IsSynced);
            Assert.False(_f.Server.IsSyncing);
            Assert.Equal(1, raised!["reply_status"]);
            // The upload is sent while the sync's reply is being handled, so it is already request
            // 1 when Done returns.
            Assert.Equal("https://game.example.test/players/v2/save-data/", _f.Transport.Requests[1].Uri.ToString());
        }
        finally
        {
            ServerManager.OnNonConflictSyncDoneEvent -= OnDone;
        }
    }

    [Fact]
    public void An_offline_or_failed_sync_reports_false()
    {
        var results = new List<bool>();
        _f.Online = false;
        _f.Server.SyncPlayer(results.Add);
        // An offline sync must not leave the busy flag set, or the next call would be dropped as
        // overlapping.
        Assert.False(_f.Server.IsSyncing);

        _f.Online = true;
        _f.Server.SyncPlayer(results.Add);
        // Index 0 is the second sync, as the offline one sent nothing.
        _f.Transport.Requests[0].Done(ServerTransportResult.Failure("down"));

        Assert.Equal(new[] { false, false }, results);
        Assert.False(_f.Server.IsSynced);
        Assert.False(_f.Server.IsSyncing);
    }
}
