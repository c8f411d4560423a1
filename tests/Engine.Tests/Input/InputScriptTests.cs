/*
 * Follows a text script from parsing to playback. InputScript.Parse turns lines of frame, verb and
 * arguments into commands sorted by frame, and InputScriptPlayer.Play passes the due ones to a
 * ScriptedInput, a ModalDialog or an InputScriptWindow. Parser tests check the commands and the
 * log lines taken through a capture; player tests drive the frames by hand. Play only queues
 * input, so it has to run before NextFrame in the same frame. Script rows count down from the top
 * of the window, while the input layer counts up from the bottom.
 */
using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Dialogs;
using Engine.Input;
using Engine.Logging;

namespace Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Silent on the console, so a test sees log lines only through Capture. xUnit builds a new
    /// instance of the class for each test, so captures don't mix.
    /// </summary>
    private readonly Logger _log = new(toConsole: false);

    [Fact]
    public void Parses_commands_in_frame_order_and_skips_comments()
    {
        // Frames 40, 30 and 20 are out of order on purpose, and RESTORE is in capitals because
        // verbs ignore case.
        const string script = """
            # consent first
            40 key Escape
            30 tap 270 480   # centre of the window
            20 dialog-press 0

            50 drag 1 2 3.5 4 10
            60 press 5 6 right
            70 type hello world
            80 wheel -1.5
            90 minimise
            95 RESTORE
            99 close
            """;
        var commands = InputScript.Parse(script, _log);

        Assert.Equal(new[] { 20, 30, 40, 50, 60, 70, 80, 90, 95, 99 }, commands.Select(c => c.Frame));
        Assert.Equal(new InputScriptCommand(30, InputScriptVerb.Tap, 3) { Position = new Vector2(270, 480) }, commands[1]);
        Assert.Equal(Key.Escape, commands[2].Key);
        // Count depends on the verb: here it is the index of the dialog button, for a drag it is
        // the number of move frames.
        Assert.Equal(0, commands[0].Count);
        Assert.Equal((new Vector2(1, 2), new Vector2(3.5f, 4), 10), (commands[3].Position, commands[3].Target, commands[3].Count));
        Assert.Equal(PointerButton.Right, commands[4].Button);
        Assert.Equal("hello world", commands[5].Text);
        Assert.Equal(-1.5f, commands[6].Amount);
        Assert.Equal(new[] { InputScriptVerb.Minimise, InputScriptVerb.Restore, InputScriptVerb.Close }, commands.Skip(7).Select(c => c.Verb));
    }

    /// <summary>
    /// Besides missing, surplus and unknown words, the cases cover text that .NET's own enum
    /// parsing would take, such as "5", "A,B" or "Left,Right". Numbers must stay in range: a drag
    /// takes 1 to 3600 frames and a dialog button is 0 to 2.
    /// </summary>
    [Theory]
    [InlineData("tap 1 2")]
    [InlineData("x tap 1 2")]
    [InlineData("-1 tap 1 2")]
    [InlineData("10 tap 1")]
    [InlineData("10 key Banana")]
    [InlineData("10 key 5")]
    [InlineData("10 key A,B")]
    [InlineData("10 fly 1 2")]
    [InlineData("10 drag 0 0 1 1 0")]
    [InlineData("10 drag 0 0 1 1 3601")]
    [InlineData("10 press 1 2 thumb")]
    [InlineData("10 press 1 2 1")]
    [InlineData("10 press 1 2 Left,Right")]
    [InlineData("10 wheel NaN")]
    [InlineData("10 dialog-press 3")]
    [InlineData("10 dialog-press 99")]
    [InlineData("10 dialog-press -1")]
    [InlineData("10 minimise now")]
    [InlineData("10 close 1")]
    [InlineData("10 type a\u0001b")]
    [InlineData("10 type caf\uFFFD")]
    public void A_bad_line_is_logged_and_skipped(string line)
    {
        using var capture = _log.Capture();
        var commands = InputScript.Parse("5 move 1 1\n" + line, _log);
        Assert.Single(commands);
        Assert.Equal(new[] { "Input script line 2 ignored: " + InputScript.Excerpt(line) }, capture.Lines);
    }

    /// <summary>
    /// These are the upper bounds whose next values, 3 and 3601, are refused above.
    /// </summary>
    [Theory]
    [InlineData("10 dialog-press 2", 2)]
    [InlineData("10 drag 0 0 1 1 3600", 3600)]
    public void The_last_value_in_range_is_accepted(string line, int count)
    {
        using var capture = _log.Capture();
        var command = Assert.Single(InputScript.Parse(line, _log));
        Assert.Equal(count, command.Count);
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Control characters become question marks, so an escape sequence can't reach the console. The
    /// 65 digits are cut to the first 60, followed by the full length.
    /// </summary>
    [Theory]
    [InlineData("10 fly", "10 fly")]
    [InlineData("1\u00002\u001b[31m", "1?2?[31m")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345",
        "123456789012345678901234567890123456789012345678901234567890... (65 characters)")]
    public void A_bad_line_is_logged_as_a_short_printable_excerpt(string line, string excerpt)
    {
        Assert.Equal(excerpt, InputScript.Excerpt(line));
    }

    [Fact]
    public void A_binary_file_gives_a_short_log_and_no_command()
    {
        // The fixed seed gives the same bytes on each run. Two million of them hold thousands of
        // line breaks, so the cap on logged lines is well exceeded.
        var random = new Random(20);
        var bytes = new byte[2_000_000];
        random.NextBytes(bytes);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        using var capture = _log.Capture();

        var commands = InputScript.Parse(text, _log);

        Assert.Empty(commands);
        // The extra line is the closing summary, which stands for the bad lines past the cap.
        Assert.Equal(InputScript.LOGGED_BAD_LINES + 1, capture.Lines.Count);
        Assert.Matches(@"^Input script: \d+ more lines ignored$", capture.Lines[^1]);
        Assert.True(capture.Lines.Sum(l => l.Length) < 2_000, "the log holds " + capture.Lines.Sum(l => l.Length) + " characters");
    }

    [Fact]
    public void Player_feeds_due_commands_to_the_input_and_the_dialog_in_window_pixels()
    {
        var input = new ScriptedInput();
        var dialog = new ModalDialog(_log);
        var pressed = 0;
        dialog.Show("Terms", "Accept?", new DialogButton("OK", () => pressed++));
        // A pixel near the top of a 600 x 960 window is near the top of the input layer's space as well.
        var player = new InputScriptPlayer(InputScript.Parse("2 dialog-press 0\n3 tap 270 100", _log), input,
            new HeadlessScreen(600, 960), dialog, _log);
        var state = new InputState();

        // The tap falls due on frame 3, the last pass, so its press edge is still visible after
        // the loop. One more pass would clear ButtonDown.
        for (var frame = 0; frame <= 3; frame++)
        {
            player.Play(frame);
            state.BeginFrame(input.NextFrame());
            dialog.ServeCallbacks();
        }

        Assert.Equal(1, pressed);
        Assert.True(state.ButtonDown(PointerButton.Left));
        // 960 - 100 = 860, the same point counted from the bottom.
        Assert.Equal(new Vector2(270, 860), state.PointerPosition);
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_drag_runs_between_the_turned_over_ends()
    {
        var input = new ScriptedInput();
        var player = new InputScriptPlayer(InputScript.Parse("0 drag 10 0 10 100 2", _log), input, new HeadlessScreen(300, 400), null, _log);
        player.Play(0);

        // Two move frames make four snapshots: the press at 400 - 0, moves to 350 and 300, and the
        // release, which stays at 300.
        var positions = Enumerable.Range(0, 4).Select(_ => input.NextFrame().PointerPosition.Y).ToArray();

        Assert.Equal(new[] { 400f, 350f, 300f, 300f }, positions);
    }

    [Fact]
    public void Window_commands_set_the_scripted_window_and_are_reported_over_the_real_poll()
    {
        var window = new InputScriptWindow();
        var player = new InputScriptPlayer(InputScript.Parse("1 minimise\n3 restore\n5 close", _log), new ScriptedInput(),
            new HeadlessScreen(), null, _log, window);
        var seen = new List<BackendPoll>();
        // Frames 2 and 4 have no command, which shows that the minimised state lasts from frame 1
        // until the restore on frame 3.
        for (var frame = 1; frame <= 5; frame++)
        {
            player.Play(frame);
            seen.Add(window.Over(BackendPoll.Normal));
        }

        Assert.Equal(new[] { true, true, false, false, false }, seen.Select(p => p.Minimized));
        Assert.Equal(new[] { false, false, false, false, true }, seen.Select(p => p.CloseRequested));
        // The real window's own state still counts: restoring the script does not hide a real minimise.
        Assert.True(window.Over(new BackendPoll(true, false, false)).Minimized);
    }

    [Fact]
    public void Window_commands_without_a_window_are_logged()
    {
        using var capture = _log.Capture();
        // With no window passed, the command is logged and dropped instead of throwing.
        var player = new InputScriptPlayer(InputScript.Parse("1 minimise", _log), new ScriptedInput(), new HeadlessScreen(), null, _log);
        player.Play(1);
        Assert.Equal(new[] { "Input script line 1: there is no window to minimise" }, capture.Lines);
    }
}
