using Core.DebugTools;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// The project context: the services that live for the whole run, bound in the order in which they start. Its
/// scene objects are the persistent nodes the project definition builds; the binding numbers are in the comments.
/// </summary>
public sealed class ProjectInstaller : ScopeInstaller
{
    private readonly EngineHost _host;
    private readonly GameSettings _settings;
    private readonly IReadOnlyList<Node> _sceneRoots;
    private readonly bool _developmentBuild;

    /// <param name="developmentBuild">Whether the run follows a development build's rules (see <see cref="DebugMode"/>).</param>
    public ProjectInstaller(EngineHost host, GameSettings settings, IReadOnlyList<Node> sceneRoots, bool developmentBuild)
    {
        _host = host;
        _settings = settings;
        _sceneRoots = sceneRoots;
        _developmentBuild = developmentBuild;
    }

    public override void Install(Binder b)
    {
        var log = _host.Log;
        var saveManager = SceneObjects.Find<SaveManager>(_sceneRoots);
        var serverManager = SceneObjects.Find<ServerManagerHolder>(_sceneRoots)?.Manager;
        var storage = _host.Storage ?? throw new InvalidOperationException("The game needs a persistent-data folder for its save");

        // The local back-end is made here, with what the container cannot supply (the folder, the cipher key).
        var localSave = LocalSaveImplementation.FromSettings(storage, _settings, log, _host.TimeProvider);
        // The file deciphers on another core while the project builds; the store takes it at its start.
        localSave.ReadAhead();

        // The state behind static names comes first, so everything built after it already sees it.
        b.Service<GameRandomSource>().Eager();
        b.Service<GameColorSource>().Eager();
        b.Service<DebugModeState>().Args(_developmentBuild, (IReadOnlyList<string>)(_settings.DebugAdvertisingIds ?? [])).Eager();
        b.Service<HudPanelEvents>().Eager();
        b.Service<GameBoardSession>().Eager();
        b.Service<AdvertisementEvents>().Eager();
        b.Service<ServerManagerEvents>().Eager();
        b.Service<SceneTransitionEvents>().Eager();
        b.Service<IconAtlasCache>().Eager();
        b.Service<SafeAreaInsets>().Eager();
        b.Service<UIDGeneratorState>().Eager();
        b.Service<EditorSetUpState>().Eager();
        b.Service<PeriodicSpawnDelay>().Eager();
        b.Service<RemoteContentState>().Eager();
        b.Service<ResourceService.MapHolder>().Eager();
        b.Service<LevelEditorSession>().Eager();
        b.Service<SocialNetworkAvatarDownloader.Requests>().Eager();
        b.Service<DebugPanelService>().Args(Key.BackQuote, (Func<bool>)(() => DebugMode.Enabled)).Eager();
        b.Service<ISaveImplementation, ServerSaveImplementation>().Id(SaveManager.SERVER_SAVE_ID);                   // 1
        b.Instance<ISaveImplementation>(localSave).Id(SaveManager.LOCAL_SAVE_ID);                                    // 2
        b.Instance(saveManager!);                                                                                    // 3
        b.Service<PlayerProfileManager>().Eager();                                                                   // 4
        b.Instance(SceneObjects.Find<ExecuteInMainThreadManager>(_sceneRoots)!);                                     // 5
        b.Instance(serverManager!);                                                                                  // 6
        b.Service<ServerTimeManager>().Args(ServerTimeManager.SourcesFromSettings(_settings, log));               // 7
        b.Service<RemoteResourceController>();                                                                       // 8
        b.Service<DataFormatterHelper>().Eager();                                                                    // 9
        b.Service<SocialManager>();                                                                                  // 10
        b.Instance<ISocialNetworkAvatarDownloader>(SceneObjects.Find<SocialNetworkAvatarDownloader>(_sceneRoots)!); // 11
        b.Instance(SceneObjects.Find<SceneTransitionManager>(_sceneRoots)!);                                         // 12
        b.Service<LocalizationManager>().Args(                                                                       // 13
            new SaveManagerLanguageStore(saveManager!), new AppLocalizationEnvironment(_host.App, storage));
        b.Service<LocalizedTimeUnits>().Eager();
        b.Instance(SceneObjects.Find<TimerManager>(_sceneRoots)!);                                                   // 14
        b.Instance(SceneObjects.Find<SoundManager>(_sceneRoots)!);                                                   // 15
        b.Service<SoundController>();                                                                                // 16
        b.Service<ConfigManager>();                                                                                  // 17
        b.Service<LevelSystem>();                                                                                    // 18
        b.Service<MobileLevelSerializer>(Expose.Interfaces);                                                         // 19
        b.Service<VellomirGameMediator>();                                                                           // 20
        b.Service<TechnologySystem>();                                                                               // 21
        b.Service<IconService>();                                                                                    // 22
        b.Service<ScreenService>();                                                                                  // 23
        b.Service<AnalyticsService>();                                                                               // 24
        b.Service<LogAnalyticsClient>(Expose.Interfaces);                                                            // 25
        b.Service<GameAnalyticsClient>(Expose.Interfaces);                                                           // 26
        b.Service<AppsFlyerAnalyticsClient>(Expose.Interfaces).Args(_settings);                                      // 27
        b.Service<AmplitudeAnalyticsClient>(Expose.Interfaces).Args(_settings);                                      // 28
        b.Service<InAppPurchasingInitializeFailedAnalyticsTracker>(Expose.Interfaces);                               // 29
        b.Service<InAppPurchasingPurchaseFailedAnalyticsTracker>(Expose.Interfaces);                                 // 30
        b.Service<SessionStartedAnalyticsTracker>(Expose.Interfaces);                                                // 31
        b.Instance(LoadWorkerDescriptionSettings());                                                                 // 32
        b.Service<CivilianPresetService>();                                                                          // 33
        // A desktop has a mouse, not a touch screen.
        b.Service<BaseInput, StandaloneInput>(Expose.SelfAndInterfaces);                                            // 34
        b.Service<HudManager>();                                                                                     // 35
        b.Instance(SceneObjects.Find<ManagerAdvertisement>(_sceneRoots)!);                                           // 36
        // The speed-up offers play their videos through the advert manager.
        b.Service<IRewardedVideos, AdvertRewardedVideos>();
        // A desktop has no advert service: a placeholder video stands in for it.
        b.Instance<IAdvertMediation>(SceneObjects.Find<PlaceholderAdvertMediation>(_sceneRoots)!);
        b.Service<CustomGameConfigurationService>();                                                                 // 37
        // There is no platform store on a desktop: release builds get an adapter whose start fails (money packs are
        // refused), development builds one that lets every purchase through.
        if (_developmentBuild) b.Service<IStorePurchasing, SimulatedPurchasing>();                                   // 38
        else b.Service<IStorePurchasing, MobilePurchasing>();
        b.Service<IPlatformStore, UnavailablePlatformStore>();
        // The switch behind SaveManager.IgnoreSave, so it lasts one run and no longer.
        b.Service<SaveSuppression>().Eager();

        // After the bindings, as the installer runs.
        GaidProvider.RequestGaid(log);
    }

    private WorkerDescriptionSettings LoadWorkerDescriptionSettings()
    {
        var settings = _host.Assets.Load<WorkerDescriptionSettings>(WorkerDescriptionSettings.ASSET_PATH);
        if (settings is not null) return settings;
        _host.Log.Error("[ ProjectInstaller ] No resource on path: " + WorkerDescriptionSettings.ASSET_PATH);
        return new WorkerDescriptionSettings();
    }
}
