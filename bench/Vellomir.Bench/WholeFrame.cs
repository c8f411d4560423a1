using BenchmarkDotNet.Attributes;
using Engine.Backends.Headless;
using Tessaryn;

namespace Vellomir.Bench;

/// <summary>
/// One whole frame of the real game on the largest shipped level (or a board <see cref="Width"/> times as wide, see
/// <see cref="BenchLevels"/>) on the headless host: the game's
/// own project, scenes, installers, configuration, fonts and templates over a fresh data folder, in a window of
/// the desktop's default size. The frame is every phase of the host: ticks, components, routines, tweens,
/// the late phase, the world's draw list and the UI's layout and draw passes, submitted to the recording
/// renderers. Budget: under 1 ms and no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WholeFrame
{
    private string _folder = "";

    /// <summary>The board's width in multiples of the largest shipped level's (see <see cref="BenchLevels"/>).</summary>
    [ParamsSource(nameof(Widths))]
    public int Width { get; set; } = 1;

    public static IEnumerable<int> Widths => BenchLevels.Widths;


    /// <summary>The running game, for the allocation test that drives the same frames.</summary>
    public HeadlessHost Headless { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vellomir-bench-").FullName;
        Headless = LargestLevelGame.Start(_folder, Width);
        var host = Headless.Host;
        // Past the scene's first minute: the shutter is open, the start-up tweens and one-shot work are done.
        Headless.RunFrames(3600);
        Console.WriteLine($"// WholeFrame: {GameBoard.LevelData!.Name} x{Width}, {host.SceneRoots.Count} scene roots");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LargestLevelGame.Stop(Headless, _folder);
    }

    [Benchmark]
    public void Frame() => Headless.Step();
}
