using System.Globalization;

namespace Vellomir.Desktop;

/// <summary>
/// The executable's command line: <c>--data-dir DIR</c>, <c>--size WxH</c>, <c>--frames N</c>,
/// <c>--screenshot FILE</c>, <c>--input FILE</c>, <c>--settings FILE</c>, <c>--scene NAME</c>, <c>--editor</c>, <c>--boot</c>, <c>--hidden</c>, <c>--frame-stats</c> and <c>--help</c>; a value may also follow
/// an equals sign. Anything else, a missing or malformed value, or an option given twice is refused with a reason.
/// </summary>
public sealed record LaunchOptions
{
    public const string USAGE = "Usage: Vellomir [--data-dir DIR] [--size WxH] [--frames N] [--screenshot FILE] [--input FILE] [--settings FILE] [--scene NAME] [--editor] [--boot] [--hidden] [--frame-stats]";

    /// <summary>Beyond any real screen, and small enough that width × height × 4 bytes stays a sane allocation.</summary>
    public const int MAX_SIDE = 16384;

    public string? DataDir { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? InputFile { get; init; }

    /// <summary>A JSON file of game settings that replace the shipped ones for this run (checked at launch).</summary>
    public string? SettingsFile { get; init; }

    /// <summary>A development scene to start in instead of the game; whether the build has it is checked at launch.</summary>
    public string? Scene { get; init; }
    /// <summary>Start in the level editor instead of the game.</summary>
    public bool Editor { get; init; }

    /// <summary>Start in the developer's boot scene, which offers the game or the level editor.</summary>
    public bool Boot { get; init; }

    /// <summary>The scene the run starts in when it is not the game's own start: the editor, the boot scene, or a development scene.</summary>
    public string? StartScene => Editor ? EDITOR_SCENE : Boot ? BOOT_SCENE : Scene;

    public const string EDITOR_SCENE = "LevelEditor";
    public const string BOOT_SCENE = Tessaryn.LevelEditorBoostrap.SCENE_NAME;

    public bool Hidden { get; init; }
    public bool FrameStats { get; init; }
    public bool Help { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inline = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }
            if (name is "-h" or "--help")
            {
                options = options with { Help = true };
                continue;
            }
            if (name is not ("--data-dir" or "--size" or "--frames" or "--screenshot" or "--input" or "--settings" or "--scene" or "--editor" or "--boot" or "--hidden" or "--frame-stats"))
            {
                error = "Unknown argument: " + arg;
                return false;
            }
            if (!seen.Add(name))
            {
                error = name + " is given twice";
                return false;
            }
            if (name is "--hidden" or "--frame-stats" or "--editor" or "--boot")
            {
                if (inline is not null)
                {
                    error = name + " takes no value";
                    return false;
                }
                options = name switch
                {
                    "--hidden" => options with { Hidden = true },
                    "--editor" => options with { Editor = true },
                    "--boot" => options with { Boot = true },
                    _ => options with { FrameStats = true },
                };
                continue;
            }
            var value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = name + " needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (value.Trim().Length == 0)
            {
                error = name + " needs a value";
                return false;
            }
            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = value };
                    break;
                case "--input":
                    options = options with { InputFile = value };
                    break;
                case "--settings":
                    options = options with { SettingsFile = value };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames must be a whole number of at least 1, not \"" + value + "\"";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"--size must be WIDTHxHEIGHT in pixels (1 to {MAX_SIDE}), e.g. 600x960, not \"{value}\"";
                        return false;
                    }
                    options = options with { Width = width, Height = height };
                    break;
            }
        }
        if (options.Editor && options.Scene is not null)
        {
            error = "--editor and --scene both choose the first scene; give one";
            return false;
        }
        if (options.Boot && (options.Editor || options.Scene is not null))
        {
            error = (options.Editor ? "--boot and --editor" : "--boot and --scene") + " both choose the first scene; give one";
            return false;
        }
        if (options.Screenshot is not null && options.Frames is null)
        {
            // The picture is of the last frame, and only a run with a known length has one.
            error = "--screenshot needs --frames";
            return false;
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 1 and <= MAX_SIDE && height is >= 1 and <= MAX_SIDE;
    }
}
