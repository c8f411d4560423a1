/*
 * Runs the figure in a headless game started on a temporary folder and reads the results from the
 * figure, its view, its worker and the blocks on the board. The workers are let out before a
 * figure is looked up or dropped, and a worker needs an instrument in hand before its figure digs.
 * Frames advances the digging by a number of ticks of a given length, so a check with no frames
 * before it sees the immediate effect of the last call. The folder is declared before the game, so
 * the game is disposed first and the folder last.
 */
using System.Numerics;
using Engine.Storage;
using Game.Tests.board;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>The figure as a holder of one worker, and the boundaries of its digging: the strike offer's end, the speeder.</summary>
public sealed class WorkerHolderTests
{
    /// <summary>
    /// Puts a worker with an axe on the pocket, where it starts on PocketIce[0], the first of the
    /// blocks around that cell. The axe is given before the drop, so the figure lands able to dig.
    /// The caller must dispose the returned game.
    /// </summary>
    private static (WorkersGame Game, Worker Worker, WorkerItem Figure) DiggingWorker(string folder)
    {
        var game = Start(folder);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        return (game, worker, game.Drop(worker, CellAt(Pocket)));
    }

    [Fact]
    public void A_ready_strike_is_still_offered_after_exactly_ten_seconds_of_digging_and_dropped_on_the_next_tick()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        // A variable from a deconstructed tuple cannot itself be a using declaration, so this
        // second name is what gets the game disposed at the end of the test.
        using var _game = game;
        var view = figure.WorkerItemView!;
        worker.Instrument!.ActivateCriticalStrike();

        // Ten ticks of 1 s fill the offer to 10/10, which is still within the limit. The axe digs
        // only 20 of the block's 100 meanwhile, so no change of block restarts the count.
        game.Frames(10, 1f);
        Assert.True(view.IsCriticalStrikeShown);
        Assert.Equal(1f, view.CriticalStrikeProgress, 4);
        Assert.True(worker.Instrument!.IsCriticalStrikeReady);

