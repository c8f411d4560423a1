using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Tessaryn;

namespace Game.Tests.board.input;

/// <summary>
/// A headless game scene as the game builds it for board input: the desktop's mouse device in the project, the
/// window manager with its UI root (which carries the over-UI helper), the game board with the engine's placeholder
/// renderers and colliders, the input router, and a board camera looking down at the board as the game's does.
/// The board's static state is reset before and after.
/// </summary>
internal sealed class RoutingFixture : IDisposable
{
    public const string SCENE = "GameTest";

    // The camera looks down at 55 degrees from 20 units away, as the game's does.
    private const float _PITCH = 55f;
    private const float _DISTANCE = 20f;

    private readonly Game.Tests.Support.SaveFixture _save = new();
    private CameraController? _rig;
    private Camera? _camera;

    public RoutingFixture(Vector3? lookAt = null, Action<Node>? build = null)
    {
        ResetStatics();
        var registry = new AssetRegistry();
        BoardTemplates.Register(registry, new RenderedPlaceholderModels());
        Headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Project = new ProjectDefinition
            {
                Build = holder =>
                {
                    holder.AddChild("SceneTransitions").Add<Core.SceneTransitionManager>();
                    BoardProjectInstaller.Build(holder);
                },
                Compose = request => ContextComposer.FromInstallers(new BoardProjectInstaller(_save, request.Roots), new ProjectInstaller())(request),
            },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                [SCENE] = new()
                {
                    Build = holder =>
                    {
                        _rig = holder.AddChild("CameraRig").Add<CameraController>();
                        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(0f, _PITCH * MathF.PI / 180f, 0f));
                        var camera = new Node(holder.Host, "BoardCamera", holder)
                        {
                            Position = (lookAt ?? Vector3.Zero) - forward * _DISTANCE,
                            LocalEuler = new Vector3(_PITCH, 0f, 0f),
                        };
                        _camera = camera.Add<Camera>();
                        _camera.FieldOfView = 50f;
                        build?.Invoke(holder);
                    },
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new SceneInstaller(_rig!) }),
                },
            },
            FirstScene = SCENE,
        });
        Capture = Headless.Log.Capture();
        _save.Manager.LoadAtStart();
        Headless.Step();
        Scope = (Scope)Headless.Host.SceneContext!;
        // The rig stands in for the camera controller and may make a camera of its own, which pans with every drag:
        // the pick rays come from this fixed camera.
        Handler.CurrentCamera = _camera;
        GameBoard.Init(Settings);
    }

    public SettingsBase Settings { get; } = RoutingProbes.Settings();
    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public ScriptedInput Input => Headless.Input;
    public LogCapture Capture { get; }
    public Scope Scope { get; }
    public GameInputHandler Handler => Scope.Resolve<GameInputHandler>();
    public WindowsManager Windows => Scope.Resolve<WindowsManager>();
    public BaseInput Device => Scope.Resolve<BaseInput>();
    public VellomirGameMediator Mediator => Scope.Resolve<VellomirGameMediator>();
    public Camera Camera => Handler.CurrentCamera!;

    public LevelData Load(LevelData level)
    {
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);
        Headless.Step();
        return level;
    }

    public T Item<T>(int x, int y) where T : class =>
        GameBoard.GetCell(x, y, 0)?.Item as T ?? throw new InvalidOperationException($"no {typeof(T).Name} at ({x}, {y})");

    /// <summary>The screen point of a world point, as the board camera sees it.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen point of the top of an item's view, over its footprint's centre.</summary>
    public Vector2 ScreenOf(BoardItem item, float height = 0.5f)
    {
        var size = GameBoard.CellSizeUnits.X;
        var anchor = item.AnchorCell!.Node.Position;
        return ScreenOf(anchor + new Vector3((item.Width - 1) * size * 0.5f, height, (item.Height - 1) * size * 0.5f));
    }

    public Vector2 ScreenOf(Cell cell) => ScreenOf(cell.Node.Position);

    public void Dispose()
    {
        Capture.Dispose();
        Headless.Dispose();
        _save.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameBoard.ResetStaticState();
        LevelSystem.ResetStaticState();
        UIGameBoardBase.ResetStaticState();
    }

    private sealed class ProjectInstaller : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            // A desktop has a mouse: the mouse variant stands behind the device, ticked by the container.
            b.Service<BaseInput, StandaloneInput>();
        }
    }

    private sealed class SceneInstaller(CameraController rig) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<WindowFactory, WindowsFactory>();
            b.Service<WindowsManager>().Args(WindowsManagerInitializer.Template);
            b.Service<WindowCoroutineUtility>(Expose.Self);
            b.Service<VellomirGameMediator>(Expose.Self);
            b.Instance(rig).AlsoAs<IBoardCameraMoves>();
            b.Service<IceVisualizationService>(Expose.Self);
            b.Service<BoardEmptyAreaService>(Expose.Self).Args(new Template("Test/WhitePlane", _ => { }));
            b.Service<VisibilityService>(Expose.Self).AlsoAs<IFogReveal>();
            b.Service<GameInputHandler>();
            b.Instance(new GameCycleService());
            b.Service<EnergyService>(Expose.Self);
            Vellomir.Tests.Shared.BoardGameServices.BindScene(b);
            b.Step(scope => scope.Instantiate(scope.Resolve<IAssets>().Load<Template>(BoardTemplates.GAME_BOARD_PATH)!), "instantiate the board");
        }
    }
}
