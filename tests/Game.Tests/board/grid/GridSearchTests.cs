/*
 * Checks the GridSearch algorithms on plain in-memory grids, with no board or scene.
 * TestGrid.FromRows turns text rows into an ArrayGrid, At fetches a cell or throws, and Positions
 * prints a result as "x,y" pairs, so most assertions pin the order of a result as well as its
 * content. The shared _grid is not modified by the tests, and blocked cells matter only where a
 * filter looks at Mark.
 */
using Engine.Randomness;
using Tessaryn;
using D = Tessaryn.GameBoard.Direction;

namespace Game.Tests.board.grid;

public class GridSearchTests
{
    // y = 3 at the top. 'x' marks a blocked cell, '#' a hole.
    private static readonly ArrayGrid<TestCell> _grid = TestGrid.FromRows(
        "...#",
        ".xx.",
        ".x..",
        "....");

    [Fact]
    public void Neighbour_lookups_leave_out_holes_and_the_outside()
    {
        var corner = _grid.At(0, 0);
        Assert.Equal("0,1 1,0", GridSearch.IterateNearCells(_grid, corner, false).Positions());
        // With diagonals the order goes clockwise from up, so (1,1) falls between up and right.
        Assert.Equal("0,1 1,1 1,0", GridSearch.IterateNearCells(_grid, corner, true).Positions());
        Assert.Null(GridSearch.GetCellByDirection(_grid, _grid.At(2, 3), D.Right));   // hole
        // A number cast to a direction that leads nowhere answers null instead of throwing.
        Assert.Null(GridSearch.GetCellByDirection(_grid, corner, (D)9));

        var adjacent = GridSearch.GetAdjacentCells(_grid, corner, false);
        Assert.Equal(new[] { D.Up, D.Right }, adjacent.Keys);

        var buffer = new TestCell[8];
        // The return value is the number of slots filled. Straight neighbours come first, as left,
        // right, down, up, and diagonals follow from slot 4. Blocked cells such as (1,2) count as
        // neighbours here.
        Assert.Equal(4, GridSearch.GetAdjacentCells(_grid, 1, 1, 0, buffer, false));
        Assert.Equal("0,1 2,1 1,0 1,2", buffer.Take(4).Positions());
        Assert.Equal(8, GridSearch.GetAdjacentCells(_grid, 1, 1, 0, buffer, true));
        Assert.Equal("0,0 0,2 2,0 2,2", buffer.Skip(4).Positions());

        // This lookup goes left, up, right, down, unlike the buffer version, so the two results
        // cannot be matched by index.
        Assert.Equal("0,1 1,2 2,1 1,0", GridSearch.GetExistsAdjacentCells(_grid, 1, 1, 0).Positions());
    }

    [Fact]
    public void Exists_adjacent_of_a_cell_reads_layer_one()
    {
        var twoLayers = TestGrid.FromRows(2, "...", "...");
        var below = twoLayers.At(1, 0, 0);
        Assert.All(GridSearch.GetExistsAdjacentCells(twoLayers, below), c => Assert.Equal(1, c.Z));
        Assert.Empty(GridSearch.GetExistsAdjacentCells(_grid, _grid.At(1, 1)));   // a one-layer grid has no layer 1
    }

    [Fact]
    public void Neighbours_ignore_layers_and_diagonals()
    {
        Assert.True(GridSearch.AreCellsNeighbors(new TestCell(1, 1, 0), new TestCell(1, 2, 1)));
        Assert.False(GridSearch.AreCellsNeighbors(new TestCell(1, 1, 0), new TestCell(2, 2, 0)));
        // A cell is not its own neighbour: the distance must be exactly one step.
        Assert.False(GridSearch.AreCellsNeighbors(new TestCell(1, 1, 0), new TestCell(1, 1, 0)));
    }

    [Fact]
    public void Rows_columns_and_attitude_skip_holes()
    {
        Assert.Equal("0,3 1,3 2,3", GridSearch.GetCellsInRow(_grid, _grid.At(0, 3), 0).Positions());
        Assert.Equal("3,0 3,1 3,2", GridSearch.GetCellsInColumn(_grid, _grid.At(3, 0), 0).Positions());
        // The last argument is the layer, and a layer the grid does not have gives an empty list.
        Assert.Empty(GridSearch.GetCellsInRow(_grid, _grid.At(0, 3), 1));
        var twoLayers = TestGrid.FromRows(2, "..");
        Assert.Equal(new[] { 0, 1 }, GridSearch.GetCellsInAttitude(twoLayers, 1, 0).Select(c => c.Z));
    }

    [Fact]
    public void Diamond_range_lists_the_start_then_the_plus_in_dx_major_order()
    {
        var start = _grid.At(1, 1);
        // The start is put first, and the scan then meets it again: dx -1 gives (0,1), dx 0 gives
        // (1,0), (1,1), (1,2), and dx 1 gives (2,1). A caller that counts cells must allow for the
        // duplicate.
        var range = GridSearch.GetCellsInRange(_grid, start, 1, false, 0);
        Assert.Equal("1,1 0,1 1,0 1,1 1,2 2,1", range.Positions());
        Assert.Same(start, range[0]);
        Assert.Same(start, range[3]);
        // The square has 3 x 3 = 9 cells, plus the start listed in front, which makes 10.
        Assert.Equal(10, GridSearch.GetCellsInRange(_grid, start, 1, true, 0).Count);
        Assert.Single(GridSearch.GetCellsInRange(_grid, start, 1, false, 1));   // another layer: the start alone
    }

