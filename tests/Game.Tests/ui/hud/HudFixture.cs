using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.hud;

/// <summary>
/// The game's HUD template instantiated through a container under a stretched HUD root of a scaled canvas, with the
/// HUD manager listening and the services its widgets use bound; the level's resources come from the fixture's own
/// values. One frame has run, so every widget has started.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    private readonly SaveFixture _save = new();
    private readonly Dictionary<LevelResource, PlayerProfileLongProperty> _resources = new();

    /// <param name="shop">The shop's bindings (its service and store); a simulated store's shop unless given.</param>
    public HudFixture(Action<Binder>? bind = null, Action<Scope>? beforeHud = null, Action<Binder>? shop = null)
    {
        Ui = new UiHost();
        Log = Ui.Host.Log.Capture();
        Hud = new HudManager(Ui.Host);
        Hud.Initialize();
        new IconService(Ui.Host).Initialize();
        Localization = new LocalizationManager(new FakeLanguageStore(), new ShippedAssets(), Ui.Host.Log, new FakeEnvironment());
        Localization.Initialize();
        WindowsManager = new WindowsManager(WindowsManagerInitializer.Template);
        _save.Manager.LoadAtStart();
        Scope = Scope.Build([new Installer(this, bind, shop)], host: Ui.Host);
        Scope.RunInitializeHooks();
        beforeHud?.Invoke(Scope);

        var hudRoot = Ui.Root.AddChild("HudRoot").Add<UiRect>();
        hudRoot.Stretch();
        Root = Scope.Instantiate(Ui.Host.Assets.Load<Template>(HudTemplates.HUD_PATH)!, hudRoot.Node);
        Resources = Root.GetInChildren<ResourcesHudWidget>(includeInactive: true)!;
        Resources.PropertySource = Resource;
        Ui.Step();
    }

    public UiHost Ui { get; }

    /// <summary>Everything logged since the fixture was made.</summary>
    public Engine.Logging.LogCapture Log { get; }

    public HudManager Hud { get; }

    public LocalizationManager Localization { get; }

    public WindowsManager WindowsManager { get; }

    public Scope Scope { get; }

    public Node Root { get; }

    public ResourcesHudWidget Resources { get; }

    public T Widget<T>() where T : class => Root.GetInChildren<T>(includeInactive: true)!;

    public HudPanel Panel(HudPanelFlag id) => Hud.GetPanelById(id)!;

    public PlayerProfileLongProperty Resource(LevelResource resource)
    {
        if (!_resources.TryGetValue(resource, out var property))
        {
            property = new PlayerProfileLongProperty(resource.ToString(), 0);
            _resources[resource] = property;
        }
        return property;
    }

    public void Step(int frames = 1) => Ui.Step(frames);

    /// <summary>Runs frames of 0.1 s until the seconds have passed.</summary>
    public void Seconds(double seconds) => Ui.Headless.RunSeconds(seconds);

    public void Dispose()
    {
        Log.Dispose();
        Root.Destroy();
        Hud.Dispose();
        Ui.Dispose();
        _save.Dispose();
    }

    private sealed class Installer(HudFixture fixture, Action<Binder>? bind, Action<Binder>? shop) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            var save = fixture._save;
            new EngineInstaller(fixture.Ui.Host).Install(b);
            b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(save.Server);
            b.Instance(save.Manager);
            b.Service<TechnologySystem>();
            b.Service<ConfigManager>();
            b.Service<ServerTimeManager>().Args(SilentTimeSource.Sources);
            b.Service<PlayerProfileManager>();
            b.Service<DataFormatterHelper>();
            b.Instance(fixture.Localization);
            b.Service<WindowFactory, WindowsFactory>();
            b.Instance(fixture.WindowsManager);
            b.Instance(fixture.Hud);
            b.Service<InstrumentsService>();
            b.Service<WorkerService>();
            b.Service<EnergyService>();
            b.Service<TimeSpeederService>();
            b.Service<ExperienceService>();
            // The HUD's own scene plays no lessons.
            b.Instance<ITutorialProgress>(new Core.NoLessons());
            b.Service<VellomirGameMediator>();
            // The complete-level button settles the trade box.
            b.Service<StorageService>();
            // The complete-level button asks the level sequence for the next level.
            b.Service<LevelSystem>().Args(new Node(fixture.Ui.Host, "SceneTransitions").Add<SceneTransitionManager>(),
                new MobileLevelSerializer(fixture.Ui.Host.Assets));
            b.Service<BaseInput, StandaloneInput>();
            b.Service<GameInputHandler>();
            // The buttons click through the game's sound controller.
            b.Instance(new Node(fixture.Ui.Host, nameof(SoundManager)).Add<SoundManager>());
            b.Instance(new Node(fixture.Ui.Host, nameof(SceneTransitionManager)).Add<SceneTransitionManager>());
            b.Service<SoundController>();
            b.Service<TechnologyResearchService>();
            b.Service<AssistantResearchService>();
            if (shop is not null) shop(b);
            else
            {
                b.Service<PurchasingService>();
                b.Service<IStorePurchasing, SimulatedPurchasing>();
                b.Service<ReceiveRewardsController>();
            }
            b.Service<ILevelSerializer, MobileLevelSerializer>();
            // Research runs in the game's cycle.
            b.Instance(new GameCycleService());
            bind?.Invoke(b);
        }
    }
}
