using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>
/// One scene holding the camera rig template, on a headless host whose project has the mouse device and the
/// sound services (over a save file in a temporary folder). The first frame has run, so the rig exists, sits at
/// the origin and looks down at it from the start zoom. One frame is 1/60 s.
/// </summary>
internal sealed class CameraFixture : IDisposable
{
    public const string SCENE = "CameraTest";

    public CameraFixture(Action? beforeScene = null, SaveFixture? save = null)
    {
        // The thread may still hold an earlier test's board (an editor board answers another cell size): the rig
        // stands alone here, so it starts from no board at all. The board's answers are set before the rig is made:
        // the rig asks them at its creation.
        GameBoard.ResetStaticState();
        CameraBoardQueries.Reset();
        beforeScene?.Invoke();
        _ownsSave = save is null;
        Save = save ?? new SaveFixture();
        var registry = new AssetRegistry();
        registry.Register(CameraRig.TEMPLATE_PATH, CameraRig.CreateTemplate);
        SoundManager? sound = null;
        SceneTransitionManager? transitions = null;
        Headless = HeadlessHost.Create(new HeadlessOptions
        {
            Registry = registry,
            Project = new ProjectDefinition
            {
                Build = holder =>
                {
                    sound = holder.AddChild(nameof(SoundManager)).Add<SoundManager>();
                    transitions = holder.AddChild(nameof(SceneTransitionManager)).Add<SceneTransitionManager>();
                },
                Compose = ContextComposer.FromInstallers(new ProjectInstaller(Save, () => sound!, () => transitions!)),
            },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                [SCENE] = new()
                {
                    Build = holder => holder.Host.Instantiate(holder.Host.Assets.Load<Template>(CameraRig.TEMPLATE_PATH)!, holder),
                    Compose = request => ContextComposer.FromInstallers(new SceneInstaller(SceneObjects.Find<CameraController>(request.Roots)!))(request),
                },
            },
            FirstScene = SCENE,
        });
        Sound = sound!;
        Log = Headless.Log.Capture();
        Save.Manager.LoadAtStart();
        Headless.Step();
        Camera = ((Scope)Headless.Host.SceneContext!).Resolve<CameraController>();
    }

    private readonly bool _ownsSave;

    public SaveFixture Save { get; }
    public HeadlessHost Headless { get; }
    public CameraController Camera { get; }
    public SoundManager Sound { get; }
    public LogCapture Log { get; }
    public ScriptedInput Input => Headless.Input;
    public Node Rig => Camera.Node;
    public SnowStormController Storm => Camera.SnowStormController!;
    public Vector2 Centre => new(Headless.Screen.Width / 2f, Headless.Screen.Height / 2f);
    public IEnumerable<string> Warnings => Log.At(LogLevel.Warning);

    public void Step() => Headless.Step();

    public void Frames(int frames) => Headless.RunFrames(frames);

    /// <summary>Where the camera's ray through a screen point meets the ground now.</summary>
    public Vector3 GroundUnder(Vector2 screen)
    {
        Assert.True(Camera.TryGetGroundPoint(screen, out var point));
        return point;
    }

    /// <summary>Presses at <paramref name="from"/>, then moves in equal steps to <paramref name="to"/>; the button stays down.</summary>
    public void DragAndHold(Vector2 from, Vector2 to, int frames)
    {
        Input.Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.Move(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
    }

    public void Release()
    {
        Input.Release();
        Step();
    }

    /// <summary>A level record of the given size whose custom data holds camera bounds as a level file has them.</summary>
    public static LevelData Level(int width, int height, string? boundsJson)
    {
        var custom = boundsJson is null ? "{}" : "{\"" + CameraController.CAMERA_BOUNDS_HASH_KEY + "\": " + boundsJson + "}";
        var text = $"{{\"name\": \"Camera\", \"width\": {width}, \"height\": {height}, \"customData\": {custom}}}";
        return LevelFiles.Read(text, new Logger(toConsole: false), "camera test")!;
    }

    /// <summary>Hands the level to the board and runs the camera's after-loading set-up, as a level load does.</summary>
    public void LoadBounds(LevelData level)
    {
        GameBoard.SetLevelData(level);
        Camera.SetupCameraBounds();
    }

    public void Dispose()
    {
        Log.Dispose();
        // Quitting destroys the rig, which lets go of the board's static events.
        if (!Headless.Host.HasQuit) Headless.RequestQuit();
        Headless.Dispose();
        if (_ownsSave) Save.Dispose();
        GameBoard.SetLevelData(null!);
        CameraBoardQueries.Reset();
    }

    private sealed class ProjectInstaller(SaveFixture save, Func<SoundManager> sound, Func<SceneTransitionManager> transitions) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(save.Server);
            b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance(save.Manager);
            b.Instance(sound());
            b.Instance(transitions());
            b.Service<SoundController>();
            b.Service<BaseInput, StandaloneInput>(Expose.SelfAndInterfaces);
            b.Service<HudManager>();
        }
    }

    private sealed class SceneInstaller(CameraController camera) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance(camera).AlsoAs<IBoardCameraMoves>();
            // The carriages' controller opens the carriage windows.
            b.Service<WindowFactory, WindowsFactory>();
            b.Service<WindowsManager>().Args(WindowsManagerInitializer.Template);
        }
    }
}
