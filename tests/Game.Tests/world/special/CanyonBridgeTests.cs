/*
 * Drives the canyon bridge through whole games that start from a temporary folder and a small
 * level, most of them built by CanyonLevel. Each test drops workers, breaks ice, pays, runs frames
 * or reveals a marker, then reads the result back from the bridge, its view and the holder of the
 * worker. Items are looked up through static helpers on the current board, so a lookup comes after
 * the game has started and is repeated once a level or game is replaced. A wall height given to
 * the level must also be given to BridgeItem and Up, or they point at the wrong rows.
 */
using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>The canyon bridge on the real game scene: blocked, paid, repaired over time, then passable.</summary>
public sealed class CanyonBridgeTests
{
    // The first area's row of "bridge_research_time".
    private const float _REPAIR_SECONDS = 90f;

    [Fact]
    public void A_repaired_bridge_opens_the_far_side_and_a_worker_dropped_on_it_collects_the_pick_up_there()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: CanyonLevel.Level());
        game.LetWorkersOut();
        var bridge = CanyonLevel.BridgeItem();
        var over = WorkersGame.CellAt(CanyonLevel.Bridge);
        var (first, second) = (game.Workers.Workers[0], game.Workers.Workers[1]);
        // The bridge covers columns 3 and 4 and rows 4 to 8, so the pick-up at (4, 9) touches its
        // far end and can be reached only across it.
        var pickupCell = WorkersGame.CellAt(CanyonLevel.Pickup);

        // The ice right below the bridge blocks it: no panel, and a dropped worker stays a figure on the board.
        Assert.False(bridge.IsActive);
        Assert.False(bridge.IsRepairPanelShown);
        Assert.Equal(2, bridge.SnowedIceCount);
        game.DropOn(first, bridge, over);
        Assert.IsType<WorkerItem>(game.Workers.GetHolder(first));
        // The largest float outweighs the health of the ice, so both blocks break whatever the
        // balance says. The panel opens, yet the far side stays out of reach: a clear approach is
        // not a crossing.
        foreach (var at in CanyonLevel.Blockers) WorkersGame.IceAt(at).SetDamage(float.MaxValue);
        Assert.True(bridge.IsRepairPanelShown);
        Assert.False(pickupCell.IsReachable);

        // The same drop that was refused above now makes the bridge the worker's holder, and
        // paying leaves him there.
        game.DropOn(first, bridge, over);
        Assert.Same(bridge, game.Workers.GetHolder(first));
        game.PayInRepairWindow(bridge);
        Assert.True(bridge.IsRepairAvailable);
        Assert.Same(bridge, game.Workers.GetHolder(first));
        Assert.Equal(_REPAIR_SECONDS, bridge.RepairTime);

        // The repair runs in the game cycle and in the catch-up, and ends only past the full time.
        game.Frames(10, 1f);
        Assert.Equal(80, bridge.RemainsRepairSeconds);
        // Ten frames of one second left 80 of the 90 seconds. Catching up 79 more stops one second
        // short, so the next frame is the one that finishes the repair and the boundary is checked
        // from both sides.
        game.CatchUp(79);
        Assert.False(bridge.IsRepairFinished);
        Assert.Equal(1, bridge.RemainsRepairSeconds);
        game.Frames(1, 1f);
        Assert.True(bridge.IsRepairFinished);
        // Running out the time does not open the bridge. It stays unreachable until the panel's
        // button is pressed, which also sends the worker back to the board as a figure.
        Assert.False(bridge.IsReachable);
        var panel = ((CanyonBridgeItemView)bridge.View!).Panel!;
        Assert.True(panel.IsShown);
        Assert.True(panel.IsButtonShown);

        panel.Button!.OnClick();
        Assert.True(bridge.IsRepaired);
        Assert.False(panel.IsShown);
        Assert.False(bridge.IsRepairPanelShown);
        Assert.IsType<WorkerItem>(game.Workers.GetHolder(first));
        Assert.Equal(0, bridge.SnowedIceCount);
        Assert.True(pickupCell.IsReachable);
        Assert.Contains("[CanyonBridgeItem] The bridge at (3, 4) is repaired", game.Lines);

        // Dropped on the repaired bridge, a worker crosses at once: the firewood at the far end is taken first.
        var figure = game.DropOn(second, bridge, over);
        Assert.Same(figure, pickupCell.Item);
        Assert.Same(figure, game.Workers.GetHolder(second));
        Assert.Empty(GameBoard.GetAllBoardItems<FirewoodResourceItem>(null));
    }

    /// <summary>
    /// Only the payment carries over: 30 seconds of work leave 60 before the save, and the reloaded
    /// bridge asks for the full 90 again while still counting as paid.
    /// </summary>
    [Fact]
    public void Paid_and_repaired_flags_survive_a_reload_while_the_time_spent_starts_again()
    {
        using var folder = new TemporaryFolder();
        // The block disposes the first game before the second one opens the same folder.
        using (var game = WorkersGame.Start(folder.Path, level: CanyonLevel.Level()))
        {
            game.LetWorkersOut();
            var bridge = CanyonLevel.BridgeItem();
            foreach (var at in CanyonLevel.Blockers) WorkersGame.IceAt(at).SetDamage(float.MaxValue);
            game.DropOn(game.Workers.Workers[0], bridge, WorkersGame.CellAt(CanyonLevel.Bridge));
            game.PayInRepairWindow(bridge);
            game.Frames(30, 1f);
            Assert.Equal(60, bridge.RemainsRepairSeconds);
            game.Game.Save.SaveToLocal();
        }
        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: CanyonLevel.Level());
        var reloaded = CanyonLevel.BridgeItem();
        Assert.True(reloaded.IsRepairAvailable);
        Assert.False(reloaded.IsRepaired);
        Assert.Equal(90, reloaded.RemainsRepairSeconds);
        Assert.True(reloaded.IsRepairPanelShown);
    }

    /// <summary>
    /// The static IsVisibilityOpened must read true on the thread that revealed its bridge and
    /// false on this one, while both games are alive.
    /// </summary>
    [Fact]
    public void A_bridge_revealed_on_one_host_s_board_is_not_revealed_on_another_s()
    {
        const int wall = 6;
        using var here = new TemporaryFolder();
        using var game = WorkersGame.Start(here.Path, level: CanyonLevel.Level(wall: wall));
        // Meanwhile a game on a thread of its own reveals its bridge, as tests side by side do.
        using var revealed = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var folder = new TemporaryFolder();
                using var other = WorkersGame.Start(folder.Path, level: CanyonLevel.Level(wall: wall));
                var marker = (CanyonMarkerItem)WorkersGame.CellAt(CanyonLevel.Up(CanyonLevel.Marker, wall)).Item!;
                marker.View!.SetVisibility(VisibilityType.Visible);
                Assert.True(CanyonMarkerItem.IsVisibilityOpened);
                revealed.Set();
                // Holds the other game open until the checks on the main thread are over;
                // otherwise its board would be disposed while they run.
                done.Wait(TimeSpan.FromMinutes(1));
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the whole test process, so it is kept
                // for the main thread to assert on. The signal is set here too, so that a failure
                // does not cost the full minute of waiting.
                failed = e;
                revealed.Set();
            }
        });
        thread.Start();
        revealed.Wait(TimeSpan.FromMinutes(1));
        try
        {
            Assert.Null(failed);
            Assert.False(CanyonMarkerItem.IsVisibilityOpened);
            Assert.Equal(VisibilityType.Invisible, CanyonLevel.BridgeItem(wall).View!.Visibility);
        }
        finally
        {
            // Set even when an assertion throws, so the other thread can finish and be joined
            // before the events are disposed.
            done.Set();
            thread.Join();
        }
    }

    /// <summary>
    /// The second round proves that the opened flag starts out false again on the next level, with
    /// a new bridge that is still hidden.
    /// </summary>
    [Fact]
    public void Each_canyon_level_of_a_run_reveals_its_bridge_when_a_marker_comes_into_view()
    {
        const int wall = 6;
        using var folder = new TemporaryFolder();
        var second = CanyonLevel.Level("Level_0002", wall);
        using var game = WorkersGame.Start(folder.Path, level: CanyonLevel.Level(wall: wall),
            register: r => r.Text("RemoteResources/Levels/Level_0002", Tessaryn.LevelFiles.Write(second)));
        var levels = game.Scene.Resolve<LevelSystem>();
        for (var round = 0; round < 2; round++)
        {
            if (round == 1)
            {
                levels.SetLevel(2);
                levels.RunLevel();
                game.Game.Headless.RunUntil(() => GameBoard.LevelData?.Name == "Level_0002" && GameBoard.IsLevelLoaded, 600);
                game.Game.Headless.RunFrames(5);
            }
            // Fetched anew each round, since the items of the first level do not belong to the
            // second.
            var bridge = CanyonLevel.BridgeItem(wall);
            var marker = (CanyonMarkerItem)WorkersGame.CellAt(CanyonLevel.Up(CanyonLevel.Marker, wall)).Item!;
            Assert.Equal(VisibilityType.Invisible, bridge.View!.Visibility);
            Assert.False(CanyonMarkerItem.IsVisibilityOpened);

            marker.View!.SetVisibility(VisibilityType.Visible);

            Assert.Equal(VisibilityType.Visible, bridge.View!.Visibility);
            Assert.True(CanyonMarkerItem.IsVisibilityOpened);
        }
    }

    [Fact]
    public void A_worker_dropped_on_a_repaired_bridge_with_no_free_cell_anywhere_goes_back_where_it_came_from()
    {
        // A 3 x 8 board: the train's start area holds the three workers and two ice blocks, the repaired bridge
        // stands on it, the canyon beside the bridge and ice all along the far side.
        var level = TestLevels.Grid(3, 8).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        level.With(BoardFixture.ICE, 2, 0).With(BoardFixture.ICE, 2, 1).With(BoardFixture.ICE, 1, 0);
        level.With(CanyonLevel.BRIDGE, 0, 2);
        // Index ^1 means the item added last, so this line has to follow the bridge's own With
        // call directly.
        level.BoardItemsData[^1].CustomData[CanyonBridgeItem.IS_REPAIRED_PROPERTY] = true;
        for (var y = 2; y < 7; y++) level.With(CanyonLevel.CANYON, 2, y);
        for (var x = 0; x < 3; x++) level.With(BoardFixture.ICE, x, 7);
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: level);
        game.LetWorkersOut();
        var bridge = (CanyonBridgeItem)WorkersGame.CellAt((0, 2)).Item!;
        Assert.True(bridge.IsRepaired);
        var worker = game.Workers.Workers[0];
        var figure = WorkersGame.FigureOf(game.Workers, worker);
        var from = figure.AnchorCell!;

        // Row 4 is the middle of this bridge, which covers rows 2 to 6.
        game.DropOn(worker, bridge, WorkersGame.CellAt((0, 4)));
        game.Game.Headless.RunSeconds(1);

        // The return is checked from both ends: the worker is still held by the same figure, and
        // figure and starting cell still point at each other.
        Assert.Same(figure, game.Workers.GetHolder(worker));
        Assert.Same(from, figure.AnchorCell);
        Assert.Same(figure, from.Item);
    }
}
