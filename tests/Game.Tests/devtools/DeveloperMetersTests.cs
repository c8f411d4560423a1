/*
 * Tests the developer meters and console on a bare headless host, without starting the game. Nodes
 * are made by hand and the host's frames or seconds are run forward, so the timing of the texts
 * can be checked exactly. Pure formatting, such as the rate and the frame report, is called
 * directly with chosen numbers. The last test sets the debug rule for its own run and checks what
 * the start-up component leaves behind.
 */
using System.Globalization;
using Core.DebugTools;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.devtools;

/// <summary>The frame-rate and memory meters, the frame statistics report and the developer console's commands.</summary>
public sealed class DeveloperMetersTests : IDisposable
{
    private readonly HeadlessHost _headless = HeadlessHost.Create();

    public void Dispose() => _headless.Dispose();

    private Node NewNode(string name) => new(_headless.Host, name);

    /// <summary>
    /// 8 / 0.2667 is just under 30 and gives 30, 15 / 0.25 is exactly 60, and 10 / 0.3 is 33.3,
    /// which rounds up to 34.
    /// </summary>
    [Theory]
    [InlineData(8, 0.2667f, "FPS: 30")]
    [InlineData(15, 0.25f, "FPS: 60")]
    [InlineData(10, 0.3f, "FPS: 34")]
    public void The_rate_is_the_frames_over_the_seconds_rounded_up(int frames, float seconds, string expected) =>
        Assert.Equal(expected, FPSMeter.Format(frames, seconds, CultureInfo.InvariantCulture));

    [Fact]
    public void The_frame_rate_text_is_written_once_a_quarter_second_has_gathered()
    {
        var node = NewNode("Meter");
        var text = node.AddChild("Text").Add<UiText>();
        var meter = node.Add<FPSMeter>(m => m.FpsText = text);
        Assert.Same(meter, FPSMeter.Instance);
        // At 60 frames a second, ten frames are about 0.17 s, short of the quarter; ten more make
        // 0.33 s and the text appears.
        _headless.RunFrames(10);
        Assert.Equal(string.Empty, text.Text);
        _headless.RunFrames(10);
        Assert.Equal("FPS: 60", text.Text);
        node.Destroy();
        // The static instance must be cleared on destroy, or it would keep pointing at a dead
        // meter.
        Assert.Null(FPSMeter.Instance);
    }

    [Fact]
    public void The_frame_statistics_report_sums_ten_groups_of_forty_and_the_meter_stays_off()
    {
        var frames = new float[400];
        // The first group lasts 40 x 0.25 = 10 s and the other nine 40 x 0.0625 = 2.5 s, together
        // 32.5 s. Both fractions are exact in binary, so the sums can be compared as text.
        for (var i = 0; i < frames.Length; i++) frames[i] = i < 40 ? 0.25f : 0.0625f;
        var report = FPSStatsMeter.Report(frames);
        var lines = report.Split('\n');
        Assert.Equal(11, lines.Length);
        Assert.StartsWith("== Average fps: ", lines[0], StringComparison.Ordinal);
        // Cuts the number out between the heading and the closing marks; the search starts at 5 to
        // pass the opening ones.
        var rate = float.Parse(lines[0]["== Average fps: ".Length..lines[0].IndexOf(" ==", 5, StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        Assert.Equal(400f / 32.5f, rate, 2);
        Assert.EndsWith("== 400-frames info ready ==", lines[0], StringComparison.Ordinal);
        Assert.Equal("0 - 40 : 10", lines[1]);
        Assert.Equal("40 - 80 : 2.5", lines[2]);
        Assert.Equal("360 - 400 : 2.5", lines[10]);

        var meter = NewNode("Stats").Add<FPSStatsMeter>();
        Assert.False(meter.Enabled);
    }

    [Fact]
    public void The_memory_text_is_first_written_a_second_after_the_start_and_the_report_logs_five_lines()
    {
        // The allocated figure has 5 bytes more than 3 MB, which shows that the rest is dropped
        // and not rounded up.
        _headless.App.Memory = new MemoryStats(7L * 1048576, 3L * 1048576 + 5, 4L * 1048576, 6L * 1048576, 2L * 1048576);
        var node = NewNode("Memory");
        var text = node.AddChild("Text").Add<UiText>();
        var meter = node.Add<Tessaryn.MemoryMeter>(m => m.Text = text);
        // 0.9 s is still inside the first second; the next 0.2 s pass it.
        _headless.RunSeconds(0.9f);
        Assert.Equal(string.Empty, text.Text);
        _headless.RunSeconds(0.2f);
        Assert.Equal("MEM:3", text.Text);

        // Capturing starts only now, so the report's five lines are the whole content.
        using var capture = _headless.Log.Capture();
        meter.LogReport();
        Assert.Equal(
            ["Total Reserved Memory: 7 MB", "Total Allocated Memory: 3 MB", "Total Unused Reserved Memory: 4 MB", "Managed Heap Size: 6 MB", "Managed Heap Used Size: 2 MB"],
            capture.Lines);
    }

    [Fact]
    public void The_console_runs_a_command_by_name_and_answers_an_unknown_one()
    {
        var console = _headless.Host.Instantiate(DevConsole.Template).Get<DevConsole>()!;
        var runs = 0;
        console.RegisterCommand("deleteSave", "Delete local save", () => runs++);
        using var capture = _headless.Log.Capture();
        // Spaces around the name are ignored, but its case counts, so the second spelling is
        // unknown and the command runs once.
        Assert.True(console.RunCommand(" deleteSave "));
        Assert.False(console.RunCommand("deletesave"));
        Assert.Equal(1, runs);
        Assert.Contains("[ DevConsole ] unknown command deletesave", capture.Lines);
        Assert.Contains("[ DevConsole ] unknown command deletesave", console.Lines);
        Assert.False(console.IsShown);
        // The console gathers lines while hidden, so opening it must show the earlier answer.
        _headless.Input.Key(Engine.Input.Key.F2);
        _headless.RunFrames(2);
        Assert.True(console.IsShown);
        Assert.Contains("[ DevConsole ] unknown command deletesave", console.LogText!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 0)]
    public void The_console_start_up_makes_the_console_only_in_debug_mode(bool developmentBuild, int consoles, int startUpsLeft)
    {
        // The run's debug rule as a project binds it, whichever configuration the tests were built in.
        using var run = new DebugModeState(developmentBuild, allowedAdvertisingIds: null);
        Assert.Equal(developmentBuild, DebugMode.Enabled);
        NewNode("Init").Add<InitDevConsole>();
        _headless.RunFrames(2);
        // Inactive nodes are counted too, because a new console starts hidden and would otherwise
        // be missed.
        Assert.Equal(consoles, _headless.Host.FindAll<DevConsole>(includeInactive: true).Count);
        // Its work done, the start-up takes itself away; outside debug mode it stays, idle.
        Assert.Equal(startUpsLeft, _headless.Host.FindAll<InitDevConsole>(includeInactive: true).Count);
    }
}
