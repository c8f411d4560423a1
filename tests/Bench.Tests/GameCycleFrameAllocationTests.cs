using Logic;
using Tessaryn;
using Vellomir.Bench.Simulation;

namespace Bench.Tests;

/// <summary>
/// The game cycle of the real game on the largest shipped level, as the <see cref="GameCycleBench"/> frame benchmark
/// builds it, allocates nothing in a steady frame while five workers dig (ice taking damage, instruments wearing,
/// the digging panels and progress colours following) and every building works, but in the frames of two events: a
/// time-left text shown for the first time, and a building's finished cycle rising as a "+N" label over it.
/// </summary>
public sealed class GameCycleFrameAllocationTests : IClassFixture<GameCycleFrameAllocationTests.PlayingLevel>
{
    private const int _FRAMES = 600;
    private const int _ROUNDS = 3;
    private const float _FRAME = 1f / 60f;

    private readonly PlayingLevel _level;

    public GameCycleFrameAllocationTests(PlayingLevel level) => _level = level;

    public sealed class PlayingLevel : IDisposable
    {
        public PlayingLevel()
        {
            Bench = new GameCycleBench();
            Bench.StartPlaying();
        }

        public GameCycleBench Bench { get; }

        public DiggingCrew Crew => Bench.Playing;

        public void Dispose() => Bench.StopPlaying();
    }

    [Fact]
    public void A_frame_with_five_workers_digging_allocates_nothing_but_the_countdown_texts_that_changed()
    {
        var crew = _level.Crew;
        // Blocks that outlast every round, so no block is dug out and no axe breaks while the frames are counted.
        crew.KeepDigging(_FRAMES * _FRAME);
        var targets = Targets(crew);
        // Every panel on the level: the ones over the five blocks are among them.
        var panels = crew.Headless.Host.FindAll<DiggingPanelController>().ToArray();
        var progress = Array.ConvertAll(targets, t => t.DiggingProgress);
        var texts = new string[panels.Length];
        var buildings = crew.Headless.Host.FindAll<ResourceProductionItemView>().ToArray();
        var yields = new string?[buildings.Length];
        var yielded = 0;
        var cycle = crew.Cycle;

        // The runtime may allocate once on this thread (a type built on first use); garbage the frame makes shows
        // in every round, so the quietest round counts. A countdown's text changes whenever the tenths of a second
        // it shows do, a few frames apart, and is made the first time it is shown; every other frame must make no
        // garbage at all.
        var quietest = long.MaxValue;
        var quietFrames = 0;
        for (var round = 0; round < _ROUNDS; round++)
        {
            long allocated = 0;
            quietFrames = 0;
            for (var i = 0; i < _FRAMES / _ROUNDS; i++)
            {
                for (var p = 0; p < panels.Length; p++) texts[p] = panels[p].EstimatedTime;
                for (var b = 0; b < buildings.Length; b++) yields[b] = buildings[b].LastPlusText;
                var before = GC.GetAllocatedBytesForCurrentThread();
                cycle.RunPass(_FRAME);
                var after = GC.GetAllocatedBytesForCurrentThread();
                var textChanged = false;
                for (var p = 0; p < panels.Length; p++) textChanged |= !ReferenceEquals(texts[p], panels[p].EstimatedTime);
                var cycleFinished = false;
                for (var b = 0; b < buildings.Length; b++) cycleFinished |= !ReferenceEquals(yields[b], buildings[b].LastPlusText);
                if (cycleFinished) yielded++;
                if (textChanged || cycleFinished) continue;
                quietFrames++;
                allocated += after - before;
            }
            quietest = Math.Min(quietest, allocated);
        }

        // All five still dig the same blocks, each a little further on: the frames did dig.
        Assert.Equal(targets, Targets(crew));
        for (var i = 0; i < targets.Length; i++) Assert.True(targets[i].DiggingProgress > progress[i], $"block {i} did not move");
        // The countdowns ran (some frames made new texts), and five of them, in tenths at 60 frames a second, leave
        // at least a sixth of the frames without one.
        Assert.InRange(quietFrames, _FRAMES / _ROUNDS / 6, _FRAMES / _ROUNDS - 1);
        // The buildings did work: some finished a cycle while the frames ran.
        Assert.True(yielded > 0, "no building finished a cycle");
        Assert.Equal(0, quietest);
    }

    private static DiggableItem[] Targets(DiggingCrew crew)
    {
        var targets = new DiggableItem[DiggingCrew.WORKERS];
        for (var i = 0; i < targets.Length; i++)
        {
            var worker = crew.Workers.Workers[i];
            Assert.Equal(Worker.WorkerState.Digging, worker.State);
            targets[i] = ((WorkerItem)crew.Workers.GetHolder(worker)).CurrentDigItem!;
        }
        return targets;
    }
}
