/*
 * Drives a running level editor through EditorSession and checks the marks it keeps for board
 * positions. Marks hang under one anchor that is replaced with each new level, and a position's
 * marks hold at most one current highlight, which HighlightCell sets or removes and a fade clears.
 * The pipette uses the same highlights, so its flash is read back through GetCellMarks. The last
 * test covers TryGetItem, which looks up board items by cell and type.
 */
using Engine.Rendering;
using Game.Tests.core.boot;
using Tessaryn;
using Color = Engine.Color;

namespace Game.Tests.devtools.editor;

/// <summary>The editor's marks over the board's cells (rebuilt with every level, highlights that toggle or fade out) and what stands on them.</summary>
public sealed class CellMarksTests : IDisposable
{
    private static readonly Color _red = new(0.9f, 0.1f, 0.1f, 1f);

    private readonly EditorSession _session = new();

    private GameHost Game => _session.Game;

    private LevelEditor Editor => _session.Editor;

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Reads the alpha of the colour actually drawn, so a running fade shows up in it.
    /// </summary>
    private static float AlphaOf(Engine.Core.Node highlight) => highlight.Get<ShapeRenderer>()!.Material!.DrawnColor.A;

    [Fact]
    public void Every_position_of_a_new_or_loaded_levels_area_has_marks_and_no_other_position_has()
    {
        var anchor = Editor.CellMarksAnchor!;
        Assert.Equal(LevelEditor.CELL_MARKS_ANCHOR, anchor.Name);
        Assert.Same(GameBoard.Instance!.Node, anchor.Parent);
        Assert.Equal(GameBoard.Anchor!.Position, anchor.Position);
        Assert.NotNull(Editor.GetCellMarks(0, 0, 0));
        // The starting level is 9 x 9 with one layer: index 8 is the last with marks, while x = 9
        // and layer 1 give null.
        Assert.NotNull(Editor.GetCellMarks(8, 8, 0));
        Assert.Null(Editor.GetCellMarks(9, 0, 0));
        Assert.Null(Editor.GetCellMarks(0, 0, 1));

        Editor.CreateNewLevel(LevelEditor.NEW_LEVEL_NAME, 5, 7, 2);
        // The old anchor is destroyed with its level, so a reference kept across CreateNewLevel is
        // stale and has to be fetched again.
        Assert.True(anchor.IsDestroyed);
        var rebuilt = Editor.CellMarksAnchor!;
        Assert.Equal(GameBoard.Anchor!.Position, rebuilt.Position);
        // A size of 5 x 7 x 2 makes (4, 6, 1) the last position. The earlier level's (8, 8, 0)
        // must be gone too.
        Assert.NotNull(Editor.GetCellMarks(4, 6, 1));
        Assert.Null(Editor.GetCellMarks(5, 6, 0));
        Assert.Null(Editor.GetCellMarks(8, 8, 0));

        // A cell switched on past the edge has no marks until the next level is built.
        Editor.OnOffCell(6, 2, 0);
        // Here x = 6 lies beyond the width of 5, so the board has a cell where the editor has no
        // marks, and HighlightCell answers null.
        var outside = GameBoard.GetCell(6, 2, 0)!;
        Assert.Null(Editor.HighlightCell(outside, _red, autoDestroy: false));
    }

