/*
 * Checks how LaunchOptions.TryParse turns a command line into either a set of options or one
 * refusal text. The theory rows hold their arguments as a single string, which Split cuts into the
 * array the parser takes. Accepted lines are compared through one formatted string of the options,
 * refused lines by the exact reason, and the last theory reads the start scene that the choice of
 * options leads to. The files named in the rows are never created here.
 */
using Vellomir.Desktop;

namespace Desktop.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// An option that was not given prints as nothing, so a missing size reads "size=x". The third
    /// row covers the --name=value form and a capital X: 1080X1920 reads back as 1080x1920.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        // arguments (space separated), the options read back
        { "", "data= size=x frames= shot= input= hidden=False stats=False help=False scene=" },
        { "--data-dir /tmp/v --size 600x960 --frames 300 --screenshot out.png --input consent.txt",
            "data=/tmp/v size=600x960 frames=300 shot=out.png input=consent.txt hidden=False stats=False help=False scene=" },
        { "--frames=5 --screenshot=a.png --size=1080X1920", "data= size=1080x1920 frames=5 shot=a.png input= hidden=False stats=False help=False scene=" },
        { "--hidden --help", "data= size=x frames= shot= input= hidden=True stats=False help=True scene=" },
        { "-h", "data= size=x frames= shot= input= hidden=False stats=False help=True scene=" },
        { "--scene EffectsShowcase --frames=3", "data= size=x frames=3 shot= input= hidden=False stats=False help=False scene=EffectsShowcase" },
        { "--frame-stats --frames 2", "data= size=x frames=2 shot= input= hidden=False stats=True help=False scene=" },
        { "--frames 2 --settings=offline.json", "data= size=x frames=2 shot= input= hidden=False stats=False help=False scene= settings=offline.json" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string args, string expected)
    {
        // The parser's reason is passed as the assertion message, so a row that is refused by
        // mistake shows why.
        Assert.True(LaunchOptions.TryParse(Split(args), out var o, out var error), error);
        // The settings part is appended only when SettingsFile is set, so a row that ends at
        // "scene=" also requires it to be null.
        Assert.Equal(expected,
            $"data={o.DataDir} size={o.Width}x{o.Height} frames={o.Frames} shot={o.Screenshot} input={o.InputFile} hidden={o.Hidden} stats={o.FrameStats} help={o.Help} scene={o.Scene}"
            + (o.SettingsFile is null ? "" : " settings=" + o.SettingsFile));
    }

    /// <summary>
    /// A following --option is not taken as a value, so "--frames --hidden" lacks one, while "-3"
    /// is taken and then refused by the range. The pair messages have a fixed order: "--editor
    /// --boot" is still reported as "--boot and --editor".
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --hidden", "--frames needs a value")]
    [InlineData("--frames 0", "--frames must be a whole number of at least 1, not \"0\"")]
    [InlineData("--frames -3", "--frames must be a whole number of at least 1, not \"-3\"")]
    [InlineData("--frames 1.5", "--frames must be a whole number of at least 1, not \"1.5\"")]
    [InlineData("--size 600", "--size must be WIDTHxHEIGHT in pixels (1 to 16384), e.g. 600x960, not \"600\"")]
    [InlineData("--size 0x960", "--size must be WIDTHxHEIGHT in pixels (1 to 16384), e.g. 600x960, not \"0x960\"")]
    [InlineData("--size 600x99999", "--size must be WIDTHxHEIGHT in pixels (1 to 16384), e.g. 600x960, not \"600x99999\"")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--frames 3 --frames 4", "--frames is given twice")]
    [InlineData("--hidden=yes", "--hidden takes no value")]
    [InlineData("--frame-stats=1", "--frame-stats takes no value")]
    [InlineData("--frame-stats --frame-stats", "--frame-stats is given twice")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene A --scene B", "--scene is given twice")]
    [InlineData("--editor=1", "--editor takes no value")]
    [InlineData("--editor --scene EffectsShowcase", "--editor and --scene both choose the first scene; give one")]
    [InlineData("--boot=1", "--boot takes no value")]
    [InlineData("--boot --boot", "--boot is given twice")]
    [InlineData("--editor --boot", "--boot and --editor both choose the first scene; give one")]
    [InlineData("--boot --scene EffectsShowcase", "--boot and --scene both choose the first scene; give one")]
    [InlineData("--fullscreen", "Unknown argument: --fullscreen")]
    [InlineData("extra", "Unknown argument: extra")]
    [InlineData("--screenshot out.png", "--screenshot needs --frames")]
    [InlineData("--settings", "--settings needs a value")]
    [InlineData("--settings a.json --settings b.json", "--settings is given twice")]
    public void Refused_command_lines(string args, string error)
    {
        Assert.False(LaunchOptions.TryParse(Split(args), out _, out var reason));
        Assert.Equal(error, reason);
    }

    /// <summary>
    /// The last row gives none of the three options that choose a scene, and StartScene is then
    /// null.
    /// </summary>
    [Theory]
    [InlineData("--editor --frames 3", "LevelEditor")]
    [InlineData("--scene EffectsShowcase", "EffectsShowcase")]
    [InlineData("--boot --frames 3", "LevelEditorBoot")]
    [InlineData("--frames 3", null)]
    public void The_editor_option_starts_in_the_level_editor_scene(string args, string? startScene)
    {
        Assert.True(LaunchOptions.TryParse(Split(args), out var o, out var error), error);
        Assert.Equal(startScene, o.StartScene);
    }

    /// <summary>
    /// Empty pieces are dropped, so "" becomes an empty array, the launch without arguments. A row
    /// cannot hold an argument that contains a space.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
