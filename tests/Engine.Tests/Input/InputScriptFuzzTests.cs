/*
 * Mutates scripts from a fixed seed, parses and plays each one, and checks the outcome against a
 * second description of the grammar. Body cuts a line down to its command text, IsWellFormed
 * judges that text, and ReportedLines counts refusals from the log. For each mutant, commands read
 * plus lines reported must equal the lines that hold text. The count depends on the exact wording
 * of the log messages, so a change of wording must be carried into ReportedLines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.App;
using Engine.Input;
using Engine.Logging;

namespace Engine.Tests.Input;

/// <summary>
/// Thousands of seeded mutations of the shipped smoke scripts and of a script with every command: reading and
/// playing one never throws and never takes long, every line is either read as a command or reported, and a
/// command is only ever read from a line that is a well-formed command.
/// </summary>
public class InputScriptFuzzTests
{
    private const int _MUTANTS = 3000;

    private const string _EVERY_COMMAND = """
        # every command once
        1 dialog-press 2
        2 tap 270 480
        3 press 10 20 right
        4 move 15.5 -25
        5 release right
        6 drag 100 100 300 100 20
        7 key Escape
        8 keydown LeftCtrl
        9 keyup LeftCtrl
        10 wheel -1
        11 type hello world
        12 minimise
        30 restore
        40 close
        """;

    /// <summary>
    /// Order matters: Mutate swaps numbers only for the first 16 entries, which are the number-like
    /// ones plus tap and drag. Several sit just past a limit, such as 3601 for drag frames,
    /// 2147483648 for an int and 1e39 for a float.
    /// </summary>
    private static readonly string[] _tokens =
    [
        "0", "99", "-1", "3601", "2147483648", "1e39", "1e-50", "NaN", "Infinity", "-0", "+5", "0x10", "1,5", "1.5.5",
        "tap", "drag", "dialog-press", "minimise", "restore", "close", "key", "type", "Left,Right", "A,B", "None",
        "#", " ", "\t", "\n", "\r\n", "\0", "\u001b", "\uFFFD", "é", "\u0663",
    ];

    // The commands as the README documents them, written out independently of the reader.
    private const string _NUMBER = @"[+-]?(\d+\.?\d*|\.\d+)([eE][+-]?\d+)?";
    private const string _POINT = _NUMBER + @"\s+" + _NUMBER;
    private const string _BUTTON = @"(left|right|middle)";

    /// <summary>
    /// Tests the shape only: overflow, key names and the drag range are left to IsWellFormed. The
    /// dialog-press index allows 0 to 2 with leading zeros or a plus, so "+02" passes and "3" does
    /// not.
    /// </summary>
    private static readonly Regex _wellFormed = new(
        @"^\s*[+-]?\d+\s+(" +
        @"tap\s+" + _POINT + "|" +
        @"press\s+" + _POINT + @"(\s+" + _BUTTON + ")?|" +
        @"move\s+" + _POINT + "|" +
        @"release(\s+" + _BUTTON + ")?|" +
        @"drag\s+" + _POINT + @"\s+" + _POINT + @"\s+\+?\d+|" +
        @"(key|keydown|keyup)\s+[a-z][a-z0-9]*|" +
        @"wheel\s+" + _NUMBER + "|" +
        @"type\s+\S.*|" +
        @"dialog-press\s+(\+?0*[0-2]|-0+)|" +
        @"minimise|restore|close" +
        @")\s*$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    [Fact]
    public void Mutated_scripts_are_read_safely_and_garbage_is_refused()
    {
        // Half the mutants come from the script with every command, so each further shipped script adds to the
        // sample instead of thinning out the commands it has no line of.
        var shipped = ShippedScripts().ToArray();
        // The fixed seed repeats the same mutants while scripts and tokens stay the same, so the
        // mutant number in a failure can be traced.
        var random = new Random(10_011);
        var log = new Logger(toConsole: false);
        var accepted = 0;
        var refused = 0;
        for (var n = 0; n < _MUTANTS; n++)
        {
            var text = Mutate(n % 2 == 0 ? _EVERY_COMMAND : shipped[random.Next(shipped.Length)], random);
            using var capture = log.Capture();
            var watch = Stopwatch.StartNew();
            var commands = InputScript.Parse(text, log);
            var player = new InputScriptPlayer(commands, new ScriptedInput(), new HeadlessScreen(600, 960),
                new Engine.Dialogs.ModalDialog(log), log, new InputScriptWindow());
            // Later than any frame a script can name, so no command is left waiting for its frame.
            player.Play(long.MaxValue);
            watch.Stop();
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"mutant {n} took {watch.Elapsed}");

            var lines = text.Split('\n');
            var bodies = lines.Select(Body).ToArray();
            foreach (var c in commands)
            {
                // Command lines count from 1, the array from 0.
                var body = bodies[c.Line - 1];
                Assert.True(IsWellFormed(body), $"mutant {n} line {c.Line} was read as {c.Verb}: \"{Printable(body)}\"");
            }
            var reported = ReportedLines(capture.Lines);
            var written = bodies.Count(b => b.Length > 0);
            // No line may vanish silently or be counted twice. Blank and comment-only lines have
            // an empty body and are left out.
            Assert.Equal(written, commands.Count + reported);
            Assert.True(capture.Lines.Sum(l => l.Length) < 3_000, $"mutant {n} logged {capture.Lines.Sum(l => l.Length)} characters");
            accepted += commands.Count;
            refused += reported;
        }
        // The mutations reach both sides: a fuzzer that only ever broke lines, or never did, would test little.
        Assert.True(accepted > _MUTANTS && refused > _MUTANTS, $"accepted {accepted}, refused {refused}");
    }

    private static bool IsWellFormed(string body)
    {
        if (body.Any(c => (char.IsControl(c) && c != '\t') || c == '\uFFFD')) return false;
        if (!_wellFormed.IsMatch(body)) return false;
        var parts = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The pattern admits any run of digits, including 2147483648 and digits of other
        // alphabets, so this parse decides whether the frame is a real int; zero is allowed.
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0) return false;
        var verb = parts[1].ToLowerInvariant();
        if (verb is "type") return true;
        // Only a listed name counts, in upper or lower case, and None is not accepted as a key.
        if (verb is "key" or "keydown" or "keyup")
            return Enum.GetNames<Key>().Any(k => k != nameof(Key.None) && string.Equals(k, parts[2], StringComparison.OrdinalIgnoreCase));
        // In "6 drag 100 100 300 100 20" index 6 is the frame count 20, which must lie between 1
        // and 3600.
        if (verb is "drag" && (!int.TryParse(parts[6], out var frames) || frames is < 1 or > 3600)) return false;
        // Every other argument that reads as a number must be a finite float.
        return parts.Skip(2).All(p => !Regex.IsMatch(p, "^" + _NUMBER + "$")
                                      || float.IsFinite(float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The log may name lines singly and sum up the rest, so 20 single entries and "5 more lines
    /// ignored" count as 25.
    /// </summary>
    private static int ReportedLines(IReadOnlyList<string> logged)
    {
        var count = 0;
        foreach (var line in logged)
        {
            if (line.StartsWith("Input script line ", StringComparison.Ordinal) && line.Contains(" ignored: ", StringComparison.Ordinal)) count++;
            var more = Regex.Match(line, @"^Input script: (\d+) more lines ignored$");
            if (more.Success) count += int.Parse(more.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return count;
    }

    private static string Body(string line)
    {
        // The cut applies to type lines too: "11 type a#b" becomes "11 type a".
        var hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    /// <summary>
    /// Applies one to four edits. When the text is empty, the guarded cases 0 and 2 fall to the
    /// default, which inserts a token, so they never index into nothing.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var s = new StringBuilder(text);
        var steps = random.Next(1, 5);
        for (var i = 0; i < steps; i++)
        {
            var at = random.Next(s.Length + 1);
            switch (random.Next(7))
            {
                case 0 when s.Length > 0: // one character replaced by any other
                    s[Math.Min(at, s.Length - 1)] = (char)random.Next(0, 0x3000);
                    break;
                case 1:
                    s.Insert(at, _tokens[random.Next(_tokens.Length)]);
                    break;
                case 2 when s.Length > 0:
                    // The start is held inside the text and the length to what remains: in a
                    // 10-character text, at = 10 starts at 9 and removes 1.
                    s.Remove(Math.Min(at, s.Length - 1), Math.Min(random.Next(1, 12), s.Length - Math.Min(at, s.Length - 1)));
                    break;
                case 3: // a line repeated
                    var lines = s.ToString().Split('\n');
                    var line = lines[random.Next(lines.Length)];
                    // The position may be inside a line, so the inserted copy can also split that
                    // line in two.
                    s.Insert(at, "\n" + line + "\n");
                    break;
                case 4:
                    s.Length = at;
                    break;
                case 5: // a number changed for another value
                    var numbers = Regex.Matches(s.ToString(), @"-?\d+(\.\d+)?");
                    if (numbers.Count == 0) break;
                    var number = numbers[random.Next(numbers.Count)];
                    s.Remove(number.Index, number.Length).Insert(number.Index, _tokens[random.Next(16)]);
                    break;
                default: // a token put in
                    s.Insert(at, " " + _tokens[random.Next(_tokens.Length)] + " ");
                    break;
            }
        }
        return s.ToString();
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private static IEnumerable<string> ShippedScripts()
    {
        // Climbs from the test output folder to the one holding the solution file; above the file
        // system root Parent is null, and the assertion below then stops the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vellomir.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var scripts = Directory.GetFiles(Path.Combine(dir.FullName, "tests", "Smoke"), "*.txt");
        // Without any script, random.Next(0) would give 0 and index an empty array.
        Assert.NotEmpty(scripts);
        return scripts.Select(File.ReadAllText).ToArray();
    }
}
