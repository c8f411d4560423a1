using BenchmarkDotNet.Attributes;
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Engine.Composition;
using Engine.Rendering;
using Tessaryn;

namespace Vellomir.Bench;

/// <summary>
/// One whole frame of the real game on the largest shipped level (Level_0003) on the headless host: the game's
/// own project, scenes, installers, configuration, fonts and templates over a fresh data folder, in a window of
/// the desktop's default size. The frame is every phase of the host: ticks, components, routines, tweens,
/// the late phase, the world's draw list and the UI's layout and draw passes, submitted to the recording
/// renderers. Budget: under 1 ms and no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WholeFrame
{
    public const string LEVEL_NAME = "Level_0003";

    private const string _GAME_SCENE = nameof(SceneTransitionManager.SceneID.GameTest);
    private const int _OK_BUTTON = 2;

    private string _folder = "";

    /// <summary>The running game, for the allocation test that drives the same frames.</summary>
    public HeadlessHost Headless { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vellomir-bench-").FullName;
        EntryPointEditor.IsInit = false;
        SaveManager.IgnoreSave = false;
        var registry = new AssetRegistry();
        VellomirGame.RegisterAssets(registry, new PixelTextureFactory());
        Headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Scenes = VellomirGame.CreateScenes(),
            Project = VellomirGame.CreateProject(),
            FirstScene = VellomirGame.FIRST_SCENE,
            DataFolder = _folder,
            ScreenWidth = RaylibWindowOptions.DEFAULT_WIDTH,
            ScreenHeight = RaylibWindowOptions.DEFAULT_HEIGHT,
        });
        // What the executable's boot hands the game besides its scenes; no scene has loaded yet.
        var host = Headless.Host;
        GameFonts.Register(host);
        GameRandom.Set(host.Random);
        ColorService.Initialize(host.Assets);

        // A first start: the consent dialog, then the loading chain into the game scene on level 1.
        Headless.RunUntil(() => host.Dialog.IsShowing, 600);
        host.Dialog.Press(_OK_BUTTON);
        Headless.RunUntil(() => host.Scenes.ActiveSceneName == _GAME_SCENE && GameBoard.LevelData is not null, 1200);

        // The player reaches the largest level: the shutter closes, the game scene loads it and opens again.
        var levels = ((Scope)host.ProjectContext!).Resolve<LevelSystem>();
        levels.SetLevel(3);
        levels.RunLevel();
        Headless.RunUntil(() => GameBoard.LevelData?.Name == LEVEL_NAME && host.Scenes.ActiveSceneName == _GAME_SCENE, 1200);
        // Past the scene's first minute: the shutter is open, the start-up tweens and one-shot work are done.
        Headless.RunFrames(3600);
        Console.WriteLine($"// WholeFrame: {GameBoard.LevelData!.Name}, {host.SceneRoots.Count} scene roots");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!Headless.Host.HasQuit) Headless.RequestQuit();
        Headless.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => Headless.Step();
}
