using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.Support;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>Workers out of the train, dropped onto the ice, digging it by frames and by catch-up, saved and restored.</summary>
public sealed class WorkerDiggingTests
{
    private static readonly (int X, int Y)[] _startCells = [(0, 0), (1, 0), (2, 0)];

    [Fact]
    public void The_crew_steps_out_of_the_arrived_train_onto_its_start_cells_in_order()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var service = game.Workers;
        // The first row of the engineering bed carriage gives a crew of three, named in the asset's order.
        Assert.Equal(3, service.TotalWorkersCount);
        Assert.Equal(["K_WORKER_NAME_1", "K_WORKER_NAME_2", "K_WORKER_NAME_3"], service.Workers.Select(w => w.NameKey));

        game.LetWorkersOut();

        var places = service.Workers.Select(w => FigureOf(service, w)).Select(f => (f.X, f.Y)).ToArray();
        Assert.Equal(_startCells, places);
        // Empty hands and nothing to dig beside the train: idle.
        Assert.All(service.Workers, w => Assert.Equal(Worker.WorkerState.Idle, w.State));
        Assert.Empty(VellomirGameBoard.StartItem!.Workers);
    }

    [Fact]
    public void A_worker_dropped_next_to_ice_digs_it_in_the_time_its_health_and_axe_give_then_turns_clockwise()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var durability = worker.Instrument!.DurabilityCurrent;

        // Let go over the cell's centre: the preview starts Up, where the first block lies.
        var first = IceAt(PocketIce[0]);
        var figure = game.Drop(worker, CellAt(Pocket));

        Assert.Same(CellAt(Pocket), figure.AnchorCell);
        Assert.Same(figure, game.Workers.GetHolder(worker));
        Assert.Same(IceAt(PocketIce[0]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Up, figure.DiggingDirection);
        Assert.Equal(Worker.WorkerState.Digging, worker.State);
        Assert.Contains(figure, IceAt(PocketIce[0]).WorkerItems);

        game.Frames(49, 1f);
        Assert.False(DugOut(PocketIce[0]));
        Assert.Equal(0.98f, IceAt(PocketIce[0]).DiggingProgress, 4);

        // The 50th second finishes it (a hundredth more covers the float sums of the frames) and goes on digging.
        game.Frames(1, 1.01f);
        Assert.True(DugOut(PocketIce[0]));
        // Clockwise from the finished side: Right holds the next block.
        Assert.Same(IceAt(PocketIce[1]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Right, figure.DiggingDirection);
        Assert.Empty(first.WorkerItems);
        Assert.Equal(durability - AXE_SECONDS_PER_BLOCK - 0.01f, worker.Instrument!.DurabilityCurrent, 3);
        Assert.Equal(0.01f * 2f / 100f, IceAt(PocketIce[1]).DiggingProgress, 4);
    }

    // What an hour of digging leaves: the blocks dug out, the third block's progress, the instrument, the state.
    private static (bool[] Dug, float ThirdProgress, bool HasInstrument, Worker.WorkerState State, bool NeedInstrument) DigAnHour(bool catchUp)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[2];
        // 120 s of axe: two blocks and 20 s into the third, then it breaks.
        Assert.True(game.Instruments.Create(new InstrumentData { Tier = InstrumentType.Axe, Durability = 120f }, worker));
        var figure = game.Drop(worker, CellAt(Pocket));

        if (catchUp) game.CatchUp(3600);
        else game.Frames(3600, 1f);

        return (PocketIce.Select(at => DugOut(at)).ToArray(), IceAt(PocketIce[2]).DiggingProgress,
            worker.Instrument != null, worker.State, figure.WorkerItemView!.IsNeedInstrumentShown);
    }

    [Fact]
    public void An_hour_of_catch_up_digs_what_an_hour_of_frames_digs_and_breaks_the_axe_at_the_same_point()
    {
        var frames = DigAnHour(catchUp: false);
        var catchUp = DigAnHour(catchUp: true);

        Assert.Equal([true, true, false], frames.Dug);
        Assert.Equal(0.4f, frames.ThirdProgress, 4);
        Assert.False(frames.HasInstrument);
        Assert.Equal(Worker.WorkerState.Idle, frames.State);
        Assert.True(frames.NeedInstrument);

        Assert.Equal(frames.Dug, catchUp.Dug);
        Assert.Equal(frames.ThirdProgress, catchUp.ThirdProgress, 4);
        Assert.Equal(frames.HasInstrument, catchUp.HasInstrument);
        Assert.Equal(frames.State, catchUp.State);
        Assert.Equal(frames.NeedInstrument, catchUp.NeedInstrument);
    }

    [Fact]
    public void The_save_after_digging_restores_the_progress_the_holders_the_direction_and_the_durability()
    {
        using var folder = new TemporaryFolder();
        float progress, durability;
        using (var game = Start(folder.Path))
        {
            game.LetWorkersOut();
            var worker = game.Workers.Workers[1];
            Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
            game.Drop(worker, CellAt(Pocket));
            game.Frames(70, 1f);
            progress = IceAt(PocketIce[1]).DiggingProgress;
            durability = worker.Instrument!.DurabilityCurrent;
            Assert.Equal(0.4f, progress, 4);
            game.Game.Save.SaveToLocal();
        }

        using var again = Start(folder.Path, firstStart: false);
        var service = again.Workers;
        Assert.Equal(["K_WORKER_NAME_1", "K_WORKER_NAME_2", "K_WORKER_NAME_3"], service.Workers.Select(w => w.NameKey));
        var places = service.Workers.Select(w => FigureOf(service, w)).Select(f => (f.X, f.Y)).ToArray();
        Assert.Equal([_startCells[0], Pocket, _startCells[2]], places);
        var restored = FigureOf(service, service.Workers[1]);
        Assert.Equal(GameBoard.Direction.Right, restored.DiggingDirection);
        Assert.Same(IceAt(PocketIce[1]), restored.CurrentDigItem);
        Assert.Equal(Worker.WorkerState.Digging, service.Workers[1].State);
        Assert.True(DugOut(PocketIce[0]));
        // The load catches up the moment between the save and the load: whatever it dug, it wore the axe by as
        // much, so the restored values plus that moment are the saved ones.
        var caughtUp = durability - service.Workers[1].Instrument!.DurabilityCurrent;
        Assert.InRange(caughtUp, 0f, 0.1f);
        Assert.Equal(progress + caughtUp * 2f / 100f, IceAt(PocketIce[1]).DiggingProgress, 5);
        Assert.Equal(InstrumentType.Axe, service.Workers[1].Instrument!.Tier);
        Assert.Null(service.Workers[0].Instrument);
    }

    // The pocket's open side, on its left: a block placed there during play closes the pocket on all four sides.
    private static readonly (int X, int Y) _pocketLeft = (4, 3);

    private static IceItem? PlaceIce((int X, int Y) at)
    {
        GameBoard.CreateBoardItem(new BoardItemData { Uid = BoardFixture.ICE, X = at.X, Y = at.Y });
        return CellAt(at).Item as IceItem;
    }

    [Fact]
    public void A_block_of_equal_priority_appearing_beside_a_digging_worker_leaves_it_on_its_target()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        game.Frames(10, 1f);
        var changes = 0;
        figure.OnDigDirectionChanged += (_, _) => changes++;

        var block = PlaceIce(_pocketLeft);

        // The new block could be dug, so only its equal priority keeps the worker where it was.
        Assert.NotNull(block);
        Assert.True(block.CanDig);
        Assert.True(figure.CanDigCell(CellAt(Pocket), GameBoard.Direction.Left));
        Assert.Same(IceAt(PocketIce[0]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Up, figure.DiggingDirection);
        Assert.Equal(0, changes);
        game.Frames(41, 1f);
        Assert.True(DugOut(PocketIce[0]));
        Assert.Equal(0f, block.DiggingProgress);
    }

    [Theory]
    [InlineData(0, GameBoard.Direction.Up, false)]
    [InlineData(1, GameBoard.Direction.Right, false)]
    [InlineData(2, GameBoard.Direction.Down, false)]
    [InlineData(3, GameBoard.Direction.Left, false)]
    [InlineData(-1, GameBoard.Direction.Up, true)]
    [InlineData(4, GameBoard.Direction.Up, true)]
    public void A_saved_digging_direction_restores_its_side_and_one_that_is_no_side_digs_up_with_a_warning(int saved, GameBoard.Direction restored, bool warned)
    {
        using var folder = new TemporaryFolder();
        using (var game = Start(folder.Path))
        {
            game.LetWorkersOut();
            var worker = game.Workers.Workers[1];
            Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
            game.Drop(worker, CellAt(Pocket));
            // Ice on every side of the pocket, so each saved side has a block to go back to.
            Assert.NotNull(PlaceIce(_pocketLeft));
            // Every save from here on, the quit's too, is written with the direction under test in the figure's record.
            var editor = new TestHandler(SaveKey.LEVEL_SYSTEM)
            {
                OnSave = table =>
                {
                    var level = SaveManager.GetKeyValueClass<LevelData>(table, LevelSystem.LEVEL_DATA_KEY)!;
                    var record = level.BoardItemsData.Single(i => i.X == Pocket.X && i.Y == Pocket.Y && i.CustomData.ContainsKey(WorkerItem.DIGGING_DIRECTION_KEY));
                    record.CustomData[WorkerItem.DIGGING_DIRECTION_KEY] = saved;
                },
            };
            game.Game.Save.Register(editor);
        }

        using var again = Start(folder.Path, firstStart: false);
        var figure = FigureOf(again.Workers, again.Workers.Workers[1]);
        Assert.Same(CellAt(Pocket), figure.AnchorCell);
        Assert.Equal(restored, figure.DiggingDirection);
        Assert.Same(GameBoard.GetCellByDirection(CellAt(Pocket), restored)!.Item, figure.CurrentDigItem);
        var warnings = again.Lines.Count(l => l.Contains("saved digging direction " + saved.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a side", StringComparison.Ordinal));
        Assert.Equal(warned ? 1 : 0, warnings);
    }

    [Fact]
    public void A_saved_worker_whose_holder_is_gone_goes_to_the_train_with_its_instrument_and_a_warning()
    {
        using var folder = new TemporaryFolder();
        using (var game = Start(folder.Path))
        {
            game.LetWorkersOut();
            var worker = game.Workers.Workers[1];
            Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
            var figure = game.Drop(worker, CellAt(Pocket));
            // The figure leaves the level while the crew still lists it as the worker's holder: a damaged save.
            figure.DestroyBoardItem(true);
            game.Game.Save.SaveToLocal();
        }

        using var again = Start(folder.Path, firstStart: false);
        var service = again.Workers;
        Assert.Contains(again.Lines, l => l.Contains("No holder with id \"5:3\"", StringComparison.Ordinal));
        Assert.Equal(3, service.Workers.Count);
        var moved = service.Workers[1];
        Assert.Equal("K_WORKER_NAME_2", moved.NameKey);
        Assert.Equal(InstrumentType.Axe, moved.Instrument!.Tier);
        // From the train it steps out again onto the one start cell its mates left free.
        var holder = service.GetHolder(moved);
        Assert.True(holder is StartItem || holder is WorkerItem { X: 1, Y: 0 }, holder.HolderId);
        Assert.DoesNotContain(GameBoard.GetAllBoardItems<WorkerItem>(null), f => f.X == Pocket.X && f.Y == Pocket.Y);
    }

    [Fact]
    public void A_refused_move_onto_the_board_leaves_no_figure_behind()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var before = GameBoard.GetAllBoardItems<WorkerItem>(null).Count;
        // A worker the crew does not know cannot be moved anywhere.
        var stranger = new Worker(null, null, game.Workers);

        Assert.False(game.Workers.SetWorkerOnBoard(stranger, CellAt(Pocket)));

        Assert.Equal(before, GameBoard.GetAllBoardItems<WorkerItem>(null).Count);
        Assert.True(CellAt(Pocket).IsFree());
        Assert.False(game.Workers.SetWorkerOnBoard());
    }

    [Fact]
    public void The_block_behind_a_dug_out_block_opens_up_for_a_worker_standing_in_its_place()
    {
        // A wall of ice from column 4 on: only its first column touches the open ground of the train.
        var level = TestLevels.Grid(8, 6).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        for (var x = 4; x < 8; x++)
            for (var y = 0; y < 6; y++) level.With(BoardFixture.ICE, x, y);
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 5.0 };
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path, level: level);
        game.LetWorkersOut();
        Assert.True(IceAt((4, 3)).CanDig);
        Assert.False(IceAt((5, 3)).CanDig);
        var worker = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt((3, 3)));
        Assert.Same(IceAt((4, 3)), figure.CurrentDigItem);

        game.Frames(51, 1f);

        Assert.True(DugOut((4, 3)));
        Assert.True(IceAt((5, 3)).CanDig);
        // Its neighbours across the wall stay shut: they touch no open ground yet.
        Assert.False(IceAt((5, 2)).CanDig);
        Assert.False(IceAt((6, 3)).CanDig);
        Assert.True(CellAt((4, 3)).IsReachable);
        Assert.True(figure.CanDigCell(CellAt((4, 3)), GameBoard.Direction.Right));

        // Dropped into the gap the worker digs Up first, then turns clockwise to the block behind.
        game.Drop(worker, CellAt((4, 3)));
        Assert.Same(IceAt((4, 4)), figure.CurrentDigItem);
        game.Frames(51, 1f);
        Assert.True(DugOut((4, 4)));
        Assert.Same(IceAt((5, 3)), figure.CurrentDigItem);
    }

    [Fact]
    public void A_held_instruments_critical_strike_progress_and_readiness_are_saved_with_its_worker()
    {
        using var folder = new TemporaryFolder();
        using (var game = Start(folder.Path))
        {
            game.LetWorkersOut();
            // Two workers with axes beside the train, where nothing is dug, so no tick moves the strike on.
            var counting = game.Workers.Workers[0];
            var ready = game.Workers.Workers[2];
            Assert.True(game.Instruments.Create(InstrumentType.Axe, counting));
            Assert.True(game.Instruments.Create(InstrumentType.Axe, ready));
            counting.Instrument!.Data.PassedTimeToCriticalStrike = 7.25f;
            ready.Instrument!.Data.PassedTimeToCriticalStrike = 3.5f;
            ready.Instrument.ActivateCriticalStrike();
            game.Game.Save.SaveToLocal();
        }

        using var again = Start(folder.Path, firstStart: false);
        var workers = again.Workers.Workers;
        Assert.Equal((7.25f, false), (workers[0].Instrument!.Data.PassedTimeToCriticalStrike, workers[0].Instrument!.IsCriticalStrikeReady));
        Assert.Equal((3.5f, true), (workers[2].Instrument!.Data.PassedTimeToCriticalStrike, workers[2].Instrument!.IsCriticalStrikeReady));
        Assert.Null(workers[1].Instrument);
    }

    [Theory]
    // A record written before the strike was kept, and one with a damaged count.
    [InlineData("""{"level": 2, "levelStep": 0, "durability": 41.5}""", 0f, false, 0)]
    [InlineData("""{"level": 2, "levelStep": 0, "durability": 41.5, "passedTimeToCriticalStrike": -3, "criticalStrikeReady": true}""", 0f, true, 1)]
    public void An_instrument_record_without_or_with_a_damaged_strike_count_loads_with_its_tier_and_wear(string json, float passed, bool ready, int warnings)
    {
        var record = Core.SaveValue.Parse<InstrumentData>(json)!;
        var log = new Engine.Logging.Logger(false);
        using var capture = log.Capture();
        record.Sanitize(log, "test");

        Assert.Equal((InstrumentType.Pick, 41.5f), (record.Tier, record.Durability));
        Assert.Equal((passed, ready), (record.PassedTimeToCriticalStrike, record.CriticalStrikeReady));
        Assert.Equal(warnings, capture.At(Engine.Logging.LogLevel.Warning).Count());
    }
}
