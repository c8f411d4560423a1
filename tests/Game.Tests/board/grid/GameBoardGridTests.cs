/*
 * Exercises the running game board through the static GameBoard: lookup, world positions,
 * occupancy, cell and input locks, pointer routing, hover arrows, resizing and neighbour queries.
 * Because the board is reached statically, a test opens its own BoardFixture in a using, usually
 * loads a TestLevels grid through it, and then asks GameBoard or a cell for the outcome. Items are
 * fetched by coordinates with board.Item. Refusals are read as log text from board.Lines, so
 * rewording a message in the game breaks the test that quotes it.
 */
using System.Numerics;
using Tessaryn;

namespace Game.Tests.board.grid;

public class GameBoardGridTests
{
    /// <summary>
    /// The level below is 4 wide, 3 high and 2 layers deep, so (3,2,1) is the last valid cell, and
    /// 4, 3 and 2 are the first invalid x, y and z. Each failing row breaks one axis alone, which
    /// tells which bound was lost.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 2, 1, false)]
    [InlineData(-1, 0, 0, true)]
    [InlineData(0, -1, 0, true)]
    [InlineData(0, 0, -1, true)]
    [InlineData(4, 0, 0, true)]
    [InlineData(0, 3, 0, true)]
    [InlineData(0, 0, 2, true)]
    public void Positions_below_zero_or_at_a_dimension_are_out_of_range(int x, int y, int z, bool outOfRange)
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 3, attitude: 2));
        Assert.Equal(outOfRange, GameBoard.IsOutOfRange(x, y, z));
        // GetCell answers null for a bad position instead of throwing. The level has no holes, so
        // a null can come from the range alone.
        Assert.Equal(outOfRange, GameBoard.GetCell(x, y, z) == null);
    }

    [Fact]
    public void Grid_queries_without_a_level_answer_nothing()
    {
        // No Load follows, so there is no grid: lookups must answer null or false and the walk
        // must make no calls, without throwing.
        using var board = new BoardFixture();
        Assert.Null(GameBoard.GetCell(0, 0, 0));
        Assert.Null(GameBoard.Cells);
        Assert.Null(GameBoard.GetRandomCell());
        Assert.False(GameBoard.HasFreeCells());
        var visited = 0;
        GameBoard.ForCells(_ => visited++);
        Assert.Equal(0, visited);
    }

    [Fact]
    public void Cells_lie_on_the_ground_plane_with_the_layer_going_up()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 4, attitude: 2));
        // Positions are measured from the cells' root. Cells are 1.4 apart, so (2,3,0) lies at 2 x
        // 1.4 = 2.8 on world X and 3 x 1.4 = 4.2 on world Z: the grid's y becomes world Z and the
        // layer becomes world Y.
        var root = GameBoard.CellsRoot!.Position;
        AssertClose(root + new Vector3(2.8f, 0f, 4.2f), GameBoard.GetCell(2, 3, 0)!.Node.Position);
        AssertClose(root + new Vector3(2.8f, 1.4f, 4.2f), GameBoard.GetCell(2, 3, 1)!.Node.Position);
        AssertClose(root + new Vector3(2.8f, 0f, 4.2f), GameBoard.CoordsToGlobalPosition(2, 3));
        // The node name and ToString differ in their spaces, so one cannot stand in for the other
        // in a search by name.
        Assert.Equal("Cell(2,3,1)", GameBoard.GetCell(2, 3, 1)!.Node.Name);
        Assert.Equal("Cell (2, 3, 1)", GameBoard.GetCell(2, 3, 1)!.ToString());
        // Cell (0,0,0) sits on the root, so its corners are half a cell (0.7) away from it. The
        // order runs around the square from the low X, low Z corner, and the indexes below depend
        // on it.
        var corners = GameBoard.GetCell(0, 0, 0)!.GetCorners();
        AssertClose(root + new Vector3(-0.7f, 0f, -0.7f), corners[0]);
        AssertClose(root + new Vector3(-0.7f, 0f, 0.7f), corners[1]);
        AssertClose(root + new Vector3(0.7f, 0f, 0.7f), corners[2]);
        AssertClose(root + new Vector3(0.7f, 0f, -0.7f), corners[3]);
    }

    [Fact]
    public void A_second_board_is_refused_and_the_first_stays_live()
    {
        using var board = new BoardFixture();
        var template = board.Host.Assets.Load<Engine.Core.Template>(BoardTemplates.GAME_BOARD_PATH)!;
        // Instantiating the board template again makes a second component while the fixture's
        // board is still the registered instance.
        var second = board.Scope.Instantiate(template).Get<VellomirGameBoard>()!;
        Assert.Contains("[ GameBoard.Awake ] Instance is already exists!", board.Lines);
        Assert.Same(board.Board, GameBoard.Instance);
        // Destroying the refused board must not clear Instance, which belongs to the first one.
        second.Node.Destroy();
        Assert.Same(board.Board, GameBoard.Instance);
        Assert.True(GameBoardGame.IsGameMode());
    }

    [Fact]
    public void Init_without_settings_and_cells_out_of_the_record_are_refused_with_their_messages()
    {
        using var board = new BoardFixture(init: false);
        // Null settings are logged and leave the board uninitialised, which is why the LoadLevel
        // after it is refused too.
        GameBoard.Init(null);
        Assert.Contains("[ GameBoard.Init ] Settings not applied to the game board.", board.Lines);
        GameBoard.LoadLevel(TestLevels.Grid(2, 2));
        Assert.Contains("[ GameBoard.LoadLevel ] The game board not initialized.", board.Lines);

        GameBoard.Init(board.Settings);
        var level = TestLevels.Grid(2, 2);
        // In a 2 by 2 level x runs from 0 to 1, so x = 2 is one past the edge. The bad record is
        // logged and skipped, and the four good cells are still made.
        level.CellsData.Add(new CellData(2, 0, 0));
        board.Load(level);
        Assert.Contains("[ GameBoard.CreateCell ] Trying to create a cell with unacceptable coordinates: (2,0,0)", board.Lines);
        Assert.Equal(4, GameBoard.Cells!.Count(c => c != null));
    }

    [Fact]
    public void An_occupied_cell_keeps_its_occupant_and_removing_another_item_changes_nothing()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0));
        var cell = GameBoard.GetCell(0, 0, 0)!;
        var occupant = cell.Item!;
        // This probe sits in cell (1,0), so for cell (0,0) it is a stranger both to put in and to
        // remove.
        var other = board.Item<ProbeItem>(1, 0);
        var changes = 0;
        cell.OnBoardItemChanged += _ => changes++;

        Assert.False(cell.PutItem(other));
        Assert.Contains("[ CellBase.PutItem ] Attempting to put the item in the occupied cell (0, 0)", board.Lines);
        Assert.False(cell.RemoveItem(other));
        // Null is refused as well: PutItem cannot be used to empty a cell.
        Assert.False(cell.PutItem(null));
        Assert.Same(occupant, cell.Item);
        // None of the three refused calls may raise the event, or listeners would react to a
        // change that did not happen.
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Unlocking_never_drives_the_occupant_below_zero()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0));
        var cell = GameBoard.GetCell(0, 0, 0)!;
        var item = board.Item<ProbeItem>(0, 0);

        // The cell has no lock yet. The extra unlock warns and leaves both the cell's counter and
        // the occupant's at 0.
        cell.UnLock();
        Assert.Contains("Warning! Try unlock not-locked cell!", board.Lines);
        Assert.Equal(0, cell.GetLockCounter());
        Assert.Equal(0, item.DisableBehavioursCounter);

        // A lock that did not disable the occupant, then its unlock: the spare enable must not cancel the next lock.
        cell.Lock(false);
        Assert.True(cell.IsLocked());
        cell.UnLock();
        Assert.Equal(0, item.DisableBehavioursCounter);
        // Had the unlock before it taken the occupant's counter to -1, this lock would only bring
        // it back to 0 and the item would tick. Ticks staying at 0 after a game cycle shows that
        // the lock took hold.
        cell.Lock(true);
        ((IGameCycle)item).UpdateGameCycle(1f);
        Assert.Equal(0, item.Ticks);
        cell.UnLock();
        ((IGameCycle)item).UpdateGameCycle(1f);
        Assert.Equal(1, item.Ticks);
    }

    [Fact]
    public void Input_locks_count_and_an_unmatched_enable_warns()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 2));
        GameBoard.EnableInput();
        Assert.Contains("Warning! Try enable input for non-disabled game board!", board.Lines);
        // Two disables and one enable leave one lock outstanding, so the input root stays inactive
        // until the second enable.
        GameBoard.DisableInput();
        GameBoard.DisableInput();
        GameBoard.EnableInput();
        Assert.False(GameBoard.InputRoot!.ActiveSelf);
        Assert.False(GameBoard.IsInputEnabled);
        GameBoard.EnableInput();
        Assert.True(GameBoard.InputRoot!.ActiveSelf);

        // A clearing resets the counter, so it must switch the inputs back on as well.
        GameBoard.DisableInput();
        board.Load(TestLevels.Grid(2, 2));
        Assert.True(GameBoard.IsInputEnabled);
        Assert.True(GameBoard.InputRoot!.ActiveSelf);
    }

    [Fact]
    public void Pointer_routing_follows_presses_and_the_input_filter()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.PROBE, 0, 0, z: 0));
        var events = new List<string>();
        GameBoard.OnCellPointed += (x, y) => events.Add($"down {x},{y}");
        GameBoard.OnCellPointerUp += (x, y) => events.Add($"up {x},{y}");
        // The level is one row high, so X alone picks a single input.
        var input = GameBoard.Inputs.Single(i => i.X == 1);
        Assert.Equal("Input(1,0)", input.Node.Name);

        // A release with no press before it raises nothing.
        input.OnPointerUp(input.Node);
        Assert.Empty(events);
        input.OnPointerDown();
        input.OnPointerUp(input.Node);
        Assert.Equal(new[] { "down 1,0", "up 1,0" }, events);

        // Levels are built on layer 0 and a press points the item of layer 1, so it reaches no item here.
        var probe = board.Item<ProbeItem>(0, 0);
        var pointed = 0;
        probe.OnPointEvent += () => pointed++;
        GameBoard.Inputs.Single(i => i.X == 0).OnPointerDown();
        Assert.Equal(0, pointed);

        // Drop what the earlier presses recorded, so that the empty list below speaks for the
        // filtered press alone.
        events.Clear();
        // The predicate answers true for cells that may be pressed. Column 1 gets false, so
        // neither its press nor its release is reported and IsInputFiltered(1, 0) is true.
        GameBoard.SetInputFilter((x, _) => x != 1);
        input.OnPointerDown();
        input.OnPointerUp(input.Node);
        Assert.Empty(events);
        Assert.True(GameBoard.IsInputFiltered(1, 0));
        GameBoard.ClearInputFilter();
        Assert.False(GameBoard.HasInputFilter);
    }

    [Fact]
    public void A_free_cell_takes_a_worker_at_once_and_refuses_the_dynamite()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.WORKER, 0, 0).With(BoardFixture.DYNAMITE, 1, 0));
        var worker = board.Item<WorkerItem>(0, 0);
        var dynamite = board.Item<DynamiteItem>(1, 0);
        var free = GameBoard.GetCell(2, 0, 0)!;
        // An empty cell has nothing to drag and answers null; an occupied one hands out its
        // occupant.
        Assert.Null(free.BeginDrag());
        Assert.Same(worker, GameBoard.GetCell(0, 0, 0)!.BeginDrag());

        // The dynamite is refused on a free cell, and hovering with it must not light the cell up,
        // since a highlight would promise a drop that fails.
        Assert.False(free.TryReceiveItem(dynamite));
        free.StartHover(dynamite);
        Assert.False(free.IsHighlighted);

        // Accepting the worker moves it in one call: the new cell holds it, the old cell is
        // emptied, and the node is already in place with no tween running.
        Assert.True(free.TryReceiveItem(worker));
        Assert.Same(worker, free.Item);
        Assert.Null(GameBoard.GetCell(0, 0, 0)!.Item);
        Assert.Equal(free.Node.Position, worker.Node.Position);
        Assert.False(board.Host.Tweens.IsTweening(worker.Node));
    }

    [Fact]
    public void A_hovering_worker_shows_the_arrow_of_its_dig()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.WORKER, 0, 0));
        var worker = board.Item<WorkerItem>(0, 0);
        var cell = GameBoard.GetCell(1, 0, 0)!;
        // A cell's hidden parts are made when first needed: a loaded cell has its tile only.
        Assert.Equal(["Tile"], cell.Node.Children.Select(c => c.Name));
        cell.StartHover(worker);
        Assert.True(cell.IsHighlighted);

        // Setting the worker's fields alone changes nothing on the cell; the arrow is brought up
        // to date when the drag update is raised.
        worker.CanDigOnHover = true;
        worker.HoverDiggingDirection = GameBoard.Direction.Left;
        worker.RaiseDragUpdate();
        // Just the arrow in use has been made. The list is compared before UpArrow is read,
        // because that read yields an arrow the list does not hold yet.
        Assert.Equal(["Tile", "Highlight", "LeftArrow"], cell.Node.Children.Select(c => c.Name));
        Assert.True(cell.LeftArrow!.ActiveSelf);
        Assert.False(cell.UpArrow!.ActiveSelf);

        worker.CanDigOnHover = false;
        worker.RaiseDragUpdate();
        Assert.False(cell.LeftArrow.ActiveSelf);

        // After the hover ends the cell must stop following the worker, so a later update that
        // would call for an arrow leaves it hidden.
        cell.EndHover(worker);
        worker.CanDigOnHover = true;
        worker.RaiseDragUpdate();
        Assert.False(cell.LeftArrow.ActiveSelf);
        Assert.False(cell.IsHighlighted);
    }

    [Fact]
    public void Two_resizes_leave_one_cell_object_per_grid_cell()
    {
        using var board = new BoardFixture();
        var level = board.Load(TestLevels.Grid(2, 2).With(BoardFixture.PROBE, 1, 1));
        // The level record itself grows, and reloading it builds the board anew. Width goes from 2
        // to 6 and the probe's X from 1 to 3, which fits one column added on each side per call.
        // Height goes from 2 to 3 while the probe stays at y = 1, so the new row lies above it.
        GameBoard.ResizeBoard(1, 1, 0);
        GameBoard.LoadLevel(level);
        GameBoard.ResizeBoard(1, 0, 0);
        GameBoard.LoadLevel(level);

        Assert.Equal((6, 3), (level.Width, level.Height));
        Assert.Equal(3, level.BoardItemsData[0].X);
        // Inactive objects are counted too, so cells left over from an earlier load would show up.
        // The added columns get no cells: the four old ones have moved from x 0 and 1 to x 2 and
        // 3.
        var cellObjects = board.Host.FindAll<Cell>(includeInactive: true);
        Assert.Equal(4, cellObjects.Count);
        Assert.Equal(new[] { 2, 3 }, cellObjects.Select(c => c.X).Distinct().Order());
        Assert.NotNull(GameBoard.GetCell(3, 1, 0)!.Item);
    }

    [Fact]
    public void Neighbour_and_set_queries_read_the_live_grid()
    {
        using var board = new BoardFixture();
        // The hole at (2,1) goes through both layers, so the centre has no right-hand neighbour on
        // either.
        board.Load(TestLevels.Grid(3, 3, attitude: 2, hole: (x, y, z) => x == 2 && y == 1));
        var centre = GameBoard.GetCell(1, 1, 0)!;
        // The order is up, down, left; right would come from the hole and is left out.
        Assert.Equal(new[] { (1, 2), (1, 0), (0, 1) }, GameBoard.IterateNearCells(centre, false).Select(c => (c.X, c.Y)));
        Assert.Null(centre.GetNearCell(GameBoard.Direction.Right));
        Assert.Equal(3, GameBoard.GetAdjacentCells(centre, new Cell[4]));
        // The centre is on layer 0, yet the cells returned are those of layer 1.
        Assert.All(GameBoard.GetExistsAdjacentCells(centre), c => Assert.Equal(1, c.Z));
        Assert.Equal(2, GameBoard.GetCellsInAttitude(0, 0).Count);
        Assert.Equal(2, GameBoard.GetCellsInRow(centre, 0).Count);
        Assert.Same(GameBoard.GetCell(0, 1, 0), GameBoard.Utility.GetLeftNeighbor(centre));
        Assert.Same(GameBoard.GetCell(2, 2, 0), GameBoard.Utility.GetTopRightNeighbor(centre));
        // The path goes around the hole by way of (1,2). The next check fails because a path does
        // not change layers.
        Assert.True(GameBoard.IsPathCellToCellFound(GameBoard.GetCell(0, 0, 0)!, GameBoard.GetCell(2, 2, 0)!));
        Assert.False(GameBoard.IsPathCellToCellFound(GameBoard.GetCell(0, 0, 0)!, GameBoard.GetCell(2, 2, 1)!));
        var visited = new List<(int, int, int)>();
        GameBoard.ForBoardArea((x, y, z) => visited.Add((x, y, z)));
        // The walk runs from the highest coordinates down to zero. It makes 3 x 3 x 2 = 18 visits,
        // so hole positions are visited too, and a callback must cope with a missing cell.
        Assert.Equal((2, 2, 1), visited[0]);
        Assert.Equal((0, 0, 0), visited[^1]);
        Assert.Equal(18, visited.Count);
    }

    /// <summary>
    /// Float sums such as a root plus 4.2 are not exact, so positions count as equal within 0.0001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
