/*
 * Drives the periodic spawner through frames and catch-ups against an in-memory board, checking
 * when a spawn falls due, which item is drawn and which cell it takes. The constructor installs
 * scripted random draws and a static delay, and Dispose undoes both because they outlive the test
 * instance. Time arrives either through passes of the cycle service or by calling UpdateGameCycle
 * directly. The board records each creation and gives up the cell used, so the next spawn moves on
 * to the following cell.
 */
using Core;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.board.simulation;

public sealed class PeriodicSpawnItemsSystemTests : IDisposable
{
    private const string _KITCHEN = "YnbkB9bm";
    private const string _OIL = "34jBY2Jw";

    private readonly GameCycleService _cycle = new();
    private readonly SpawnBoard _board = new();
    private readonly PeriodicSpawnItemsSystem _spawner;
    // Weighted draws over two entries of weight 1: 0.5 picks the first, 1.5 the second.
    private readonly ScriptedRandom _random = new();
    private readonly IDisposable _randomScope;

    public PeriodicSpawnItemsSystemTests()
    {
        _randomScope = GameRandom.Use(_random);
        var settings = new SettingsBase();
        settings.PeriodicSpawnItemsSettings.SpawnItems.Add(new() { Item = _KITCHEN, Weight = 1 });
        settings.PeriodicSpawnItemsSettings.SpawnItems.Add(new() { Item = _OIL, Weight = 1 });
        _spawner = new PeriodicSpawnItemsSystem(settings, _cycle, _board);
        // The delay is static, so it is set for each test here; with 60 seconds, the times below
        // divide into simple fractions.
        PeriodicSpawnItemsSystem.SpawnDelay = 60;
    }

    public void Dispose()
    {
        PeriodicSpawnItemsSystem.SpawnDelay = 0;
        _randomScope.Dispose();
    }

    [Fact]
    public void A_delay_of_frames_makes_a_spawn_due_and_the_next_update_places_it_and_restarts_the_timer()
    {
        // Three passes of 15 s make 45 of 60 s, hence a progress of 0.75 with 15 s left.
        for (var i = 0; i < 3; i++) _cycle.RunPass(15);
        Assert.Equal((0.75f, 15, false), (_spawner.Progress, _spawner.TimeLeft, _spawner.IsReady));

        // This pass completes the 60 s but only marks the spawn as due; placing is left to the
        // next pass.
        _cycle.RunPass(15);
        Assert.True(_spawner.IsReady);
        Assert.Empty(_board.Created);

        // Queued after the spawn fell due, and still decisive: the item is drawn when it is
        // placed, not when the timer runs out.
        _random.Floats(1.5f);
        _cycle.RunPass(0.25f);
        Assert.Equal(new[] { $"{_OIL} at (3, 1)" }, _board.Created);
        Assert.Equal((0f, false), (_spawner.Progress, _spawner.IsReady));
        Assert.Equal(GameCycleOrder.Service, _spawner.OrderId);
    }

    [Fact]
    public void A_due_spawn_waits_for_a_free_cell_and_is_retried_every_half_second()
    {
        // ToList makes a copy, so clearing the board's list does not empty the cells put back
        // below.
        var cells = _board.FreeCells.ToList();
        _board.FreeCells.Clear();
        _spawner.UpdateGameCycle(60);

        _spawner.UpdateGameCycle(0.25f);      // first attempt: no room
        // Room returns right after the failed attempt, so only the retry wait holds the spawn
        // back. Two updates of 0.25 s use up the wait and the third places the item. The query
        // count of 2 shows that the updates in between do not ask the board.
        _board.FreeCells.AddRange(cells);
        _spawner.UpdateGameCycle(0.25f);
        _spawner.UpdateGameCycle(0.25f);
        Assert.Empty(_board.Created);
        _spawner.UpdateGameCycle(0.25f);      // the wait of 0.5 s has run out

        Assert.Single(_board.Created);
        Assert.Equal(2, _board.FreeCellQueries);
    }

    [Fact]
    public void While_no_item_may_spawn_the_spawn_stays_due()
    {
        _board.Spawnable.Clear();
        _spawner.UpdateGameCycle(60);
        for (var i = 0; i < 10; i++) _spawner.UpdateGameCycle(0.5f);

        Assert.True(_spawner.IsReady);
        Assert.Empty(_board.Created);

        _board.Spawnable.Add(_KITCHEN);
        // At 0.6 s this update outlasts the half-second retry wait, so one call is enough however
        // much of the wait was left.
        _spawner.UpdateGameCycle(0.6f);
        Assert.Equal(new[] { $"{_KITCHEN} at (3, 1)" }, _board.Created);
    }

