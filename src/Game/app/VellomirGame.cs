using Engine.Rendering;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Tessaryn;

namespace Core;

/// <summary>
/// The game's composition root: its code-built assets, its four scenes with their nodes and installers, and the
/// project context. The executable calls <see cref="Start"/> on a fresh host; tests take the parts one by one.
/// </summary>
public static class VellomirGame
{
    /// <summary>The normal start of the game runs through the loading scene.</summary>
    public const string FIRST_SCENE = nameof(SceneTransitionManager.SceneID.LoadScreen);

    public const string BOARD_TEMPLATE_PATH = BoardTemplates.GAME_BOARD_PATH;
    public const string WHITE_PLANE_TEMPLATE_PATH = "Board/WhitePlane";
    public const string UI_ROOT_TEMPLATE_PATH = "UI/UIRoot";
    public const string HUD_TEMPLATE_PATH = "UI/HUD";

    /// <summary>Registers the assets and scenes, builds the project and queues the first scene.</summary>
    public static void Start(EngineHost host, VellomirGameOptions? options = null)
    {
        Register(host, options);
        host.Start(CreateProject(options), FIRST_SCENE);
    }

    /// <summary>Registers the game's code-built assets and its scenes with an unstarted host.</summary>
    public static void Register(EngineHost host, VellomirGameOptions? options = null)
    {
        RegisterAssets(host.Registry, host.Textures);
        CustomFsmActions.Bear.PolarBearActions.Register(host.StateMachines.Actions);
        foreach (var (name, scene) in CreateScenes(options)) host.Scenes.Register(name, scene);
    }

    /// <summary>The templates the scenes are built from. Their contents grow with the board and the interface shell.</summary>
    public static void RegisterAssets(AssetRegistry registry, ITextureFactory textures)
    {
        BoardTemplates.Register(registry, new RenderedPlaceholderModels());
        Logic.InstrumentDestructionFx.Register(registry);
        Template(registry, WHITE_PLANE_TEMPLATE_PATH, _ => { });
        ShellTemplates.Register(registry);
        Logic.GameWindowTemplates.Register(registry);
        Tutorial.TutorialTemplates.Register(registry);
        InterfaceAssets.Register(registry, textures);
        registry.Register(CameraRig.TEMPLATE_PATH, CameraRig.CreateTemplate);
        DebugTools.DebugPanelTemplates.Register(registry);
        TestRunAreaCreator.Register(registry);
    }

    /// <summary>The four scenes by name, and in a development build the showcase scenes of the developer tools.</summary>
    public static IReadOnlyDictionary<string, SceneDefinition> CreateScenes(VellomirGameOptions? options = null)
    {
        options ??= new VellomirGameOptions();
        var scenes = new Dictionary<string, SceneDefinition>(StringComparer.Ordinal)
        {
            [nameof(SceneTransitionManager.SceneID.LoadScreen)] = Scene(options, nameof(SceneTransitionManager.SceneID.LoadScreen),
                holder =>
                {
                    var entryPoint = holder.AddChild(nameof(EntryPoint)).Add<EntryPoint>();
                    holder.AddChild(nameof(AgreementProvider)).Add<AgreementProvider>();
                    // The loading view: rotating texts while the game starts, the damaged-files text if it cannot.
                    var view = holder.Host.Instantiate(LoadingScreen.Template, holder).GetInChildren<LoadingScreen>(includeInactive: true);
                    if (view is not null) entryPoint.OnStartUpFailed += view.ShowStartUpError;
                },
                request => [new LoadingScreenInstaller(SceneObjects.Find<AgreementProvider>(request.Roots))]),
            [nameof(SceneTransitionManager.SceneID.MainMenu)] = Scene(options, nameof(SceneTransitionManager.SceneID.MainMenu),
                _ => { }, _ => []),
            [nameof(SceneTransitionManager.SceneID.GameTest)] = Scene(options, nameof(SceneTransitionManager.SceneID.GameTest),
                holder =>
                {
                    holder.AddChild(nameof(GameCycleService)).Add<GameCycleService>();
                    holder.AddChild(nameof(DebugTools.CheatGameTest)).Add<DebugTools.CheatGameTest>();
                    GameTestHud.Build(holder);
                    // The rig brings the board camera and the blizzard with it.
                    if (holder.Host.Assets.Load<Template>(CameraRig.TEMPLATE_PATH) is { } rig) holder.Host.Instantiate(rig, holder);
                },
                request =>
                {
                    var assets = request.Host.Assets;
                    return
                    [
                        new GameTestInstaller(LoadBoardSettings(assets, request.Host.Log), assets.Load<Template>(BOARD_TEMPLATE_PATH),
                            assets.Load<Template>(WHITE_PLANE_TEMPLATE_PATH), SceneObjects.Find<CameraController>(request.Roots),
                            SceneObjects.Find<GameCycleService>(request.Roots)),
                    ];
                },
                // Its last initialise hook builds the whole level: that gets a frame of its own, apart from the
                // previous scene's teardown and this scene's composition, behind the closed shutter.
                startsInNextFrame: true),
            [nameof(SceneTransitionManager.SceneID.LevelEditor)] = Scene(options, nameof(SceneTransitionManager.SceneID.LevelEditor),
                holder =>
                {
                    holder.AddChild(nameof(EntryPointEditor)).Add<EntryPointEditor>();
                    LevelEditorScene.Build(holder);
                },
                _ => [new LevelEditorInstaller()]),
            // The developer's start: the game or the level editor.
            [LevelEditorBoostrap.SCENE_NAME] = Scene(options, LevelEditorBoostrap.SCENE_NAME, LevelEditorBoostrap.Build, _ => []),
        };
        if (options.DevelopmentScenes)
        {
            scenes[DebugTools.EffectsShowcase.SCENE_NAME] = Scene(options, DebugTools.EffectsShowcase.SCENE_NAME, DebugTools.EffectsShowcase.Build,
                request => [new DebugTools.EffectsShowcaseInstaller(SceneObjects.Find<CameraController>(request.Roots))]);
            scenes[DebugTools.ModelGallery.SCENE_NAME] = Scene(options, DebugTools.ModelGallery.SCENE_NAME, DebugTools.ModelGallery.Build, _ => []);
        }
        return scenes;
    }