    [Fact]
    public void Wave_keeps_by_one_filter_and_spreads_by_the_other()
    {
        bool Open(TestCell c) => c.Mark != 'x';
        var start = _grid.At(0, 0);

        // Start fails the keep filter but spreads: its neighbours come, the start does not.
        var wave = GridSearch.GetCellsWave(_grid, start, c => c != start, Open);
        Assert.DoesNotContain(start, wave);
        // The order is breadth first. (0,1) and (1,0) are one step away, then come (0,2), (1,1)
        // and (2,0), and so on to (2,3) and (3,2) at five steps.
        Assert.Equal("0,1 1,0 0,2 1,1 2,0 0,3 1,2 2,1 3,0 1,3 2,2 3,1 2,3 3,2", wave.Positions());

        // Blocked cells are reached (and kept) but never expanded.
        var blocked = GridSearch.GetCellsWave(_grid, start, c => c.Mark == 'x', Open);
        Assert.Equal("1,1 1,2 2,2", blocked.Positions());

        // A start that does not spread answers at most itself.
        Assert.Equal("0,0", GridSearch.GetCellsWave(_grid, start, _ => true, _ => false).Positions());
        Assert.Empty(GridSearch.GetCellsWave(_grid, start, _ => false, _ => false));
    }

    // Waves on one set of kept buffers (the live board's) answer as fresh ones do, again and again, and a wave
    // started from inside another's filter gets buffers of its own, so neither disturbs the other.
    [Fact]
    public void Waves_on_kept_buffers_answer_as_fresh_ones_even_when_one_starts_inside_another()
    {
        bool Open(TestCell c) => c.Mark != 'x';
        var buffers = new WaveBuffers<TestCell>();
        var start = _grid.At(0, 0);
        const string order = "0,0 0,1 1,0 0,2 1,1 2,0 0,3 1,2 2,1 3,0 1,3 2,2 3,1 2,3 3,2";
        // Repeating the wave shows that the buffers are cleared between runs; visited marks left
        // by one round would cut the next one short.
        for (var round = 0; round < 3; round++)
            Assert.Equal(order, GridSearch.GetCellsWave(_grid, start, _ => true, Open, buffers).Positions());

        var inner = new List<string>();
        var outer = GridSearch.GetCellsWave(_grid, start, c =>
        {
            // The inner wave runs while the outer one is halfway through its walk. The single
            // entry expected in inner also shows that the keep filter sees (2,0) once.
            if (c == _grid.At(2, 0)) inner.Add(GridSearch.GetCellsWave(_grid, _grid.At(3, 0), _ => true, Open, buffers).Positions());
            return true;
        }, Open, buffers);

        Assert.Equal(order, outer.Positions());
        Assert.Equal(["3,0 3,1 2,0 3,2 2,1 1,0 2,2 1,1 0,0 0,1 0,2 0,3 1,2 1,3 2,3"], inner);
        Assert.Equal(_grid.At(3, 2), GridSearch.GetCellWave(_grid, start, c => c.X == 3 && c.Y == 2, Open, buffers));
    }

    [Fact]
    public void Wave_stays_on_its_layer_and_never_crosses_diagonally()
    {
        // The two cells touch at a corner only, so even with filters that accept everything the
        // wave finds the start and stops.
        var diagonal = TestGrid.FromRows(
            "#.",
            ".#");
        Assert.Equal("0,0", GridSearch.GetCellsWave(diagonal, diagonal.At(0, 0), _ => true, _ => true).Positions());
        Assert.False(GridSearch.IsPathCellToCellFound(diagonal, diagonal.At(0, 0), diagonal.At(1, 1)));

        var twoLayers = TestGrid.FromRows(2, "...");
        Assert.All(GridSearch.GetCellsWave(twoLayers, twoLayers.At(0, 0, 1), _ => true, _ => true), c => Assert.Equal(1, c.Z));
    }

    [Fact]
    public void First_match_wave_answers_the_nearest_and_the_start_first()
    {
        var start = _grid.At(0, 0);
        Assert.Same(start, GridSearch.GetCellWave(_grid, start, _ => true, _ => true));
        // Of the three blocked cells, (1,1) is two steps away while (1,2) and (2,2) are three and
        // four, so it is met first.
        Assert.Same(_grid.At(1, 1), GridSearch.GetCellWave(_grid, start, c => c.Mark == 'x', _ => true));
        Assert.Null(GridSearch.GetCellWave(_grid, start, c => c.Mark == 'q', _ => true));
        Assert.True(GridSearch.IsPathCellToCellFound(_grid, start, _grid.At(2, 3)));
    }

    [Fact]
    public void Random_picks_draw_from_the_grid_and_the_free_cells()
    {
        // A fixed seed keeps the draws the same from run to run.
        var random = new SystemRandom(7);
        var hits = Enumerable.Range(0, 200).Select(_ => GridSearch.GetRandomCell(_grid, random)).ToList();
        // A caller must expect null even from a filled grid. With 200 draws over 16 entries, the
        // one hole is all but certain to come up.
        Assert.Contains(null, hits);   // the hole at (3, 3) is a grid entry too
        Assert.True(GridSearch.HasFreeCells(_grid, c => c.Mark == 'x'));
        Assert.False(GridSearch.HasFreeCells(_grid, c => c.Mark == 'q'));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal('x', GridSearch.GetRandomFreeCell(_grid, c => c.Mark == 'x', random)!.Mark));
        // With no cell passing the predicate the pick answers null, so it must not keep drawing
        // until one fits.
        Assert.Null(GridSearch.GetRandomFreeCell(_grid, c => c.Mark == 'q', random));
    }
}
