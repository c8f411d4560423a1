using System.Globalization;
using System.Numerics;
using Engine.Logging;

namespace Engine.Input;

/// <summary>
/// The smoke run's input file: one command a line, led by its frame number; "#" starts a comment.
/// <code>
/// 30 tap 270 480
/// 31 press 10 20 [left|right|middle]
/// 32 move 15 25
/// 33 release [button]
/// 40 drag 100 100 300 100 20
/// 50 key Escape          (also keydown / keyup)
/// 60 wheel -1
/// 70 type hello world
/// 20 dialog-press 0
/// </code>
/// A line that cannot be read is logged and skipped: a typo must not stop the run it was written to check.
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<InputScriptCommand> Parse(string text, ILog log)
    {
        var commands = new List<InputScriptCommand>();
        var lines = (text ?? string.Empty).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            var body = (hash >= 0 ? line[..hash] : line).Trim();
            if (body.Length == 0) continue;
            var command = ParseLine(body, i + 1);
            if (command is null) log.Warning($"Input script line {i + 1} ignored: {line.Trim()}");
            else commands.Add(command);
        }
        // Stable: commands of one frame keep their written order.
        return commands.OrderBy(c => c.Frame).ToArray();
    }

    private static InputScriptCommand? ParseLine(string body, int line)
    {
        var parts = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !TryInt(parts[0], out var frame) || frame < 0) return null;
        var args = parts.AsSpan(2);
        switch (parts[1].ToLowerInvariant())
        {
            case "tap" when args.Length is 2 && TryPoint(args, 0, out var p):
                return new InputScriptCommand(frame, InputScriptVerb.Tap, line) { Position = p };
            case "press" when args.Length is 2 or 3 && TryPoint(args, 0, out var p) && TryButton(args, 2, out var b):
                return new InputScriptCommand(frame, InputScriptVerb.Press, line) { Position = p, Button = b };
            case "move" when args.Length is 2 && TryPoint(args, 0, out var p):
                return new InputScriptCommand(frame, InputScriptVerb.Move, line) { Position = p };
            case "release" when args.Length is 0 or 1 && TryButton(args, 0, out var b):
                return new InputScriptCommand(frame, InputScriptVerb.Release, line) { Button = b };
            case "drag" when args.Length is 5 && TryPoint(args, 0, out var from) && TryPoint(args, 2, out var to)
                                                && TryInt(args[4], out var frames) && frames > 0:
                return new InputScriptCommand(frame, InputScriptVerb.Drag, line) { Position = from, Target = to, Count = frames };
            case "key" when args.Length is 1 && TryKey(args[0], out var k):
                return new InputScriptCommand(frame, InputScriptVerb.Key, line) { Key = k };
            case "keydown" when args.Length is 1 && TryKey(args[0], out var k):
                return new InputScriptCommand(frame, InputScriptVerb.KeyDown, line) { Key = k };
            case "keyup" when args.Length is 1 && TryKey(args[0], out var k):
                return new InputScriptCommand(frame, InputScriptVerb.KeyUp, line) { Key = k };
            case "wheel" when args.Length is 1 && TryFloat(args[0], out var dy):
                return new InputScriptCommand(frame, InputScriptVerb.Wheel, line) { Amount = dy };
            case "type" when args.Length > 0:
                return new InputScriptCommand(frame, InputScriptVerb.Type, line) { Text = string.Join(' ', args.ToArray()) };
            case "dialog-press" when args.Length is 1 && TryInt(args[0], out var index) && index >= 0:
                return new InputScriptCommand(frame, InputScriptVerb.DialogPress, line) { Count = index };
            default:
                return null;
        }
    }

    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryPoint(ReadOnlySpan<string> args, int at, out Vector2 point)
    {
        point = default;
        if (!TryFloat(args[at], out var x) || !TryFloat(args[at + 1], out var y)) return false;
        point = new Vector2(x, y);
        return true;
    }

    private static bool TryButton(ReadOnlySpan<string> args, int at, out PointerButton button)
    {
        button = PointerButton.Left;
        if (args.Length <= at) return true;
        return Enum.TryParse(args[at], ignoreCase: true, out button) && Enum.IsDefined(button);
    }

    private static bool TryKey(string s, out Key key) =>
        Enum.TryParse(s, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None && !TryInt(s, out _);
}
