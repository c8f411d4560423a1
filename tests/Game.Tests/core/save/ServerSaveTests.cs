/*
 * Drives the server side of SaveManager through a fake transport that records requests and lets
 * the test answer them by hand. A typical case changes keys or raises a conflict, starts an upload
 * or a resolution, answers the recorded request, and then reads the callback list, the table and
 * the log. Requests are numbered in sending order, so a resolution that downloads first uses 0 for
 * the download and 1 for the upload. The constructor loads the table before each test.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.save;

public sealed class ServerSaveTests : IDisposable
{
    private const string _OK = "{\"status\": 1}";

    private readonly SaveFixture _f = new();

    public ServerSaveTests() => _f.Manager.LoadAtStart();

    public void Dispose() => _f.Dispose();

    private SaveManager M => _f.Manager;

    /// <summary>
    /// The three callbacks write into one list, so a test sees which ran, how often and in what
    /// order; an empty list proves that none was called.
    /// </summary>
    private (List<string> Calls, Action Done, Action Failed, Action<bool> Resolved) Callbacks()
    {
        var calls = new List<string>();
        return (calls, () => calls.Add("done"), () => calls.Add("failed"), ok => calls.Add("resolved " + ok));
    }

    /// <summary>
    /// Completes a recorded request with a reply body. Nothing after the sending happens until this
    /// is called, which lets a test inspect the state in between.
    /// </summary>
    private void Answer(int request, string body) => _f.Transport.Requests[request].Done(ServerTransportResult.Reply(body));

    /// <summary>
    /// Raises a pending conflict by way of a sync reply whose conflicted_data is itself a JSON
    /// text.
    /// </summary>
    private void Conflict() => Assert.True(M.CheckSyncForConflictData(new SaveTable { ["conflicted_data"] = "{\"PLAYER_LEVEL\": 9}" }));

    [Fact]
    public void An_unforced_upload_needs_a_changed_server_key_and_no_pending_conflict()
    {
        var (calls, done, failed, _) = Callbacks();
        // Nothing has changed since loading, so the dirty flag is false and no request goes out.
        M.TrySaveToServer(false, done, failed);
        Assert.Empty(_f.Transport.Requests);
        Assert.Equal(false, M.Table["IS_SERVER_SAVE_DIRTY"]);

        M.SetKeyValue(SaveKey.PLAYER_LEVEL, 3);
        // Now a server key has changed, so the pending conflict alone holds the upload back.
        Conflict();
        M.TrySaveToServer(false, done, failed);
        Assert.Empty(_f.Transport.Requests);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_forced_upload_with_saving_switched_off_sends_nothing()
    {
        var (calls, done, failed, _) = Callbacks();
        M.SetSavingState(false);
        // Forcing skips neither the saving switch nor reports its refusal: neither callback runs.
        M.TrySaveToServer(true, done, failed);
        Assert.Empty(_f.Transport.Requests);
        Assert.Empty(calls);
    }

    [Fact]
    public void The_upload_sends_the_version_and_the_present_server_keys_and_clears_the_flag_on_success()
    {
        var (calls, done, failed, _) = Callbacks();
        M.SetKeyValue(SaveKey.PLAYER_LEVEL, 3);
        // A null entry counts as absent, and TOTAL_ADS_SHOWN is not among the server keys, so
        // neither may appear in the extract checked below.
        M.SetKeyValue(SaveKey.PLAYER_NAME, null as string);
        M.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 8);

        M.TrySaveToServer(false, done, failed);

        var request = Assert.Single(_f.Transport.Requests);
        Assert.Equal("https://game.example.test/players/v2/save-data/", request.Uri.ToString());
        Assert.Equal(new[] { "app_instance_id", "data" }, request.Form.Fields.Select(f => f.Key));
        Assert.Equal(M.GetApplicationInstanceId(), _f.Transport.Field(0, "app_instance_id"));
        var extract = GameJson.Tagged.Deserialize<SaveTable>(_f.Transport.Field(0, "data"))!;
        // The version comes first although no test step set it as a change; the order of the keys
        // is part of the check.
        Assert.Equal(new[] { "BUILD_VERSION", "PLAYER_LEVEL" }, extract.Keys);
        Assert.Equal(SaveFixture.VERSION, extract["BUILD_VERSION"]);
        Assert.Contains("[ ServerSaveImplementation ] Save", _f.Capture.Lines);

        Answer(0, _OK);
        Assert.Equal(new[] { "done" }, calls);
        Assert.Equal(false, M.Table["IS_SERVER_SAVE_DIRTY"]);
        // The upload clears only the server flag. The local file has not been written yet, so the
        // table must stay marked for a local save.
        Assert.True(M.IsLocalDirty);
    }

    [Fact]
    public void A_failed_upload_keeps_the_flag_for_the_next_sync()
    {
        var (calls, done, failed, _) = Callbacks();
        M.SetKeyValue(SaveKey.PLAYER_LEVEL, 3);
        M.TrySaveToServer(false, done, failed);
        // The transport succeeds here but the body's status is 0, and that alone must count as a
        // failure.
        Answer(0, "{\"status\": 0, \"msg\": \"busy\"}");
        Assert.Equal(new[] { "failed" }, calls);
        Assert.Equal(true, M.Table["IS_SERVER_SAVE_DIRTY"]);
    }

    [Fact]
    public void The_instance_id_is_made_once_from_the_device_and_a_random_uuid()
    {
        var id = M.GetApplicationInstanceId();
        Assert.Matches("^Desktop_0123456789abcdef0123456789abcdef_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The second call returns the stored id; a newly made one would differ in its random part.
        Assert.Equal(id, M.GetApplicationInstanceId());
        Assert.Equal(id, M.Table["UNIQUE_DEVICE_ID"]);
        // The single log line shows that the key was written once, and that its value is masked in
        // the log.
        Assert.Single(_f.Capture.Lines, "[ SaveManager ] SetKeyValue: key = UNIQUE_DEVICE_ID, value = ***");
    }

    [Fact]
    public void A_reply_without_conflicted_data_is_no_conflict_and_an_unreadable_one_still_is()
    {
        Assert.False(M.CheckSyncForConflictData(new SaveTable { ["reply_status"] = 1 }));
        Assert.False(M.IsSaveConflictExists);

        // The presence of conflicted_data decides, not whether its text parses, so broken JSON
        // still leaves the conflict pending.
        Assert.True(M.CheckSyncForConflictData(new SaveTable { ["conflicted_data"] = "{ torn" }));
        Assert.True(M.IsSaveConflictExists);
        Assert.Contains("Conflicted data received!", _f.Capture.Lines);
        M.FinishConflictResolve(false);
        Assert.False(M.IsSaveConflictExists);
    }

    [Fact]
    public void Resolving_without_a_conflict_warns_and_fails()
    {
        var (calls, _, _, resolved) = Callbacks();
        M.ResolveSaveConflict(true, resolved);
        Assert.Equal(new[] { "resolved False" }, calls);
        Assert.Contains(" [[ ResolveSaveConflict error: no conflicted data found! ]]", _f.Capture.At(LogLevel.Warning));
    }

    [Fact]
    public void Keeping_the_device_copy_uploads_it_forced_and_then_drops_the_conflict()
    {
        var (calls, _, _, resolved) = Callbacks();
        Conflict();
        M.ResolveSaveConflict(false, resolved);
        // No server key was changed and a conflict is pending, so an unforced upload would have
        // sent nothing.
        Assert.Equal("https://game.example.test/players/v2/save-data/", Assert.Single(_f.Transport.Requests).Uri.ToString());
        // The conflict is dropped only after the server has confirmed the upload.
        Assert.True(M.IsSaveConflictExists);

        Answer(0, _OK);
        Assert.Equal(new[] { "resolved True" }, calls);
        Assert.False(M.IsSaveConflictExists);
    }

    [Fact]
    public void Taking_the_server_copy_copies_only_usable_server_keys_then_uploads()
    {
        var (calls, _, _, resolved) = Callbacks();
        M.SetKeyValue(SaveKey.PLAYER_NAME, "local");
        M.SetKeyValue(SaveKey.PLAYER_HARD_CURRENCY, 10);
        Conflict();

        M.ResolveSaveConflict(true, resolved);
        Assert.Equal("https://game.example.test/players/v2/load-data/", _f.Transport.Requests[0].Uri.ToString());
        Assert.Empty(_f.Transport.Requests[0].Form.Fields);
        // Each key tests a different rule: the level is usable, the currency text cannot become a
        // number, and the ad count is not a server key. PLAYER_NAME is missing from the reply, so
        // the local name must stay.
        Answer(0, "{\"status\": 1, \"data\": {\"PLAYER_LEVEL\": 7, \"PLAYER_HARD_CURRENCY\": \"abc\", \"TOTAL_ADS_SHOWN\": 50}}");

        // The level is a long because it came from JSON; the currency below is still the int that
        // the test set.
        Assert.Equal(7L, M.Table["PLAYER_LEVEL"]);
        Assert.Equal(10, M.Table["PLAYER_HARD_CURRENCY"]);
        Assert.Equal("local", M.Table["PLAYER_NAME"]);
        Assert.False(M.HasKey(SaveKey.TOTAL_ADS_SHOWN));
        Assert.Contains("Set key PLAYER_LEVEL value: 7", _f.Capture.Lines);
        Assert.Contains(_f.Capture.At(LogLevel.Warning), l => l.Contains("PLAYER_HARD_CURRENCY"));

        // The second request is the upload of the merged table; the resolution reports success
        // only after its answer.
        Answer(1, _OK);
        Assert.Equal(new[] { "resolved True" }, calls);
        Assert.False(M.IsSaveConflictExists);
    }

    [Fact]
    public void A_failed_download_keeps_the_conflict_pending()
    {
        var (calls, _, _, resolved) = Callbacks();
        Conflict();
        M.ResolveSaveConflict(true, resolved);
        // The transport itself fails, so no data arrives, and the player can try to resolve the
        // conflict again.
        _f.Transport.Requests[0].Done(ServerTransportResult.Failure("timeout"));
        Assert.Equal(new[] { "resolved False" }, calls);
        Assert.True(M.IsSaveConflictExists);
    }
}
