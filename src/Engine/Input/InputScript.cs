using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Logging;

namespace Engine.Input;

/// <summary>
/// The smoke run's input file: one command a line, led by its frame number; "#" starts a comment. Positions are
/// window pixels with the origin at the top left, as read off a screenshot.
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
/// 80 minimise
/// 100 restore
/// 200 close
/// </code>
/// A line that cannot be read is logged (as a short excerpt) and skipped: a typo must not stop the run it was
/// written to check, and a file that is not a script at all must not flood the log.
/// </summary>
public static class InputScript
{
    /// <summary>The dialog shows at most three buttons: positive, negative and neutral.</summary>
    public const int DIALOG_BUTTONS = 3;

    /// <summary>A minute at 60 frames a second; a longer drag is a typo, and each of its frames is queued up front.</summary>
    public const int MAX_DRAG_FRAMES = 3600;

    /// <summary>How much of a refused line the log shows.</summary>
    public const int EXCERPT_CHARS = 60;

    /// <summary>Refused lines logged one by one; the rest are only counted.</summary>
    public const int LOGGED_BAD_LINES = 10;

    public static IReadOnlyList<InputScriptCommand> Parse(string text, ILog log)
    {
        var commands = new List<InputScriptCommand>();
        var lines = (text ?? string.Empty).Split('\n');
        var bad = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            var body = (hash >= 0 ? line[..hash] : line).Trim();
            if (body.Length == 0) continue;
            var command = IsText(body) ? ParseLine(body, i + 1) : null;
            if (command is not null)
            {
                commands.Add(command);
                continue;
            }
            if (++bad <= LOGGED_BAD_LINES) log.Warning($"Input script line {i + 1} ignored: {Excerpt(line.Trim())}");
        }
        if (bad > LOGGED_BAD_LINES) log.Warning($"Input script: {bad - LOGGED_BAD_LINES} more lines ignored");
        // Stable: commands of one frame keep their written order.
        return commands.OrderBy(c => c.Frame).ToArray();
    }

    /// <summary>The start of a line, safe to print: control characters become "?", and a long line is cut.</summary>
    public static string Excerpt(string line)
    {
        var length = Math.Min(line.Length, EXCERPT_CHARS);
        var excerpt = new StringBuilder(length + 24);
        for (var i = 0; i < length; i++) excerpt.Append(char.IsControl(line[i]) ? '?' : line[i]);
        if (line.Length > EXCERPT_CHARS) excerpt.Append("... (").Append(line.Length).Append(" characters)");
        return excerpt.ToString();
    }

    // A script is text: control characters or the decoder's replacement for bytes that were not text mean the
    // line (or the whole file) is something else.
    private static bool IsText(string body)
    {
        foreach (var c in body)
        {
            if ((char.IsControl(c) && c != '\t') || c == '\uFFFD') return false;
        }
        return true;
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
                                                && TryInt(args[4], out var frames) && frames is > 0 and <= MAX_DRAG_FRAMES:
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
            case "dialog-press" when args.Length is 1 && TryInt(args[0], out var index) && index is >= 0 and < DIALOG_BUTTONS:
                return new InputScriptCommand(frame, InputScriptVerb.DialogPress, line) { Count = index };
            case "minimise" when args.Length is 0:
                return new InputScriptCommand(frame, InputScriptVerb.Minimise, line);
            case "restore" when args.Length is 0:
                return new InputScriptCommand(frame, InputScriptVerb.Restore, line);
            case "close" when args.Length is 0:
                return new InputScriptCommand(frame, InputScriptVerb.Close, line);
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
        return TryName(args[at], out button);
    }

    private static bool TryKey(string s, out Key key) => TryName(s, out key) && key != Key.None;

    // Only a member's own name: the enum reader also takes numbers and comma-joined lists of names.
    private static bool TryName<T>(string s, out T value) where T : struct, Enum =>
        Enum.TryParse(s, ignoreCase: true, out value)
        && string.Equals(Enum.GetName(value), s, StringComparison.OrdinalIgnoreCase);
}