    [Fact]
    public void A_catch_up_of_a_delay_and_a_half_makes_one_spawn_due_and_the_half_is_not_kept()
    {
        // Ninety seconds over a delay of 60 give a progress of 1.5, so progress is not capped at
        // 1. The pass's own 0.25 s is not added on top.
        _cycle.WorkInBackground(90);
        _cycle.RunPass(0.25f);
        Assert.Equal((1.5f, true), (_spawner.Progress, _spawner.IsReady));

        _cycle.RunPass(0.25f);
        Assert.Single(_board.Created);
        Assert.Equal(0f, _spawner.Progress);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    public void A_catch_up_of_two_and_a_half_delays_places_two_items_each_with_its_own_choice(int freeCells, int placed)
    {
        // Cells are removed from the end, so (3, 1) stays free in both rows; with three cells the
        // removed range is empty.
        _board.FreeCells.RemoveRange(freeCells, _board.FreeCells.Count - freeCells);
        _random.Floats(0.5f, 1.5f);

        // 150 s hold two whole delays, and both items are placed within the catch-up pass itself,
        // unlike the single spawn of the 90 s case. With one free cell the second item is lost,
        // yet the timer still restarts at 0.
        _cycle.WorkInBackground(150);
        _cycle.RunPass(0.25f);

        Assert.Equal(new[] { $"{_KITCHEN} at (3, 1)", $"{_OIL} at (4, 1)" }.Take(placed), _board.Created);
        Assert.Equal((0f, false), (_spawner.Progress, _spawner.IsReady));
    }

    [Fact]
    public void Thirty_days_away_fill_the_free_cells_and_no_more()
    {
        // This is 2,592,000 s, or 43,200 delays, against three free cells. The surplus spawns are
        // dropped rather than left due.
        _cycle.WorkInBackground(30 * 24 * 3600);
        _cycle.RunPass(0.25f);

        Assert.Equal(3, _board.Created.Count);
        Assert.Equal(0f, _spawner.Progress);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_of_zero_or_less_is_off(float delay)
    {
        // A delay of 0 must not reach a division of time by delay, which would give infinity, so
        // progress has to stay at exactly 0 through the catch-up and the ordinary passes.
        PeriodicSpawnItemsSystem.SpawnDelay = delay;

        _cycle.WorkInBackground(3600);
        _cycle.RunPass(0.25f);
        for (var i = 0; i < 100; i++) _cycle.RunPass(1f);

        Assert.Empty(_board.Created);
        Assert.Equal((0f, false), (_spawner.Progress, _spawner.IsReady));
        Assert.True(float.IsFinite(_spawner.Progress));
    }

    [Fact]
    public void Without_a_train_nothing_is_placed()
    {
        _board.HasTrain = false;
        Assert.False(_spawner.SpawnItem(1));
        _spawner.SpawnItemInStartArea(_KITCHEN);
        Assert.Empty(_board.Created);
    }

    [Fact]
    public void The_developer_operations_place_on_the_first_free_cell()
    {
        _spawner.SpawnItemInStartArea("");
        _spawner.SpawnItemInStartArea(_OIL);
        _spawner.UpdateGameCycle(70);
        // The 70 s above made a spawn due; this places it without another update, on the next
        // cell, and clears the due state.
        _spawner.SpawnItemByTimer();

        Assert.Equal(new[] { $"{_OIL} at (3, 1)", $"{_KITCHEN} at (4, 1)" }, _board.Created);
        Assert.False(_spawner.IsReady);
    }

    /// <summary>A train with a start area of three cells in row order; creating an item takes its cell.</summary>
    private sealed class SpawnBoard : IPeriodicSpawnBoard
    {
        public List<(int X, int Y)> FreeCells { get; } = new() { (3, 1), (4, 1), (5, 1) };
        public HashSet<string> Spawnable { get; } = new() { _KITCHEN, _OIL };
        public List<string> Created { get; } = new();
        public bool HasTrain { get; set; } = true;
        public int FreeCellQueries { get; private set; }

        /// <summary>
        /// Copies the cells into the caller's list, so changes the caller makes there do not touch
        /// the board. The query is counted even when there is no train.
        /// </summary>
        public bool TryGetFreeStartAreaCells(List<(int X, int Y)> cells)
        {
            FreeCellQueries++;
            cells.Clear();
            if (!HasTrain) return false;
            cells.AddRange(FreeCells);
            return true;
        }

        public bool CanSpawn(string uid) => Spawnable.Contains(uid);

        public bool CreateBoardItem(BoardItemData data)
        {
            // Removing the cell doubles as the check that it is free: a taken or unknown cell
            // returns false and nothing is recorded.
            if (!FreeCells.Remove((data.X, data.Y))) return false;
            Created.Add($"{data.Uid} at ({data.X}, {data.Y})");
            return true;
        }
    }
}
