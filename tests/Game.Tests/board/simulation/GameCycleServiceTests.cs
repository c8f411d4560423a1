/*
 * Checks the service that hands time to every registered object once per pass, ordered by kind and
 * then by registration. Most tests drive it through the harness: probes are registered or loaded
 * with the fake board, frames are played, and the shared log shows who got how much time. Register
 * and Unregister only queue a request that a later pass applies. A load, a resume or
 * WorkInBackground sets a span of time away, and the next pass hands out that span in place of the
 * frame time. The last test runs passes directly, without a host, to measure allocation.
 */
using Vellomir.Tests.Shared;
using Tessaryn;

namespace Game.Tests.board.simulation;

public class GameCycleServiceTests
{
    /// <summary>
    /// The harness step as a float; 0.25 is exact in both types, so times can be compared without a
    /// tolerance.
    /// </summary>
    private const float F = (float)CycleHarness.STEP;

    [Fact]
    public void Objects_tick_by_order_then_by_registration_order_with_the_scaled_frame_time()
    {
        using var h = new CycleHarness();
        var names = new (string, GameCycleOrder)[]
        {
            ("spawner", GameCycleOrder.Service), ("itemA", GameCycleOrder.ItemBase), ("worker1", GameCycleOrder.WorkerItem), ("foundry", GameCycleOrder.ProductionItemProcessing),
            ("itemB", GameCycleOrder.ItemBase), ("sawmill", GameCycleOrder.ProductionItemMining), ("worker2", GameCycleOrder.WorkerItem),
        };
        foreach (var (name, order) in names) h.Cycle.Register(h.Probe(name, order));
        // The scale doubles the frame time the objects get: 2 * 0.25 = 0.5.
        h.Headless.Clock.TimeScale = 2f;

        h.Frame();

        Assert.Equal(new[] { "worker1", "worker2", "sawmill", "foundry", "itemA", "itemB", "spawner" }, h.Log.Select(s => s.Name));
        Assert.All(h.Log, s => Assert.Equal(2 * F, s.Time));
    }

    [Fact]
    public void What_registers_during_a_pass_ticks_from_the_next_pass_and_what_leaves_still_gets_its_step()
    {
        using var h = new CycleHarness();
        var late = h.Probe("late", GameCycleOrder.WorkerItem);
        var leaving = h.Probe("leaving", GameCycleOrder.Service);
        var first = h.Probe("first", GameCycleOrder.ItemBase);
        // The requests are made in the middle of a pass: late sorts before first, and leaving
        // after it, so applying either at once would change the log.
        first.OnStep = _ =>
        {
            h.Cycle.Register(late);
            h.Cycle.Unregister(leaving);
        };
        h.Cycle.Register(first);
        h.Cycle.Register(leaving);

        h.Frame();
        // Cleared so the second frame does not queue the same requests again.
        first.OnStep = null;
        h.Frame();

        // Frame one gives first and leaving their steps. Frame two has applied both requests: late
        // runs ahead of first by its order, and leaving is gone.
        Assert.Equal(new[] { "first", "leaving", "late", "first" }, h.Log.Select(s => s.Name));
    }

    public static TheoryData<string, string, int> QueueCases => new()
    {
        // script applied before one frame; how many steps the probe gets in that frame and the next
        { "register twice", "R R", 2 },
        { "register then unregister", "R U", 0 },
        { "ticked: unregister then register", "T U R", 3 },
        { "ticked: register again", "T R", 3 },
        { "ticked: unregister", "T U", 1 },
        { "unregister a stranger", "U", 0 },
    };

