/*
 * Checks how the game brings its content files up to date at start: a first run copies what is
 * shipped with the app, a later start asks the mirrors and falls back on what is installed. The
 * fixture supplies the folders, transport, log and clock, and a test sets the shipped files,
 * stored values and network flag before the start to choose the path. The offline first run ends
 * inside the call to InitAndUpdateFiles, while answers from mirrors arrive only as the fixture
 * pumps its queue. Two smaller tests cover the progress bar and the switch between mirror
 * addresses.
 */
using Core;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Storage;

namespace Game.Tests.online.content;

public sealed class RemoteResourceControllerTests : IDisposable
{
    private readonly RemoteContentFixture _fixture = new();
    private readonly MemoryKeyValueStore _stored = new();
    private readonly HeadlessApp _app;
    // The game's main-thread queue and language tables, which the retry dialog uses.
    private readonly HeadlessHost _headless = HeadlessHost.Create();
    private readonly ExecuteInMainThreadManager _mainThread;
    private readonly LocalizationManager _localization;

    public RemoteResourceControllerTests()
    {
        // Offline by default; a test that wants the mirrors asked turns InternetReachable on
        // before it starts the update.
        _app = new HeadlessApp(_fixture.Log) { Version = "1.4.0", InternetReachable = false };
        _mainThread = new Node(_headless.Host, nameof(ExecuteInMainThreadManager)).Add<ExecuteInMainThreadManager>();
        _localization = new LocalizationManager(new Game.Tests.ui.FakeLanguageStore(), _headless.Host.Assets, _fixture.Log,
            new Game.Tests.ui.FakeEnvironment());
    }

    public void Dispose()
    {
        _headless.Dispose();
        _fixture.Dispose();
    }

    private RemoteResourceController Controller(GameSettings? settings = null) =>
        new(_fixture.Storage, _fixture.Http, settings ?? new GameSettings(), _fixture.Log, _app, _stored, _fixture.Clock, _fixture.Time,
            _headless.Host.Assets, _mainThread, _localization);

    /// <summary>
    /// Parent folders are made from the full file path, so relative may name subfolders. Android is
    /// the folder the controller is expected to read under the headless app.
    /// </summary>
    private void Ship(string source, string relative, string text)
    {
        var folder = Path.Combine(_fixture.Storage.StreamingAssetsPath, "RemoteResources", "Android", source);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, relative))!);
        File.WriteAllText(Path.Combine(folder, relative), text);
    }

    [Fact]
    public void A_first_run_offline_copies_the_shipped_content_and_goes_on_at_once()
    {
        Ship("Common", "Levels/Level_0001.json", "{\"level\": 1}");
        // Size 12 is the length of the level text shipped above: {"level": 1} has 12 characters.
        Ship("Common", RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME, "[{\"version\":1,\"date\":\"\",\"size\":12,\"path\":\"/Levels/Level_0001.json\"}]");
        Ship("Platform", RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME, "[]");
        var controller = Controller();
        var completed = 0;

        // Nothing is pumped here, so the completion has to come from within this call.
        controller.InitAndUpdateFiles(() => completed++);

        Assert.Equal(1, completed);
        Assert.False(controller.UpdateRequired);
        Assert.Equal("1.4.0", controller.LastUpdateApplicationVersion);
        Assert.Equal("{\"level\": 1}", File.ReadAllText(Path.Combine(RemoteResourceController.CommonResourcesPath, "Levels", "Level_0001.json")));
        // The shipped files themselves lie outside the persistent-data folder, and they are the
        // only ones allowed to.
        Assert.DoesNotContain(_fixture.FilesOutsidePersistentData(), f => !f.StartsWith(_fixture.Storage.StreamingAssetsPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_run_whose_shipped_list_is_missing_requires_the_update()
    {
        // Only the Common list is shipped; the missing Platform list alone must hold back the
        // completion.
        Ship("Common", RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME, "[]");
        var controller = Controller();
        var completed = 0;

        controller.InitAndUpdateFiles(() => completed++);

        Assert.Equal(0, completed);
        Assert.True(controller.UpdateRequired);
        Assert.Contains(_fixture.Lines, l => l.StartsWith("Error during local copy - can't read version file name on path ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_start_whose_mirrors_cannot_be_reached_goes_on_with_the_installed_content_when_nothing_is_required()
    {
        var settings = new GameSettings { ContentMapAddress = "http://127.0.0.1:1/a/", ContentMapSecondAddress = "http://127.0.0.1:1/b/" };
        var controller = Controller(settings);
        // An existing platform folder and a stored version equal to the app's 1.4.0 make this a
        // start with content already installed.
        Directory.CreateDirectory(controller.PlatformResourcesPath);
        _stored.SetString("_LAST_APPLICATION_VERSION", "1.4.0");
        _app.InternetReachable = true;
        var completed = 0;

        controller.InitAndUpdateFiles(() => completed++);
        Assert.False(controller.UpdateRequired);
        Assert.Equal(0, completed);
        // Errors arrive while frames run. Two handler lines are awaited, yet the completion must
        // have been called once, not once per error.
        _fixture.PumpUntil(() => _fixture.Lines.Count(l => l.StartsWith("[[OnRemoteResourcesErrorHandler: ", StringComparison.Ordinal)) == 2);

        Assert.Equal(1, completed);
        Assert.Contains(">>> Update common files", _fixture.Lines);
        Assert.Contains(_fixture.Lines, l => l.StartsWith("[[OnRemoteResourcesErrorHandler: Can't download map from http://127.0.0.1:1/b/thevellomir_common/v1/0.1/?time=", StringComparison.Ordinal));
        Assert.False(controller.Manager!.HasUncompletedRequests(RemoteResourceController.REMOTE_SOURCE_COMMON_NAME));
    }

    /// <summary>
    /// Common fills 0 to 0.6 and the rest 0.6 to 1: half of Common is 0.5 * 0.6 = 0.3, half of the
    /// rest is 0.6 + 0.5 * 0.4 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 100, 0.3f)]
    [InlineData(false, 50, 100, 0.8f)]
    [InlineData(false, 100, 100, 1f)]
    public void Progress_gives_common_the_first_six_tenths_of_the_bar(bool common, int downloaded, int total, float expected)
    {
        var controller = Controller();
        var reported = -1f;
        controller.OnProgressLoadingEvent += p => reported = p;
        Ambient<RemoteContentState>.Current.ProgressCommonFiles = common;

        controller.OnLoadingProgress(total, downloaded);

        Assert.Equal(expected, reported, 5);
    }

    [Fact]
    public void A_switched_off_mirror_is_replaced_by_its_unreachable_base()
    {
        var settings = new GameSettings
        {
            ContentMapAddress = "https://one.example/assets/map/", ContentMapSecondAddress = "https://two.example/assets/map/",
            ContentMapUnreachableAddress = "https://one-off.example/assets/map/", ContentMapSecondUnreachableAddress = "https://two-off.example/assets/map/",
        };
        var controller = Controller(settings);

        controller.SetFirstCdnMapUrlActive(false);

        Assert.Equal("https://one-off.example/assets/map/", controller.GetFirstMapUrl());
        Assert.Equal("https://two.example/assets/map/", controller.GetSecondMapUrl());
        // The default is 1, so a 0 can only be a stored value: the switch is saved, not just held
        // in memory.
        Assert.Equal(0, _stored.GetInt("cdnFirstMapActive", 1));
    }
}
