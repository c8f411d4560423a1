/*
 * Calls GameBoardEditor's static helpers on the board of a running editor session. Their effect is
 * read from the board's anchor and from the log lines the game host captures, which pile up over a
 * test, so the order of the calls matters.
 */
using System.Numerics;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The editor board's aids for a designer: moving the board's anchor and the warnings about cut-off cells.</summary>
public sealed class EditorBoardAidsTests : IDisposable
{
    private readonly EditorSession _session = new();

    private GameHost Game => _session.Game;

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Shifting_the_anchor_moves_the_board_and_the_cell_marks_follow()
    {
        var before = GameBoard.Anchor!.LocalPosition;
        GameBoardEditor.ShiftAnchor(2f, -3f);
        Assert.Equal(before + new Vector3(2f, -3f, 0f), GameBoard.Anchor.LocalPosition);
        Assert.Equal(GameBoard.Anchor.Position, _session.Editor.CellMarksAnchor!.Position);
    }

    [Fact]
    public void A_new_cell_without_a_neighbour_on_layer_1_is_reported_and_an_empty_board_reports_nothing()
    {
        const string NO_PATH = "[GameBoardEditor.CheckOnHangingCells] Cell(4, 6) has no path to the beginning of the board";
        // The call that must stay silent comes first, because a warning once captured would remain
        // in the lines.
        GameBoardEditor.CheckOnHangingCells(4, 6, isCreatingCell: false);
        Assert.DoesNotContain(NO_PATH, Game.Capture.Lines);
        GameBoardEditor.CheckOnHangingCells(4, 6, isCreatingCell: true);
        Assert.Contains(NO_PATH, Game.Capture.Lines);

        // A board without a single cell has no beginning to reach.
        GameBoardEditor.CreateLevel(3, 3, 1);
        // Deletes all nine cells one by one, each call covering a 1 x 1 x 1 block.
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++) GameBoardEditor.DeleteCell(x, y, 0, 1, 1, 1);
        // Comparing counts proves that nothing at all was logged, whatever the wording.
        var lines = Game.Capture.Lines.Count;
        GameBoardEditor.CheckOnHangingCells(1, 1, isCreatingCell: true);
        Assert.Equal(lines, Game.Capture.Lines.Count);
    }
}
