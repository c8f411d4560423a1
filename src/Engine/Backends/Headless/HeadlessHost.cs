using System.Runtime.CompilerServices;
using Engine.App;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.Logging;
using Engine.Rendering;
using Engine.Randomness;
using Engine.Time;

namespace Engine.Backends.Headless;

/// <summary>
/// An engine host driven by a test: a manual clock advanced by a fixed step per frame, a manual wall clock,
/// a seeded random source and a window that is never drawn. The same script, seed and step give the same
/// frame-by-frame state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly TemporaryFolder? _ownedFolder;

    private HeadlessHost(HeadlessOptions options)
    {
        StepSeconds = options.Step;
        ClockSource = new ManualClockSource();
        TimeProvider = new ManualTimeProvider(options.StartUtc);
        Backend = new HeadlessBackend(options.ScreenWidth, options.ScreenHeight);
        Screen = new HeadlessScreen(options.ScreenWidth, options.ScreenHeight);
        Backend.Resized += () => Screen.Resize(Backend.Width, Backend.Height);
        var log = new Logger(toConsole: options.LogToConsole);
        App = new HeadlessApp(log);
        if (options.DataFolder is null) _ownedFolder = new TemporaryFolder();
        DataFolder = options.DataFolder ?? _ownedFolder!.Path;
        Storage = new FileStorage(DataFolder);
        Settings = new JsonKeyValueStore(Storage, log);
        Host = new EngineHost(new EngineHostOptions
        {
            Input = Input,
            Registry = options.Registry,
            ResourceRoot = options.ResourceRoot,
            Models = options.Models,
            Injection = options.Injection,
            Storage = Storage,
            Settings = Settings,
            App = App,
            Screen = Screen,
            Backend = Backend,
            ClockSource = ClockSource,
            TimeProvider = TimeProvider,
            Random = new SystemRandom(options.Seed),
            Log = log,
            PauseWhenUnfocused = options.PauseWhenUnfocused,
        });
    }

    /// <summary>Creates and starts a host: registers the scenes, builds the project, queues the first scene.</summary>
    public static HeadlessHost Create(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var headless = new HeadlessHost(options);
        if (options.Scenes is not null)
        {
            foreach (var (name, definition) in options.Scenes) headless.Host.Scenes.Register(name, definition);
        }
        headless.Host.Start(options.Project, options.FirstScene);
        return headless;
    }

    public EngineHost Host { get; }

    /// <summary>The scripted pointer, keys and wheel that the next frames read.</summary>
    public ScriptedInput Input { get; } = new();

    public HeadlessApp App { get; }

    public HeadlessScreen Screen { get; }

    public FileStorage Storage { get; }

    public JsonKeyValueStore Settings { get; }

    /// <summary>The persistent-data folder of this run.</summary>
    public string DataFolder { get; }

    /// <summary>Deletes the temporary data folder the host made (a folder passed in is left alone).</summary>
    public void Dispose() => _ownedFolder?.Dispose();

    public HeadlessBackend Backend { get; }

    /// <summary>The world draws of the last frame, per camera and pass.</summary>
    public RecordingRenderer3D Renderer3D => (RecordingRenderer3D)Host.Renderer3D;

    public ManualClockSource ClockSource { get; }

    public ManualTimeProvider TimeProvider { get; }

    public ILog Log => Host.Log;

    public IFrameClock Clock => Host.Clock;

    public IRandom Random => Host.Random;

    /// <summary>The clock step of each frame (seconds); can be changed between frames.</summary>
    public double StepSeconds { get; set; }

    /// <summary>Advances the clock by one step (or <paramref name="seconds"/>) and runs a frame.</summary>
    public void Step(double? seconds = null)
    {
        ClockSource.Advance(seconds ?? StepSeconds);
        Host.Step();
    }

    public void RunFrames(int frames, double? step = null)
    {
        for (var i = 0; i < frames && !Host.HasQuit; i++) Step(step);
    }

    /// <summary>Runs frames of the current step until at least <paramref name="seconds"/> of clock have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / StepSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; fails with the condition's text after the limit.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000, [CallerArgumentExpression(nameof(condition))] string? text = null)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            if (Host.HasQuit) throw new InvalidOperationException($"RunUntil: the host quit before \"{text}\" held");
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"RunUntil: \"{text}\" still false after {maxFrames} frames");
    }

    /// <summary>Minimises the window and runs the frame that pauses (pause hooks run; frames stop).</summary>
    public void Pause()
    {
        Backend.Minimized = true;
        Step();
    }

    /// <summary>Restores the window and runs the first frame after the resume (it gets the nominal delta).</summary>
    public void Resume()
    {
        Backend.Minimized = false;
        Step();
    }

    /// <summary>Asks to quit and runs the frame in which the quit sequence happens.</summary>
    public void RequestQuit()
    {
        Host.RequestQuit();
        Step();
    }
}
