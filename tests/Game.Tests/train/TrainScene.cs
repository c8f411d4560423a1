using Core;
using Engine.Composition;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.train;

/// <summary>
/// The train's game-scene services bound in the game scene's order over a small configuration, with the level's
/// resources made as the board makes them and a game cycle the test steps by hand. <see cref="LoadLevel"/> runs the
/// end of a level load (the storage's sync); <see cref="Reload"/> saves, ends the scene and starts the next one from
/// that save, as quitting and coming back does.
/// </summary>
public sealed class TrainScene : IDisposable
{
    /// <summary>[productivity, durability, experience, critical damage, probability %, cooldown s, worker use, info x4, min ice level].</summary>
    public static object?[] Tier(float productivity) => new object?[] { productivity, 100, 1, 0, 0, 5, true, null, null, null, null, 1 };

    /// <summary>A carriage row: [part, volume, coins, resource, amount, perk, perk level, population].</summary>
    public static object?[] Carriage(string part, double volume, int coins = 0, string resource = "None", int amount = 0,
        string perk = "NONE", int perkLevel = 0, long population = 0) =>
        new object?[] { part, volume, coins, resource, amount, perk, perkLevel, population };

    private readonly ConfigFixture _config;
    private readonly bool _ownsConfig;
    private GameBoardState? _board;
    private ResourceService? _resources;

