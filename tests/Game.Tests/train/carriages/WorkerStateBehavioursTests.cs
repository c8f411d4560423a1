using Engine.Animation;
using Engine.Core;
using Engine.Storage;
using Logic;
using Tessaryn;
using Game.Tests.economy.workers;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.train.carriages;

/// <summary>
/// The worker figure's animator state behaviours, each on a probe animator of its own whose proxy reaches a digging
/// figure's view (the figure's own animator switched off). The probe's one state loops in 1 s and frames last 1/16 s,
/// so the loop's points fall exactly on frames: after k frames of the state, t = k / 16 modulo 1.
/// </summary>
public sealed class WorkerStateBehavioursTests
{
    private const double _FRAME = 1.0 / 16.0;
    private const string _STATE = "Work";

    private static AnimGraph LoopGraph()
    {
        var graph = new AnimGraph { DefaultState = _STATE };
        graph.States.Add(new AnimState(_STATE) { Length = 1f, Loop = true });
        return graph;
    }

    // A worker with an axe digging the pocket's ice, its own animation stopped so only the probe reaches its view.
    private static WorkerItemView DiggingView(WorkersGame game)
    {
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var view = game.Drop(worker, CellAt(Pocket)).WorkerItemView!;
        view.Animator!.Enabled = false;
        game.Game.Headless.RunFrames(3, _FRAME);
        Assert.False(view.IsIdle);
        return view;
    }

    private static void Probe(WorkerItemView view, Action<Node> addBehaviour)
    {
        var node = new Node(view.Node.Host, "Probe");
        node.Add<AnimatorStatesProxy>().SetWorkerView(view);
        addBehaviour(node);
        node.Add<AnimationDriver>(a => a.Graph = LoopGraph());
    }

    // The frames (counted from the probe's first) after which the counter had grown.
    private static List<int> FramesWhen(WorkersGame game, int frames, Func<int> counter)
    {
        var hits = new List<int>();
        var last = counter();
        for (var k = 1; k <= frames; k++)
        {
            game.Game.Headless.Step(_FRAME);
            var now = counter();
            if (now != last) hits.Add(k);
            last = now;
        }
        return hits;
    }

    [Theory]
    // Past 0.9 the loop's window is closed: the effect never plays.
    [InlineData(0.95f, new int[0])]
    // Just above the emit time, once in each of three loops.
    [InlineData(0.5f, new[] { 9, 25, 41 })]
    [InlineData(0.25f, new[] { 5, 21, 37 })]
    public void A_single_emitter_plays_the_working_effect_once_a_loop_just_after_its_time(float emitTime, int[] frames)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var view = DiggingView(game);
        Probe(view, n => n.Add<SingleParticlesEmitter>(b => { b.StateName = _STATE; b.EmitTime = emitTime; }));

        Assert.Equal(frames, FramesWhen(game, 48, () => view.WorkingEffectCount));
    }

    [Fact]
    public void A_continuous_emitter_from_0_2_to_0_6_runs_the_effect_from_just_above_0_2_until_past_0_6_on_every_loop()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var view = DiggingView(game);
        Probe(view, n => n.Add<ContinuousParticlesEmitter>(b => { b.StateName = _STATE; b.StartEmitTime = 0.2f; b.EndEmitTime = 0.6f; }));

        var on = new List<int>();
        for (var k = 1; k <= 48; k++)
        {
            game.Game.Headless.Step(_FRAME);
            if (view.IsWorkingEffectOn) on.Add(k);
        }
        // t = 0.25 to 0.5625 of each loop: frames 4 to 9, 20 to 25, 36 to 41.
        int[] Loop(int first) => Enumerable.Range(first, 6).ToArray();
        Assert.Equal(Loop(4).Concat(Loop(20)).Concat(Loop(36)), on);
        Assert.Equal(3, view.WorkingEffectCount);
    }

    [Fact]
    public void An_instrument_behaviour_hides_the_instrument_once_a_loop_and_a_behaviour_of_another_state_does_nothing()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var view = DiggingView(game);
        var axe = view.Node.FindDescendant("Instrument_Axe")!;
        Probe(view, n =>
        {
            n.Add<ShowHideInstrument>(b => { b.StateName = _STATE; b.EventTime = 0.3f; b.State = false; });
            n.Add<ShowHideInstrument>(b => { b.StateName = "Elsewhere"; b.EventTime = 0.1f; b.State = true; });
        });

        var hidden = new List<int>();
        for (var k = 1; k <= 48; k++)
        {
            game.Game.Headless.Step(_FRAME);
            if (axe.ActiveSelf) continue;
            hidden.Add(k);
            // Taken up again at once: only the next loop hides it again.
            view.ShowInstrument(true);
        }
        Assert.Equal(new[] { 5, 21, 37 }, hidden);
    }
}