    [Fact]
    public void A_highlight_toggles_and_clearing_a_position_takes_it_away()
    {
        var cell = GameBoard.GetCell(3, 5, 0)!;
        var highlight = Editor.HighlightCell(cell, _red, autoDestroy: false)!;
        Assert.Equal(LevelEditor.HIGHLIGHT_NAME, highlight.Name);
        Assert.Same(Editor.CellMarksAnchor, highlight.Parent);
        Assert.Equal(cell.Node.Position.X, highlight.Position.X, 4);
        Assert.Equal(cell.Node.Position.Z, highlight.Position.Z, 4);
        Assert.Same(highlight, Editor.GetCellMarks(3, 5, 0)!.Highlight);
        Assert.Equal(1f, AlphaOf(highlight));
        // It stays without a fade.
        Game.Headless.RunSeconds(2);
        Assert.False(highlight.IsDestroyed);

        // The second call on a highlighted cell removes the highlight and returns null, so null
        // here means switched off, not refused.
        Assert.Null(Editor.HighlightCell(cell, _red, autoDestroy: false));
        Assert.True(highlight.IsDestroyed);
        Assert.Null(Editor.GetCellMarks(3, 5, 0)!.Highlight);

        var second = Editor.HighlightCell(GameBoard.GetCell(8, 0, 0)!, _red, autoDestroy: false)!;
        Editor.ClearMarksForCell(8, 0, 0);
        Assert.True(second.IsDestroyed);
        Assert.Null(Editor.GetCellMarks(8, 0, 0)!.Highlight);
    }

    [Fact]
    public void A_highlight_that_goes_by_itself_fades_from_half_to_nothing_in_half_a_second_and_is_then_destroyed()
    {
        var highlight = Editor.HighlightCell(GameBoard.GetCell(1, 2, 0)!, _red, autoDestroy: true)!;
        Assert.Equal(LevelEditor.HIGHLIGHT_FADE_ALPHA, AlphaOf(highlight), 3);
        Game.Headless.RunSeconds(0.25);
        // Halfway through the half second, a fade that began at 0.5 should stand near 0.25; the
        // range leaves room for frame steps.
        Assert.InRange(AlphaOf(highlight), 0.15f, 0.35f);
        // This brings the total to 0.6 seconds, a little past the end of the fade.
        Game.Headless.RunSeconds(0.35);
        Assert.True(highlight.IsDestroyed);
        Assert.Null(Editor.GetCellMarks(1, 2, 0)!.Highlight);
        // The position can be highlighted again at once.
        Assert.NotNull(Editor.HighlightCell(GameBoard.GetCell(1, 2, 0)!, _red, autoDestroy: true));
    }

    [Fact]
    public void The_pipette_flashes_the_cell_it_picked_from()
    {
        const string BLOCKER = "X5M6mY9H";
        GameBoardEditor.CreateBoardItem(4, 6, 0, BLOCKER, 0);
        Editor.OnPipette(4, 6, 0);
        var flash = Editor.GetCellMarks(4, 6, 0)!.Highlight!;
        Assert.Equal(LevelEditor.HIGHLIGHT_FADE_ALPHA, AlphaOf(flash), 3);
        // Besides flashing the cell, the pipette makes the picked item's kind the current tool.
        Assert.Equal(BLOCKER, LevelEditor.CurrentItemBaseTool!.UID);
        // An empty cell picks nothing and flashes nothing.
        Editor.OnPipette(0, 0, 0);
        Assert.Null(Editor.GetCellMarks(0, 0, 0)!.Highlight);
    }

    [Fact]
    public void An_item_is_found_on_its_cell_only_as_its_own_kind()
    {
        const string BLOCKER = "X5M6mY9H";
        GameBoardEditor.CreateBoardItem(6, 3, 0, BLOCKER, 0);
        Assert.True(Editor.TryGetItem<BoardItem>(6, 3, 0, out var any));
        Assert.Equal(BLOCKER, any.Uid);
        Assert.True(Editor.TryGetItem<BlockerItem>(6, 3, 0, out _));
        // The cell is occupied, but a lookup fails when the item is not of the requested type; the
        // base type BoardItem matches the blocker as well.
        Assert.False(Editor.TryGetItem<StartItem>(6, 3, 0, out _));
        Assert.False(Editor.TryGetItem<BoardItem>(6, 4, 0, out _));
        // A position off the board gives false instead of throwing.
        Assert.False(Editor.TryGetItem<BoardItem>(20, 3, 0, out _));
    }
}
