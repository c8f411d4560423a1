/*
 * Runs lesson actions that look something up on the board, and checks what they leave in the
 * lesson's variables, in the log or in the lesson's state. Each test loads the same small board,
 * starts a one-action lesson through LessonProbe, fills the variables it needs and then calls
 * Begin, because the action runs on entering the state "Wait". Answers are read back with GetVar
 * and compared by reference with the node the board holds. Cells are asked of the static GameBoard
 * and not of the fixture, so a board has to be loaded before any of them is looked up.
 */
using Engine.Core;
using Game.Tests.board;
using Game.Tests.world;
using Tessaryn;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson queries of the board, cells and items on a board of the shipped catalogue.</summary>
public sealed class BoardQueryTests
{
    // Row 0: a probe at (0, 0), nothing at (1, 0), a probe at (2, 0), ice of index 1 at (3, 0) and of index 3 at (5, 0).
    // Higher up: ice of index 3 at (1, 3) and (4, 5); a snow pile at (6, 5); an ice block under a cover box at (6, 2).
    private static BoardFixture Board()
    {
        // Not a using variable: the board is handed over alive, and the calling test disposes it.
        var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(7, 6)
            .With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 2, 0).With(BoardFixture.ICE, 3, 0).With(BoardFixture.ICE, 5, 0, state: 2)
            .With(BoardFixture.ICE, 1, 3, state: 2).With(BoardFixture.ICE, 4, 5, state: 2).With(BoardFixture.SNOW_PILE, 6, 5)
            .With(BoardFixture.ICE, 6, 2, 0, 0, TestLevels.Cover(BoardFixture.COVER_BOX, 6, 2)));
        // No train stands here to open the area, so every block counts as reached.
        foreach (var diggable in GameBoard.GetAllBoardItems<DiggableItem>(null)) diggable.SetReachableState(true);
        return board;
    }

    private static Node NodeAt(BoardFixture board, int x, int y) => board.Item<ItemBase>(x, y).Node;

    /// <summary>
    /// Layer 0 is the base layer. The null-forgiving operator makes a cell off the board fail here,
    /// so callers pass coordinates on the 7 by 6 grid, x from 0 to 6 and y from 0 to 5.
    /// </summary>
    private static Node CellAt(int x, int y) => GameBoard.GetCell(x, y, 0)!.Node;

    /// <summary>
    /// The first case starts on a cell that holds ice and gets that very block, so the search
    /// includes its own cell. From (4, 4) the ice one step up at (4, 5) wins. From (2, 2) the
    /// diagonal neighbour (1, 3) comes before (3, 0), which lies two rows down.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 0)]
    [InlineData(4, 4, 4, 5)]
    [InlineData(2, 2, 1, 3)]
    public void The_nearest_item_of_a_kind_is_found_in_wave_order_from_the_cell_itself(int fromX, int fromY, int foundX, int foundY)
    {
        using var board = Board();
        var lesson = LessonProbe.Start(board.Host, "GetNearestItemFromTarget",
            """{ "itemType": "Ice", "cellObject": { "var": "cell" }, "foundObject": { "var": "found" } }""").With("cell", CellAt(fromX, fromY)).Begin();

        Assert.Same(NodeAt(board, foundX, foundY), lesson.Machine.GetVar<Node>("found"));
    }

    [Fact]
    public void A_kind_missing_from_the_board_leaves_the_variable_as_it_was()
    {
        using var board = Board();
        // The variable is filled with a probe's node beforehand, as an empty variable could not
        // tell "left alone" from "set to null".
        var before = NodeAt(board, 0, 0);
        var lesson = LessonProbe.Start(board.Host, "GetBoardItemAction", """{ "itemType": "Sawmill", "foundObject": { "var": "found" } }""")
            .With("found", before).Begin();

        Assert.Same(before, lesson.Machine.GetVar<Node>("found"));
    }

    [Fact]
    public void The_most_valuable_block_is_the_toughest_then_the_highest_and_none_left_sends_the_event()
    {
        using var board = Board();
        var lesson = LessonProbe.Start(board.Host, "FindMaxValuableDiggableAction", """{ "fsmObject": { "var": "found" }, "dontFindEvent": "Go" }""").Begin();
        // Three blocks share the top index 3, at (5, 0), (1, 3) and (4, 5), so height decides and
        // row 5 wins. The state is still "Wait" because the event is for a search that finds
        // nothing.
        Assert.Same(NodeAt(board, 4, 5), lesson.Machine.GetVar<Node>("found"));
        Assert.Equal("Wait", lesson.State);

        // Enough damage to destroy every ice block, the one under the cover box too. "Again" then
        // re-enters "Wait", which runs the search a second time; it finds no block and sends "Go".
        foreach (var ice in GameBoard.GetAllBoardItems<IceItem>(null)) ice.SetDamage(100000f);
        lesson.Machine.Send("Again");

        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_walk_to_the_right_passes_empty_cells_and_other_items_up_to_the_first_block()
    {
        using var board = Board();
        var lesson = LessonProbe.Start(board.Host, "GetDiggableItemByDirectionAction",
            """{ "direction": "Right", "targetObject": { "var": "target" }, "foundObject": { "var": "found" }, "foundCellObject": { "var": "cell" } }""")
            .With("target", NodeAt(board, 0, 0)).Begin();

        // From (0, 0) the walk passes the empty (1, 0) and the probe at (2, 0), then stops at the
        // ice on (3, 0). The block and its cell go to separate variables.
        Assert.Same(NodeAt(board, 3, 0), lesson.Machine.GetVar<Node>("found"));
        Assert.Same(CellAt(3, 0), lesson.Machine.GetVar<Node>("cell"));
    }

    [Fact]
    public void A_walk_that_meets_no_block_logs_where_it_started()
    {
        using var board = Board();
        // The target is a cell here, not an item, and the walk takes either. To the left of (2, 0)
        // there are an empty cell and a probe, then the edge, so no block is met.
        LessonProbe.Start(board.Host, "GetDiggableItemByDirectionAction",
            """{ "direction": "Left", "targetObject": { "var": "target" }, "foundObject": { "var": "found" }, "foundCellObject": { "var": "cell" } }""")
            .With("target", CellAt(2, 0)).Begin();

        Assert.Contains("Can't find DiggableItem By Left Direction from (2, 0)", board.Lines);
    }

    [Fact]
    public void A_cover_box_search_answers_the_block_under_the_box()
    {
        using var board = Board();
        var lesson = LessonProbe.Start(board.Host, "GetCanDigObject", """{ "itemType": "CoverBoxItem", "foundObject": { "var": "found" } }""").Begin();

        // The kind asked for is that of the cover, yet the node stored is the ice beneath it,
        // which is what the player digs.
        Assert.Same(NodeAt(board, 6, 2), lesson.Machine.GetVar<Node>("found"));
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(7, 0, false)]
    public void A_cell_by_coordinates_is_the_base_layer_cell_or_none_off_the_board(int x, int y, bool onBoard)
    {
        using var board = Board();
        // The variable starts out holding cell (0, 0), so the null expected for (7, 0) shows that
        // a miss clears it. Column 7 is just past the last column, 6.
        var lesson = LessonProbe.Start(board.Host, "GetCellAction",
            $$"""{ "x": { "value": {{x}} }, "y": { "value": {{y}} }, "foundCellObject": { "var": "cell" } }""").With("cell", CellAt(0, 0)).Begin();

        Assert.Same(onBoard ? CellAt(x, y) : null, lesson.Machine.GetVar<Node>("cell"));
    }

    [Fact]
    public void Cell_and_item_lookups_go_from_an_item_to_its_cell_its_neighbour_and_back()
    {
        using var board = Board();
        var toCell = LessonProbe.Start(board.Host, "GetCellFromBoardItem", """{ "searchInObject": { "var": "target" }, "foundCellObject": { "var": "cell" } }""")
            .With("target", NodeAt(board, 5, 0)).Begin();
        Assert.Same(CellAt(5, 0), toCell.Machine.GetVar<Node>("cell"));

        var up = LessonProbe.Start(board.Host, "GetCellByDirectionAction", """{ "direction": "Up", "targetObject": { "var": "target" }, "foundCellObject": { "var": "cell" } }""")
            .With("target", NodeAt(board, 1, 3)).Begin();
        Assert.Same(CellAt(1, 4), up.Machine.GetVar<Node>("cell"));

        // The field is named foundCellObject, but this action stores the item standing on the cell
        // in it.
        var back = LessonProbe.Start(board.Host, "GetObjectFromCellAction", """{ "targetCell": { "var": "cell" }, "foundCellObject": { "var": "found" } }""")
            .With("cell", CellAt(2, 0)).Begin();
        Assert.Same(NodeAt(board, 2, 0), back.Machine.GetVar<Node>("found"));
    }

    [Fact]
    public void A_direction_query_without_an_object_logs_and_stores_nothing()
    {
        using var board = Board();
        // The variable "target" is left unset on purpose, and "cell" is filled so that an unwanted
        // write would show.
        var lesson = LessonProbe.Start(board.Host, "GetCellByDirectionAction", """{ "direction": "Up", "targetObject": { "var": "target" }, "foundCellObject": { "var": "cell" } }""")
            .With("cell", CellAt(0, 0)).Begin();

        Assert.Same(CellAt(0, 0), lesson.Machine.GetVar<Node>("cell"));
        Assert.Contains("Can't find cell because targetObject is null", board.Lines);
    }

    [Fact]
    public void An_items_cover_and_view_are_found_from_the_item_and_none_for_an_item_without_a_cover()
    {
        using var board = Board();
        var covered = board.Item<IceItem>(6, 2);
        var cover = LessonProbe.Start(board.Host, "GetCoverItemActionFromBoardItem", """{ "fromCellObject": { "var": "target" }, "foundObject": { "var": "found" } }""")
            .With("target", covered.Node).Begin();
        Assert.Same(covered.GetTopMostCover()!.Node, cover.Machine.GetVar<Node>("found"));
        Assert.Equal(BoardFixture.COVER_BOX, covered.GetTopMostCover()!.Uid);

        // The same lesson runs again with another target. "found" still holds the cover from the
        // first run, so null proves that an item without a cover overwrites the old answer.
        cover.With("target", NodeAt(board, 3, 0)).Machine.Send("Again");
        Assert.Null(cover.Machine.GetVar<Node>("found"));

        var view = LessonProbe.Start(board.Host, "GetViewFromItemBase", """{ "itemBase": { "var": "target" }, "viewOutput": { "var": "found" } }""")
            .With("target", covered.Node).Begin();
        Assert.Same(covered.View!.Node, view.Machine.GetVar<Node>("found"));
    }

    [Fact]
    public void Lifting_the_fog_from_an_item_makes_it_visible()
    {
        using var board = Board();
        var probe = board.Item<ProbeItem>(2, 0);
        // The probe is hidden first, so that the visible state at the end can come from the action
        // alone.
        probe.View!.SetVisibility(VisibilityType.Invisible);

        LessonProbe.Start(board.Host, "HideFogForItemInjectedAction", """{ "Item": { "var": "target" } }""").With("target", probe.Node).Begin();

        Assert.Equal(VisibilityType.Visible, probe.View.Visibility);
    }
}
