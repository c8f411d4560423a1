using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Logic;
using Tessaryn;

namespace Game.Tests.board;

/// <summary>
/// A headless game scene with the game board instantiated by its installer, as the game-scene installer does it,
/// on the shipped catalogue plus a few probe kinds. The board's static state is reset before and after.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const string GAME_SCENE = "GameTest";

    // Probe kinds: 1×1, 2×2, 2×1 and 3×2 board items and a cover, with views of their own.
    public const string PROBE = "probe001";
    public const string PROBE_2X2 = "probe2x2";
    public const string PROBE_2X1 = "probe2x1";
    public const string PROBE_3X2 = "probe3x2";
    public const string PROBE_COVER = "probeCov";

    // Shipped uids the tests name.
    public const string TRAIN = "bXsCNFs0";
    public const string WORKER = "WS8e8PjE";
    public const string ICE = "bFBp4gPo";
    public const string BOX = "uf5Tth2c";
    public const string SNOW_PILE = "i0pEUX3S";
    public const string DYNAMITE = "isvIlGTT";
    public const string KITCHEN = "YnbkB9bm";
    public const string FIREWOOD = "u9h72z6U";
    public const string COVER_BOX = "kCJFMxRw";
    public const string COVER_COAL = "UAL7cgxK";
    public const string COAL = "pkTSX6dF";
    public const string REWARD_BUILDING = "b5hhNtYW";

    private static readonly Lazy<SettingsBase> _shipped = new(ShippedContent.LoadSettings);

    static BoardFixture()
    {
        ItemKindRegistry.RegisterForTests<ProbeItem>(nameof(ProbeItem));
        ItemKindRegistry.RegisterForTests<ProbeCover>(nameof(ProbeCover));
    }

    /// <param name="withHost">The board is made by a <see cref="UIGameBoardGame"/> host in the scene instead of the installer.</param>
    /// <param name="models">The placeholder kit; the data-only one unless a test wants the engine's renderers.</param>
    /// <param name="bind">Extra game-scene bindings, made before the board's own.</param>
    /// <param name="experience">The experience service's own arguments (a profile and windows of its own), none for the scene's.</param>
    public BoardFixture(bool init = true, Action<AssetRegistry>? register = null, bool withHost = false, IPlaceholderModels? models = null,
        Action<Binder>? bind = null, object[]? experience = null)
    {
        ResetStatics();
        UIGameBoardBase.OnGameBoardInited += () => BoardInitedCount++;
        Models = models ?? new PlaceholderModels();
        var registry = new AssetRegistry();
        BoardTemplates.Register(registry, Models);
        // The shutter the level sequence's scene changes close and open.
        registry.Register(Core.CircleShutter.Template.Path, () => Core.CircleShutter.Template);
        foreach (var name in new[] { "ProbeItem", "ProbeItem2x2", "ProbeItem2x1", "ProbeItem3x2", "ProbeCover" })
        {
            var path = "ItemViews/Runtime/" + name + "View";
            var template = new Template(path, root => root.Add<ItemBaseView>());
            registry.Register(path, () => template);
        }
        register?.Invoke(registry);
        Headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Project = new ProjectDefinition
            {
                Build = holder =>
                {
                    // The level sequence's scene changes go through the project's transition manager.
                    Transitions = holder.AddChild("SceneTransitions").Add<Core.SceneTransitionManager>();
                    BoardProjectInstaller.Build(holder);
                },
                Compose = request => ContextComposer.FromInstallers(new BoardProjectInstaller(Save, request.Roots))(request),
            },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                [GAME_SCENE] = new()
                {
                    Build = holder =>
                    {
                        _camera = holder.AddChild("CameraRig").Add<CameraController>();
                        if (!withHost) return;
                        holder.AddChild("BoardHost").Add<UIGameBoardGame>(h =>
                        {
                            h.GameBoardPrefab = BoardTemplates.CreateGameBoardTemplate(BoardTemplates.CreateCellTemplate(Models), Models);
                            h.Settings = Settings;
                            BoardHost = h;
                        });
                    },
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new GameSceneInstaller(_camera!, instantiateBoard: !withHost, bind, experience ?? []) }),
                },
            },
            FirstScene = GAME_SCENE,
        });
        Capture = Headless.Log.Capture();
        Save.Manager.LoadAtStart();
        Headless.Step();
        Scope = (Scope)Headless.Host.SceneContext!;
        Board = VellomirGameBoard.Board ?? throw new InvalidOperationException("the game scene made no board");
        if (init && !withHost) GameBoard.Init(Settings);
    }

    /// <summary>The shipped catalogue followed by the probe kinds.</summary>
    public SettingsBase Settings { get; } = MakeSettings();

    public HeadlessHost Headless { get; }
    public Game.Tests.Support.SaveFixture Save { get; } = new();
    public EngineHost Host => Headless.Host;
    public LogCapture Capture { get; }
    public IReadOnlyList<string> Lines => Capture.Lines;
    public IPlaceholderModels Models { get; }
    public Scope Scope { get; }
    public VellomirGameBoard Board { get; }
    public VellomirGameMediator Mediator => Scope.Resolve<VellomirGameMediator>();
    public CameraController Camera => Scope.Resolve<CameraController>();
    public VisibilityService Visibility => Scope.Resolve<VisibilityService>();
    public IceVisualizationService Ice => Scope.Resolve<IceVisualizationService>();
    public BoardEmptyAreaService Surroundings => Scope.Resolve<BoardEmptyAreaService>();
    public UIGameBoardGame? BoardHost { get; private set; }
    public Core.SceneTransitionManager Transitions { get; private set; } = null!;
    private CameraController? _camera;
    public int BoardInitedCount { get; private set; }

    public static SettingsBase ShippedSettings => _shipped.Value;

    public static SettingsBase MakeSettings()
    {
        var settings = SettingsBase.Read(Engine.Data.PlainJson.Serialize(_shipped.Value, indented: false), new Logger(false))!;
        settings.GameBoardItems.Add(new ItemTemplateData { Uid = PROBE, Name = "ProbeItem", Kind = nameof(ProbeItem) });
        settings.GameBoardItems.Add(new ItemTemplateData { Uid = PROBE_2X2, Name = "ProbeItem2x2", Kind = nameof(ProbeItem), Width = 2, Height = 2 });
        settings.GameBoardItems.Add(new ItemTemplateData { Uid = PROBE_2X1, Name = "ProbeItem2x1", Kind = nameof(ProbeItem), Width = 2, Height = 1 });
        settings.GameBoardItems.Add(new ItemTemplateData { Uid = PROBE_3X2, Name = "ProbeItem3x2", Kind = nameof(ProbeItem), Width = 3, Height = 2 });
        settings.GameBoardItems.Add(new ItemTemplateData { Uid = PROBE_COVER, Name = "ProbeCover", Kind = nameof(ProbeCover), Cover = true });
        return settings;
    }

    /// <summary>Loads a shipped level file on the board.</summary>
    public LevelData LoadShipped(string name)
    {
        var level = ShippedContent.LoadLevel(name);
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);
        return level;
    }

    public LevelData Load(LevelData level)
    {
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);
        return level;
    }

    public T Item<T>(int x, int y, int z = 0) where T : class => GameBoard.GetCell(x, y, z)?.Item as T ?? throw new InvalidOperationException($"no {typeof(T).Name} at ({x}, {y}, {z})");

    public void Dispose()
    {
        Capture.Dispose();
        Headless.Dispose();
        Save.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameBoard.ResetStaticState();
        LevelSystem.ResetStaticState();
        UIGameBoardBase.ResetStaticState();
    }

    private sealed class GameSceneInstaller(CameraController camera, bool instantiateBoard, Action<Binder>? bind, object[] experience) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            bind?.Invoke(b);
            // The level save handlers share an interface, so each answers to itself only.
            b.Service<VellomirGameMediator>(Expose.Self);
            // The camera reads the pointer; the desktop's mouse variant stands for the player.
            b.Service<BaseInput, StandaloneInput>();
            b.Instance(camera).AlsoAs<IBoardCameraMoves>();
            // The scripted moments of the buildings lock the player's taps and drags.
            b.Service<GameInputHandler>();
            b.Service<IceVisualizationService>(Expose.Self);
            b.Service<BoardEmptyAreaService>(Expose.Self).Args(new Template("Test/WhitePlane", _ => { }));
            b.Service<VisibilityService>(Expose.Self).AlsoAs<IFogReveal>();
            // As in the game, the scene has its window layer (the HUD and the number formats are the project's).
            new Core.UIInstaller(Core.WindowsManagerInitializer.Template, null).Install(b);
            b.Instance(new GameCycleService());
            b.Service<EnergyService>();
            Vellomir.Tests.Shared.BoardGameServices.BindScene(b, experience);
            if (instantiateBoard) b.Step(scope =>
            {
                var assets = scope.Resolve<IAssets>();
                scope.Instantiate(assets.Load<Template>(BoardTemplates.GAME_BOARD_PATH)!);
            }, "instantiate the board");
        }
    }
}

