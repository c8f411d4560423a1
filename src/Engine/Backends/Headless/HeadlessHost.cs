using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Logging;
using Engine.Randomness;
using Engine.Time;

namespace Engine.Backends.Headless;

/// <summary>
/// An engine host driven by a test: a manual clock advanced by a fixed step per frame, a manual wall clock,
/// a seeded random source and a window that is never drawn. The same script, seed and step give the same
/// frame-by-frame state.
/// </summary>
public sealed class HeadlessHost
{
    private HeadlessHost(HeadlessOptions options)
    {
        StepSeconds = options.Step;
        ClockSource = new ManualClockSource();
        TimeProvider = new ManualTimeProvider(options.StartUtc);
        Backend = new HeadlessBackend(options.ScreenWidth, options.ScreenHeight);
        Host = new EngineHost(new EngineHostOptions
        {
            Backend = Backend,
            ClockSource = ClockSource,
            TimeProvider = TimeProvider,
            Random = new SystemRandom(options.Seed),
            Log = new Logger(toConsole: options.LogToConsole),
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

    public HeadlessBackend Backend { get; }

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
