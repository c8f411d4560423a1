/*
 * Checks how a worker's figure chooses the block it digs and when it changes its mind. Most tests
 * drop the second worker into the pocket, a cell with ice Up, Right and Down (PocketIce 0, 1 and
 * 2) and an open side on the Left, then change one thing and read the target, the direction and
 * the worker's state. The choice runs clockwise from Up, so with nothing locked the first target
 * is the block above. Many checks follow the change with no frame between, because the figure has
 * to react to the event itself; game.Frames is used where digging time matters, at 0.02 of a block
 * a second for an axe.
 */
using Engine.Storage;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>
/// How the figure picks its target and follows what changes around it: the hands a block needs, locked cells, blocks
/// that open up beside it, an instrument arriving, a strike whose block is dug out under it, and the worker leaving.
/// </summary>
public sealed class WorkerTargetTests
{
    /// <summary>
    /// Asks CanDigCell about each condition in turn: an instrument in hand, a block on that side, a
    /// cell to look from and an unlocked cell.
    /// </summary>
    [Fact]
    public void A_side_can_be_dug_only_towards_a_block_that_may_be_dug_on_an_open_cell_with_an_instrument_in_hand()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        // The figure is not dropped into the pocket here: CanDigCell answers for the cell it is
        // given, so the question can be asked without moving the figure.
        var figure = FigureOf(game.Workers, worker);
        var pocket = CellAt(Pocket);

        // Ice is no work for empty hands.
        Assert.False(figure.CanDigCell(pocket, GameBoard.Direction.Up));

        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        Assert.True(figure.CanDigCell(pocket, GameBoard.Direction.Up));
        Assert.True(figure.CanDigCell(pocket, GameBoard.Direction.Right));
        // The open side holds nothing, and no cell means no side.
        Assert.False(figure.CanDigCell(pocket, GameBoard.Direction.Left));
        // A missing cell gives a plain false and does not throw, so a caller may pass on the
        // result of a failed lookup.
        Assert.False(figure.CanDigCell(null, GameBoard.Direction.Up));

