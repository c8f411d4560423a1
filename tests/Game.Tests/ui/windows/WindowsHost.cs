/*
 * Builds a small headless game for window tests, owns it and gives short access to its services.
 * The constructor registers templates, lets the host build the project's nodes and bindings and
 * load the first scene, then initializes localization, loads the save and runs one step. From
 * there a test moves time by steps, frames or seconds and acts through taps or the window manager.
 * The scene's services are resolved from the current scene on each use, while the project's
 * services belong to the host as a whole.
 */
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Ui;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.ui.windows;

/// <summary>
/// A headless game with the project services the shell needs (save store, sound, localization from the shipped
/// English table, the HUD, the main-thread queue, the scene manager) and one scene with windows, loaded and
/// stepped once. The shell's templates and the probes' templates are registered.
/// </summary>
internal sealed class WindowsHost : IDisposable
{
    /// <summary>
    /// Serves both as the key of the scene's definition and as the first scene to load, so the two
    /// cannot drift apart.
    /// </summary>
    public const string SCENE = "GameTest";

    /// <summary>
    /// The register callback runs after the built-in templates are registered, the scene callback
    /// adds bindings to both scenes, and build adds nodes to GameTest alone. With shell off, the
    /// manager's own template and the probes' are still registered.
    /// </summary>
    public WindowsHost(Action<AssetRegistry>? register = null, Action<Binder>? scene = null, double step = 1.0 / 60.0,
        Action<Node>? build = null, bool shell = true)
    {
        Save = new SaveFixture();
        var registry = new AssetRegistry();
        if (shell) ShellTemplates.Register(registry);
        else registry.Register(WindowsManagerInitializer.TEMPLATE_PATH, () => WindowsManagerInitializer.Template);
        ProbeWindows.Register(registry);
        register?.Invoke(registry);
        // These are filled while the host is being created. The installer is constructed before
        // that, so it receives functions that read the variables later; passing the values would
        // hand it null.
        SoundManager? sound = null;
        SceneTransitionManager? scenes = null;
        ExecuteInMainThreadManager? mainThread = null;
        Headless = HeadlessHost.Create(new HeadlessOptions
        {
            Step = step,
            Registry = registry,
            Project = new ProjectDefinition
            {
                Build = holder =>
                {
                    // The nodes must be built before the installer runs, because its bindings call
                    // the functions that return these components.
                    mainThread = holder.AddChild("ExecuteInMainThreadManager").Add<ExecuteInMainThreadManager>();
                    sound = holder.AddChild("SoundManager").Add<SoundManager>();
                    scenes = holder.AddChild("SceneTransitionManager").Add<SceneTransitionManager>();
                },
                Compose = ContextComposer.FromInstallers(new ProjectInstaller(Save, () => mainThread!, () => sound!, () => scenes!, Language)),
            },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                [SCENE] = new() { Build = build, Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new UiInstaller(scene) }) },
                ["LoadScreen"] = new() { Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new UiInstaller(scene) }) },
            },
            FirstScene = SCENE,
        });
        // Attached before the first step, so HUD calls made by windows in that step or later are
        // recorded.
        HudProbe.Attach(Hud);
        MainThread = mainThread!;
        Scenes = scenes!;
        // Starts after the host has been created, so Warnings and Errors cover what is logged from
        // here on.
        Log = Headless.Log.Capture();
        Localization.Initialize();
        Save.Manager.LoadAtStart();
        Headless.Step();
    }

    public SaveFixture Save { get; }
    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public LogCapture Log { get; }
    /// <summary>
    /// Initialized before the constructor body, which passes it to the project installer.
    /// </summary>
    public FakeLanguageStore Language { get; } = new();
    public ExecuteInMainThreadManager MainThread { get; }
    public SceneTransitionManager Scenes { get; }

    public Scope Project => (Scope)Host.ProjectContext!;
    /// <summary>
    /// Follows the host's current scene. After a scene change, Windows therefore gives the new
    /// scene's manager, and a reference kept from before belongs to the old one.
    /// </summary>
    public Scope Scene => (Scope)Host.SceneContext!;
    public WindowsManager Windows => Scene.Resolve<WindowsManager>();
    public HudManager Hud => Project.Resolve<HudManager>();
    public LocalizationManager Localization => Project.Resolve<LocalizationManager>();
    public SoundManager Sound => Project.Resolve<SoundManager>();

    public IEnumerable<string> Warnings => Log.At(LogLevel.Warning);
    public IEnumerable<string> Errors => Log.At(LogLevel.Error);

    public void Step() => Headless.Step();

    public void RunFrames(int frames) => Headless.RunFrames(frames);

    public void RunSeconds(double seconds) => Headless.RunSeconds(seconds);

    /// <summary>A tap at the centre of a UI rect, and the frames for it to arrive.</summary>
    public void Tap(NodeComponent target)
    {
        var rect = target.Node.Get<UiRect>()!;
        // The rect's world centre is used directly as the screen position, without a conversion.
        var centre = rect.WorldCenter;
        Headless.Input.Tap(new System.Numerics.Vector2(centre.X, centre.Y));
        Headless.RunFrames(2);
    }

    public void Dispose()
    {
        // The capture ends first, then the host that uses the save fixture, and the fixture itself
        // last.
        Log.Dispose();
        Headless.Dispose();
        Save.Dispose();
    }

    private sealed class ProjectInstaller(SaveFixture save, Func<ExecuteInMainThreadManager> mainThread, Func<SoundManager> sound,
        Func<SceneTransitionManager> scenes, FakeLanguageStore language) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            // Two save implementations are bound under one interface, so each needs its id for the
            // right one to be found.
            b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(save.Server);
            b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance(save.Manager);
            // The function is called here, during installation, when the project's nodes already
            // exist; the scene and sound managers below are obtained the same way.
            b.Instance(mainThread());
            b.Service<RemoteResourceController>();
            b.Service<DataFormatterHelper>();
            b.Instance(scenes());
            b.Instance<ILanguageSettingStore>(language);
            b.Instance<ILocalizationEnvironment>(new FakeEnvironment());
            b.Service<LocalizationManager>();
            b.Instance(sound());
            b.Service<SoundController>();
            b.Service<ServerTimeManager>().Args(SilentTimeSource.Sources);
            b.Service<ILevelSerializer, MobileLevelSerializer>();
            b.Service<Logic.TechnologySystem>();
            b.Service<ConfigManager>();
            b.Service<LevelSystem>();
            b.Service<HudManager>();
        }
    }

    private sealed class UiInstaller(Action<Binder>? more) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<WindowFactory, WindowsFactory>();
            // The manager is given its template as an argument, while the other windows' templates
            // come from the registry.
            b.Service<WindowsManager>().Args(WindowsManagerInitializer.Template);
            b.Service<WindowCoroutineUtility>(Expose.Self);
            // Runs last, so a test's extra bindings are added after the window services.
            more?.Invoke(b);
        }
    }
}
