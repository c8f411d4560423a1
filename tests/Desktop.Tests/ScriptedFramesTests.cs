using System.Numerics;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Time;
using Vellomir.Desktop;

namespace Desktop.Tests;

/// <summary>The smoke run's script drives the host through the window's own events, as a person at the window would.</summary>
public class ScriptedFramesTests
{
    [Fact]
    public void Minimise_restore_and_close_take_the_hosts_pause_resume_and_quit_paths()
    {
        var log = new Logger(toConsole: false);
        var window = new HeadlessBackend(600, 960);
        var scripted = new ScriptedFrames(window);
        var screen = new HeadlessScreen(600, 960);
        var host = new EngineHost(new EngineHostOptions
        {
            Backend = scripted,
            Input = scripted,
            Log = log,
            Screen = screen,
            ClockSource = new ManualClockSource(),
        });
        var script = InputScript.Parse("2 tap 100 60\n4 minimise\n7 restore\n9 close", log);
        scripted.Player = new InputScriptPlayer(script, scripted.Input, screen, host.Dialog, log, scripted.WindowEvents);
        var states = new List<string>();

        for (var step = 1; step <= 10 && !host.HasQuit; step++)
        {
            host.Step();
            states.Add($"{host.Clock.FrameCount}{(host.IsPaused ? "p" : "")}{(host.HasQuit ? "q" : "")}");
            if (step == 2) Assert.Equal(new Vector2(100, 900), host.Input.PointerPosition);
        }

        // Steps 4 to 6 only poll (no frame runs while minimised); step 7 resumes and runs frame 4; step 9 quits.
        Assert.Equal(new[] { "1", "2", "3", "3p", "3p", "3p", "4", "5", "5q" }, states);
        Assert.True(window.IsClosed);
    }
}
