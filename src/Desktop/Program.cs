using System.Runtime.InteropServices;
using Core;
using Engine.App;
using Engine.Backends.Raylib;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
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

    private static volatile bool _quitSignalled;

    [STAThread]
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.USAGE);
            return EXIT_USAGE;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.USAGE);
            return EXIT_OK;
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return EXIT_NO_DISPLAY;
        }
        var log = new Logger();
        try
        {
            return Run(options, log);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e.GetType().Name}: {e.Message}");
            log.Exception(e);
            return EXIT_FAILURE;
        }
    }

    private static int Run(LaunchOptions options, Logger log)
    {
        var storage = new FileStorage(PersistentDataFolder.Resolve(options.DataDir));
        var settings = new JsonKeyValueStore(storage, log);

        IReadOnlyList<InputScriptCommand>? script = null;
        if (options.InputFile is { } inputFile)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(inputFile), log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--input: {inputFile} could not be read: {e.Message}");
                return EXIT_USAGE;
            }
        }

        var backend = RaylibBackend.Open(new RaylibWindowOptions
        {
            Width = options.Width ?? RaylibWindowOptions.DEFAULT_WIDTH,
            Height = options.Height ?? RaylibWindowOptions.DEFAULT_HEIGHT,
            Hidden = options.Hidden,
            TargetFrameRate = DesktopApp.DEFAULT_FRAME_RATE,
        }, log);
        var app = new DesktopApp(settings, log, typeof(Program).Assembly, backend.Clipboard);
        backend.App = app;

        EngineHost? host = null;
        ScriptedFrames? scripted = script is null ? null : new ScriptedFrames(() => (host?.Clock.FrameCount ?? 0) + 1);
        host = new EngineHost(new EngineHostOptions
        {
            Backend = backend,
            Input = scripted ?? backend.Input,
            Log = log,
            Storage = storage,
            Settings = settings,
            App = app,
            Screen = backend.Screen,
            Renderer2D = backend.Renderer2D,
            Renderer3D = backend.Renderer3D,
            TargetFrameRate = app.TargetFrameRate,
        });
        if (scripted is not null) scripted.Player = new InputScriptPlayer(script!, scripted.Input, host.Dialog, log);

        // Audio: the audio module opens its device here, after the window, and closes it through
        // host.AddShutdownHook (shutdown hooks run before the window closes).

        var plan = GameBoot.Configure(host);
        host.Start(plan.Project, plan.FirstScene);

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        var screenshotRequested = false;
        while (!host.HasQuit)
        {
            if (_quitSignalled) host.RequestQuit();
            if (options.Frames is { } frames)
            {
                var done = host.Clock.FrameCount;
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
            host.Step();
            if (host.IsPaused && !host.HasQuit) Thread.Sleep(EngineHost.PAUSED_POLL_MILLISECONDS);
        }
        if (screenshotRequested && backend.ScreenshotWritten != true)
        {
            log.Error("No screenshot was written");
            return EXIT_FAILURE;
        }
        return EXIT_OK;
    }

    private static void OnQuitSignal(PosixSignalContext context)
    {
        // Quit through the normal path (saves included) on the main thread, not by killing the process.
        context.Cancel = true;
        _quitSignalled = true;
    }
}
