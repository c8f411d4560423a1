using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Logging;
using Vellomir.Tests.Shared;

namespace Game.Tests.core.boot;

/// <summary>
/// The whole game on the headless host: the real project, scenes and installers over a data folder of the test.
/// The configuration is a test text, so the start-up does not depend on the shipped balance data.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const string EMPTY_CONFIG = "{\"objects\": []}";
    public const string STEP_PREFIX = "[ EntryPoint ] LoadingCompleteHandler: ";

    /// <summary>The OK button of the consent dialog (terms, privacy, OK).</summary>
    public const int OK_BUTTON = 2;
    public const int TERMS_BUTTON = 0;
    public const int PRIVACY_BUTTON = 1;

    private GameHost(HeadlessHost headless)
    {
        Headless = headless;
        Capture = headless.Log.Capture();
    }

    public HeadlessHost Headless { get; }
    public LogCapture Capture { get; }
    public Engine.Core.EngineHost Host => Headless.Host;
    public Scope Project => (Scope)Host.ProjectContext!;
    public SaveManager Save => Project.Resolve<SaveManager>();
    public string ActiveScene => Host.Scenes.ActiveSceneName;

    /// <summary>The start-up chain's steps logged so far, in order.</summary>
    public IReadOnlyList<string> StartUpSteps =>
        Capture.Lines.Where(l => l.StartsWith(STEP_PREFIX, StringComparison.Ordinal)).Select(l => l[STEP_PREFIX.Length..]).ToArray();

    /// <summary>The file of settings that keep every address on the machine (tests/Smoke/offline-settings.json).</summary>
    public static readonly string OFFLINE_SETTINGS_FILE = Path.Combine(AppContext.BaseDirectory, "offline-settings.json");

    /// <summary>
    /// The shipped settings with every address emptied or moved onto the machine, as the window runs of CI play
    /// them: a test never asks a real time server (so the device clock the test sets is the clock the game reads)
    /// and never sends anything off the machine.
    /// </summary>
    public static readonly string OFFLINE_SETTINGS = OfflineSettings();

    private static string OfflineSettings()
    {
        if (!GameSettingsOverride.TryParse(File.ReadAllText(OFFLINE_SETTINGS_FILE), out var offline, out var error))
            throw new InvalidOperationException(OFFLINE_SETTINGS_FILE + ": " + error);
        return offline!.ApplyTo(File.ReadAllText(Path.Combine(Engine.Assets.Assets.DefaultRoot, "Settings", "GameSettings.json")));
    }

    public static readonly string[] CHAIN =
    [
        "ConfigManager.UpdateConfig", "TechnologySystem.InitAllPerks", "PlayerProfileManager.InitDefaultValues",
        "IStorePurchasing.TryInit", "CustomGameConfigurationService.TryConfigureCustomGame", "LevelSystem.RunLevel",
    ];

    /// <param name="developmentBuild">
    /// Whether the game follows a development build's rules (debug tools, the store that lets purchases through);
    /// by default a release build's, whichever configuration the tests were built in.
    /// </param>
    public static GameHost Start(string dataFolder, string? config = EMPTY_CONFIG, string firstScene = VellomirGame.FIRST_SCENE,
        Func<string, IEnumerable<ScopeInstaller>>? extraInstallers = null, Action<AssetRegistry>? register = null,
        bool developmentScenes = false, bool lessons = false, int? seed = null, bool developmentBuild = false)
    {
        // Most tests are about a feature, not its lesson: their player has played the tutorial already.
        if (!lessons)
        {
            var theirs = extraInstallers;
            extraInstallers = scene => scene == nameof(SceneTransitionManager.SceneID.GameTest)
                ? [new Game.Tests.Support.TutorialPlayedInstaller(), .. theirs?.Invoke(scene) ?? []]
                : theirs?.Invoke(scene) ?? [];
        }
        SaveManager.IgnoreSave = false;
        var registry = new AssetRegistry();
        VellomirGame.RegisterAssets(registry, new Engine.Rendering.PixelTextureFactory());
        if (config is not null) registry.Text(ConfigManager.CONFIG_PATH, config);
        register?.Invoke(registry);
        if (!registry.Contains<Engine.Assets.TextAsset>(GameSettings.ASSET_PATH)) registry.Text(GameSettings.ASSET_PATH, OFFLINE_SETTINGS);
        // Whatever settings a test gave, the game it starts sends nothing off the machine.
        var quiet = new Logger(toConsole: false);
        OffMachineHosts.Refuse(GameSettings.Load(new Engine.Assets.Assets(registry, Engine.Assets.Assets.DefaultRoot, quiet), quiet));
        var options = new VellomirGameOptions
        {
            ExtraSceneInstallers = extraInstallers, DevelopmentScenes = developmentScenes, DevelopmentBuild = developmentBuild,
        };
        var headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Scenes = VellomirGame.CreateScenes(options),
            Project = VellomirGame.CreateProject(options),
            FirstScene = firstScene,
            DataFolder = dataFolder,
            // The run's random source is the host's generator.
            Seed = seed ?? new HeadlessOptions().Seed,
        });
        return new GameHost(headless);
    }

    /// <summary>Plays a first start to its end on the folder, so the next start finds consent in the save file.</summary>
    public static void StoreConsent(string dataFolder)
    {
        using var first = Start(dataFolder);
        first.Step();
        first.Host.Dialog.Press(OK_BUTTON);
        first.Step();
        Assert.True(first.Save.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));
    }

    public void Step() => Headless.Step();

    public void RunUntilScene(string scene) => Headless.RunUntil(() => ActiveScene == scene, 120);

    /// <summary>
    /// Steps frames until the level's train has arrived (a fresh level plays its arrival first), then one more
    /// second, in which the head-up display the arrival hid comes back.
    /// </summary>
    public void RunUntilTrainArrived()
    {
        Headless.RunUntil(() => Tessaryn.VellomirGameBoard.StartItem is { IsArrivedShowed: true } train && !train.IsArriving, 600);
        Headless.RunFrames(60);
    }

    /// <summary>
    /// Past the consent dialog of a fresh start with the shipped configuration, straight to area
    /// <paramref name="level"/>, until its train has arrived; <paramref name="resize"/> shapes the window first.
    /// </summary>
    public static GameHost StartOnLevel(string dataFolder, int level, Action<HeadlessHost>? resize = null)
    {
        var game = Start(dataFolder, config: null);
        resize?.Invoke(game.Headless);
        game.Step();
        game.Host.Dialog.Press(OK_BUTTON);
        game.RunUntilScene(nameof(Core.SceneTransitionManager.SceneID.GameTest));
        var levels = game.Project.Resolve<Tessaryn.LevelSystem>();
        levels.SetLevel(level);
        levels.RunLevel();
        var name = "Level_" + level.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        game.Headless.RunUntil(() => Tessaryn.GameBoard.IsLevelLoaded && Tessaryn.GameBoard.LevelData?.Name == name, 600);
        game.RunUntilTrainArrived();
        return game;
    }

    public void Dispose()
    {
        Capture.Dispose();
        Headless.Dispose();
    }
}
