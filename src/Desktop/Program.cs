using System.Runtime.InteropServices;
using Core;
using Engine.App;
using Engine.Backends.Raylib;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;

namespace Vellomir.Desktop;

/// <summary>
/// The desktop executable: reads the command line, opens the window, builds the host on it, lets the game
/// configure itself and runs the frame loop until the game quits (window closed, the game's own quit, a signal,
/// or the frame count of <c>--frames</c>).
/// </summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>Worker threads that parse the models ahead; the pictograms, the settings and the window share the rest.</summary>
    private const int MODEL_READERS = 3;

    private static volatile bool _quitSignalled;

    [STAThread]
    public static int Main(string[] args)
    {
        var log = new Logger();
        var exit = Prepare(args, log, Console.Out, Console.Error, out var launch);
        if (launch is null) return exit;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return EXIT_NO_DISPLAY;
        }
        try
        {
            return Run(launch, log);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e.GetType().Name}: {e.Message}");
            log.Exception(e);
            return EXIT_FAILURE;
        }
    }

    /// <summary>What a run starts from once the command line has been checked.</summary>
    public sealed record Launch(LaunchOptions Options, string DataFolder, IReadOnlyList<InputScriptCommand>? Script,
        GameSettingsOverride? Settings = null);

    /// <summary>
    /// Everything that needs no window: the options, the data folder, the input script and the settings file. A bad
    /// command line (including a scene this build does not have, a data folder that cannot be made, a script that
    /// cannot be read, a script that closes the window of a screenshot run, or a settings file that cannot be read or
    /// names no setting) gives the reason and the usage line on <paramref name="error"/> and <see cref="EXIT_USAGE"/>;
    /// help gives <see cref="EXIT_OK"/>.
    /// Only a launch that should go on comes back in <paramref name="launch"/>.
    /// </summary>
    public static int Prepare(IReadOnlyList<string> args, ILog log, TextWriter output, TextWriter error, out Launch? launch)
    {
        launch = null;
        if (!LaunchOptions.TryParse(args, out var options, out var reason))
        {
            error.WriteLine(reason);
            error.WriteLine(LaunchOptions.USAGE);
            return EXIT_USAGE;
        }
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.USAGE);
            return EXIT_OK;
        }
        if (options.Scene is { } scene && !GameBoot.StartScenes.Contains(scene, StringComparer.Ordinal))
        {
            error.WriteLine(GameBoot.StartScenes.Count == 0
                ? $"--scene: no scene \"{scene}\"; only development builds (-c Debug) have scenes to start in"
                : $"--scene: no scene \"{scene}\"; this build can start in: {string.Join(", ", GameBoot.StartScenes)}");
            error.WriteLine(LaunchOptions.USAGE);
            return EXIT_USAGE;
        }
        if (!DataFolder.TryPrepare(options.DataDir, out var folder, out reason))
        {
            error.WriteLine(reason);
            // Without --data-dir the folder is the system's, and nothing on the command line is wrong.
            if (options.DataDir is null) return EXIT_FAILURE;
            error.WriteLine(LaunchOptions.USAGE);
            return EXIT_USAGE;
        }
        IReadOnlyList<InputScriptCommand>? script = null;
        if (options.InputFile is { } inputFile)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(inputFile), log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"--input: {inputFile} could not be read: {e.Message}");
                error.WriteLine(LaunchOptions.USAGE);
                return EXIT_USAGE;
            }
            // The picture is of the last frame before --frames ends the run; a window the script closes has none,
            // and the run would end without a picture.
            if (options.Screenshot is not null && script.FirstOrDefault(c => c.Verb == InputScriptVerb.Close) is { } close)
            {
                error.WriteLine($"--screenshot: the script closes the window (line {close.Line}, frame {close.Frame}), so the run has no " +
                                "last frame to picture; end it with --frames instead");
                error.WriteLine(LaunchOptions.USAGE);
                return EXIT_USAGE;
            }
        }
        GameSettingsOverride? settings = null;
        if (options.SettingsFile is { } settingsFile && !TryReadSettings(settingsFile, out settings, out var settingsProblem))
        {
            error.WriteLine($"--settings: {settingsFile} {settingsProblem}");
            error.WriteLine(LaunchOptions.USAGE);
            return EXIT_USAGE;
        }
        launch = new Launch(options, folder, script, settings);
        return EXIT_OK;
    }

    private static bool TryReadSettings(string file, out GameSettingsOverride? settings, out string problem)
    {
        settings = null;
        string text;
        try
        {
            // A bounded read: a settings file is a few lines, and a huge file must not be read whole to find that out.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read);
            using var reader = new StreamReader(stream);
            var buffer = new char[GameSettingsOverride.MAX_LENGTH + 1];
            var read = reader.ReadBlock(buffer, 0, buffer.Length);
            text = new string(buffer, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "could not be read: " + e.Message;
            return false;
        }
        if (GameSettingsOverride.TryParse(text, out settings, out var reason))
        {
            problem = string.Empty;
            return true;
        }
        problem = "is not a settings override: " + reason;
        return false;
    }

    private static int Run(Launch launch, Logger log)
    {
        var options = launch.Options;
        var start = StartWithoutCollections.Begin(StartWithoutCollections.BUDGET_BYTES, log);
        // The game's pictograms are painted in code; they paint on other cores while the window opens.
        Core.IconAtlases.PaintAhead();
        var storage = new FileStorage(launch.DataFolder);
        // Reading the stored settings is the process's first JSON, which loads and readies the JSON libraries; it
        // runs while the window opens, and nothing touches the store before the window is up. The window waits for
        // it, so it is queued before the other work ahead.
        var settingsLoad = Task.Run(() => new JsonKeyValueStore(storage, log));
        // The scopes' reflection over the game's and the engine's classes is read here, on other cores, and the
        // scenes' scopes take what is ready. It is queued before the models: the project's scope needs it as soon as
        // the window is up.
        var injection = InjectionReadAhead.Start(typeof(GameBoot).Assembly, typeof(EngineHost).Assembly);
        // The save file is read ahead as soon as the project's scope makes its store, and the main thread takes it
        // soon after; the cipher and the save's JSON are readied here first, so that read is only reading.
        _ = Task.Run(SaveReadWarmUp.Run);
        // The models are parsed on other cores from here on: the window, the loading scene and its shutter leave
        // them time enough, and the first level build then only takes them.
        var models = ModelReadAhead.Start(Engine.Assets.Assets.DefaultRoot, MODEL_READERS);
        // The settings files' first reads build the JSON reader for their types; that happens here, on another core.
        _ = Task.Run(() => JsonWarmUp.Run(Engine.Assets.Assets.DefaultRoot));

        var backend = RaylibBackend.Open(new RaylibWindowOptions
        {
            Width = options.Width ?? RaylibWindowOptions.DEFAULT_WIDTH,
            Height = options.Height ?? RaylibWindowOptions.DEFAULT_HEIGHT,
            Hidden = options.Hidden,
            TargetFrameRate = DesktopApp.DEFAULT_FRAME_RATE,
        }, log);
        var settings = settingsLoad.GetAwaiter().GetResult();
        var app = new DesktopApp(settings, log, typeof(Program).Assembly, backend.Clipboard);
        backend.App = app;

        // The sound device opens after the window; without one the game runs silently on null audio.
        var audio = RaylibAudio.TryOpen(log);

        var scripted = launch.Script is null ? null : new ScriptedFrames(backend);
        var host = new EngineHost(new EngineHostOptions
        {
            Backend = scripted ?? (IBackend)backend,
            Input = scripted ?? backend.Input,
            Log = log,
            Storage = storage,
            Models = models,
            Injection = injection,
            Settings = settings,
            App = app,
            Screen = backend.Screen,
            Renderer2D = backend.Renderer2D,
            Renderer3D = backend.Renderer3D,
            Audio = audio,
            TargetFrameRate = app.TargetFrameRate,
        });
        if (scripted is not null)
            scripted.Player = new InputScriptPlayer(launch.Script!, scripted.Input, backend.Screen, host.Dialog, log, scripted.WindowEvents);

        // Before anything reads the settings: every read of the run then sees the replaced values.
        launch.Settings?.Register(host.Registry, host.Assets);
        var plan = GameBoot.Configure(host, options.StartScene);
        // The loading screen's texts are the first frame's; their face rasterises on another core while the
        // project builds, and that frame only uploads it.
        backend.RasteriseAhead(host.Ui.DefaultFont);
        var firstFrame = new FirstInteractiveFrame(host, log);
        _ = new PauseReport(host, log);
        host.Start(plan.Project, plan.FirstScene);
        // The project's scope now holds the transition events.
        var sceneChangeStarted = false;
        SceneTransitionManager.OnSceneStartLoadEvent += _ => sceneChangeStarted = true;

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        var stats = options.FrameStats ? new FrameStats(Math.Min(options.Frames ?? FrameStats.DEFAULT_CAPACITY, FrameStats.DEFAULT_CAPACITY)) : null;
        stats?.Attach(host);
        var screenshotRequested = false;
        while (!host.HasQuit)
        {
            if (_quitSignalled) host.RequestQuit();
            var done = host.Clock.FrameCount;
            if (options.Frames is { } frames)
            {
                if (done >= frames)
                {
                    host.RequestQuit();
                }
                else if (options.Screenshot is { } shot && !screenshotRequested && done == frames - 1)
                {
                    // The next drawn frame is the last one; a paused frame draws nothing and the request waits.
                    backend.RequestScreenshot(shot);
                    screenshotRequested = true;
                }
            }
            stats?.BeginStep();
            host.Step();
            var ranFrame = host.Clock.FrameCount != done;
            stats?.EndStep(ranFrame);
            if (ranFrame) start.FrameDone(host.Clock.FrameCount, sceneChangeStarted);
            if (ranFrame && firstFrame.FrameDrawn()) stats?.MarkPlayStart();
            if (host.IsPaused && !host.HasQuit) Thread.Sleep(EngineHost.PAUSED_POLL_MILLISECONDS);
        }
        if (stats is not null) Console.WriteLine(stats.Summary());
        if (MissingScreenshot(options, backend.ScreenshotWritten, host.Clock.FrameCount) is { } missing)
        {
            log.Error(missing);
            return EXIT_FAILURE;
        }
        return EXIT_OK;
    }

    /// <summary>
    /// Why a run that was asked for a screenshot ends without one, or null. A run that quit before its last frame
    /// (the game's own quit, a signal, the window closed) never asked the window for the picture, and says so too.
    /// </summary>
    public static string? MissingScreenshot(LaunchOptions options, bool? written, long framesRun)
    {
        if (options.Screenshot is null || written == true) return null;
        if (options.Frames is { } frames && framesRun < frames)
            return $"No screenshot was written: the run ended after {framesRun} of its {frames} frames, before the last one";
        return "No screenshot was written";
    }

    private static void OnQuitSignal(PosixSignalContext context)
    {
        // Quit through the normal path (saves included) on the main thread, not by killing the process.
        context.Cancel = true;
        _quitSignalled = true;
    }
}