    [Theory]
    [MemberData(nameof(QueueCases))]
    public void The_later_request_of_a_frame_decides_and_queuing_twice_is_queuing_once(string _, string script, int steps)
    {
        using var h = new CycleHarness();
        var probe = h.Probe("p");
        foreach (var op in script.Split(' '))
        {
            switch (op)
            {
                // T plays a frame of its own, so its step is part of the expected count: "T U R"
                // gives 1 + 2 = 3 and "T U" gives 1 + 0 = 1.
                case "T": h.Cycle.Register(probe); h.Frame(); break;   // already ticked before the frame under test
                case "R": h.Cycle.Register(probe); break;
                case "U": h.Cycle.Unregister(probe); break;
            }
        }
        h.Frame();
        // The second frame shows that the outcome lasts; a probe listed twice would reach 4 steps
        // for "R R" and not 2.
        h.Frame();

        Assert.Equal(steps, probe.Steps.Count());
    }

    [Fact]
    public void A_board_clear_empties_the_tick_lists_but_keeps_queued_requests()
    {
        using var h = new CycleHarness();
        var old = h.Probe("old");
        var queued = h.Probe("queued");
        h.Cycle.Register(old);
        h.Frame();
        h.Cycle.Register(queued);

        // At this point old is in the tick lists while queued is still only a request, so the
        // clear drops the first and spares the second.
        h.Board.Clear();
        h.Frame();

        Assert.Equal(new[] { "old", "queued" }, h.Log.Select(s => s.Name));
    }

    [Fact]
    public void A_level_never_saved_gets_no_catch_up()
    {
        using var h = new CycleHarness();
        var probe = h.Probe("p");
        h.Board.Load(h.Cycle, BinaryDate.NEVER, probe);

        Assert.False(h.Cycle.IsTimePassedInBackground);
        h.Frame();
        Assert.Equal(new[] { F }, probe.Steps.Select(s => s.Time));
        Assert.Equal(DateTime.MinValue, h.Cycle.LastSaveDateTime);
    }

    [Fact]
    public void The_pass_after_a_load_gives_every_object_one_step_of_the_time_away_and_no_frame_time()
    {
        using var h = new CycleHarness();
        // The stamp lies 90 seconds before the load.
        var stamp = h.Now.AddSeconds(-90);
        var a = h.Probe("a", GameCycleOrder.WorkerItem);
        var b = h.Probe("b", GameCycleOrder.Service);
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(stamp), a, b);

        Assert.True(h.Cycle.IsTimePassedInBackground);
        h.Frame();
        h.Frame();

