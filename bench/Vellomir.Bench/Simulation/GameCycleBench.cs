using BenchmarkDotNet.Attributes;

namespace Vellomir.Bench.Simulation;

/// <summary>
/// The game cycle of the real game on the largest shipped level (or a board <see cref="Width"/> times as wide, see
/// <see cref="BenchLevels"/>) with five workers digging ice, each
/// with an axe, and every production building of the level working, automated (see <see cref="DiggingCrew"/>).
/// <see cref="GameCycleFrame"/> is one frame of play while all five dig (budget: under 0.5 ms, no allocation in
/// steady state). Blocks last tens of seconds, so a run of frames long enough to measure would dig the workers'
/// blocks out and leave them idle: the frames run in segments of <see cref="SEGMENT_FRAMES"/>, and before each the
/// workers whose block would not last the segment are moved next to a block that will, untimed. A segment is one
/// invocation, as an iteration setup forces, and long enough (several milliseconds) for that to measure well.
/// <see cref="CatchUp30Days"/> is the pass after a load 30 days after the last save: the crew digs what its axes
/// allow, the axes break and the rest of the level's objects cover the span (budget: under 50 ms). Each invocation
/// starts from a freshly started level, built untimed in its iteration setup.
/// In both the train works beside the crew: its research and crafting benches are busy (see <see cref="TrainWork"/>).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameCycleBench
{
    public const int SEGMENT_FRAMES = 600;

    private const float _FRAME = 1f / 60f;
    private const double _THIRTY_DAYS = 30 * 24 * 3600;

    private DiggingCrew? _playing;
    private DiggingCrew? _loaded;
    private TrainWork? _playingTrain;

    /// <summary>The board's width in multiples of the largest shipped level's (see <see cref="BenchLevels"/>).</summary>
    [ParamsSource(nameof(Widths))]
    public int Width { get; set; } = 1;

    public static IEnumerable<int> Widths => BenchLevels.Widths;

    /// <summary>The level the frame benchmark plays, for the allocation test that drives the same frames.</summary>
    public DiggingCrew Playing => _playing!;

    [GlobalSetup(Target = nameof(GameCycleFrame))]
    public void StartPlaying()
    {
        _playing = DiggingCrew.Start(Width);
        _playingTrain = TrainWork.Start(_playing.Scene);
        // Past the first minute of play: the shutter is open, the start-up tweens and one-shot work are done.
        _playing.Headless.RunFrames(3600);
        _playing.KeepDigging(SEGMENT_FRAMES * _FRAME);
        Console.WriteLine($"// GameCycleBench: {DiggingCrew.WORKERS} workers digging and {_playing.Buildings} production buildings working on {Tessaryn.GameBoard.LevelData!.Name} x{Width}");
    }

    [IterationSetup(Target = nameof(GameCycleFrame))]
    public void KeepDigging()
    {
        _playing!.KeepDigging(SEGMENT_FRAMES * _FRAME);
        _playingTrain!.KeepWorking(SEGMENT_FRAMES * _FRAME);
    }

    [GlobalCleanup(Target = nameof(GameCycleFrame))]
    public void StopPlaying() => _playing?.Dispose();

    [Benchmark(OperationsPerInvoke = SEGMENT_FRAMES)]
    public void GameCycleFrame()
    {
        var cycle = _playing!.Cycle;
        for (var i = 0; i < SEGMENT_FRAMES; i++) cycle.RunPass(_FRAME);
    }

    [IterationSetup(Target = nameof(CatchUp30Days))]
    public void LoadLevel()
    {
        _loaded = DiggingCrew.Start(Width);
        TrainWork.Start(_loaded.Scene);
    }

    [IterationCleanup(Target = nameof(CatchUp30Days))]
    public void EndLevel() => _loaded?.Dispose();

    [Benchmark]
    public void CatchUp30Days()
    {
        var cycle = _loaded!.Cycle;
        cycle.WorkInBackground(_THIRTY_DAYS);
        cycle.RunPass(_FRAME);
    }
}