/// <summary>Level records built in code: a full grid of cells and items on it.</summary>
internal static class TestLevels
{
    public static LevelData Grid(int width, int height, int attitude = 1, Func<int, int, int, bool>? hole = null)
    {
        var level = new LevelData { Name = "Test", Width = width, Height = height, Attitude = attitude };
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                for (var z = 0; z < attitude; z++)
                    if (hole == null || !hole(x, y, z)) level.CellsData.Add(new CellData(x, y, z));
        return level;
    }

    public static LevelData With(this LevelData level, string uid, int x, int y, int state = 0, int z = 0, params Dictionary<string, object?>[] covers)
    {
        var item = new BoardItemData { Uid = uid, X = x, Y = y, Z = z, StateIndex = state };
        item.Covers.AddRange(covers);
        level.BoardItemsData.Add(item);
        return level;
    }

    public static Dictionary<string, object?> Cover(string uid, int x, int y, int state = 0, int? z = 0) =>
        z is { } layer
            ? new() { ["uid"] = uid, ["stateIndex"] = state, ["x"] = x, ["y"] = y, ["z"] = layer }
            : new() { ["uid"] = uid, ["stateIndex"] = state, ["x"] = x, ["y"] = y };
}

/// <summary>A board item that records what the board does to it.</summary>
public sealed class ProbeItem : BoardItem
{
    public static bool WithoutProperties { get; set; }

    public int CoversLoadCompleteCount { get; private set; }
    public int StateAtInit { get; private set; } = -1;
    public int Ticks { get; private set; }
    public int TapReactions { get; private set; }
    public bool Interactable { get; set; }

    public override bool IsPlayerInteractable => Interactable;

    protected override List<BaseProperty>? GenerateProperties() =>
        WithoutProperties ? null : new List<BaseProperty> { new IntProperty("Amount", 0), new BooleanProperty("Flag", false) };

    protected override void Init(Cell? cell)
    {
        StateAtInit = StateIndex;
        base.Init(cell);
    }

    public override void CoversLoadComplete() => CoversLoadCompleteCount++;

    protected override void OnTapReaction() => TapReactions++;

    protected override void DoUpdate(float timePass) => Ticks++;
}

/// <summary>A cover that accepts every item.</summary>
public sealed class ProbeCover : CoverItem
{
    protected override List<BaseProperty>? GenerateProperties() => new() { new IntProperty("Thickness", 1) };
}
