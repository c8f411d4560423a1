/*
 * Exercises RemoteResourceRequest on its own, with no server or disk. A request collects path
 * texts, PrepareRequest weighs the map against the installed list, GetNextDownloadResource and
 * HandleDownloadComplete work through the resulting queue, and FinishRequest brings the caller's
 * list up to date. The small helpers build entries, maps and requests so that a test states just
 * the paths, versions and sizes it depends on.
 */
using Core;
using Engine.Logging;

namespace Game.Tests.online.content;

public sealed class RemoteResourceRequestTests
{
    private static ResourceInfo Entry(string path, int version, int size = 10) => new() { path = path, version = version, size = size };

    private static RemoteResourcesData Map(params ResourceInfo[] entries) => new() { data = entries.ToList() };

    private static RemoteResourceRequest Request(params string[] downloads)
    {
        var request = new RemoteResourceRequest();
        foreach (var path in downloads) request.AddDownloadResourcesPath(path);
        return request;
    }

    private static string[] Paths(IEnumerable<ResourceInfo>? entries) => entries?.Select(e => e.path).ToArray() ?? [];

    [Fact]
    public void Without_an_installed_list_a_folder_text_downloads_every_matching_entry_once_and_deletes_nothing()
    {
        var map = Map(Entry("/Levels/Level_0001.json", 1, 7), Entry("/JsonDatas/config.json", 1, 100), Entry("/Levels/Level_0002.json", 1, 11));
        var request = Request("Levels/", "/Levels/Level_0002.json");

        // Null means nothing is installed yet. The returned byte count is 7 + 11 = 18:
        // config.json's 100 matches no text, and Level_0002 matches both texts but counts once.
        var bytes = request.PrepareRequest(null, map);

        Assert.Equal(["/Levels/Level_0001.json", "/Levels/Level_0002.json"], Paths(request.DownloadResources));
        Assert.Equal(18, bytes);
        Assert.Empty(request.DeleteResources);
    }

    [Fact]
    public void Against_installed_files_a_changed_version_is_fetched_an_unchanged_one_is_not_and_a_dropped_one_is_deleted()
    {
        // EN.json goes from version 1 to 2 and is fetched although "Levels/" does not cover it;
        // Level_0001 stays at 4; Gone.json is missing from the map.
        var installed = new List<ResourceInfo> { Entry("/Localization/EN.json", 1), Entry("/Levels/Level_0001.json", 4), Entry("/Levels/Gone.json", 2) };
        var map = Map(Entry("/Localization/EN.json", 2), Entry("/Levels/Level_0001.json", 4), Entry("/Levels/Level_0009.json", 1));
        var request = Request("Levels/");

        request.PrepareRequest(installed, map);
        var first = request.GetNextDownloadResource()!;
        var second = request.GetNextDownloadResource()!;
        request.HandleDownloadComplete(first, () => { });
        request.HandleDownloadComplete(second, () => { });
        // FinishRequest edits the passed list in place, so the checks below read installed itself:
        // Gone.json has left it and EN.json carries version 2.
        request.FinishRequest(installed);

        Assert.Equal(["/Levels/Level_0009.json", "/Localization/EN.json"], [first.path, second.path]);
        Assert.Null(request.GetNextDownloadResource());
        Assert.Equal(["/Levels/Gone.json"], Paths(request.DeleteResources));
        Assert.Equal(["/Levels/Level_0001.json", "/Levels/Level_0009.json", "/Localization/EN.json"], Paths(installed));
        Assert.Equal(2, installed.Single(e => e.path == "/Localization/EN.json").version);
    }

    [Fact]
    public void Joining_appends_only_the_texts_not_held_yet_in_the_other_requests_order()
    {
        // The second request's "A/" is already held and is dropped, while "B/" and "C/" keep their
        // order.
        var joined = RemoteResourceRequest.JoinToOneRequest([Request("A/"), Request("B/", "A/", "C/")]);

        Assert.Equal(["A/", "B/", "C/"], joined.downloadResourcesList);
    }

    [Fact]
    public void A_request_no_longer_new_keeps_its_lists_and_logs()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var request = Request("A/");
        // Path texts are accepted while the state is New; from Pending on, an add is logged and
        // ignored.
        request.State = RemoteResourceRequest.RequestState.Pending;
        request.Log = log;

        request.AddIgnoreResourcesPath("B/");

        Assert.Empty(request.ignoreResourcesList);
        Assert.Contains("[[RemoteResourceRequest : Can't AddIgnoreResourcesPath: request state is not new (state is Pending) ]]", capture.Lines);
    }
}