    public TrainScene(Action<ConfigFixture>? tables = null, ConfigFixture? config = null)
    {
        _ownsConfig = config is null;
        _config = config ?? new ConfigFixture();
        if (config is null) DefaultTables(_config, tables);
        Train = new TrainComposition(_config, (b, _) => b.Service<VellomirGameMediator>()).Start();
        // A new profile marks its counters unset until the start-up applies the defaults; here they start empty.
        Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_HARD_CURRENCY)!.Value = 0;
        Population = 0;
        StartScene();
    }

    public TrainComposition Train { get; }
    public Scope Scene { get; private set; } = null!;
    public GameCycleService Cycle { get; private set; } = null!;

    public StorageService Storage => Scene.Resolve<StorageService>();
    public InstrumentsService Instruments => Scene.Resolve<InstrumentsService>();
    public InstrumentCraftingService Crafting => Scene.Resolve<InstrumentCraftingService>();
    public TechnologyResearchService Research => Scene.Resolve<TechnologyResearchService>();
    public AssistantResearchService Assistants => Scene.Resolve<AssistantResearchService>();
    public StorageSellServiceProvider Sell => Scene.Resolve<StorageSellServiceProvider>();
    public TechnologySystem Technology => Train.Technology;
    public PlayerProfileManager Profile => Train.Profile;
    public Engine.Logging.LogCapture Log => Train.Capture!;

    public BaseTrainPerk Perk(TechnologySystem.PerkId id) => Technology.GetPerk(id);

    public PlayerProfileLongProperty Blueprints(SaveKey key) => Profile.GetProperty<PlayerProfileLongProperty>(key)!;

    public long Population
    {
        set => Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)!.Value = value;
    }

    /// <summary>The end of a level load: the one-shot actions (the storage's sync), then the loading-done event.</summary>
    public TrainScene LoadLevel()
    {
        GameBoard.FinishLevelLoad();
        return this;
    }

    /// <summary>One pass of the game cycle with a frame of that many seconds.</summary>
    public void Step(float seconds) => Cycle.RunPass(seconds);

    /// <summary>One pass of the game cycle crediting a span spent away, as the first pass after a load does.</summary>
    public void StepAway(double seconds)
    {
        Cycle.WorkInBackground(seconds);
        Cycle.RunPass(0.016f);
    }

    /// <summary>
    /// Saves the scene, ends it and starts a new one from the save (the level loaded); <paramref name="edit"/> may
    /// change the saved table in between, as a damaged or older save would.
    /// </summary>
    public TrainScene Reload(Action<SaveManager>? edit = null)
    {
        Train.Save.Manager.SaveToLocal();
        EndScene();
        edit?.Invoke(Train.Save.Manager);
        StartScene();
        return LoadLevel();
    }

    public void Dispose()
    {
        EndScene();
        Train.Dispose();
        if (_ownsConfig) _config.Dispose();
    }

    /// <summary>
    /// The configuration most tests share: Storage levels of 2 and 3 crates (the second for 100 coins and 10 wood),
    /// crates of 10 resources or 2 instruments, one laboratory bench of 2, assistants at 1.5 then 2, and benches 1
    /// and 2 installed from the start.
    /// </summary>
    public static void DefaultTables(ConfigFixture config, Action<ConfigFixture>? more = null)
    {
        config.Table("instruments", Tier(1f), Tier(2f), Tier(3f), Tier(100f), Tier(5f), Tier(6f), Tier(7f), Tier(8f))
            .Table("storage_carriage_slot_capacity", new object?[] { "Instrument", 2 }, new object?[] { "Booster", 1 }, new object?[] { "Resource", 10 })
            .Table("resource_sell", new object?[] { "Coal", 10, 3 }, new object?[] { "Wood", 4, 1 }, new object?[] { "Axe", 2, 0 })
            .Table("carriage_balance",
                Carriage("Storage", 2), Carriage("Storage", 3, coins: 100, resource: "Wood", amount: 10),
                Carriage("LaboratorySlots", 1), Carriage("LaboratorySlots", 2, coins: 50, perk: "TrainEquipment", perkLevel: 1, population: 3),
                Carriage("LaboratoryAssistants", 1.5), Carriage("LaboratoryAssistants", 2, coins: 40, resource: "Iron", amount: 5),
                Carriage("EngineeringRobot1", 1.5), Carriage("EngineeringRobot1", 2, coins: 30),
                Carriage("EngineeringRobot2", 1), Carriage("EngineeringRobot3", 1, coins: 500))
            .Table("instrument_recipe",
                new object?[] { "axe", "TIER", 1 }, new object?[] { "axe", "TIME", 120 }, new object?[] { "axe", "ROBOT_LVL", 1 },
                new object?[] { "axe", "Wood", 5 }, new object?[] { "axe", "Coin", 3 },
                new object?[] { "pick", "TIER", 2 }, new object?[] { "pick", "TIME", 60 }, new object?[] { "pick", "ROBOT_LVL", 2 },
                new object?[] { "pick", "Iron", 7 }, new object?[] { "pick", "Gear", 6 },
                new object?[] { "knife", "TIER", 0 }, new object?[] { "knife", "TIME", 10 }, new object?[] { "knife", "ROBOT_LVL", 1 })
            .Table("train_tree",
                TechnologyRow("TrainEquipment", "PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT", timeStart: 150),
                TechnologyRow("ScientificEquipment", "PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT", valueStart: 1.25f, timeStart: 600),
                TechnologyRow("Robotics", "PLAYER_BLUEPRINTS_ROBOTICS", valueStart: 1.25f, timeStart: 100),
                TechnologyRow("WorkerTools", "PLAYER_BLUEPRINTS_WORKER_TOOLS", valueStart: 1.6f, timeStart: 100),
                TechnologyRow("WareHouseErgonomics", "NONE", valueStart: 1.5f, timeStart: 90));
        more?.Invoke(config);
    }

    /// <summary>A "train_tree" row: level 0 is neutral (1), 22 blueprints for level 1, unlocked at player level 1.</summary>
    public static object?[] TechnologyRow(string id, string blueprint, float valueStart = 1.1f, int timeStart = 60) =>
        new object?[] { id, blueprint, 5, 1f, valueStart, 1.1f, 22f, 1.5f, 1, timeStart, 1f, "", "" };

    private void StartScene()
    {
        Cycle = new GameCycleService();
        Scene = Scope.Build([new SceneInstaller(Cycle, Train.Scope.Resolve<Engine.Core.EngineHost>())], parent: Train.Scope);
        _board = Scene.Resolve<GameBoardState>();
        _resources = new ResourceService(Train.Profile, Train.Save.Manager);
        Scene.RunInitializeHooks();
    }

    private void EndScene()
    {
        Scene.End();
        _resources?.Dispose();
        _resources = null;
        _board?.Dispose();
        _board = null;
    }

    // The game scene's bindings of the train's services, in the game scene's order.
    private sealed class SceneInstaller(GameCycleService cycle, Engine.Core.EngineHost host) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<GameBoardState>().Eager();
            b.Instance(cycle);
            b.Service<InstrumentCraftingService>();
            // Research pays experience; the experience service flies its icons to a HUD and opens no window here.
            b.Service<ExperienceService>().Args(new WindowsManager(new Engine.Core.Template("UI/Root", _ => { })));
            b.Instance<ITutorialProgress>(new Core.NoLessons());
            b.Service<TechnologyResearchService>();
            b.Service<AssistantResearchService>();
            b.Service<StorageService>();
            b.Service<InstrumentSellService>(Expose.Interfaces);
            b.Service<ResourceSellService>(Expose.Interfaces);
            b.Service<StorageSellServiceProvider>();
            b.Service<InstrumentsService>();
            // The carriages name their goods in the player's language.
            b.Instance<ILanguageSettingStore>(new Game.Tests.ui.FakeLanguageStore());
            b.Instance<ILocalizationEnvironment>(new Game.Tests.ui.FakeEnvironment());
            b.Service<LocalizationManager>();
            // As in the game, the scene has its window layer, here with an empty HUD.
            b.Service<HudManager>();
            // The carriages' buttons click through the game's sounds (silent on the headless host).
            b.Instance(new Engine.Core.Node(host, nameof(SoundManager)).Add<SoundManager>());
            b.Instance(new Engine.Core.Node(host, nameof(SceneTransitionManager)).Add<SceneTransitionManager>());
            b.Service<SoundController>();
            new UIInstaller(WindowsManagerInitializer.Template, null).Install(b);
        }
    }
}
