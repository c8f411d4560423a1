using System.Numerics;
using Engine.Dialogs;
using Engine.Input;
using Engine.Logging;

namespace Engine.Tests.Input;

public class InputScriptTests
{
    private readonly Logger _log = new(toConsole: false);

    [Fact]
    public void Parses_commands_in_frame_order_and_skips_comments()
    {
        const string script = """
            # consent first
            40 key Escape
            30 tap 270 480   # centre of the window
            20 dialog-press 0

            50 drag 1 2 3.5 4 10
            60 press 5 6 right
            70 type hello world
            80 wheel -1.5
            """;
        var commands = InputScript.Parse(script, _log);

        Assert.Equal(new[] { 20, 30, 40, 50, 60, 70, 80 }, commands.Select(c => c.Frame));
        Assert.Equal(new InputScriptCommand(30, InputScriptVerb.Tap, 3) { Position = new Vector2(270, 480) }, commands[1]);
        Assert.Equal(Key.Escape, commands[2].Key);
        Assert.Equal(0, commands[0].Count);
        Assert.Equal((new Vector2(1, 2), new Vector2(3.5f, 4), 10), (commands[3].Position, commands[3].Target, commands[3].Count));
        Assert.Equal(PointerButton.Right, commands[4].Button);
        Assert.Equal("hello world", commands[5].Text);
        Assert.Equal(-1.5f, commands[6].Amount);
    }

    [Theory]
    [InlineData("tap 1 2")]
    [InlineData("x tap 1 2")]
    [InlineData("-1 tap 1 2")]
    [InlineData("10 tap 1")]
    [InlineData("10 key Banana")]
    [InlineData("10 key 5")]
    [InlineData("10 fly 1 2")]
    [InlineData("10 drag 0 0 1 1 0")]
    [InlineData("10 press 1 2 thumb")]
    [InlineData("10 wheel NaN")]
    public void A_bad_line_is_logged_and_skipped(string line)
    {
        using var capture = _log.Capture();
        var commands = InputScript.Parse("5 move 1 1\n" + line, _log);
        Assert.Single(commands);
        Assert.Equal(new[] { "Input script line 2 ignored: " + line }, capture.Lines);
    }

    [Fact]
    public void Player_feeds_due_commands_to_the_input_and_the_dialog()
    {
        var input = new ScriptedInput();
        var dialog = new ModalDialog(_log);
        var pressed = 0;
        dialog.Show("Terms", "Accept?", new DialogButton("OK", () => pressed++));
        var player = new InputScriptPlayer(InputScript.Parse("2 dialog-press 0\n3 tap 270 480", _log), input, dialog, _log);
        var state = new InputState();

        for (var frame = 0; frame <= 3; frame++)
        {
            player.Play(frame);
            state.BeginFrame(input.NextFrame());
            dialog.ServeCallbacks();
        }

        Assert.Equal(1, pressed);
        Assert.True(state.ButtonDown(PointerButton.Left));
        Assert.Equal(new Vector2(270, 480), state.PointerPosition);
        Assert.True(player.Finished);
    }
}
