/*
 * Runs Program.Prepare on real files in a temporary folder and checks its exit code, its launch
 * and the text it writes. The Run helper passes two string writers and hands back what each
 * received. An accepted command line gives EXIT_OK and a launch, a refused one EXIT_USAGE and a
 * null launch, and help gives EXIT_OK with a null launch. Several tests also look at the disk
 * afterwards, to see that a refusal left the data folder unmade or the player's file unchanged.
 * One theory calls Program.MissingScreenshot directly, which needs no files.
 */
using Engine.Input;
using Engine.Logging;
using Vellomir.Desktop;

namespace Desktop.Tests;

/// <summary>What the executable checks before it opens a window: each refusal is exit 2 with the reason and the usage line.</summary>
public sealed class PrepareTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with its own
    /// empty folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vellomir-desktop-").FullName;
    /// <summary>
    /// Kept off the console; the texts compared below come from the writers in Run, not from this
    /// log.
    /// </summary>
    private readonly Logger _log = new(toConsole: false);

    /// <summary>
    /// The cases leave files and nested folders behind, and a delete that is not recursive throws
    /// on a folder with content.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The test writes save.txt as a plain file, so the first row names the file itself and the
    /// other two ask for a folder one and two levels beneath it.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders => new()
    {
        // --data-dir relative to the test folder, the reason given
        { "save.txt", "is a file, not a folder" },
        { "save.txt/inside", "the folder cannot be created" },
        { "save.txt/a/b", "the folder cannot be created" },
    };

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void A_data_folder_that_cannot_be_made_is_a_bad_command_line(string dataDir, string reason)
    {
        // Must be written before Run, since this file is what stands in the way of the folder.
        File.WriteAllText(Path.Combine(_root, "save.txt"), "not a folder");
        var path = Path.Combine(_root, dataDir);

        var exit = Run(["--data-dir", path, "--frames", "3"], out var launch, out var output, out var error);

        Assert.Equal(Program.EXIT_USAGE, exit);
        Assert.Null(launch);
        Assert.Empty(output);
        // The text ends with a line break; dropping empty pieces leaves just the reason and the
        // usage line.
        var lines = error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("--data-dir " + path + ": ", lines[0], StringComparison.Ordinal);
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.Equal(LaunchOptions.USAGE, lines[1]);
        // The refusal must not have replaced or emptied the file that was in the way.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "save.txt")));
    }

    [Fact]
    public void A_new_nested_data_folder_is_made_and_the_script_read()
    {
        // Neither "a" nor "b" exists yet, so both levels have to be created.
        var data = Path.Combine(_root, "a", "b");
        var script = Path.Combine(_root, "consent.txt");
        File.WriteAllText(script, "20 dialog-press 2\n40 minimise\n");

        var exit = Run(["--data-dir", data, "--input", script], out var launch, out _, out var error);

        Assert.Equal(Program.EXIT_OK, exit);
        Assert.Empty(error);
        Assert.NotNull(launch);
        Assert.True(Directory.Exists(data));
        Assert.Equal(data, launch.DataFolder);
        // The verbs are compared in script order; the frame numbers 20 and 40 are not checked
        // here.
        Assert.Equal(new[] { InputScriptVerb.DialogPress, InputScriptVerb.Minimise }, launch.Script!.Select(c => c.Verb));
    }

    [Fact]
    public void An_existing_data_folder_is_taken_as_it_is()
    {
        // A file already in the folder lets the last assertion show that its content survives the
        // launch.
        File.WriteAllText(Path.Combine(_root, "settings.json"), "{}");
        Assert.Equal(Program.EXIT_OK, Run(["--data-dir", _root], out var launch, out _, out _));
        Assert.Equal(_root, launch!.DataFolder);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_root, "settings.json")));
    }

    /// <summary>
    /// .NET reports a missing file and a folder opened as a file with different exceptions, and
    /// both have to end in the same refusal.
    /// </summary>
    [Theory]
    [InlineData("missing.txt")]
    [InlineData("")]
    public void An_unreadable_script_is_a_bad_command_line(string name)
    {
        var script = Path.Combine(_root, name); // "" names the folder itself
        var exit = Run(["--data-dir", Path.Combine(_root, "data"), "--input", script], out var launch, out _, out var error);

        Assert.Equal(Program.EXIT_USAGE, exit);
        Assert.Null(launch);
        Assert.StartsWith($"--input: {script} could not be read: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_unknown_options_end_before_the_data_folder_is_touched()
    {
        var data = Path.Combine(_root, "never");
        // Help is a success with nothing to start, so EXIT_OK alone does not promise a launch. Its
        // usage text goes to the output, while a refusal's goes to the error writer.
        Assert.Equal(Program.EXIT_OK, Run(["--help", "--data-dir", data], out var launch, out var output, out _));
        Assert.Null(launch);
        Assert.Equal(LaunchOptions.USAGE + Environment.NewLine, output);

        Assert.Equal(Program.EXIT_USAGE, Run(["--data-dir", data, "--fullscreen"], out _, out _, out var error));
        Assert.StartsWith("Unknown argument: --fullscreen", error, StringComparison.Ordinal);
        // Checked once after both runs, so it fails if either of them made the folder.
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// The second row differs only in case from EffectsShowcase, so a lookup that ignored case
    /// would be noticed if that scene can be started in.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("effectsshowcase")]
    [InlineData("LoadScreen")]
    public void A_scene_the_build_cannot_start_in_is_a_bad_command_line_before_the_data_folder_is_touched(string scene)
    {
        // Only development scenes can be started in; the game's own scenes need the loading scene before them.
        var data = Path.Combine(_root, "never");
        Assert.Equal(Program.EXIT_USAGE, Run(["--data-dir", data, "--scene", scene], out var launch, out _, out var error));
        Assert.Null(launch);
        Assert.StartsWith($"--scene: no scene \"{scene}\"; ", error, StringComparison.Ordinal);
        Assert.EndsWith(LaunchOptions.USAGE + Environment.NewLine, error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("10 tap 5 5\n30 close\n", true, "--screenshot: the script closes the window (line 2, frame 30), so the run has no last frame to picture; end it with --frames instead")]
    [InlineData("10 tap 5 5\n30 close\n", false, null)]
    [InlineData("10 tap 5 5\n30 minimise\n40 restore\n", true, null)]
    public void A_screenshot_run_whose_script_closes_the_window_is_a_bad_command_line(string script, bool screenshot, string? refusal)
    {
        var file = Path.Combine(_root, "script.txt");
        File.WriteAllText(file, script);
        // With 50 frames asked for, the close at frame 30 comes before the last frame, the one to
        // be pictured.
        string[] args = ["--data-dir", Path.Combine(_root, "data"), "--frames", "50", "--input", file];
        if (screenshot) args = [.. args, "--screenshot", Path.Combine(_root, "shot.png")];

        var exit = Run(args, out var launch, out _, out var error);

        if (refusal is null)
        {
            Assert.Equal(Program.EXIT_OK, exit);
            Assert.NotNull(launch);
            return;
        }
        Assert.Equal(Program.EXIT_USAGE, exit);
        Assert.Null(launch);
        Assert.Equal(refusal + Environment.NewLine + LaunchOptions.USAGE + Environment.NewLine, error);
    }

    /// <summary>
    /// The frame count appears in the report only when the run fell short: 49 of 50 still names it,
    /// while at 50 the plain sentence is used whether the window reported false or nothing.
    /// </summary>
    public static TheoryData<string?, bool?, long, string?> Screenshots => new()
    {
        // --screenshot, whether the window wrote it, the frames the run made of its 50; what the run reports
        { null, null, 12, null },
        { "shot.png", true, 50, null },
        { "shot.png", null, 12, "No screenshot was written: the run ended after 12 of its 50 frames, before the last one" },
        { "shot.png", null, 49, "No screenshot was written: the run ended after 49 of its 50 frames, before the last one" },
        { "shot.png", false, 50, "No screenshot was written" },
        { "shot.png", null, 50, "No screenshot was written" },
    };

    [Theory]
    [MemberData(nameof(Screenshots))]
    public void A_run_that_ends_without_its_screenshot_says_why(string? screenshot, bool? written, long framesRun, string? report)
    {
        var options = new LaunchOptions { Frames = 50, Screenshot = screenshot };
        Assert.Equal(report, Program.MissingScreenshot(options, written, framesRun));
    }

    [Fact]
    public void A_settings_file_is_read_at_launch_and_one_that_names_no_setting_or_is_missing_is_a_bad_command_line()
    {
        var good = Path.Combine(_root, "good.json");
        File.WriteAllText(good, "{\"TimeServerHost\": \"\", \"AssetMirrorBaseAddress\": \"\"}");
        Assert.Equal(Program.EXIT_OK, Run(["--data-dir", _root, "--settings", good], out var launch, out _, out var error));
        Assert.Empty(error);
        // The names are compared in the order the file gives them; the values are not looked at.
        Assert.Equal(["TimeServerHost", "AssetMirrorBaseAddress"], launch!.Settings!.Names);
        Assert.Equal(Program.EXIT_OK, Run(["--data-dir", _root], out var plain, out _, out _));
        // Without --settings the launch holds null, not an empty set of overrides.
        Assert.Null(plain!.Settings);

        // The first name is valid and the second lacks an "r", so a single unknown name is enough
        // to refuse the whole file.
        var misspelt = Path.Combine(_root, "misspelt.json");
        File.WriteAllText(misspelt, "{\"TimeServerHost\": \"\", \"TimeSeverHost\": \"\"}");
        Assert.Equal(Program.EXIT_USAGE, Run(["--data-dir", _root, "--settings", misspelt], out launch, out _, out error));
        Assert.Null(launch);
        Assert.Equal($"--settings: {misspelt} is not a settings override: no setting is named \"TimeSeverHost\"" + Environment.NewLine
                     + LaunchOptions.USAGE + Environment.NewLine, error);

        // A file that cannot be opened gets "could not be read", unlike one whose content is
        // refused, which "is not a settings override".
        var missing = Path.Combine(_root, "missing.json");
        Assert.Equal(Program.EXIT_USAGE, Run(["--data-dir", _root, "--settings", missing], out launch, out _, out error));
        Assert.StartsWith($"--settings: {missing} could not be read: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_file_is_read_only_up_to_its_limit()
    {
        // A long file is refused by its length, without reading the whole of it.
        var huge = Path.Combine(_root, "huge.json");
        // SetLength makes a file of 64 MiB (67,108,864 bytes) without the test writing any
        // content. The stream must be closed before Run, because File.Create shares the file with
        // no other reader.
        using (var stream = File.Create(huge)) stream.SetLength(64L * 1024 * 1024);
        Assert.Equal(Program.EXIT_USAGE, Run(["--data-dir", _root, "--settings", huge], out var launch, out _, out var error));
        Assert.Null(launch);
        // The comparison stops before the limit itself, so changing that number does not break the
        // test.
        Assert.StartsWith($"--settings: {huge} is not a settings override: the file is longer than ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls Prepare as the executable would, with writers in place of the console, and returns its
    /// exit code. Both texts are read only after the call, when everything has been written.
    /// </summary>
    private int Run(string[] args, out Program.Launch? launch, out string output, out string error)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var exit = Program.Prepare(args, _log, stdout, stderr, out launch);
        output = stdout.ToString();
        error = stderr.ToString();
        return exit;
    }
}
