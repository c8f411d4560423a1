using Engine.App;
using Engine.Assets;
using Engine.Audio;
using Engine.Dialogs;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.Time;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Core;

/// <summary>
/// The modules of one host, made from its options (or the headless defaults) and wired into its frame phases:
/// input is read right after the poll, tweens start at the frame's time and advance in their phase, dialog
/// callbacks are served with the UI input, the world is drawn before the canvases, stored settings are flushed at
/// the end of a frame and at quit, a quit asked of the application takes effect at the end of the frame that
/// asked, and sound follows the clock, the late phase, a pause and the quit.
/// </summary>
internal sealed class EngineModules
{
    public EngineModules(EngineHost host, EngineHostOptions options, Logger log, FrameClock clock)
    {
        var inputSource = options.Input;
        Registry = options.Registry ?? new AssetRegistry();
        var files = new Engine.Assets.Assets(Registry, options.ResourceRoot ?? Engine.Assets.Assets.DefaultRoot, log);
        Assets = files;
        // Models are plain data, read the same way by the headless host and the window.
        var readAhead = options.Models;
        files.AddLoader([ModelReadAhead.EXTENSION], (file, path) =>
            readAhead is not null && readAhead.TryTake(file, log, out var model) ? model : ModelReader.Read(path, File.ReadAllBytes(file), log));
        Storage = options.Storage;
        Settings = options.Settings ?? new MemoryKeyValueStore();
        App = options.App ?? new HeadlessApp(log);
        Screen = options.Screen ?? new HeadlessScreen();
        Dialog = new ModalDialog(log);
        var screen = Screen;
        Renderer2D = options.Renderer2D ?? new RecordingRenderer2D(() => screen.Width, () => screen.Height);
        Textures = options.Textures ?? new PixelTextureFactory();
        Renderer3D = options.Renderer3D ?? new RecordingRenderer3D();
        Tweens = new TweenEngine(log, host.Random)
        {
            // A tween whose target or owner died is killed without completing; nodes die at once, components with them.
            IsDead = o => o switch
            {
                Node n => n.IsDestroyed,
                NodeComponent c => c.Node.IsDestroyed,
                Material m => m.IsDestroyed,
                _ => false,
            },
        };
        var tweens = Tweens;
        // New tweens start at this frame's time, whichever phase creates them.
        host.AddPhaseHook(FramePhase.Clock, () => tweens.SetClock(clock.Time, clock.UnscaledTime));
        host.AddPhaseHook(FramePhase.Tweens, () => tweens.Advance(clock.Time, clock.UnscaledTime));
        Ui = new UiModule(host);
        if (Renderer2D is RecordingRenderer2D recording) host.AddPhaseHook(FramePhase.Clock, recording.Clear);
        host.AddPhaseHook(FramePhase.Poll, () => host.Input.BeginFrame(inputSource?.NextFrame() ?? InputSnapshot.Empty));
        host.AddPhaseHook(FramePhase.UiInput, Dialog.ServeCallbacks);
        // The world is drawn first in F12, so the UI's canvases (hooked later) come over it.
        var drawList = new SceneDrawList(host, Renderer3D);
        host.DrawList = drawList;
        host.AddPhaseHook(FramePhase.Draw, drawList.Render);
        var app = App;
        host.AddPhaseHook(FramePhase.EndOfFrame, () =>
        {
            if (app.QuitRequested) host.RequestQuit();
        });
        host.AddFlushHook(Settings.Flush);

        var audio = new AudioSystem(options.Audio ?? new NullAudio(), log);
        Audio = audio;
        audio.AddLoaderTo(files);
        host.AddPhaseHook(FramePhase.AppState, () => audio.SetSuspended(host.IsPaused));
        host.AddPhaseHook(FramePhase.Clock, () => audio.Advance(clock.UnscaledDeltaTime));
        host.AddPhaseHook(FramePhase.Late, audio.Mix);
        host.AddShutdownHook(audio.Close);
    }

    public AssetRegistry Registry { get; }

    public IAssets Assets { get; }

    public IStorage? Storage { get; }

    public IKeyValueStore Settings { get; }

    public IApp App { get; }

    public IScreen Screen { get; }

    public ModalDialog Dialog { get; }

    public IRenderer2D Renderer2D { get; }

    public ITextureFactory Textures { get; }

    public IRenderer3D Renderer3D { get; }

    public TweenEngine Tweens { get; }

    public UiModule Ui { get; }

    public AudioSystem Audio { get; }
}
