/*
 * Checks the board's searches from the train, the swapping and moving of items, the lookup of the
 * train and the win events. Each test builds its own BoardFixture; those that need a level load it
 * first, since the static VellomirGameBoard and GameBoard answer for whatever was loaded last.
 * Small grids pin single rules with answers that can be worked out by hand. The last test compares
 * the same searches with the Reference methods, which share one breadth-first walk and differ in
 * which cells they keep and which ones let the wave go on.
 */
using System.Numerics;
using Engine.Core;
using Tessaryn;

namespace Game.Tests.board;

public class GameBoardSearchTests
{
    // The train's start area fills x 0..2, y 0..1; ice walls it in on the right and above, leaving a pocket at
    // (3, 2) and x = 4 that no wave from the train reaches.
    private static LevelData WalledIn() => TestLevels.Grid(5, 3)
        .With(BoardFixture.TRAIN, 0, 0)
        .With(BoardFixture.ICE, 3, 0).With(BoardFixture.ICE, 3, 1)
        .With(BoardFixture.ICE, 0, 2).With(BoardFixture.ICE, 1, 2).With(BoardFixture.ICE, 2, 2);

    /// <summary>
    /// The train is placed by its corner (0, 0) and covers 3 x 2 cells. They hold no item, so the
    /// searches can answer with them, as the tests below expect of (2, 1).
    /// </summary>
    [Fact]
    public void The_train_leaves_its_start_area_empty_and_lists_it_in_row_order()
    {
        using var board = new BoardFixture();
        board.Load(WalledIn());
        var train = VellomirGameBoard.StartItem!;
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1) }, train.StartAreaCells.Select(c => (c.X, c.Y)));
        Assert.All(train.StartAreaCells, c => Assert.Null(c.Item));
        Assert.Same(GameBoard.GetCell(0, 0, 0), train.AnchorCell);
    }

    [Fact]
    public void The_nearest_free_cell_skips_the_given_cell_but_the_wave_passes_through_it()
    {
        using var board = new BoardFixture();
        board.Load(WalledIn());
        // (2, 1) and (4, 1) lie equally near (3, 1); the wave from the train reaches (2, 1) first.
        Assert.Same(GameBoard.GetCell(2, 1, 0), VellomirGameBoard.GetNearestFreeCell(GameBoard.GetCell(3, 1, 0)));
        // Through the given cell the pocket behind it is reached; of its two cells as near, the wave meets the one
        // above (3, 1) before the one to its right.
        GameBoard.GetCell(2, 1, 0)!.Lock(false);
        // The locked (2, 1) is no answer any more but still carries the wave: (3, 1) can be
        // entered only from there, as (3, 0) is ice.
        Assert.Same(GameBoard.GetCell(3, 2, 0), VellomirGameBoard.GetNearestFreeCell(GameBoard.GetCell(3, 1, 0)));
    }

    [Fact]
    public void A_free_cell_cut_off_from_the_train_is_never_answered_however_near()
    {
        using var board = new BoardFixture();
        board.Load(WalledIn());
        // (4, 1) is free and one step from (4, 0), but the ice at (3, 0) stops the wave before it
        // gets to the given cell. Of the cells reached, (2, 0) at two steps beats (2, 1) at about
        // 2.24.
        Assert.Same(GameBoard.GetCell(2, 0, 0), VellomirGameBoard.GetNearestFreeCell(GameBoard.GetCell(4, 0, 0)));
        Assert.False(VellomirGameBoard.IsPathStartItemToCellFound(GameBoard.GetCell(4, 1, 0)));
        Assert.True(VellomirGameBoard.IsPathStartItemToCellFound(GameBoard.GetCell(2, 1, 0)));
        // An item next to the open ground is reached; one behind it is not.
        Assert.True(VellomirGameBoard.IsPathStartItemToItemFound(board.Item<IceItem>(3, 1)));
        // Both neighbours of (4, 2), namely (3, 2) and (4, 1), are free yet lie in the pocket.
        // Free ground beside an item is not enough; the wave has to reach that ground.
        GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.PROBE, X = 4, Y = 2 }, out var hidden);
        Assert.False(VellomirGameBoard.IsPathStartItemToItemFound(hidden));
        Assert.Null(VellomirGameBoard.GetNearestFreeCell(null));
    }

    [Fact]
    public void Waves_from_the_train_still_leave_its_cell_while_something_stands_on_it()
    {
        using var board = new BoardFixture();
        board.Load(WalledIn());
        // The trade box stands on the train's own cell while it holds goods.
        GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.PROBE, X = 0, Y = 0 }, out var onTrainCell);
        // Makes sure the item really holds the cell the waves start from; otherwise the checks
        // below would pass without testing anything.
        Assert.Same(onTrainCell, GameBoard.GetCell(0, 0, 0)!.Item);

        // An item can stop a wave on its cell, and here it stands on the very first one. The start
        // has to be exempt, or not even (2, 1) would be found; (4, 1) shows that the exemption
        // does not open the ice.
        Assert.True(VellomirGameBoard.IsPathStartItemToCellFound(GameBoard.GetCell(2, 1, 0)));
        Assert.False(VellomirGameBoard.IsPathStartItemToCellFound(GameBoard.GetCell(4, 1, 0)));
        Assert.Same(GameBoard.GetCell(2, 1, 0), VellomirGameBoard.GetNearestFreeCell(GameBoard.GetCell(3, 1, 0)));
        // This search may answer with the place it is asked from: (2, 1) is free and at distance
        // 0, while GetNearestFreeCell leaves its given cell out.
        Assert.Same(GameBoard.GetCell(2, 1, 0), VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(GameBoard.GetCell(2, 1, 0)!.Node));
        Assert.True(VellomirGameBoard.IsPathStartItemToItemFound(board.Item<IceItem>(3, 1)));
    }

    [Fact]
    public void The_nearest_place_for_a_dragged_item_may_be_its_own_cell_or_a_collectable()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(5, 2).With(BoardFixture.TRAIN, 0, 0).With(BoardFixture.FIREWOOD, 3, 0).With(BoardFixture.WORKER, 4, 1));
        var worker = board.Item<WorkerItem>(4, 1);
        // The worker's cell is not free, but it counts because the item on it is the one asked
        // about, and at distance 0 no other cell comes nearer.
        Assert.Same(worker.AnchorCell, VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(worker.Node));
        var pickUp = board.Item<FirewoodResourceItem>(3, 0);
        // The lock takes away the answer at distance 0. One step from (4, 0) lie the firewood at
        // (3, 0) and the worker's cell (4, 1); the worker is not the node asked about, so the
        // pick-up wins, ahead of the free (3, 1) at about 1.41.
        GameBoard.GetCell(4, 0, 0)!.Lock(false);
        GameBoard.GetCell(2, 0, 0)!.Lock(false);
        Assert.Same(pickUp.AnchorCell, VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(GameBoard.GetCell(4, 0, 0)!.Node));
    }

    [Fact]
    public void Swaps_test_each_item_at_the_other_place_and_restore_both_when_one_does_not_fit()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(3, 2).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0).With(BoardFixture.PROBE_2X1, 1, 1));
        var small = board.Item<ProbeItem>(0, 0);
        var wide = board.Item<ProbeItem>(1, 1);
        // The small probe would fit at (1, 1), but the wide one would need (0, 0) and (1, 0), and
        // the other small probe holds (1, 0). One misfit refuses the whole swap, and the wide
        // probe must get its second cell (2, 1) back too.
        Assert.False(VellomirGameBoard.SwitchItemOnCells(small.AnchorCell, wide.AnchorCell, 0f));
        Assert.Same(small, GameBoard.GetCell(0, 0, 0)!.Item);
        Assert.Same(wide, GameBoard.GetCell(2, 1, 0)!.Item);

        board.Item<ProbeItem>(1, 0).DestroyBoardItem(false);
        // With (1, 0) empty the wide probe takes (0, 0) and (1, 0), and the small one takes (1,
        // 1). Nothing covers (2, 1) afterwards, so it must be cleared rather than keep the wide
        // probe.
        Assert.True(VellomirGameBoard.SwitchItemOnCells(GameBoard.GetCell(0, 0, 0), GameBoard.GetCell(1, 1, 0), 0f));
        Assert.Same(wide, GameBoard.GetCell(1, 0, 0)!.Item);
        Assert.Same(small, GameBoard.GetCell(1, 1, 0)!.Item);
        Assert.Null(GameBoard.GetCell(2, 1, 0)!.Item);
    }

    [Fact]
    public void Moving_into_an_empty_cell_tests_the_footprint_while_the_item_still_holds_its_cells()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 1).With(BoardFixture.PROBE_2X1, 1, 0));
        var from = GameBoard.GetCell(1, 0, 0);
        // The probe covers (1, 0) and (2, 0). One step to the left it would need (0, 0) and (1,
        // 0), and (1, 0) still counts as taken, by the probe itself.
        Assert.False(VellomirGameBoard.SwitchItemOnCells(from, GameBoard.GetCell(0, 0, 0), 0f));
        // The same cell on both sides counts as success, with or without an item on it; a missing
        // target counts as failure.
        Assert.True(VellomirGameBoard.SwitchItemOnCells(from, from, 0f));
        Assert.True(VellomirGameBoard.SwitchItemOnCells(GameBoard.GetCell(0, 0, 0), GameBoard.GetCell(0, 0, 0), 0f));
        Assert.False(VellomirGameBoard.SwitchItemOnCells(from, null, 0f));
        board.Load(TestLevels.Grid(4, 1).With(BoardFixture.PROBE, 0, 0));
        // The cells change hands within the call while the node is still tweening, so board state
        // and the picture differ until the tween ends.
        Assert.True(VellomirGameBoard.SwitchItemOnCells(GameBoard.GetCell(0, 0, 0), GameBoard.GetCell(3, 0, 0), 0.5f));
        Assert.Same(GameBoard.GetCell(3, 0, 0)!.Item, board.Item<ProbeItem>(3, 0));
        Assert.True(board.Host.Tweens.IsTweening(board.Item<ProbeItem>(3, 0).Node));
    }

    [Fact]
    public void The_train_is_found_once_it_exists()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 3));
        // Asking too early gives null, and that answer must not stick: the same property finds the
        // train created afterwards, without another load.
        Assert.Null(VellomirGameBoard.StartItem);
        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.TRAIN, X = 0, Y = 0 }, out var train));
        Assert.Same(train, VellomirGameBoard.StartItem);
    }

    [Fact]
    public void One_win_calls_each_listener_of_both_events_once_in_order()
    {
        using var board = new BoardFixture();
        var trace = new List<string>();
        GameBoardGame.BeforePlayerWin += () => trace.Add("before");
        GameBoardGame.OnPlayerWin += () => trace.Add("win");
        VellomirGameBoard.PlayerWinEventInvoke();
        // Both events write into one list, so the comparison checks their order, and a listener
        // called twice would show as an extra entry.
        Assert.Equal(new[] { "before", "win" }, trace);
    }

    /// <summary>
    /// The searches a drag makes every frame walk the board's reused buffers and keep only the nearest cell; they
    /// must answer as a full wave sorted by distance does. On the largest shipped level, opened up in a checkered
    /// band so that many cells lie equally near, every cell centre and every point halfway between two
    /// neighbours (ties) is asked, with a worker and pick-ups on the board.
    /// </summary>
    [Fact]
    public void The_drag_searches_answer_as_a_sorted_full_wave_does_ties_included()
    {
        using var board = new BoardFixture();
        board.LoadShipped("Level_0008");
        // Removes the ice in rows 2 to 11 except where x + y divides by three: (4, 3) gives 7,
        // remainder 1, and is opened; (3, 3) gives 6 and stays.
        for (var y = 2; y < 12; y++)
            for (var x = 0; x < GameBoard.Width; x++)
                if ((x + y) % 3 != 0 && GameBoard.GetCell(x, y, 0)?.Item is IceItem ice) ice.DestroyBoardItem(false);
        GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.WORKER, X = 4, Y = 3 }, out var worker);
        Assert.NotNull(worker);
        // A bare node that belongs to no item, so the rule about an item's own cell never applies
        // to it; the worker is asked separately after the loop for that.
        var probe = new Node(board.Host, "Probe", board.Board.Node);
        var points = new List<Vector3>();
        var cells = new List<Cell>();
        for (var x = 0; x < GameBoard.Width; x++)
        {
            for (var y = 0; y < GameBoard.Height; y++)
            {
                if (GameBoard.GetCell(x, y, 0) is not { } cell) continue;
                cells.Add(cell);
                points.Add(cell.Node.Position);
                if (GameBoard.GetCell(x + 1, y, 0) is { } right) points.Add((cell.Node.Position + right.Node.Position) / 2f);
                if (GameBoard.GetCell(x, y + 1, 0) is { } above) points.Add((cell.Node.Position + above.Node.Position) / 2f);
            }
        }

        var ties = 0;
        foreach (var point in points)
        {
            probe.Position = point;
            var expected = ReferenceNearestPlaceForDrop(probe, out var tied);
            if (tied) ties++;
            // Same asks for the very cell, not for one just as near, so the way the board settles
            // ties is pinned as well.
            Assert.Same(expected, VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(probe));
        }
        Assert.Same(worker!.AnchorCell, VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(worker.Node));
        foreach (var cell in cells)
        {
            Assert.Same(ReferenceNearestFreeCell(cell), VellomirGameBoard.GetNearestFreeCell(cell));
            Assert.Equal(ReferencePathFound(cell), VellomirGameBoard.IsPathStartItemToCellFound(cell));
        }
        // The points did reach ties, and both answers of the path test.
        Assert.True(ties > 50, $"only {ties} points with two cells equally near");
        Assert.Contains(cells, c => VellomirGameBoard.IsPathStartItemToCellFound(c));
        Assert.Contains(cells, c => !VellomirGameBoard.IsPathStartItemToCellFound(c));
    }

    // The searches as a list of every kept cell of a full wave, sorted by distance with a stable sort; the wave is a
    // plain breadth-first walk with a set of reached cells, written here apart from the board's.
    private static List<Cell> ReferenceWave(Cell start, Predicate<Cell> keep, Predicate<Cell> goOn)
    {
        var kept = new List<Cell>();
        // The start counts as reached from the outset, and Add returns false for a known cell, so
        // a cell enters a ring only once and the walk ends.
        var reached = new HashSet<Cell> { start };
        var ring = new List<Cell> { start };
        while (ring.Count > 0)
        {
            var next = new List<Cell>();
            foreach (var cell in ring)
            {
                // Keeping is tested before going on, so a cell that stops the wave can still be an
                // answer, such as an ice block that is itself the target of a path.
                if (keep(cell)) kept.Add(cell);
                if (!goOn(cell)) continue;
                // Up, right, down, left: this order decides which of two equally near cells is
                // kept first and so wins after the sort. Changing it would change the expected
                // answers.
                foreach (var (dx, dy) in new[] { (0, 1), (1, 0), (0, -1), (-1, 0) })
                    if (GameBoard.GetCell(cell.X + dx, cell.Y + dy, cell.Z) is { } near && reached.Add(near)) next.Add(near);
            }
            ring = next;
        }
        return kept;
    }

    /// <summary>
    /// Needs a train on the board. A tie means that the two smallest distances are exactly equal;
    /// with fewer than two kept cells there is none, and with no kept cell the answer is null.
    /// </summary>
    private static Cell? ReferenceNearestPlaceForDrop(Node item, out bool tied)
    {
        var start = VellomirGameBoard.StartItem!.AnchorCell!;
        var kept = ReferenceWave(start,
            cell => !cell.IsLocked() && (cell.IsFree() || ReferenceEquals(cell.Item?.Node, item)
                                        || (cell.IsReachable && cell.Item is CollectableItem { IsCollectByPlacingDraggableElement: true })),
            cell => ReferenceEquals(cell, start) || cell.Item == null || cell.Item is DraggableItem || cell.Item is CollectableItem
                    || cell.Item is IReachableItem { IsReachable: true });
        var sorted = kept.OrderBy(c => Vector3.Distance(c.Node.Position, item.Position)).ToList();
        tied = sorted.Count > 1 && Vector3.Distance(sorted[0].Node.Position, item.Position) == Vector3.Distance(sorted[1].Node.Position, item.Position);
        return sorted.FirstOrDefault();
    }

    /// <summary>
    /// The given cell lets the wave through but is left out of the answers. Unlike in the drop
    /// search, of the reachable items only a bridge on a reachable cell lets the wave on.
    /// </summary>
    private static Cell? ReferenceNearestFreeCell(Cell given)
    {
        var start = VellomirGameBoard.StartItem!.AnchorCell!;
        var kept = ReferenceWave(start,
            cell => !ReferenceEquals(cell, given) && cell.IsFree(),
            cell => ReferenceEquals(cell, start) || ReferenceEquals(cell, given) || cell.Item == null || cell.Item is DraggableItem || cell.Item is CollectableItem
                    || (cell.IsReachable && cell.Item is CanyonBridgeItem));
        return kept.OrderBy(c => Vector3.Distance(c.Node.Position, given.Node.Position)).FirstOrDefault();
    }

    /// <summary>
    /// The target counts as soon as the wave touches it, whatever stands on it, so the count is 0
    /// or 1. Collectables stop this wave, unlike the other two, so a cell behind a pick-up can be a
    /// nearest place and still have no path.
    /// </summary>
    private static bool ReferencePathFound(Cell target)
    {
        var start = VellomirGameBoard.StartItem!.AnchorCell!;
        return ReferenceWave(start, cell => ReferenceEquals(cell, target),
            cell => ReferenceEquals(cell, start) || cell.Item == null || cell.Item is DraggableItem || (cell.IsReachable && cell.Item is CanyonBridgeItem)).Count > 0;
    }
}