        // Half a second more makes 10.5 s, past the limit: the view hides the offer and the
        // instrument loses its readiness as well.
        game.Frames(1, 0.5f);
        Assert.False(view.IsCriticalStrikeShown);
        Assert.False(worker.Instrument!.IsCriticalStrikeReady);
    }

    [Fact]
    public void A_running_time_speeder_doubles_the_digging_speed()
    {
        using var folder = new TemporaryFolder();
        var (game, _, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        // The axe digs 2 a second.
        Assert.Equal(2f, figure.WorkSpeed, 4);

        // The speeder acts on WorkSpeed alone, 2 × 2 = 4, at once and without a tick; NormalSpeed
        // keeps the axe's own 2.
        game.Scene.Resolve<TimeSpeederService>().IncreaseTime(600);

        Assert.Equal(4f, figure.WorkSpeed, 4);
        Assert.Equal(2f, figure.NormalSpeed, 4);
    }

    [Fact]
    public void A_figure_holds_one_worker_refuses_a_second_and_ignores_the_removal_of_a_worker_it_does_not_hold()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var other = game.Workers.Workers[2];
        // The id is made of the cell's x and y, so the pocket lies at (5, 3).
        Assert.Equal("5:3", figure.HolderId);
        Assert.True(figure.HasWorkers);

        // A refusal is a false result, not an exception, for a second worker and for null alike.
        // The checks below make sure that neither the refusals nor the foreign removal disturbed
        // the worker held or its digging.
        Assert.False(figure.AddWorker(other));
        Assert.False(figure.AddWorker(null));
        figure.RemoveWorker(other);

        Assert.Same(worker, figure.Worker);
        Assert.True(figure.IsOnBoard);
        Assert.Same(IceAt(PocketIce[0]), figure.CurrentDigItem);
    }

    [Fact]
    public void A_figure_dragged_over_ice_previews_the_dig_from_the_free_cell_nearest_the_finger_and_a_plain_cell_clears_that_preview()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = FigureOf(game.Workers, worker);
        var pocket = CellAt(Pocket);
        var ice = IceAt(PocketIce[1]);

        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        // The finger on the left part of the block right of the pocket: the pocket is the free cell nearest to it.
        dragged.UpdateDrag(ice.AnchorCell!.Node.Position + new Vector3(-0.4f, 0f, 0f), ice);
        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Right, figure.HoverDiggingDirection);
        Assert.True(pocket.RightArrow!.ActiveSelf);

        // Nothing can be dug from (3, 5), so the move there leaves no direction to show and the
        // pocket's arrow goes out.
        dragged.UpdateDrag(CellAt((3, 5)).Node.Position, CellAt((3, 5)));
        Assert.False(pocket.RightArrow.ActiveSelf);
        dragged.EndDrag(CellAt((3, 5)));
    }

    [Theory]
    // The figure's look is the worker's level less one; the first level and the one before it both look like the first.
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_figure_takes_the_look_of_its_workers_level(int level, int state)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var worker = game.Workers.Workers[1];
        // The level is written before the workers are let out, so the figure already finds it when
        // it comes onto the board.
        worker.Data.Level = level;

        game.LetWorkersOut();

        Assert.Equal(state, FigureOf(game.Workers, worker).StateIndex);
    }

    [Fact]
    public void A_worker_without_an_instrument_sees_its_sign_follow_whether_the_storage_holds_a_spare_one()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        var view = FigureOf(game.Workers, worker).WorkerItemView!;
        Assert.Null(worker.Instrument);
        // A mate with an axe in hand, whom the storage's changes leave without a sign.
        var armed = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, armed));
        var armedView = FigureOf(game.Workers, armed).WorkerItemView!;
        var storage = game.Instruments.InstrumentStorage;
        // The level starts with a spare in the storage; once it is gone the sign is dark.
        Assert.True(view.IsNeedInstrumentSignLit);
        while (storage.AllInstruments.Count > 0) Assert.True(storage.RemoveInstrument(storage.AllInstruments[^1]));
        Assert.True(view.IsNeedInstrumentShown);
        Assert.False(view.IsNeedInstrumentSignLit);

        // The new axe goes to the storage and not to the worker, so the sign stays shown and only
        // its light comes back.
        Assert.True(game.Instruments.Create(InstrumentType.Axe, storage));

        Assert.True(view.IsNeedInstrumentShown);
        Assert.True(view.IsNeedInstrumentSignLit);
        Assert.False(view.IsDangerShown);
        Assert.False(armedView.IsNeedInstrumentShown);
        Assert.False(armedView.IsDangerShown);
    }

    [Fact]
    public void An_idle_figure_takes_a_block_that_appears_beside_it_and_digs_it()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        // Nothing to dig beside (3, 5): the figure stands idle.
        var figure = game.Drop(worker, CellAt((3, 5)));
        Assert.Null(figure.CurrentDigItem);
        Assert.Equal(Worker.WorkerState.Idle, worker.State);

        // The figure is neither moved nor dropped again: the arrival of the block alone makes it
        // choose a target, before any frame has run.
        GameBoard.CreateBoardItem(new BoardItemData { Uid = BoardFixture.ICE, X = 4, Y = 5 });
        var block = IceAt((4, 5));

        Assert.Same(block, figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Right, figure.DiggingDirection);
        Assert.Equal(Worker.WorkerState.Digging, worker.State);
        game.Frames(5, 1f);
        Assert.True(block.DiggingProgress > 0f);
    }

    [Fact]
    public void Picking_up_a_figure_in_the_middle_of_its_strike_lands_the_strike_at_once()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var ice = IceAt(PocketIce[0]);
        worker.Instrument!.ActivateCriticalStrike();
        game.Frames(1, 1f);
        // One second of the axe has dug 2 of 100, so this is 0.02, the base to which the strike's
        // damage is added.
        var before = ice.DiggingProgress;
        var button = figure.WorkerItemView!.GetChildObject(WorkerItemView.CRITICAL_STRIKE_PANEL_ID).Get<BoardPanelButton>()!;
        ((IInputClickable)button).OnClick();
        Assert.True(figure.IsDoingCriticalStrike);

        // No frame runs between the press on the button and this pick-up, so the swing cannot have
        // landed by itself; BeginDrag has to land it before it lets go of the block.
        var dragged = ((IInputDraggable)figure).BeginDrag()!;

        Assert.False(figure.IsDoingCriticalStrike);
        Assert.Null(figure.CurrentDigItem);
        Assert.Equal(before + worker.Instrument!.CriticalDamage / 100f, ice.DiggingProgress, 4);
        dragged.EndDrag(CellAt(Pocket));
    }
}
