/*
 * Runs RemoteResourcesManager and RemoteSource through whole content updates, against a loopback
 * server, an in-memory peer or a client that is left unanswered. The usual path is AddSource,
 * which reads the installed list and tidies the content folder, then Init, which asks the mirrors
 * for the map, then a request whose matching files are fetched from the map's delivery bases. The
 * fixture supplies the folder, clock, log and error list, and PumpUntil drives the work until a
 * condition holds. Tests then compare files on disk, log lines, reported errors and the addresses
 * that were asked for.
 */
using System.Text;
using Core;
using Game.Tests.Support;
using static Core.RemoteResourcesManager;

namespace Game.Tests.online.content;

public sealed class RemoteSourceTests : IDisposable
{
    private const string _TWELVE = "twelve bytes";

    private readonly RemoteContentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static string Map(string cdnBase, params (string Path, int Size)[] entries)
    {
        // JsonConvert.ToString quotes and escapes the path, so backslashes, a NUL or a newline
        // reach the source as valid JSON and the path rules are tested, not the parser. Both
        // delivery addresses are built from cdnBase, which therefore has to end in a slash.
        var data = string.Join(",", entries.Select(e => $"{{\"version\": 3, \"date\": \"2025-01-01\", \"size\": {e.Size}, \"path\": {Newtonsoft.Json.JsonConvert.ToString(e.Path)}}}"));
        return $"{{\"status\": 1, \"data\": [{data}], \"info\": {{\"cdn_urls\": [\"{cdnBase}cdn1/\", \"{cdnBase}cdn2/\"], \"country_code\": \"DE\"}}, \"msg\": \"\"}}";
    }

    private RemoteResourceRequest Request(params string[] paths) => Request(_fixture, paths);

    /// <summary>
    /// Hands the request to the "Common" source and pumps until it completes or the fixture holds
    /// an error. The returned request can therefore be unfinished, and a test that expects success
    /// has to check Errors or State itself. An error recorded before the call also ends the wait.
    /// </summary>
    private static RemoteResourceRequest Request(RemoteContentFixture fixture, params string[] paths)
    {
        var request = new RemoteResourceRequest();
        foreach (var path in paths) request.AddDownloadResourcesPath(path);
        var done = false;
        // Subscribed before the request is handed over, so a completion raised during that call
        // still ends the wait.
        request.OnRequestComplete += _ => done = true;
        fixture.Manager.Request("Common", request);
        fixture.PumpUntil(() => done || fixture.Errors.Count > 0);
        return request;
    }

    /// <summary>A server with the map under "/map/" and each file under both delivery bases unless given per base.</summary>
    private static LoopbackHttpServer Server(Func<string, string?> map, Func<string, byte[]?> file) =>
        LoopbackHttpServer.Raw(path =>
        {
            // The map callback gives a JSON body that is wrapped in a 200 here, while the file
            // callback gives a complete raw reply, headers included, which lets a test send a
            // broken one. Null from either becomes a 404.
            if (path.StartsWith("/map/", StringComparison.Ordinal))
            {
                var body = map(path);
                return body is null ? LoopbackHttpServer.Response(404, "") : LoopbackHttpServer.Response(200, body);
            }
            return file(path) ?? LoopbackHttpServer.Response(404, "");
        });

    private static byte[] Ok(string body) => LoopbackHttpServer.Response(200, body, "application/octet-stream");