        // The span is measured at the load: the frame moves the wall clock by another 0.25, yet
        // each object gets exactly 90. The background flag is still set while the objects step and
        // is down again in the next pass.
        Assert.Equal(new CycleProbe.Step[] { new("a", 90f, true), new("b", 90f, true), new("a", F, false), new("b", F, false) }, h.Log);
        Assert.Equal(stamp, h.Cycle.LastSaveDateTime);
        Assert.False(h.Cycle.IsTimePassedInBackground);
    }

    [Fact]
    public void A_clock_at_or_before_the_stamp_gives_no_catch_up()
    {
        using var h = new CycleHarness();
        var probe = h.Probe("p");
        // A stamp two hours ahead would give a negative span; it counts as no time away, and the
        // object gets a plain frame step.
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(h.Now.AddHours(2)), probe);
        h.Frame();
        Assert.Equal(new[] { F }, probe.Steps.Select(s => s.Time));
    }

    [Fact]
    public void Two_computations_before_a_pass_play_only_the_later_span()
    {
        using var h = new CycleHarness();
        var probe = h.Probe("p");
        // This span of 1000 is still unplayed when the load computes 40; the later one replaces
        // it, so neither 1000 nor 1040 is played.
        h.Cycle.WorkInBackground(1000);
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(h.Now.AddSeconds(-40)), probe);
        h.Frame();
        Assert.Equal(new[] { 40f }, probe.Steps.Select(s => s.Time));

        // A load, then a pause and a resume before the load's span was played: the resume's span replaces it
        // and still covers the time since the stamp, once.
        h.Log.Clear();
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(h.Now.AddSeconds(-500)), probe);
        h.Pause();
        h.Away(30);
        h.Resume();
        // 500 seconds before the load + 30 away = 530 in one step. Adding the resume's span to the
        // pending one would count the first 500 twice.
        Assert.Equal(new[] { 530f }, probe.Steps.Select(s => s.Time));
    }

    [Fact]
    public void An_object_a_catch_up_step_creates_is_not_caught_up()
    {
        using var h = new CycleHarness();
        var spawned = h.Probe("spawned");
        var building = h.Probe("building");
        // The building registers the probe during the 600 second step, as a spawner would. The
        // request waits for the next pass, when the span is already spent.
        building.OnStep = _ => h.Cycle.Register(spawned);
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(h.Now.AddSeconds(-600)), building);

        h.Frame();
        h.Frame();

        Assert.Equal(new[] { F }, spawned.Steps.Select(s => s.Time));
    }

    [Theory]
    [InlineData(120.0, true, 120f)]
    [InlineData(0.0, false, 0f)]
    [InlineData(-5.0, false, 0f)]
    public void WorkInBackground_sets_or_cancels_the_span(double span, bool pending, float played)
    {
        using var h = new CycleHarness();
        var probe = h.Probe("p");
        h.Cycle.Register(probe);
        // A span is already pending, so the cases show that 120 replaces it while 0 and -5 cancel
        // it.
        h.Cycle.WorkInBackground(300);

        h.Cycle.WorkInBackground(span);

        Assert.Equal(pending, h.Cycle.IsTimePassedInBackground);
        h.Frame();
        Assert.Equal(pending ? played : F, probe.Steps.Single().Time);
    }

    [Fact]
    public void A_throwing_object_does_not_get_the_others_a_second_catch_up()
    {
        using var h = new CycleHarness();
        var before = h.Probe("before", GameCycleOrder.WorkerItem);
        var bad = h.Probe("bad", GameCycleOrder.ItemBase);
        // The threshold of 1 lies between the frame step of 0.25 and the catch-up of 3600, so only
        // the catch-up step throws.
        bad.OnStep = t => { if (t > 1) throw new InvalidOperationException("broken building"); };
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(h.Now.AddSeconds(-3600)), before, bad);

        using (h.Headless.Log.Capture()) h.Frame();
        h.Frame();

        // The object that ran before the failure gets a normal frame next, so the span must be
        // spent even when a pass breaks off.
        Assert.Equal(new[] { 3600f, F }, before.Steps.Select(s => s.Time));
    }

    [Theory]
    [InlineData(25f, 10f, 5f, 2)]
    [InlineData(10f, 10f, 10f, 0)]
    [InlineData(3f, 10f, 7f, 0)]
    [InlineData(-3f, 10f, 13f, 0)]
    [InlineData(25f, 0f, 0f, 0)]
    public void CycleCounterInBackground_splits_a_span_into_whole_cycles(float span, float cycle, float toEnd, int cycles)
    {
        // A span of 25 over cycles of 10 holds 2 whole ones and 5 of the next, leaving 5 to its
        // end. A span of 3 leaves 7, and -3 leaves 13. A cycle length of 0 yields zeros.
        Assert.Equal((toEnd, cycles), GameCycleService.CycleCounterInBackground(span, cycle));
    }

    [Fact]
    public void Multipliers_apply_in_order_to_the_objects_they_accept_frame_and_catch_up_alike()
    {
        using var h = new CycleHarness();
        var worker = h.Probe("worker", GameCycleOrder.WorkerItem);
        var item = h.Probe("item", GameCycleOrder.ItemBase);
        // The frame and background factors differ, 2 against 10, so the result shows which of the
        // two methods was used.
        var doubling = new Multiplier(GameCycleOrder.WorkerItem, v => v * 2, v => v * 10);
        var plusOne = new Multiplier(GameCycleOrder.WorkerItem, v => v + 1, v => v + 1);
        h.Cycle.RegisterMultiplier(doubling);
        h.Cycle.RegisterMultiplier(plusOne);
        // Registered a second time on purpose: a multiplier in the list twice is applied twice, at
        // each of its places.
        h.Cycle.RegisterMultiplier(doubling);
        h.Board.Load(h.Cycle, BinaryDate.FromUtc(h.Now.AddSeconds(-2)), worker, item);

        h.Frame();
        h.Frame();
        h.Cycle.UnRegisterMultiplier(doubling);
        h.Frame();

        // Catch-up: (2 * 10 + 1) * 10 = 210. Frame: (0.25 * 2 + 1) * 2 = 3. Unregistering removes
        // only the first entry, so plusOne runs first and the remaining doubling last: (0.25 + 1)
        // * 2 = 2.5.
        Assert.Equal(new[] { (2 * 10 + 1) * 10f, (F * 2 + 1) * 2, (F + 1) * 2 }, worker.Steps.Select(s => s.Time));
        Assert.Equal(new[] { 2f, F, F }, item.Steps.Select(s => s.Time));
    }

    [Fact]
    public void The_service_follows_the_board_until_it_is_destroyed()
    {
        using var h = new CycleHarness();
        Assert.Equal(2, h.Board.Subscribers);
        // Linking the same board again must not add handlers, or each load and clear would be
        // handled twice.
        h.Cycle.LinkDependencies(h.Board, h.Clock);
        Assert.Equal(2, h.Board.Subscribers);
        h.Node.Destroy();
        Assert.Equal(0, h.Board.Subscribers);
    }

    [Fact]
    public void A_pass_over_a_settled_population_allocates_nothing()
    {
        // Used without a node or host, so that only the service's own work falls into the
        // measurement.
        var cycle = new GameCycleService();
        var clock = new CountingClock();
        cycle.LinkDependencies(new FakeCycleBoard(), clock);
        foreach (var order in Enum.GetValues<GameCycleOrder>())
            for (var i = 0; i < 40; i++) cycle.Register(new Ticker(order));
        cycle.RegisterMultiplier(new Multiplier(GameCycleOrder.WorkerItem, v => v, v => v));
        // This pass takes in the queued registrations before the measurement, since filling the
        // lists may allocate.
        cycle.RunPass(F);

        // Starts at 1 for the pass above and is raised inside the measured action, so it stays
        // right however many rounds the helper runs.
        var passes = 1;
        var allocated = SteadyStateAllocation.BytesPerRound(() => { cycle.RunPass(F); passes++; }, 1000);

        Assert.Equal(0, allocated);
        // Each pass reads the clock exactly once, however many objects it ticks.
        Assert.Equal(passes, clock.Reads);
    }

    private sealed class Ticker : IGameCycle
    {
        private float _time;

        public Ticker(GameCycleOrder order) => OrderId = order;

        public GameCycleOrder OrderId { get; }

        public void UpdateGameCycle(float timePass) => _time += timePass;
    }

    private sealed class CountingClock : IRealTimeClock
    {
        public int Reads { get; private set; }

        public DateTime ServerOrLocalRealTime
        {
            get
            {
                Reads++;
                return new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            }
        }
    }

    private sealed class Multiplier : IGameCycleMultiplier
    {
        private readonly GameCycleOrder _order;
        private readonly Func<float, float> _update;
        private readonly Func<float, float> _background;

        public Multiplier(GameCycleOrder order, Func<float, float> update, Func<float, float> background)
        {
            _order = order;
            _update = update;
            _background = background;
        }

        /// <summary>
        /// Accepts objects by their order alone, so a multiplier for workers leaves the item
        /// probe's time untouched.
        /// </summary>
        public bool CanApply(IGameCycle gameCycle) => gameCycle.OrderId == _order;
        public float MultiplyUpdateValue(float passedTime) => _update(passedTime);
        public float MultiplyBackgroundValue(float passedTime) => _background(passedTime);
    }
}
