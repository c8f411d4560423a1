using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Tessaryn;

using Vellomir.Tests.Shared;

namespace Vellomir.Bench;

/// <summary>
/// The board's input routing on the largest shipped level (or a board <see cref="Width"/> times as wide) built on a
/// headless game board with the engine's placeholder colliders: <see cref="DragFrame"/> is one frame of a worker's drag (the ground point, the
/// pick of the drop target under the pointer among every collider of the board, the hover and the drag update);
/// <see cref="TapPick"/> is the pick of a press: the clickable and the draggable under the pointer. Both should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InputRouting
{
    private HeadlessHost _headless = null!;
    private StandaloneInput _device = null!;
    private GameInputHandler _handler = null!;
    private CameraController? _rig;
    private Camera? _camera;
    private float _nudge = 1e-3f;

    /// <summary>The board's width in multiples of the largest shipped level's (see <see cref="BenchLevels"/>).</summary>
    [ParamsSource(nameof(Widths))]
    public int Width { get; set; } = 1;

    public static IEnumerable<int> Widths => BenchLevels.Widths;

    [GlobalSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var log = new Logger(toConsole: false);
        var settings = SettingsBase.Read(File.ReadAllText(Path.Combine(resources, SettingsBase.ASSET_PATH + ".json")), log)!;
        var level = BenchLevels.Read(Width, log);
        // Over the middle of the shipped level, the first copy on a wider board: the same ice under the pointer at
        // every width, and only the board around it grows.
        var shipped = BenchLevels.Read(1, log);
        var centre = new Vector3((shipped.Width - 1) * 1.4f * 0.5f, 0f, (shipped.Height - 1) * 1.4f * 0.5f);

        var registry = new AssetRegistry();
        BoardTemplates.Register(registry, new RenderedPlaceholderModels());
        // The train's arrival blocks the input with the shell's window, as in the game.
        Core.ShellTemplates.Register(registry);
        _headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Project = new ProjectDefinition
            {
                Build = BenchBoardProject.Build,
                Compose = request => ContextComposer.FromInstallers(new BenchBoardProject(request.Roots), new Project())(request),
            },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                ["GameTest"] = new()
                {
                    Build = holder =>
                    {
                        _rig = holder.AddChild("CameraRig").Add<CameraController>();
                        // The game's view: 55 degrees down, 20 units from the board's centre.
                        var camera = new Node(holder.Host, "BoardCamera", holder) { LocalEuler = new Vector3(55f, 0f, 0f) };
                        camera.Position = centre - camera.Forward * 20f;
                        _camera = camera.Add<Camera>();
                        _camera.FieldOfView = 50f;
                    },
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new GameScene(_rig!) }),
                },
            },
            FirstScene = "GameTest",
        });
        _headless.Step();
        GameBoard.Init(settings);
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);
        var scope = (Scope)_headless.Host.SceneContext!;
        _handler = scope.Resolve<GameInputHandler>();
        // The rig may make a camera of its own; the rays come from this one, which no drag moves.
        _handler.CurrentCamera = _camera;
        _device = (StandaloneInput)scope.Resolve<BaseInput>();

        // The pointer over the middle of the board; a worker made under it follows it, as a worker leaving a building does.
        _headless.Input.Move(new Vector2(_headless.Host.Screen.Width / 2f, _headless.Host.Screen.Height / 2f));
        _headless.Step();
        _device.HandleCellBeginDrag();
        var worker = GameBoardGame.CreateBoardItemWithoutBindingToCell(GameBoard.GetItemPrefabFromSettings<WorkerItem>());
        _handler.SetDraggableObject((WorkerItem)worker!);
        for (var i = 0; i < 100; i++) _device.HandleCellDrag();
        Console.WriteLine($"// InputRouting: hovering {_handler.HoveredReceiver?.GetType().Name ?? "nothing"}");
    }

    [GlobalCleanup]
    public void Cleanup() => _headless.Dispose();

    /// <summary>What the dragged worker hovers: the test that drives the same frames checks it is the ice.</summary>
    public IInputDraggableItemReceiver? Hovered => _handler.HoveredReceiver;

    [Benchmark]
    public void DragFrame() => _device.HandleCellDrag();

    [Benchmark]
    public bool TapPick()
    {
        // A press comes with a new ray: the camera moves a hair each time, so the pick cannot reuse the last one's hits.
        _nudge = -_nudge;
        _camera!.Node.LocalPosition += new Vector3(_nudge, 0f, 0f);
        return _handler.TryGetItemFromPoint<IInputClickable>(out _) | _handler.TryGetItemFromPoint<IInputDraggable>(out _);
    }

    private sealed class Project : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            // The board's statics read the host's own session and scene state, as in the game, so one host's board
            // never serves the next one's.
            b.Service<GameBoardSession>().Eager();
            b.Service<BaseInput, StandaloneInput>();
        }
    }

    private sealed class GameScene(CameraController rig) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<GameBoardState>().Eager();
            b.Service<WindowFactory, WindowsFactory>();
            b.Service<WindowsManager>().Args(WindowsManagerInitializer.Template);
            b.Service<WindowCoroutineUtility>(Expose.Self);
            b.Service<VellomirGameMediator>(Expose.Self);
            b.Instance(rig).AlsoAs<IBoardCameraMoves>();
            b.Service<IceVisualizationService>(Expose.Self);
            b.Service<BoardEmptyAreaService>(Expose.Self).Args(new Template("Bench/WhitePlane", _ => { }));
            b.Service<VisibilityService>(Expose.Self).AlsoAs<IFogReveal>();
            BenchLanguage.Bind(b);
            b.Service<DataFormatterHelper>();
            // The game scene's services that the board's items take.
            b.Instance(new GameCycleService());
            b.Service<EnergyService>(Expose.Self);
            BoardGameServices.BindScene(b);
            b.Service<GameInputHandler>();
            b.Step(scope => scope.Instantiate(scope.Resolve<IAssets>().Load<Template>(BoardTemplates.GAME_BOARD_PATH)!));
        }
    }
}
