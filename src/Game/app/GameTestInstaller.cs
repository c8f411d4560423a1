/*
 * Lists what the game scene is made of and in which order it starts. The constructor only stores
 * the scene's objects; Install then binds state, services, analytics trackers, the board template
 * and the closing loader, from top to bottom. Trackers and services subscribe in their initialise
 * hooks, so a binding's place in the list decides what it can hear. The numbers beside the
 * bindings give that order and have to be kept in step when a line moves.
 */
using Engine.Composition;
using Engine.Core;
using Logic;
using Logic.StormEvent;
using Tessaryn;
using Tutorial;

namespace Core;

/// <summary>
/// The game scene's context, made anew with every game scene. The order is the order of the initialise hooks:
/// every service subscribes to the board before the board template is instantiated and, last of all,
/// <see cref="GameTestInstallerFinished"/> loads the level. The binding numbers are in the comments.
/// </summary>
public sealed class GameTestInstaller : ScopeInstaller
{
    /// <summary>
    /// All five objects may be null here. Install handles only a missing board template by itself;
    /// the others are passed on with !, which quiets the compiler but checks nothing at run time,
    /// so the caller has to supply them.
    /// </summary>
    private readonly SettingsBase? _settings;
    private readonly Template? _boardTemplate;
    private readonly Template? _whitePlaneTemplate;
    private readonly CameraController? _cameraController;
    private readonly GameCycleService? _gameCycleService;

    public GameTestInstaller(SettingsBase? settings, Template? boardTemplate, Template? whitePlaneTemplate,
        CameraController? cameraController, GameCycleService? gameCycleService)
    {
        _settings = settings;
        _boardTemplate = boardTemplate;
        _whitePlaneTemplate = whitePlaneTemplate;
        _cameraController = cameraController;
        _gameCycleService = gameCycleService;
    }

    public override void Install(Binder b)
    {
        // The board's state comes first, so every service and the board built after it already see it.
        b.Service<GameBoardState>().Eager();
        b.Service<TutorialEvents>().Eager();
        b.Service<PurchasingService>();                                              // 1
        b.Service<TutorialService>(Expose.SelfAndInterfaces);                         // 2
        // Exposed as itself as well as by its interfaces, because the tutorial trackers bound as
        // 41 to 43 take the class in their constructors.
        b.Service<TutorialController>(Expose.SelfAndInterfaces);                      // 3
        b.Instance(_gameCycleService!);                                              // 4
        b.Service<WorkerService>();                                                  // 5
        b.Service<WorkerDescriptionPanelShower>();                                   // 6
        // The train upgrade tracker bound as 35 takes this service, AssistantResearchService and
        // StorageService by class, so all three must stay resolvable as themselves.
        b.Service<InstrumentCraftingService>();                                      // 7
        b.Service<TechnologyResearchService>();                                      // 8
        b.Service<AssistantResearchService>();                                       // 9
        b.Service<StorageService>();                                                 // 10
        b.Service<InstrumentSellService>(Expose.Interfaces);                         // 11
        b.Service<ResourceSellService>(Expose.Interfaces);                           // 12
        b.Service<StorageSellServiceProvider>();                                     // 13
        b.Service<InstrumentsService>();                                             // 14
        b.Service<EnergyService>(Expose.Self);                                       // 15
        b.Service<InfoTextPopupService>();                                           // 16
        b.Instance(_cameraController!).AlsoAs<IBoardCameraMoves>();                  // 17
        // The settings are handed over as an explicit argument; the same object goes to the last
        // binding, so the spawning and the board work from one set of settings.
        b.Service<PeriodicSpawnItemsSystem>().Args(_settings!);                      // 18
        b.Service<GameInputHandler>();                                               // 19
        b.Service<IceVisualizationService>();                                        // 20
        b.Service<BoardEmptyAreaService>().Args(_whitePlaneTemplate!).Eager();       // 21
        b.Service<ReceiveRewardsController>();                                       // 22
        b.Service<VisibilityService>();                                              // 23
        b.Service<StormEventController>();                                           // 24
        b.Service<ExperienceService>();                                              // 25
        b.Service<ClaimResourceAnimationService>();                                  // 26
        b.Service<SpeedupService>();                                                 // 27
        b.Service<TimeSpeederService>();                                             // 28
        // From here to 45 come the analytics trackers, exposed by their interfaces only: they are
        // run through their hooks, and no class can ask for one by its own type. Standing before
        // 47, they are subscribed by the time the level loads.
        b.Service<SpeedUpAnalyticsTracker>(Expose.Interfaces);                       // 29
        b.Service<AreaFinishedAnalyticsTracker>(Expose.Interfaces);                  // 30
        b.Service<AreaStartAnalyticsTracker>(Expose.Interfaces);                     // 31
        b.Service<DailyChestAnalyticsTracker>(Expose.Interfaces);                    // 32
        b.Service<ShopPurchaseAnalyticsTracker>(Expose.Interfaces);                  // 33
        b.Service<CraftInstrumentsSpendResourceAnalyticsTracker>(Expose.Interfaces); // 34
        b.Service<UpgradeTrainSpendResourceAnalyticsTracker>(Expose.Interfaces);     // 35
        b.Service<UpgradeProductionItemSpendResourceAnalyticsTracker>(Expose.Interfaces); // 36
        b.Service<ProcessResourcesSpendResourceAnalyticsTracker>(Expose.Interfaces); // 37
        b.Service<InstrumentCraftedAnalyticsTracker>(Expose.Interfaces);             // 38
        b.Service<TechnologyResearchedAnalyticsTracker>(Expose.Interfaces);          // 39
        b.Service<FinishContentAnalyticsTracker>(Expose.Interfaces);                 // 40
        b.Service<TutorialStartedAnalyticsTracker>(Expose.Interfaces);               // 41
        b.Service<TutorialFinishedAnalyticsTracker>(Expose.Interfaces);              // 42
        b.Service<TutorialStepStartAnalyticsTracker>(Expose.Interfaces);             // 43
        b.Service<RewardAdGiveRewardAnalyticsTracker>(Expose.Interfaces);            // 44
        b.Service<RewardAdStartShowingAnalyticsTracker>(Expose.Interfaces);          // 45
        // The throw sits inside the step's delegate, so a missing template fails when that step
        // runs, under the name "instantiate the board", and not at the null test here.
        if (_boardTemplate is not null) b.InstantiateTemplate(_boardTemplate);       // 46
        else b.Step(_ => throw new InvalidOperationException("the board template is missing"), "instantiate the board");
        // Has to stay last, since its hook initialises the board and loads the level. A tracker
        // added as 48 would subscribe after the load and miss whatever was raised during it.
        b.Service<GameTestInstallerFinished>().Args(_settings!);                     // 47
    }
}
