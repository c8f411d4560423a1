/*
 * Plays the figure's digging, strikes, kitchen buff and drags in a headless game, mostly from the
 * pocket, a free cell with blocks around it. Frames passes long ticks to the digging, while Step
 * and the headless runs let moves, swings and turns play out. The expected numbers rest on an axe
 * that digs 2 a second and blocks of 100, so one second adds 0.02 to a block's progress. Most
 * drags call BeginDrag, UpdateDrag and EndDrag directly, in that order; the drop on a buried
 * building sends pointer input instead.
 */
using System.Numerics;
using Engine.Storage;
using Game.Tests.board;
using Core;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>The figure's sub-steps (kitchen buff, critical strikes) and its drag: the dig preview and the drops.</summary>
public sealed class WorkerItemTests
{
    /// <summary>
    /// Drops an equipped worker on the pocket, where it starts on PocketIce[0], the block above.
    /// The tier can be changed because it decides both the speed and the softest ice a strike is
    /// offered on. The caller must dispose the returned game.
    /// </summary>
    private static (WorkersGame Game, Worker Worker, WorkerItem Figure) DiggingWorker(string folder, InstrumentType tier = InstrumentType.Axe)
    {
        var game = Start(folder);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(tier, worker));
        return (game, worker, game.Drop(worker, CellAt(Pocket)));
    }

    /// <summary>
    /// Creates a food on the given cell and returns it typed, failing the test at once if the board
    /// refuses it or makes another kind of item.
    /// </summary>
    internal static KitchenItem Food(int x, int y)
    {
        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.KITCHEN, X = x, Y = y }, out var item));
        return Assert.IsType<KitchenItem>(item);
    }

    [Fact]
    public void Kitchen_food_stacks_and_its_end_splits_the_tick_into_a_fast_and_a_normal_part()
    {
        using var folder = new TemporaryFolder();
        var (game, _, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        // The counters are hooked up before the first food, so they hold each change from the
        // start: two foods give two applications and two changes of speed.
        var expired = 0;
        var applied = 0;
        var speedChanges = 0;
        figure.OnBuffExpired += () => expired++;
        figure.OnBuffApplied += () => applied++;
        figure.OnWorkerSpeedChanged += () => speedChanges++;

        // The kitchen perk's first values: 20 s per food at 1.5 times the speed. Two foods stack.
        Assert.True(((IInputDraggableItemReceiver)figure).TryReceiveItem(Food(4, 4)));
        // The second food adds its 20 s to both the time left and the total. The speed does not
        // stack: it stays at 2 × 1.5 = 3, not 4.5.
        Assert.True(((IInputDraggableItemReceiver)figure).TryReceiveItem(Food(4, 2)));
        Assert.Equal(40f, figure.KitchenLeftTime);
        Assert.Equal(40f, figure.TotalKitchenTime);
        // The figure used the food up, so its cell is empty again.
        Assert.Null(CellAt((4, 4)).Item);
        Assert.Equal(3f, figure.WorkSpeed, 4);
        Assert.Equal((2, 2), (applied, speedChanges));
        Assert.Equal(2, figure.WorkerItemView!.BuffCount);

        // 40 s at speed 3 dig the first block (100) in 33.3 s and 20 of the next; 5 s more at speed 2 add 10.
        game.Frames(1, 45f);

        Assert.True(DugOut(PocketIce[0]));
        Assert.Equal(0.3f, IceAt(PocketIce[1]).DiggingProgress, 4);
        Assert.Equal(1, expired);
        // The block being dug hears of the slower pace once, when the buff ends.
        Assert.Equal(3, speedChanges);
        // The total falls to zero together with the time left, so a later food starts from a clean
        // count.
        Assert.Equal(0f, figure.KitchenLeftTime);
        Assert.Equal(0f, figure.TotalKitchenTime);
        Assert.Equal(2f, figure.WorkSpeed, 4);
    }

    [Fact]
    public void A_ready_strike_is_offered_for_ten_seconds_of_digging_then_dropped()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var view = figure.WorkerItemView!;
        worker.Instrument!.ActivateCriticalStrike();

        game.Frames(4, 1f);
        Assert.True(view.IsCriticalStrikeShown);
        // The offer counts the tick's time before its sub-step: 4 ticks of 1 s.
        Assert.Equal(0.4f, view.CriticalStrikeProgress, 4);

        // These bring the count to 11 s, past the ten of the offer, and the strike is lost from
        // the instrument as well as from the view.
        game.Frames(7, 1f);
        Assert.False(view.IsCriticalStrikeShown);
        Assert.False(worker.Instrument!.IsCriticalStrikeReady);
    }

    [Fact]
    public void A_strike_is_never_offered_on_ice_softer_than_the_instruments_minimum()
    {
        using var folder = new TemporaryFolder();
        // A pick strikes only from health index 2; the pocket's ice is index 1.
        var (game, worker, figure) = DiggingWorker(folder.Path, InstrumentType.Pick);
        using var _game = game;
        worker.Instrument!.ActivateCriticalStrike();

        // A tick of no time digs nothing and leaves the strike waiting.
        game.Frames(1, 0f);
        Assert.True(worker.Instrument!.IsCriticalStrikeReady);

        // The first tick that really digs finds the ice too soft and drops the strike without
        // showing it, so it is not kept for harder ice.
        game.Frames(1, 0.5f);

        Assert.False(figure.WorkerItemView!.IsCriticalStrikeShown);
        Assert.False(worker.Instrument!.IsCriticalStrikeReady);
    }

    [Fact]
    public void A_strike_offer_counts_afresh_on_the_next_block_and_after_a_taken_strike()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var view = figure.WorkerItemView!;
        // 8 of the block's 100 left: 4 s of axe.
        IceAt(PocketIce[0]).SetDamage(92f);
        worker.Instrument!.ActivateCriticalStrike();
        // Three seconds dig 6 of the 8 left, so the block still has 2 to go when the next tick
        // begins.
        game.Frames(3, 1f);
        Assert.Equal(0.3f, view.CriticalStrikeProgress, 4);

        // The block is done 1 s into the tick; the offer on the next block counts the tick's second that is left.
        game.Frames(1, 2f);
        Assert.True(DugOut(PocketIce[0]));
        Assert.Same(IceAt(PocketIce[1]), figure.CurrentDigItem);
        Assert.True(view.IsCriticalStrikeShown);
        Assert.Equal(0.1f, view.CriticalStrikeProgress, 4);

        // The strike itself stayed ready across the change of block; only its count began again,
        // so four more seconds take it from 0.1 to 0.5.
        game.Frames(4, 1f);
        Assert.Equal(0.5f, view.CriticalStrikeProgress, 4);
        var button = view.GetChildObject(WorkerItemView.CRITICAL_STRIKE_PANEL_ID).Get<BoardPanelButton>()!;
        ((IInputClickable)button).OnClick();
        // The swing plays out in headless frames, with a limit of 120 so that a swing that never
        // lands ends the wait.
        game.Game.Headless.RunUntil(() => !figure.IsDoingCriticalStrike, 120);
        // Digging without a strike ready offers none.
        game.Frames(1, 1f);
        Assert.False(view.IsCriticalStrikeShown);

        worker.Instrument!.ActivateCriticalStrike();
        game.Frames(1, 1f);
        Assert.True(view.IsCriticalStrikeShown);
        // One second after the new strike the offer stands at 0.1 and not at 0.6, so nothing is
        // left of the count before the taken strike.
        Assert.Equal(0.1f, view.CriticalStrikeProgress, 4);
    }

    [Fact]
    public void The_kitchen_buff_left_and_granted_is_saved_with_the_figure()
    {
        using var folder = new TemporaryFolder();
        var (game, _, figure) = DiggingWorker(folder.Path);
        // The block disposes the first game before the second one opens the same folder, so the
        // figure checked below can only come from the save.
        using (game)
        {
            Assert.True(((IInputDraggableItemReceiver)figure).TryReceiveItem(Food(4, 4)));
            game.Frames(5, 1f);
            // Five of the 20 s are spent. The time left and the time granted now differ, which
            // lets the load show that both are saved and not one derived from the other.
            Assert.Equal(15f, figure.KitchenLeftTime, 4);
            game.Game.Save.SaveToLocal();
        }

        using var again = Start(folder.Path, firstStart: false);
        var restored = FigureOf(again.Workers, again.Workers.Workers[1]);
        Assert.Same(CellAt(Pocket), restored.AnchorCell);
        // The load's catch-up of the moment since the save spends a little of it.
        Assert.InRange(restored.KitchenLeftTime, 14.9f, 15f);
        Assert.Equal(20f, restored.TotalKitchenTime);
        Assert.True(restored.HasKitchen);
        // 3 is the axe's 2 times the buff's 1.5, so the instrument came back from the save along
        // with the buff.
        Assert.Equal(3f, restored.WorkSpeed, 4);
    }

    [Fact]
    public void A_taken_strike_pauses_digging_until_its_swing_lands_its_damage()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var ice = IceAt(PocketIce[0]);
        // Neither a tap nor a landing swing does anything before a strike is ready.
        figure.OnCriticalStrikeClicked();
        // Both calls must do nothing while no strike is ready: no swing begins and the block takes
        // no damage.
        figure.DoCriticalStrike();
        Assert.False(figure.IsDoingCriticalStrike);
        Assert.Equal(0f, ice.DiggingProgress);
        worker.Instrument!.ActivateCriticalStrike();
        game.Frames(1, 1f);
        var before = ice.DiggingProgress;

        // The press on the strike button, as the pick hands it the tap.
        var button = figure.WorkerItemView!.GetChildObject(WorkerItemView.CRITICAL_STRIKE_PANEL_ID).Get<BoardPanelButton>()!;
        ((IInputClickable)button).OnClick();
        Assert.False(figure.WorkerItemView!.IsCriticalStrikeShown);
        // Five seconds of digging would add 0.1 to the block. Its progress does not move, and the
        // swing is still under way after these ticks, since it ends only in the headless frames
        // below.
        game.Frames(5, 1f);
        Assert.True(figure.IsDoingCriticalStrike);
        Assert.Equal(before, ice.DiggingProgress);

        game.Game.Headless.RunUntil(() => !figure.IsDoingCriticalStrike, 120);
        // CriticalDamage is in the same units as the block's 100, so dividing by 100 turns it into
        // a share of progress. It is the only gain since the press.
        Assert.Equal(before + worker.Instrument!.CriticalDamage / 100f, ice.DiggingProgress, 4);
        // The strike is used up when it lands, so the next one needs a new activation.
        Assert.False(worker.Instrument.IsCriticalStrikeReady);
    }

    [Fact]
    public void The_preview_starts_on_the_side_the_finger_is_nearest_to_and_the_drop_digs_from_there()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = FigureOf(game.Workers, worker);
        var cell = CellAt(Pocket);
        var updates = 0;
        figure.OnDragUpdate += _ => updates++;

        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        Assert.True(figure.IsDragging);
        Assert.True(figure.WorkerItemView!.IsDragged);
        // The finger below the cell's centre: Down first, where the third block lies.
        dragged.UpdateDrag(cell.Node.Position + new Vector3(0.1f, 0f, -0.5f), cell);
        // Only the drag update is counted; BeginDrag raised none.
        Assert.Equal(1, updates);
        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Down, figure.HoverDiggingDirection);
        // Hovering a cell with nothing to dig beside it previews no dig.
        dragged.UpdateDrag(CellAt((3, 5)).Node.Position, CellAt((3, 5)));
        Assert.False(figure.CanDigOnHover);
        // The finger must return to the pocket before the drop, since the move to (3, 5) took the
        // preview away.
        dragged.UpdateDrag(cell.Node.Position + new Vector3(0.1f, 0f, -0.5f), cell);
        dragged.EndDrag(cell);

        Assert.False(figure.IsDragging);
        Assert.Same(cell, figure.AnchorCell);
        // Without a finger to guide it, a figure dropped here starts on the block above. Digging
        // Down shows that the side previewed last was carried over into the drop.
        Assert.Equal(GameBoard.Direction.Down, figure.DiggingDirection);
        Assert.Same(IceAt(PocketIce[2]), figure.CurrentDigItem);
    }

    /// <summary>
    /// The finger drags a worker past a block it could dig, then lets go over the right half of a buried building
    /// that can be dug now: the figure lands on the free cell right of the building, beside another block, and digs
    /// the building it was dropped on.
    /// </summary>
    [Fact]
    public void A_worker_dropped_on_a_buried_building_digs_that_building_from_the_cell_it_lands_on()
    {
        var level = Game.Tests.economy.rewards.RescueLevel.Level();
        // Zero progress buries the building again, so that it can be dug. The index from the end
        // is used before more blocks are added to the level, while it still points at the
        // building.
        level.BoardItemsData[^1].CustomData[DiggableItem.PROGRESS_KEY] = 0.0;
        level.With(BoardFixture.ICE, 4, 2).With(BoardFixture.ICE, 7, 3);
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path, level: level);
        game.LetWorkersOut();
        var building = Game.Tests.economy.rewards.RescueLevel.BuildingAt(Game.Tests.economy.rewards.RescueLevel.Building);
        Assert.True(building.CanDig);
        var worker = game.Workers.Workers[2];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = FigureOf(game.Workers, worker);
        var camera = game.Scene.Resolve<CameraController>().CurrentCamera;
        // Projects a point of the board to the screen and keeps only X and Y, because the input
        // takes flat pointer positions.
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreen(world).X, camera.WorldToScreen(world).Y);
        var input = game.Game.Headless.Input;
        // Moves the pointer in 20 equal steps with a frame after each, so the drag really passes
        // over what lies between the two points. The five frames at the end let the hover settle
        // before it is checked.
        void MoveTo(Vector2 from, Vector2 to)
        {
            // Counting starts at 1 because the pointer is already at the start; i = 20 gives a
            // fraction of exactly 1 and so ends on the target.
            for (var i = 1; i <= 20; i++)
            {
                input.Move(Vector2.Lerp(from, to, i / 20f));
                game.Game.Headless.RunFrames(1);
            }
            game.Game.Headless.RunFrames(5);
        }

        var start = Screen(figure.Node.Position);
        // Below the block at (4, 2), the finger on its side: that block is previewed.
        var past = Screen(CellAt((4, 1)).Node.Position + new Vector3(0f, 0f, 0.4f));
        // Half a cell right of the centre of (6, 4), the finger is nearest to the free cell (7,
        // 4), where the figure is to land.
        var over = Screen(CellAt((6, 4)).Node.Position + new Vector3(0.5f, 0f, 0f));
        input.Press(start);
        // The press gets a frame of its own, so it is handled before the pointer starts to move.
        game.Game.Headless.RunFrames(1);
        MoveTo(start, past);
        Assert.Equal(GameBoard.Direction.Up, figure.HoverDiggingDirection);
        MoveTo(past, over);
        // Over the building the landing cell's arrow points at it.
        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Left, figure.HoverDiggingDirection);
        input.Release();
        // The frames give the figure time to finish its move to the landing cell before its place
        // and target are read.
        game.Game.Headless.RunFrames(60);

        Assert.Same(CellAt((7, 4)), figure.AnchorCell);
        Assert.Same(building, figure.CurrentDigItem);
        // The block at (7, 3) touches the landing cell too, so the figure could have dug it; its
        // empty list shows that the building under the finger won.
        Assert.Empty(IceAt((7, 3)).WorkerItems);
    }

    [Fact]
    public void Picking_up_a_digging_worker_stops_its_digging_at_once()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var ice = IceAt(PocketIce[0]);
        Assert.Contains(figure, ice.WorkerItems);

        ((IInputDraggable)figure).BeginDrag();

        // The link is cut on both sides, the figure's target and the block's list of diggers; one
        // left behind would let a lifted figure go on digging.
        Assert.Null(figure.CurrentDigItem);
        Assert.Empty(ice.WorkerItems);
        Assert.Equal(Worker.WorkerState.Idle, worker.State);
        // Ten seconds at the axe's speed would have dug 0.2 of the block.
        game.Frames(10, 1f);
        Assert.Equal(0f, ice.DiggingProgress);
    }

    [Fact]
    public void Picking_up_a_figure_while_a_strike_is_offered_puts_the_offer_away()
    {
        using var folder = new TemporaryFolder();
        var (game, worker, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        worker.Instrument!.ActivateCriticalStrike();
        game.Frames(1, 1f);
        Assert.True(figure.WorkerItemView!.IsCriticalStrikeShown);

        var dragged = ((IInputDraggable)figure).BeginDrag()!;

        Assert.False(figure.WorkerItemView!.IsCriticalStrikeShown);
        // The count is cleared along with the panel and does not stay at the 0.1 reached before
        // the pick-up.
        Assert.Equal(0f, figure.WorkerItemView!.CriticalStrikeProgress);
        dragged.EndDrag(CellAt(Pocket));
    }

    [Fact]
    public void A_worker_dropped_onto_another_takes_its_cell_and_the_other_bounces_to_the_nearest_free_cell()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var service = game.Workers;
        var first = FigureOf(service, service.Workers[0]);
        var second = FigureOf(service, service.Workers[1]);
        var target = CellAt((0, 0));
        Assert.Same(first, target.Item);

        var dragged = ((IInputDraggable)second).BeginDrag()!;
        dragged.UpdateDrag(target.Node.Position, target);
        dragged.EndDrag(target);

        // The board changes hands within EndDrag itself, before any frame. The figure pushed out
        // of the corner has two neighbouring cells, and it goes to (0, 1) while (1, 0) stays
        // empty.
        Assert.Same(second, target.Item);
        Assert.Same(first, CellAt((0, 1)).Item);
        Assert.Null(CellAt((1, 0)).Item);
        // The end of the drag comes after the 0.2 s move.
        Assert.True(second.WorkerItemView!.IsDragged);
        game.Game.Headless.RunUntil(() => !second.WorkerItemView!.IsDragged, 60);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worn_out_instrument_from_a_save_breaks_on_the_first_tick_instead_of_staying_in_hand(bool catchUp)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        // A durability of zero can still be put in a hand, and the figure even takes a target with
        // it; the instrument breaks only when digging time passes.
        Assert.True(game.Instruments.Create(new InstrumentData { Tier = InstrumentType.Axe, Durability = 0f }, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        var ice = IceAt(PocketIce[0]);
        Assert.Same(ice, figure.CurrentDigItem);

        // The same outcome is expected by two routes, an hour caught up in one go and a single
        // live tick. Neither may dig anything before the instrument breaks.
        if (catchUp) game.CatchUp(3600);
        else game.Frames(1, 1f);

        Assert.Equal(0f, ice.DiggingProgress);
        Assert.Null(worker.Instrument);
        Assert.Null(figure.CurrentDigItem);
        Assert.Empty(ice.WorkerItems);
        Assert.Equal(Worker.WorkerState.Idle, worker.State);
        Assert.True(figure.WorkerItemView!.IsNeedInstrumentShown);
    }

    [Fact]
    public void A_tap_on_a_figure_asks_for_the_workers_window_unless_its_cell_is_locked()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var figure = FigureOf(game.Workers, game.Workers.Workers[2]);
        var taps = 0;
        figure.OnClick += _ => taps++;

        var windows = game.Scene.Resolve<WindowsManager>();

        // The locked tap comes first, while no window is open, so that IsBusy staying false says
        // something about this tap.
        figure.AnchorCell!.Lock(false);
        ((IInputClickable)figure).OnClick();
        Assert.Equal(0, taps);
        Assert.False(windows.IsBusy);

        figure.AnchorCell.UnLock();
        ((IInputClickable)figure).OnClick();
        Assert.Equal(1, taps);
        Assert.True(windows.IsBusy);
    }

    [Fact]
    public void The_figure_swings_its_instrument_while_digging_and_turns_to_its_next_target()
    {
        using var folder = new TemporaryFolder();
        var (game, _, figure) = DiggingWorker(folder.Path);
        using var _game = game;
        var view = figure.WorkerItemView!;
        var swings = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // Small steps are needed here, because the swing has to be sampled on its way; the
            // samples must pass 0.5 on both sides of zero.
            game.Game.Step();
            swings.Add(view.SwingAngle);
        }
        Assert.Contains(swings, a => a > 0.5f);
        Assert.Contains(swings, a => a < -0.5f);
        // Zero yaw is the body facing the block above, the figure's first target.
        Assert.Equal(0f, view.Yaw, 3);

        // The first block done, the next lies to the Right: the body turns a quarter round.
        game.Frames(1, 60f);
        Assert.Equal(GameBoard.Direction.Right, figure.DiggingDirection);
        // The body turns over several frames and not with the change of target, so the quarter
        // turn, half of pi, is read only after these steps.
        for (var i = 0; i < 30; i++) game.Game.Step();
        Assert.Equal(MathF.PI / 2f, view.Yaw, 3);

        // Lifted while dragged, with the swing stopped.
        ((IInputDraggable)figure).BeginDrag();
        // One step is enough for the view to notice the drag and bring the swing back to exactly
        // zero.
        game.Game.Step();
        Assert.Equal(0f, view.SwingAngle);
    }
}