        // A locked cell's block waits, the other sides stay open.
        CellAt(PocketIce[0]).Lock(false);
        Assert.False(figure.CanDigCell(pocket, GameBoard.Direction.Up));
        Assert.True(figure.CanDigCell(pocket, GameBoard.Direction.Right));
        CellAt(PocketIce[0]).UnLock();
        // Shows that the lock was the sole reason for the refusal: once it is lifted the same side
        // may be dug again.
        Assert.True(figure.CanDigCell(pocket, GameBoard.Direction.Up));
    }

    /// <summary>
    /// The worker is dropped first and armed afterwards, the reverse of most tests here, so that
    /// the instrument's arrival alone has to start the dig.
    /// </summary>
    [Fact]
    public void An_axe_given_to_an_empty_handed_figure_beside_ice_puts_its_sign_away_and_starts_the_dig()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        var figure = game.Drop(worker, CellAt(Pocket));
        var view = figure.WorkerItemView!;
        Assert.Same(CellAt(Pocket), figure.AnchorCell);
        // Standing beside ice with empty hands gives no target and leaves the worker idle.
        Assert.Null(figure.CurrentDigItem);
        Assert.Equal(Worker.WorkerState.Idle, worker.State);
        // The name shown on the drop gives way to the sign once it fades.
        game.Game.Headless.RunUntil(() => !view.IsNamePanelShown, 600);
        Assert.True(view.IsNeedInstrumentShown);

        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));

        // No frame has run since the axe was made, so the sign, the target and the state must have
        // changed within the Create call.
        Assert.False(view.IsNeedInstrumentShown);
        Assert.Same(IceAt(PocketIce[0]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Up, figure.DiggingDirection);
        Assert.Equal(Worker.WorkerState.Digging, worker.State);
        game.Frames(5, 1f);
        // Five steps of 1 s at 0.02 a second make 0.1, which proves that the dig really runs and
        // is not merely announced.
        Assert.Equal(0.1f, IceAt(PocketIce[0]).DiggingProgress, 4);
    }

    // An instrument's icon from a window, as the finger carries it onto the board.
    private sealed class InstrumentIcon(Instrument? instrument) : IInstrumentView, IInputDraggable
    {
        /// <summary>
        /// May be null, which lets a test offer an icon that carries no instrument.
        /// </summary>
        public Instrument? Instrument => instrument;

        public InteractiveOrder Priority => default;

        public bool IsActive => true;

        /// <summary>
        /// The icon hands itself over as the thing being dragged, so the receiver gets the object
        /// that also carries the instrument.
        /// </summary>
        public IInputDraggable? BeginDrag() => this;
    }

    /// <summary>
    /// Tries three drops that must be refused before the one that must be taken, all through the
    /// interface the finger's drop uses.
    /// </summary>
    [Fact]
    public void An_instrument_icon_dropped_on_a_figure_goes_to_its_worker_and_other_drops_are_refused()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        var figure = game.Drop(worker, CellAt(Pocket));
        var receiver = (IInputDraggableItemReceiver)figure;
        // Taken from the storage, so the accepted drop has to move an existing instrument to the
        // worker; the storage must not be empty at this point.
        var spare = game.Instruments.InstrumentStorage.AllInstruments[0];

        Assert.False(receiver.TryReceiveItem(null));
        Assert.False(receiver.TryReceiveItem(new InstrumentIcon(null)));
        // The figure itself is draggable but carries no instrument, so being draggable is not
        // enough to be accepted.
        Assert.False(receiver.TryReceiveItem(figure));
        // None of the refused drops may leave anything in the worker's hands.
        Assert.Null(worker.Instrument);

        Assert.True(receiver.TryReceiveItem(new InstrumentIcon(spare)));
        // The very same instrument arrives, not another one of its type.
        Assert.Same(spare, worker.Instrument);
        // An instrument that comes by a drop starts the dig just as one made straight into the
        // hand does.
        Assert.Same(IceAt(PocketIce[0]), figure.CurrentDigItem);
    }

    /// <summary>
    /// Opening a block is an offer to an idle figure and no interruption to a busy one.
    /// </summary>
    [Fact]
    public void A_block_opening_up_beside_an_idle_figure_is_taken_and_one_opening_beside_a_digging_figure_is_not()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        // The three blocks are locked before the drop. Otherwise the armed figure would take the
        // upper block at once and would not be idle.
        foreach (var at in PocketIce) IceAt(at).SetLockedDig(true);
        var figure = game.Drop(worker, CellAt(Pocket));
        Assert.Null(figure.CurrentDigItem);
        Assert.Equal(Worker.WorkerState.Idle, worker.State);

        // The block below opens: clockwise from Up it is the first that may be dug.
        IceAt(PocketIce[2]).SetLockedDig(false);
        Assert.Same(IceAt(PocketIce[2]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Down, figure.DiggingDirection);
        Assert.Equal(Worker.WorkerState.Digging, worker.State);

        // The block on the right opens while the figure digs: it stays on the one below, though Right comes first
        // clockwise from Up.
        IceAt(PocketIce[1]).SetLockedDig(false);
        // If the figure chose again at each opening, it would be on the right block now and would
        // drop work it had begun.
        Assert.Same(IceAt(PocketIce[2]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Down, figure.DiggingDirection);
    }

    /// <summary>
    /// Takes the block away between the press of the strike button and the landing of the blow. The
    /// strike must then end at once and not pass its damage to the next block.
    /// </summary>
    [Fact]
    public void A_strike_in_its_swing_lands_at_once_when_others_dig_its_block_out_and_the_figure_digs_on()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        // The strike has to be offered before its button can start it, hence this call and the
        // step of game time that follows.
        worker.Instrument!.ActivateCriticalStrike();
        game.Frames(1, 1f);
        var button = figure.WorkerItemView!.GetChildObject(WorkerItemView.CRITICAL_STRIKE_PANEL_ID).Get<BoardPanelButton>()!;
        ((IInputClickable)button).OnClick();
        // Confirms that the swing is under way; without this the rest of the test would pass with
        // no strike to interrupt.
        Assert.True(figure.IsDoingCriticalStrike);

        // Dynamite or another crew finishes the block before the swing lands.
        IceAt(PocketIce[0]).SetDamage(1000f);

        Assert.True(DugOut(PocketIce[0]));
        Assert.False(figure.IsDoingCriticalStrike);
        var next = IceAt(PocketIce[1]);
        Assert.Same(next, figure.CurrentDigItem);
        // Zero progress shows that no damage, neither the strike's nor what was left over from the
        // 1000, went on to the next block.
        Assert.Equal(0f, next.DiggingProgress);
        // Digging goes on at the axe's pace; the strike's damage went to the block it was meant for.
        game.Frames(1, 1f);
        // One second at the axe's usual 0.02 shows that the strike leaves no higher pace behind.
        Assert.Equal(0.02f, next.DiggingProgress, 4);
    }

    /// <summary>
    /// Sending the worker away has to undo all the links at once: figure to worker, figure to
    /// block, block to figure, and cell to figure.
    /// </summary>
    [Fact]
    public void A_worker_sent_to_the_train_leaves_its_block_and_its_figure_leaves_the_board()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        var ice = IceAt(PocketIce[0]);
        // The block keeps its own list of the figures that dig it, so leaving has to clear both
        // ends.
        Assert.Contains(figure, ice.WorkerItems);
        var changes = 0;
        figure.OnWorkerChanged += () => changes++;

        Assert.True(game.Workers.PutWorkerToTrain(worker));

        // One departure raises one change, however many links are taken down.
        Assert.Equal(1, changes);
        Assert.Null(figure.Worker);
        Assert.False(figure.HasWorkers);
        Assert.False(figure.IsOnBoard);
        Assert.Null(figure.CurrentDigItem);
        Assert.Empty(ice.WorkerItems);
        Assert.True(CellAt(Pocket).IsFree());
        game.Frames(5, 1f);
        // Five more seconds bring no progress, so nothing goes on digging the block after the
        // figure has left.
        Assert.Equal(0f, ice.DiggingProgress);
    }

    /// <summary>
    /// The figure object outlives the worker's stay on the board and is used again. Its
    /// subscriptions must therefore be dropped on leaving and taken up again on return.
    /// </summary>
    [Fact]
    public void A_figure_taken_from_the_pool_for_a_worker_back_from_the_train_raises_its_change_and_follows_the_storage_again()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        var figure = FigureOf(game.Workers, worker);
        var changes = 0;
        // This handler stays attached throughout. Because the same figure object comes back, it
        // counts both the departure and the return.
        figure.OnWorkerChanged += () => changes++;
        var view = figure.WorkerItemView!;
        Assert.True(view.IsNeedInstrumentShown);
        Assert.True(game.Workers.PutWorkerToTrain(worker));
        Assert.Equal(1, changes);
        // The figure in the pool shows no sign, whatever becomes of the worker's hands in the train.
        Assert.False(view.IsNeedInstrumentShown);
        // The worker's hands are filled and emptied while it is in the train, to see whether the
        // pooled figure still listens to it.
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        worker.MoveInstrumentToStorage();
        Assert.Null(worker.Instrument);
        Assert.False(view.IsNeedInstrumentShown);

        Assert.True(game.Workers.SetWorkerOnBoard(worker, CellAt((3, 5))));

        // The board hands out the figure it took back.
        Assert.Same(figure, FigureOf(game.Workers, worker));
        Assert.Equal(2, changes);
        Assert.Same(worker, figure.Worker);
        var storage = game.Instruments.InstrumentStorage;
        while (storage.AllInstruments.Count > 0) Assert.True(storage.RemoveInstrument(storage.AllInstruments[^1]));
        // With the storage emptied the sign stays up, as the hands are empty, but goes dark, as
        // there is nothing to fetch.
        Assert.True(view.IsNeedInstrumentShown);
        Assert.False(view.IsNeedInstrumentSignLit);
        // This Create puts the axe into the storage and not into a hand, so the sign must light up
        // without the worker changing.
        Assert.True(game.Instruments.Create(InstrumentType.Axe, storage));
        Assert.True(view.IsNeedInstrumentSignLit);
    }

    /// <summary>
    /// Creates ice beside a cell the figure has left and then on a corner of the cell it stands on.
    /// Neither may give it a target or turn it.
    /// </summary>
    [Fact]
    public void A_block_appearing_beside_the_cell_a_figure_left_neither_turns_nor_moves_it()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        // Makes sure the figure really worked in the pocket, so that it had something to let go of
        // when it moved on.
        Assert.True(figure.IsDigging);
        // Moved on to a cell with nothing beside it, where it stands idle and settles its turn.
        game.Drop(worker, CellAt((1, 4)));
        Assert.Same(CellAt((1, 4)), figure.AnchorCell);
        Assert.Null(figure.CurrentDigItem);
        game.Game.Headless.RunFrames(60);
        // Taken after 60 frames, when any turn left over from the move has ended; a later
        // difference can then come only from the new blocks.
        var yaw = figure.WorkerItemView!.Yaw;

        // The pocket's open side, beside the cell it left.
        GameBoard.CreateBoardItem(new BoardItemData { Uid = Game.Tests.board.BoardFixture.ICE, X = 4, Y = 3 });
        // Without this check the test would also pass if the block had failed to appear.
        Assert.IsType<IceItem>(CellAt((4, 3)).Item);
        game.Game.Headless.RunFrames(60);

        Assert.Null(figure.CurrentDigItem);
        Assert.Equal(Worker.WorkerState.Idle, worker.State);
        Assert.Equal(yaw, figure.WorkerItemView!.Yaw, 3);

        // Nor does one on a corner of its own cell: only the four sides are its neighbours.
        GameBoard.CreateBoardItem(new BoardItemData { Uid = Game.Tests.board.BoardFixture.ICE, X = 2, Y = 5 });
        // From (1, 4) the cell (2, 5) is one step off in both directions, which makes it a corner
        // and not a side.
        Assert.IsType<IceItem>(CellAt((2, 5)).Item);
        game.Game.Headless.RunFrames(60);
        Assert.Null(figure.CurrentDigItem);
        Assert.Equal(yaw, figure.WorkerItemView!.Yaw, 3);
    }

    /// <summary>
    /// Leaves the pocket and comes back before anything opens. Hearing the pocket's neighbours must
    /// stop on leaving and begin anew on return.
    /// </summary>
    [Fact]
    public void A_figure_back_on_a_cell_it_left_hears_again_when_a_block_beside_it_opens()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        foreach (var at in PocketIce) IceAt(at).SetLockedDig(true);
        var figure = game.Drop(worker, CellAt(Pocket));
        game.Drop(worker, CellAt((1, 4)));
        game.Drop(worker, CellAt(Pocket));
        Assert.Same(CellAt(Pocket), figure.AnchorCell);
        // Still no target, since all three blocks are locked; what follows can only come from the
        // opening.
        Assert.Null(figure.CurrentDigItem);

        IceAt(PocketIce[1]).SetLockedDig(false);

        // The target is there without a frame having run, so the figure heard the block open and
        // did not find it in a later update.
        Assert.Same(IceAt(PocketIce[1]), figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Right, figure.DiggingDirection);
    }

    /// <summary>
    /// Picking a target must be repeatable: the same answer raises no event and adds no second
    /// entry, while a different answer raises exactly one.
    /// </summary>
    [Fact]
    public void Picking_the_target_again_with_nothing_changed_keeps_it_without_a_change_and_a_dug_out_side_moves_it_on()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        var changes = new List<(DiggableItem? Item, GameBoard.Direction Direction)>();
        // Attached after the drop, so the first choice of a target is not in the list.
        figure.OnDigDirectionChanged += (item, direction) => changes.Add((item, direction));

        figure.DiggingCell();

        Assert.Empty(changes);
        // The list holds the figure once; a second entry would mean that picking again had
        // registered it twice.
        Assert.Equal([figure], IceAt(PocketIce[0]).WorkerItems);

        IceAt(PocketIce[0]).SetDamage(1000f);
        // One change leads straight from the upper block to the right one, with no step in between
        // that reports an empty target.
        Assert.Equal([((DiggableItem?)IceAt(PocketIce[1]), GameBoard.Direction.Right)], changes);
    }

    /// <summary>
    /// The figure has moved on when its old block is finished, so the old block's end must no
    /// longer steer it.
    /// </summary>
    [Fact]
    public void A_block_the_figure_left_half_dug_and_finished_later_leaves_the_figure_on_its_new_target()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        game.Frames(10, 1f);
        var left = IceAt(PocketIce[0]);
        // Ten steps of 1 s at 0.02 leave the block at 0.2, begun but far from finished.
        Assert.Equal(0.2f, left.DiggingProgress, 4);
        // Two blocks beside (3, 4), above it and on its right.
        foreach (var (x, y) in new[] { (3, 5), (4, 4) }) GameBoard.CreateBoardItem(new BoardItemData { Uid = Game.Tests.board.BoardFixture.ICE, X = x, Y = y });
        game.Drop(worker, CellAt((3, 4)));
        // Which of the two blocks is taken is not tested; the choice is kept only to compare it
        // with the one after the old block is gone.
        var target = figure.CurrentDigItem;
        Assert.NotNull(target);
        var direction = figure.DiggingDirection;

        left.SetDamage(1000f);

        Assert.True(DugOut(PocketIce[0]));
        // The new target stays the same object. A handler left on the old block would have made
        // the figure pick again or lose its target.
        Assert.Same(target, figure.CurrentDigItem);
        Assert.Equal(direction, figure.DiggingDirection);
    }
}