    /// <summary>The scenes a development build can be started in directly, instead of through the loading scene.</summary>
    public static IReadOnlyList<string> DevelopmentSceneNames(VellomirGameOptions? options = null) =>
        (options ?? new VellomirGameOptions()).DevelopmentScenes ? [DebugTools.EffectsShowcase.SCENE_NAME, DebugTools.ModelGallery.SCENE_NAME] : [];

    /// <summary>
    /// The project context: its persistent scene objects, built before anything else, and its installer. The save
    /// store is among them and loads the file at its start, before any scene object's start.
    /// </summary>
    public static ProjectDefinition CreateProject(VellomirGameOptions? options = null)
    {
        options ??= new VellomirGameOptions();
        GameSettings? settings = null;
        return new ProjectDefinition
        {
            Build = holder =>
            {
                var host = holder.Host;
                settings = GameSettings.Load(host.Assets, host.Log);
                // Lesson files name their actions; only the game's own list can be built from them.
                CustomFsmActions.TutorialActions.RegisterAll(host.StateMachines.Actions);
                holder.AddChild(nameof(SaveManager)).Add<SaveManager>();
                holder.AddChild(nameof(DebugTools.DebugLogFileWriter)).Add<DebugTools.DebugLogFileWriter>();
                holder.AddChild(nameof(DebugTools.InitDevConsole)).Add<DebugTools.InitDevConsole>();
                var mainThread = holder.AddChild(nameof(ExecuteInMainThreadManager)).Add<ExecuteInMainThreadManager>();
                var serverSettings = settings;
                holder.AddChild(nameof(ServerManager)).Add<ServerManagerHolder>(h => h.Manager = new ServerManager(
                    serverSettings.GameServerBaseAddress, new HttpServerTransport(mainThread.Execute, host.Log), () => host.App.InternetReachable, host.Log));
                holder.AddChild(nameof(SocialNetworkAvatarDownloader)).Add<SocialNetworkAvatarDownloader>();
                holder.AddChild(nameof(SceneTransitionManager)).Add<SceneTransitionManager>();
                holder.AddChild(nameof(TimerManager)).Add<TimerManager>();
                holder.AddChild(nameof(SoundManager)).Add<SoundManager>();
                var advertSettings = settings;
                holder.AddChild(nameof(Logic.ManagerAdvertisement)).Add<Logic.ManagerAdvertisement>(
                    m => m.Configure(advertSettings.AdvertSdkKey, advertSettings.AdvertUnitId));
                holder.AddChild(nameof(Logic.PlaceholderAdvertMediation)).Add<Logic.PlaceholderAdvertMediation>(
                    p => p.NeverLoads = advertSettings.AdvertsNeverLoad);
                options.ExtendProject?.Invoke(holder);
            },
            Compose = request => ContextComposer.FromInstallers(
                new ProjectInstaller(request.Host, settings ?? GameSettings.Load(request.Host.Assets, request.Host.Log), request.Roots,
                    options.DevelopmentBuild))(request),
        };
    }

    private static SceneDefinition Scene(VellomirGameOptions options, string name, Action<Node> build,
        Func<ContextBuildRequest, IReadOnlyList<ScopeInstaller>> installers, bool startsInNextFrame = false) => new()
    {
        StartsInNextFrame = startsInNextFrame,
        Build = holder =>
        {
            build(holder);
            options.ExtendScene?.Invoke(name, holder);
        },
        Compose = request =>
        {
            var all = new List<ScopeInstaller>();
            if (options.ExtraSceneInstallers is { } extra) all.AddRange(extra(name));
            var assets = request.Host.Assets;
            // Every scene has windows: its window manager builds the scene's UI root. Only the game scene has a HUD.
            var hud = name == nameof(SceneTransitionManager.SceneID.GameTest) ? assets.Load<Template>(HUD_TEMPLATE_PATH) : null;
            all.Add(new UIInstaller(WindowsManagerInitializer.Template, hud));
            all.AddRange(installers(request));
            return ContextComposer.FromInstallers(all.ToArray())(request);
        },
    };

    private static SettingsBase? LoadBoardSettings(IAssets assets, ILog log)
    {
        var text = assets.Load<TextAsset>(SettingsBase.ASSET_PATH);
        if (text is not null) return SettingsBase.Read(text.Text, log);
        log.Error("[ VellomirGame ] No resource on path: " + SettingsBase.ASSET_PATH);
        return null;
    }

    private static void Template(AssetRegistry registry, string path, Action<Node> build) =>
        registry.Register(path, () => new Template(path, build));
}
