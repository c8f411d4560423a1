using Engine.Backends.Headless;
using Engine.Core;
using Tessaryn;

namespace Game.Tests.board.simulation;

/// <summary>
/// A headless game scene with the game cycle on a node, a fake board and the wall clock of the host as the
/// server-or-local clock. Frames advance the frame clock and the wall clock together by the same step.
/// </summary>
internal sealed class CycleHarness : IDisposable
{
    // A step that is exact in binary and in clock ticks, so frame sums and wall-clock spans compare exactly.
    public const double STEP = 0.25;

    public static readonly DateTimeOffset Start = new(2025, 3, 1, 8, 0, 0, TimeSpan.Zero);

    public CycleHarness(DateTimeOffset? start = null)
    {
        Headless = HeadlessHost.Create(new HeadlessOptions { Step = STEP, StartUtc = start ?? Start });
        Node = new Node(Headless.Host, "GameCycle");
        Cycle = Node.Add<GameCycleService>();
        Clock = new WallClock(Headless.TimeProvider);
        Cycle.LinkDependencies(Board, Clock);
    }

    public HeadlessHost Headless { get; }
    public Node Node { get; }
    public GameCycleService Cycle { get; }
    public FakeCycleBoard Board { get; } = new();
    public WallClock Clock { get; }
    public List<CycleProbe.Step> Log { get; } = new();

    public DateTime Now => Headless.TimeProvider.GetUtcNow().UtcDateTime;

    public CycleProbe Probe(string name, GameCycleOrder order = GameCycleOrder.ItemBase) => new(name, order, Log, Cycle);

    /// <summary>One frame: the wall clock and the frame clock move by one step.</summary>
    public void Frame()
    {
        Headless.TimeProvider.Advance(TimeSpan.FromSeconds(STEP));
        Headless.Step();
    }

    public void Play(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / STEP); i++) Frame();
    }

    /// <summary>Time passes on the wall clock only: the game is minimised or closed.</summary>
    public void Away(double seconds) => Headless.TimeProvider.Advance(TimeSpan.FromSeconds(seconds));

    public void Pause() => Headless.Pause();

    /// <summary>Restores the window; the resume frame runs (its pass plays any catch-up).</summary>
    public void Resume() => Headless.Resume();

    public void Dispose() => Headless.Dispose();

    /// <summary>The server-or-local clock of these tests: the host's wall clock.</summary>
    public sealed class WallClock : IRealTimeClock
    {
        private readonly TimeProvider _time;

        public WallClock(TimeProvider time) => _time = time;

        public DateTime ServerOrLocalRealTime => _time.GetUtcNow().UtcDateTime;
    }
}
