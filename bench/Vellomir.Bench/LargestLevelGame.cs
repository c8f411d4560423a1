using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Engine.Composition;
using Engine.Rendering;
using Tessaryn;

namespace Vellomir.Bench;

/// <summary>
/// The real game on the headless host, started the way a player starts it and taken to the largest shipped level
/// (see <see cref="BenchLevels"/>), or a board several times its width in its place: the game's own project, scenes,
/// installers, configuration, fonts and templates over a fresh data folder, in a window of the desktop's default
/// size. The benchmarks that play that level start it here.
/// </summary>
public static class LargestLevelGame
{

    private const string _GAME_SCENE = nameof(SceneTransitionManager.SceneID.GameTest);
    private const int _OK_BUTTON = 2;

    /// <summary>
    /// A first start on the folder, then the level <paramref name="width"/> times as wide as shipped; returns once
    /// the game scene runs it. <paramref name="created"/> sees the host before its first frame (a test listens to its log).
    /// </summary>
    public static HeadlessHost Start(string folder, int width = 1, Action<HeadlessHost>? created = null)
    {
        EntryPointEditor.IsInit = false;
        SaveManager.IgnoreSave = false;
        var registry = new AssetRegistry();
        VellomirGame.RegisterAssets(registry, new PixelTextureFactory());
        registry.Text(GameSettings.ASSET_PATH, OfflineSettings());
        // The code registry comes before the resource folder: the wider board takes the shipped file's place.
        if (width != 1) registry.Text("RemoteResources/Levels/" + BenchLevels.LargestName, BenchLevels.Text(width));
        var headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Scenes = VellomirGame.CreateScenes(),
            Project = VellomirGame.CreateProject(),
            FirstScene = VellomirGame.FIRST_SCENE,
            DataFolder = folder,
            ScreenWidth = RaylibWindowOptions.DEFAULT_WIDTH,
            ScreenHeight = RaylibWindowOptions.DEFAULT_HEIGHT,
        });
        created?.Invoke(headless);
        // What the executable's boot hands the game besides its scenes; no scene has loaded yet.
        var host = headless.Host;
        GameFonts.Register(host);
        GameRandom.Set(host.Random);
        ColorService.Initialize(host.Assets);

        // A first start: the consent dialog, then the loading chain into the game scene on level 1.
        headless.RunUntil(() => host.Dialog.IsShowing, 600);
        host.Dialog.Press(_OK_BUTTON);
        headless.RunUntil(() => host.Scenes.ActiveSceneName == _GAME_SCENE && GameBoard.LevelData is not null, 1200);

        // The player reaches the largest level: the shutter closes, the game scene loads it and opens again.
        var levels = ((Scope)host.ProjectContext!).Resolve<LevelSystem>();
        // A player who comes this far has played the lessons; a lesson would hold the very input the benchmarks drive.
        var save = ((Scope)host.ProjectContext!).Resolve<SaveManager>();
        save.SetKeyValue(SaveKey.COMPLETED_LEVEL_TUTORIALS, new List<string> { "1_level_3_InitialStep", "3_CraftInstrument" });
        var events = new List<string>();
        foreach (var model in new Tutorial.TutorialController().EventModels) events.Add(model.FsmName!);
        save.SetKeyValue(SaveKey.COMPLETED_EVENT_TUTORIALS, events);
        // The level's record is handed over before the first level's scene has ended, and the new scene is built a
        // frame before the level: the level standing on the board is the sign.
        levels.SetLevel(BenchLevels.LargestNumber);
        levels.RunLevel();
        headless.RunUntil(() => host.Scenes.ActiveSceneName == _GAME_SCENE && GameBoard.IsLevelLoaded
            && GameBoard.LevelData?.Name == BenchLevels.LargestName, 1200);
        var asked = BenchLevels.Read(width, GameBoard.Log);
        if (GameBoard.Width != asked.Width || GameBoard.Height != asked.Height)
            throw new InvalidOperationException($"the game plays a board {GameBoard.Width} x {GameBoard.Height}, not the one asked for");
        return headless;
    }

    /// <summary>
    /// The shipped settings with every address emptied or on the machine (the tests' and CI's settings file): the
    /// clock asks no time server, and nothing is sent off the machine.
    /// </summary>
    private static string OfflineSettings()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "offline-settings.json");
        if (!GameSettingsOverride.TryParse(File.ReadAllText(file), out var offline, out var error))
            throw new InvalidOperationException(file + ": " + error);
        var text = offline!.ApplyTo(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Settings", "GameSettings.json")));
        Vellomir.Tests.Shared.OffMachineHosts.Refuse(global::Engine.Data.PlainJson.Deserialize<GameSettings>(text)!);
        return text;
    }

    /// <summary>Quits the game and deletes its data folder.</summary>
    public static void Stop(HeadlessHost headless, string folder)
    {
        if (!headless.Host.HasQuit) headless.RequestQuit();
        headless.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