    /// <summary>
    /// The cases climb with a bare relative path, with a leading slash, from inside a real folder,
    /// with backslashes, and with a double slash that can be read as a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../../evil.txt")]
    [InlineData("/../../evil.txt")]
    [InlineData("/Levels/../../../evil.txt")]
    [InlineData("/Levels\\..\\..\\evil.txt")]
    [InlineData("//evil.txt")]
    public void A_map_entry_that_climbs_out_of_the_content_folder_writes_nothing_and_the_safe_entries_still_install(string evil)
    {
        // The map has to name the server's own address, which is known once the server runs. The
        // callback captures the variable and reads it when the map is asked for, after the
        // assignment below.
        string? baseAddress = null;
        // The evil file would be served with a 200 and the right 12 bytes, so neither a failed
        // download nor a wrong length can explain its absence.
        using var server = Server(
            _ => Map(baseAddress!, (evil, 12), ("/Levels/Level_0002.json", 12)),
            path => path.EndsWith("evil.txt", StringComparison.Ordinal) || path.EndsWith("Level_0002.json", StringComparison.Ordinal) ? Ok(_TWELVE) : null);
        baseAddress = server.BaseAddress;
        _fixture.AddSource(server.BaseAddress + "map/").Init();

        // The request names "evil" as well as "Levels/", so it is not confined to the folder with
        // the good file.
        var request = Request("evil", "Levels/");

        Assert.Empty(_fixture.Errors);
        Assert.Equal(RemoteResourceRequest.RequestState.Finished, request.State);
        Assert.Equal(_TWELVE, File.ReadAllText(Path.Combine(_fixture.ContentFolder, "Levels", "Level_0002.json")));
        Assert.Empty(_fixture.FilesOutsidePersistentData());
        // The check above looks outside the persistent data; this one looks through the whole
        // fixture root, in case the file landed in a wrong place inside it.
        Assert.DoesNotContain(Directory.EnumerateFiles(_fixture.Root, "*", SearchOption.AllDirectories), f => f.Contains("evil", StringComparison.Ordinal));
        Assert.Contains(_fixture.Lines, l => l.Contains("refused a map entry outside the content folder: " + evil, StringComparison.Ordinal));
        // The entry is refused before any download starts: the server saw no request for it.
        Assert.DoesNotContain(server.Paths, p => p.Contains("evil", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_shorter_than_the_map_says_is_not_installed_and_the_next_base_delivers_the_file()
    {
        string? baseAddress = null;
        // The first base sends a well-formed 200 reply whose 10 bytes agree with its own headers.
        // Just the comparison with the map's 12 can reject it.
        using var server = Server(
            _ => Map(baseAddress!, ("/Levels/Level_0003.json", 12)),
            path => path.StartsWith("/cdn1/", StringComparison.Ordinal) ? Ok("ten bytes!") : Ok(_TWELVE));
        baseAddress = server.BaseAddress;
        var source = _fixture.AddSource(server.BaseAddress + "map/");
        source.Init();

        Request("Levels/");

        Assert.Empty(_fixture.Errors);
        Assert.Equal(_TWELVE, File.ReadAllText(Path.Combine(_fixture.ContentFolder, "Levels", "Level_0003.json")));
        // The bases are tried in the map's order. An address is the base, the token, the version
        // and then the entry's path: "/cdn1/" + "tok" + "/v1" + "/Levels/Level_0003.json".
        Assert.Equal(["/cdn1/tok/v1/Levels/Level_0003.json", "/cdn2/tok/v1/Levels/Level_0003.json"],
            server.Paths.Where(p => p.Contains("Level_0003", StringComparison.Ordinal)));
        Assert.Single(_fixture.Lines, l => l.Contains("downloaded length: 10, expected file size: 12", StringComparison.Ordinal));
        // The download slot is given back after the failed attempt and the good one; a slot that
        // leaked would shrink the manager's limit for later requests.
        Assert.Equal(0, _fixture.Manager.RunningDownloadsCount);
    }

    [Theory]
    // The peer promises 12 bytes and closes after 10: the transport sees a body cut short.
    [InlineData(true)]
    // The peer sends a whole 10-byte reply for a 12-byte entry.
    [InlineData(false)]
    public void A_short_download_on_every_base_installs_nothing_and_reports_one_server_error(bool truncated)
    {
        string? baseAddress = null;
        var shortReply = truncated
            ? [.. Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 12\r\nConnection: close\r\n\r\n"), .. Encoding.ASCII.GetBytes("ten bytes!")]
            : Ok("ten bytes!");
        using var server = Server(_ => Map(baseAddress!, ("/Levels/Level_0004.json", 12)), _ => shortReply);
        baseAddress = server.BaseAddress;
        var source = _fixture.AddSource(server.BaseAddress + "map/");
        source.Init();

        var request = Request("Levels/");

        // Two bases fail but one error is reported, because the first failure just moves the
        // download on to the next base. The log still holds a line for each of the two attempts.
        var error = Assert.Single(_fixture.Errors);
        Assert.Equal(RemoteResourcesErrorType.SERVER_ERROR, error.errorType);
        Assert.False(File.Exists(Path.Combine(_fixture.ContentFolder, "Levels", "Level_0004.json")));
        Assert.False(source.HasDownloadedResources("Levels/"));
        // Request came back because an error was recorded, not because the request completed.
        Assert.NotEqual(RemoteResourceRequest.RequestState.Finished, request.State);
        Assert.Equal(2, _fixture.Lines.Count(l => l.Contains("expected file size: 12", StringComparison.Ordinal)));
        Assert.Equal(0, _fixture.Manager.RunningDownloadsCount);
        Assert.Empty(_fixture.FilesOutsidePersistentData());
    }

    [Fact]
    public void A_map_reply_that_is_not_json_is_logged_once_and_the_second_mirror_is_asked()
    {
        string? baseAddress = null;
        // The first mirror answers with status 200, so the transport is satisfied and the failure
        // shows up when the body is parsed.
        using var server = Server(
            path => path.StartsWith("/map/a/", StringComparison.Ordinal) ? "<html>busy</html>" : Map(baseAddress!, ("/Levels/Level_0005.json", 12)),
            _ => Ok(_TWELVE));
        baseAddress = server.BaseAddress;
        var source = _fixture.AddSource(server.BaseAddress + "map/a/", server.BaseAddress + "map/b/");
        source.Init();

        _fixture.PumpUntil(() => source.ResourcesMap is not null);

        Assert.Empty(_fixture.Errors);
        Assert.Single(_fixture.Lines, l => l.Contains("ParsintException: ", StringComparison.Ordinal));
        Assert.Equal("/Levels/Level_0005.json", Assert.Single(source.ResourcesMap!.data).path);
        // Index 1 is the second request the server saw, so mirror b was asked right after a. The
        // address holds the token, the version and "0.1", followed by a time query.
        Assert.StartsWith("/map/b/tok/v1/0.1/?time=1748779200", server.Paths[1]);
        _fixture.Manager.PrintMapData("Common", "Levels/");
        Assert.Contains("version: 3, date: 2025-01-01, size: 12, path: /Levels/Level_0005.json", _fixture.Lines);
    }

    [Fact]
    public void When_every_mirror_answers_no_json_one_parsing_error_is_reported_and_the_retry_starts_at_the_first()
    {
        Action? retry = null;
        using var server = Server(_ => "not json", _ => null);
        // Added through the manager, not the fixture's helper, because this test needs the second
        // argument of the error event, the action that retries.
        _fixture.Manager.AddSource("Common", "v1", "0.1", [server.BaseAddress + "map/a/", server.BaseAddress + "map/b/"], "tok", _fixture.ContentFolder, 3600);
        _fixture.Manager.SubscribeOnErrorEvents("Common", (error, again) =>
        {
            _fixture.Errors.Add(error);
            retry = again;
        });
        var source = _fixture.Manager.GetSource("Common");
        source.Init();

        _fixture.PumpUntil(() => _fixture.Errors.Count > 0);
        retry!();
        // Three requests are a and b in the first round and a again after the retry. A second
        // error would need b to fail once more too, so exactly one is expected below.
        _fixture.PumpUntil(() => server.Paths.Count == 3);

        Assert.Equal(RemoteResourcesErrorType.PARSING_ERROR, Assert.Single(_fixture.Errors).errorType);
        Assert.StartsWith("ParsintException: ", _fixture.Errors[0].errorDescription);
        Assert.Null(source.ResourcesMap);
        Assert.StartsWith("/map/a/", server.Paths[2]);
        // Without a map, printing logs an error line and returns, even with null as the filter.
        source.PrintMapContent(null);
        Assert.Contains("Error: no resource map found!", _fixture.Lines);
    }

    [Fact]
    public void A_map_with_the_upgrade_status_leaves_the_source_without_a_map_and_reports_old_version_without_retry()
    {
        // Starts as a real action, so the null check at the end proves that the handler was called
        // with null and not that it was never called.
        Action? retry = () => { };
        // Written out by hand because the Map helper puts status 1 in its replies. The JSON itself
        // is valid, so what stops the source is status 2, not a parsing failure.
        using var server = Server(_ => "{\"status\": 2, \"data\": [], \"info\": {\"cdn_urls\": []}, \"msg\": \"\"}", _ => null);
        _fixture.Manager.AddSource("Common", "v1", "0.1", [server.BaseAddress + "map/"], "tok", _fixture.ContentFolder, 3600);
        _fixture.Manager.SubscribeOnErrorEvents("Common", (error, again) =>
        {
            _fixture.Errors.Add(error);
            retry = again;
        });
        _fixture.Manager.InitSource("Common");

        _fixture.PumpUntil(() => _fixture.Errors.Count > 0);

        Assert.Equal(RemoteResourcesErrorType.OLD_VERSION, Assert.Single(_fixture.Errors).errorType);
        Assert.Null(retry);
        // The reply was parsed, yet its map is not kept.
        Assert.Null(_fixture.Manager.GetSource("Common").ResourcesMap);
    }

    [Fact]
    public void Installed_files_survive_a_restart_and_a_stray_file_and_an_empty_folder_are_removed()
    {
        string? baseAddress = null;
        using var server = Server(_ => Map(baseAddress!, ("/Levels/Level_0006.json", 12)), _ => Ok(_TWELVE));
        baseAddress = server.BaseAddress;
        _fixture.AddSource(server.BaseAddress + "map/").Init();
        // This first run downloads the file and leaves the installed list on disk, which the
        // second manager below depends on.
        Request("Levels/");
        var stray = Path.Combine(_fixture.ContentFolder, "Levels", "old.json");
        // The file lies in a folder that is in use but is not in the installed list, so it has to
        // go while its neighbour stays.
        File.WriteAllText(stray, "x");
        Directory.CreateDirectory(Path.Combine(_fixture.ContentFolder, "Empty", "Deeper"));

        // A second manager over the same storage and folder plays the restart. Init is not called
        // on its source: AddSource by itself reads the list and cleans the folder.
        var again = new RemoteResourcesManager(_fixture.Storage, _fixture.Http, _fixture.Log, _fixture.Clock, _fixture.Time);
        again.AddSource("Common", "v1", "0.1", [server.BaseAddress + "map/"], "tok", _fixture.ContentFolder, 3600);

        // The text has no leading slash while the map's path has one, and the two still match.
        Assert.True(again.HasDownloadedResources("Common", "Levels/Level_0006.json"));
        Assert.True(File.Exists(Path.Combine(_fixture.ContentFolder, "Levels", "Level_0006.json")));
        Assert.False(File.Exists(stray));
        // Empty holds nothing but the folder Deeper, so it can go just when the nested folder goes
        // as well. The log line checked below names Deeper.
        Assert.False(Directory.Exists(Path.Combine(_fixture.ContentFolder, "Empty")));
        Assert.True(File.Exists(Path.Combine(_fixture.ContentFolder, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME)));
        Assert.Contains(_fixture.Lines, l => l.StartsWith("Warning! Delete unknown directory ", StringComparison.Ordinal) && l.EndsWith("Deeper", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_installed_list_starts_the_source_from_an_empty_one_with_a_warning()
    {
        Directory.CreateDirectory(_fixture.ContentFolder);
        // The JSON stops in the middle of an entry, as after an interrupted write.
        File.WriteAllText(Path.Combine(_fixture.ContentFolder, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME), "[{\"path\": ");

        // Init is not called, so this address is not contacted; the list is read while the source
        // is added.
        var source = _fixture.AddSource("https://127.0.0.1:1/map/");

        // The list is empty and not null, so code that goes through it needs no special case for a
        // damaged file.
        Assert.Empty(source.DownloadedResourcesInfos!);
        Assert.Contains(_fixture.Lines, l => l.Contains("the installed-files list does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_connection_stops_every_download_of_the_source_reports_no_internet_once_and_keeps_the_request_unfinished()
    {
        // The map comes from the peer; the delivery bases are a port nobody listens on.
        using var server = Server(_ => Map("http://127.0.0.1:1/", ("/Levels/Level_0007.json", 12), ("/Levels/Level_0008.json", 12)), _ => null);
        var source = _fixture.AddSource(server.BaseAddress + "map/");
        source.Init();

        var request = Request("Levels/");
        // The second file's failure may still be on its way: it must not add a second error.
        var settle = DateTime.UtcNow.AddMilliseconds(300);
        // Pumps for 300 ms of real time and not until a condition, since the point is that nothing
        // more arrives.
        _fixture.PumpUntil(() => DateTime.UtcNow > settle);

        var error = Assert.Single(_fixture.Errors);
        Assert.Equal(RemoteResourcesErrorType.NO_INTERNET, error.errorType);
        // The text stops before the last digit because either Level_0007 or Level_0008 may fail
        // first.
        Assert.StartsWith("Can't downoad file from http://127.0.0.1:1/cdn1/tok/v1/Levels/Level_000", error.errorDescription);
        Assert.Equal(0, _fixture.Manager.RunningDownloadsCount);
        // The request stays Executing and is written to disk with its path texts, so that it can
        // be taken up again after a restart.
        Assert.Equal(RemoteResourceRequest.RequestState.Executing, request.State);
        Assert.True(source.HasUncompletedRequests());
        Assert.Contains("\"downloadResourcesList\":[\"Levels/\"]", File.ReadAllText(Path.Combine(_fixture.ContentFolder, "UncompletedRequests.ver")));
    }

    [Fact]
    public void An_unfinished_request_is_read_back_as_new_after_a_restart_and_a_damaged_file_gives_none()
    {
        Directory.CreateDirectory(_fixture.ContentFolder);
        // An empty but readable installed list, so that the unfinished-requests file is the one
        // under test.
        File.WriteAllText(Path.Combine(_fixture.ContentFolder, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME), "[]");
        var file = Path.Combine(_fixture.ContentFolder, "UncompletedRequests.ver");
        // The file holds a request saved in mid-run, with State 2 and progress set. The path texts
        // are restored, while state and progress start again at New and false, because no download
        // survives a restart.
        File.WriteAllText(file, "[{\"updateExistsFiles\":true,\"downloadResourcesList\":[\"Levels/\"],\"deleteResourcesList\":[],\"ignoreResourcesList\":[\"x\"],\"State\":2,\"HasRequestProgress\":true,\"DownloadResources\":null}]");

        var source = _fixture.AddSource("https://127.0.0.1:1/map/");
        var read = Assert.Single(source.GetUncompletedRequests());
        Assert.Equal((RemoteResourceRequest.RequestState.New, false), (read.State, read.HasRequestProgress));
        Assert.Equal(["Levels/"], read.downloadResourcesList);
        Assert.Equal(["x"], read.ignoreResourcesList);

        // Valid JSON, but the delete and ignore lists are missing. The file then counts as
        // unreadable and gives no request, instead of one with null lists.
        File.WriteAllText(file, "[{\"updateExistsFiles\":true,\"downloadResourcesList\":[]}]");
        var again = new RemoteResourcesManager(_fixture.Storage, _fixture.Http, _fixture.Log, _fixture.Clock, _fixture.Time);
        again.AddSource("Common", "v1", "0.1", ["https://127.0.0.1:1/map/"], "tok", _fixture.ContentFolder, 3600);
        Assert.False(again.HasUncompletedRequests("Common"));
        Assert.Contains(_fixture.Lines, l => l.Contains("the unfinished-requests file does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_downloads_fill_every_slot_and_an_eleventh_starts_nothing()
    {
        // The test answers none of this client's requests, so a slot that is taken stays taken and
        // the limit can be counted.
        var http = new HandAnsweredContentHttp();
        var manager = new RemoteResourcesManager(_fixture.Storage, http, _fixture.Log, _fixture.Clock, _fixture.Time);
        manager.AddSource("Common", "v1", "0.1", ["https://127.0.0.1:1/map/"], "tok", _fixture.ContentFolder, 3600);
        var source = manager.GetSource("Common");

        // Indices 0 to 10 make eleven calls. The first ten take the slots; the last would ask for
        // an address ending in "/10", which is looked for below.
        for (var i = 0; i < 11; i++)
        {
            var entry = new ResourceInfo { path = "/Levels/L" + i + ".json", size = 1 };
            manager.AddDownloadRequest(source, entry, ["https://cdn.test/" + i], Path.Combine(_fixture.ContentFolder, "L" + i), 1,
                (_, _) => { }, _ => { }, (_, _) => { });
        }

        // AddDownloadRequest does not throw when the slots are full, so a caller can ask
        // IsDownloadThreadAvailable to learn whether a download can start.
        Assert.False(manager.IsDownloadThreadAvailable());
        Assert.Equal(10, manager.RunningDownloadsCount);
        Assert.Equal(10, http.Requests.Count);
        Assert.DoesNotContain(http.Requests, r => r.Url.EndsWith("/10", StringComparison.Ordinal));
    }

    [Fact]
    public void A_generated_version_list_holds_the_files_whose_size_the_map_confirms()
    {
        var root = Path.Combine(_fixture.Storage.PersistentDataPath, "Build");
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels", "Level_0001.json"), _TWELVE);
        // "short" is 5 bytes against the map's 12, so this file is left out of the list and makes
        // the result false.
        File.WriteAllText(Path.Combine(root, "Levels", "Level_0002.json"), "short");
        // A file that the map does not name, so it must not turn up in the generated list.
        File.WriteAllText(Path.Combine(root, "Levels", "Level_0001.json.meta"), "ignored");
        var mapFile = Path.Combine(_fixture.Storage.PersistentDataPath, "map.json");
        File.WriteAllText(mapFile, Map("https://cdn.test/", ("/Levels/Level_0001.json", 12), ("/Levels/Level_0002.json", 12)));

        var complete = _fixture.Manager.GenerateRemoteResourcesMapFile(root, mapFile);

        // False reports that not every entry was confirmed; the list is written all the same, with
        // the good file in it.
        Assert.False(complete);
        Assert.Contains("Resource info bad length: /Levels/Level_0002.json. Expected size: 12, located size: 5.", _fixture.Lines);
        // Read back with the parser for installed lists, which proves that a source could start
        // from the generated file.
        Assert.True(RemoteSource.TryReadInstalledList(File.ReadAllText(Path.Combine(root, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME)), out var list, out _));
        Assert.Equal(["/Levels/Level_0001.json"], list.Select(e => e.path));
    }

    [Fact]
    public void Adding_a_source_twice_keeps_the_first_and_logs()
    {
        _fixture.Manager.AddSource("Common", "v1", "0.1", ["https://a.example/"], "first", _fixture.ContentFolder, 3600);
        var first = _fixture.Manager.GetSource("Common");
        // Version, mirrors and token all differ from the first call, so replacing or merging the
        // source would be a real change. The call is logged and dropped.
        _fixture.Manager.AddSource("Common", "v2", "0.2", ["https://b.example/"], "second", _fixture.ContentFolder, 3600);
        _fixture.Manager.AddSource("", "v2", "0.2", ["https://b.example/"], "second", _fixture.ContentFolder, 3600);

        Assert.Same(first, _fixture.Manager.GetSource("Common"));
        Assert.Contains("Error: source with name Common already added!", _fixture.Lines);
        Assert.Contains("Error: source name is null or empty. Can't add resources source.", _fixture.Lines);
    }

    // Names no file system takes, or that a file system takes as something else; built here, as a NUL would not
    // survive as test data.
    public static TheoryData<string, string> EntriesNoFolderTakes => new()
    {
        { "nul", "with a control character in its path" },
        { "newline", "with a control character in its path" },
        { "long", "with a name longer than 255 bytes" },
        { "device", "with a name kept for a device" },
        { "question", "with a character no file name may hold" },
        { "trailing-dot", "with a name ending in a dot or a space" },
        { "negative", "with a negative size -1" },
        { "very-long-path", "with a path longer than 1024 characters" },
    };

    /// <summary>
    /// Turns a case's name into its map entry. The sizes of the names matter: "long" is one name of
    /// 300 + 5 = 305 bytes in a path well under 1024 characters, while "very-long-path" has names
    /// of at most 205 and a total of 8 + 6 × 200 + 5 + 5 = 1218, so each of the two breaks just its
    /// own limit.
    /// </summary>
    private static (string Path, int Size) Entry(string kind) => kind switch
    {
        "nul" => ("/Levels/bad\0name.json", 12),
        "newline" => ("/Levels/bad\nname.json", 12),
        "long" => ("/Levels/" + new string('a', 300) + ".json", 12),
        "device" => ("/Levels/CON.json", 12),
        "question" => ("/Levels/what?.json", 12),
        "trailing-dot" => ("/Levels/Level_0009.", 12),
        "negative" => ("/Levels/negative.json", -1),
        "very-long-path" => ("/Levels/" + string.Join("/", Enumerable.Repeat(new string('b', 200), 6)) + ".json", 12),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(EntriesNoFolderTakes))]
    public void A_map_entry_no_folder_can_hold_is_refused_alone_and_the_request_finishes_with_the_rest(string kind, string reason)
    {
        var bad = Entry(kind);
        string? baseAddress = null;
        // Any file asked for gets a good 12-byte reply, so a bad entry that was let through would
        // be downloaded and show up in the checks.
        using var server = Server(_ => Map(baseAddress!, bad, ("/Levels/Level_0002.json", 12)), _ => Ok(_TWELVE));
        baseAddress = server.BaseAddress;
        var source = _fixture.AddSource(server.BaseAddress + "map/");
        source.Init();

        var request = Request("Levels/");

        Assert.Empty(_fixture.Errors);
        // A refused entry does not count as a failed download, so it cannot keep the request from
        // finishing.
        Assert.Equal(RemoteResourceRequest.RequestState.Finished, request.State);
        Assert.Equal(_TWELVE, File.ReadAllText(Path.Combine(_fixture.ContentFolder, "Levels", "Level_0002.json")));
        Assert.Equal(["/Levels/Level_0002.json"], source.DownloadedResourcesInfos!.Select(e => e.path));
        Assert.Equal(["Level_0002.json"], Directory.EnumerateFiles(Path.Combine(_fixture.ContentFolder, "Levels")).Select(Path.GetFileName));
        var refused = Assert.Single(_fixture.Lines, l => l.Contains("refused a map entry ", StringComparison.Ordinal));
        Assert.Contains("refused a map entry " + reason + ": /Levels/", refused, StringComparison.Ordinal);
        // The path is logged with its control characters replaced or removed; a raw newline would
        // split the log entry in two.
        Assert.DoesNotContain(refused, char.IsControl);
        // One delivery request in total, for the good file: the refused entry did not reach the
        // network.
        Assert.Single(server.Paths, p => p.StartsWith("/cdn", StringComparison.Ordinal));
    }

    [Theory]
    // The reply says how long it is: nothing of it is read.
    [InlineData(true, 0L)]
    // It does not: each base's read stops one byte past the map's 12.
    [InlineData(false, 26L)]
    public void A_file_answered_with_a_huge_body_on_every_base_is_refused_against_the_maps_length(bool declared, long mostRead)
    {
        // The peer answers with the callback's text where there is one and with the oversized body
        // where it gives null, here for the files. The flag sets whether that body's length is
        // declared up front.
        var peer = new InMemoryHttpPeer(declared, address =>
            address.AbsolutePath.StartsWith("/map/", StringComparison.Ordinal) ? Map("https://cdn.test/", ("/Levels/Level_0010.json", 12)) : null);
        // The peer has to be in place when the fixture is built, so this test makes its own and
        // passes it to the static Request overload.
        using var fixture = new RemoteContentFixture(peer);
        var source = fixture.AddSource("https://mirror.test/map/");
        source.Init();

        var request = Request(fixture, "Levels/");

        var error = Assert.Single(fixture.Errors);
        Assert.Equal(RemoteResourcesErrorType.SERVER_ERROR, error.errorType);
        // The length is reported as 0 even when some bytes were read, because the partial body is
        // thrown away.
        Assert.Contains("result: DataProcessingError, downloaded length: 0, expected file size: 12", error.errorDescription, StringComparison.Ordinal);
        Assert.NotEqual(RemoteResourceRequest.RequestState.Finished, request.State);
        Assert.False(File.Exists(Path.Combine(fixture.ContentFolder, "Levels", "Level_0010.json")));
        Assert.Equal(["https://cdn.test/cdn1/tok/v1/Levels/Level_0010.json", "https://cdn.test/cdn2/tok/v1/Levels/Level_0010.json"],
            peer.Urls.Where(u => u.Contains("/cdn", StringComparison.Ordinal)));
        // Without a declared length, 12 + 1 bytes are read from each of two bases, which gives 26.
        // The map's text is not part of the count, as the declared case allows 0 although a map
        // was delivered.
        Assert.InRange(peer.Served, 0, mostRead);
        Assert.Equal(0, fixture.Manager.RunningDownloadsCount);
    }

    [Fact]
    public void A_content_map_longer_than_any_map_is_refused_unread_and_the_next_mirror_is_asked()
    {
        // Mirror a gets the oversized body, without a declared length, and mirror b a usable map.
        var peer = new InMemoryHttpPeer(false, address =>
            address.AbsolutePath.StartsWith("/map/b/", StringComparison.Ordinal) ? Map("https://cdn.test/", ("/Levels/Level_0011.json", 12)) : null);
        using var fixture = new RemoteContentFixture(peer);
        var source = fixture.AddSource("https://mirror.test/map/a/", "https://mirror.test/map/b/");
        source.Init();

        fixture.PumpUntil(() => source.ResourcesMap is not null);

        Assert.Empty(fixture.Errors);
        // Reading one byte past the limit is enough to know that the body is too long, so the rest
        // is left unread.
        Assert.InRange(peer.Served, 0, RemoteSource.MAP_MAX_BYTES + 1);
        // The refusal is logged once and no error is raised, because another mirror was left to
        // ask.
        Assert.Single(fixture.Lines, l => l.Contains("Map download error.", StringComparison.Ordinal) && l.Contains("DataProcessingError: True", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delivery_address_that_is_not_https_is_refused_and_the_file_comes_from_the_one_that_is()
    {
        // Written out because the Map helper derives both bases from one prefix, and here the
        // schemes have to differ. The two refused bases come first, so a source that merely tried
        // them in order would ask them before the good one.
        const string map = "{\"status\": 1, \"data\": [{\"version\": 3, \"date\": \"\", \"size\": 12, \"path\": \"/Levels/Level_0012.json\"}], "
                           + "\"info\": {\"cdn_urls\": [\"http://cdn.test/plain/\", \"ftp://cdn.test/ftp/\", \"https://cdn.test/safe/\"], \"country_code\": \"\"}, \"msg\": \"\"}";
        var peer = new InMemoryHttpPeer(false, address => address.AbsolutePath.StartsWith("/map/", StringComparison.Ordinal) ? map : _TWELVE);
        using var fixture = new RemoteContentFixture(peer);
        var source = fixture.AddSource("https://mirror.test/map/");
        source.Init();

        var request = Request(fixture, "Levels/");

        Assert.Empty(fixture.Errors);
        Assert.Equal(RemoteResourceRequest.RequestState.Finished, request.State);
        // Refused addresses are taken out of the map itself, so later downloads have nothing to
        // skip.
        Assert.Equal(["https://cdn.test/safe/"], source.ResourcesMap!.info.cdn_urls);
        Assert.Equal(["https://cdn.test/safe/tok/v1/Levels/Level_0012.json"], peer.Urls.Where(u => !u.Contains("/map/", StringComparison.Ordinal)));
        Assert.Equal(2, fixture.Lines.Count(l => l.Contains("refused a content-delivery address that is not https: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("https://cdn.test/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://[::1]:8080/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://cdn.test/", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("ftp://cdn.test/", false)]
    [InlineData("file:///tmp/content/", false)]
    [InlineData("/relative/", false)]
    [InlineData(null, false)]
    public void Content_is_delivered_over_https_or_from_this_machine_only(string? address, bool accepted) =>
        Assert.Equal(accepted, RemoteSource.IsDeliveryAddress(address));
}
