using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Tessaryn;

using Vellomir.Tests.Shared;

namespace Vellomir.Bench;

/// <summary>
/// Loading the largest shipped level on the game board of a headless game scene: the clearing of the previous
/// level, the grid, every cell, every item with its covers and view, the inputs, the level save handlers and the
/// load events, with the engine's placeholder renderers and colliders. <see cref="ReadAndLoad"/> also reads the level
/// file's text, as a fresh level start does. <see cref="Width"/> widens the board (see <see cref="BenchLevels"/>).
/// A frame runs between two loads, untimed, as in the game: the frame lets go of what the engine holds of a cleared
/// level until then (its components waiting for their first frame, the tweens of its destroyed nodes), so every
/// load starts from one level in memory, not from all the levels loaded before it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoad
{
    private HeadlessHost _headless = null!;

    /// <summary>The host the board is built on, for the tests that load the same boards.</summary>
    public HeadlessHost Headless => _headless;
    private string _levelText = "";
    private LevelData _level = null!;
    private CameraController? _camera;

    /// <summary>The board's width in multiples of the largest shipped level's.</summary>
    [ParamsSource(nameof(Widths))]
    public int Width { get; set; } = 1;

    public static IEnumerable<int> Widths => BenchLevels.Widths;

    [GlobalSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var log = new Logger(toConsole: false);
        var settings = SettingsBase.Read(File.ReadAllText(Path.Combine(resources, SettingsBase.ASSET_PATH + ".json")), log)!;
        _levelText = BenchLevels.Text(Width);
        _level = BenchLevels.Read(Width, log);
        Console.WriteLine($"// LevelLoad: {BenchLevels.LargestName} x{Width}, {_level.CellsData.Count} cells, {_level.BoardItemsData.Count} items");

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
                    Build = holder => _camera = holder.AddChild("CameraRig").Add<CameraController>(),
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new GameScene(_camera!) }),
                },
            },
            FirstScene = "GameTest",
        });
        _headless.Step();
        GameBoard.Init(settings);
        GameBoard.SetLevelData(_level);
        GameBoard.LoadLevel(_level);
    }

    [GlobalCleanup]
    public void Cleanup() => _headless.Dispose();

    [IterationSetup]
    public void FrameBetweenLoads() => _headless.Step();

    [Benchmark(Baseline = true)]
    public void Load() => GameBoard.LoadLevel(_level);

    [Benchmark]
    public void ReadAndLoad()
    {
        var level = LevelFiles.Read(_levelText, GameBoard.Log, "bench")!;
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);
    }

    /// <summary>The camera rig reads the pointer through the project's input, as in the game.</summary>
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

    private sealed class GameScene(CameraController camera) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<GameBoardState>().Eager();
            b.Service<VellomirGameMediator>(Expose.Self);
            b.Instance(camera).AlsoAs<IBoardCameraMoves>();
            b.Service<IceVisualizationService>(Expose.Self);
            b.Service<BoardEmptyAreaService>(Expose.Self).Args(new Template("Bench/WhitePlane", _ => { }));
            b.Service<VisibilityService>(Expose.Self).AlsoAs<IFogReveal>();
            BenchLanguage.Bind(b);
            // The carriages' views format their numbers.
            b.Service<Core.DataFormatterHelper>();
            // The game scene's services that the board's items take.
            b.Service<Core.WindowFactory, Core.WindowsFactory>();
            b.Service<Core.WindowsManager>().Args(Core.WindowsManagerInitializer.Template);
            b.Instance(new GameCycleService());
            b.Service<EnergyService>(Expose.Self);
            b.Service<GameInputHandler>();
            BoardGameServices.BindScene(b);
            b.Step(scope => scope.Instantiate(scope.Resolve<IAssets>().Load<Template>(BoardTemplates.GAME_BOARD_PATH)!));
        }
    }
}
