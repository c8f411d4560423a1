/*
 * Loads a shipped level onto the static board and checks the world-unit answers the camera gets.
 */
using Tessaryn;

namespace Game.Tests.board.camera;

public sealed class CameraBoardQueriesTests
{
    [Fact]
    public void The_camera_reads_the_loaded_boards_cell_size_and_the_trains_place()
    {
        using var board = new BoardFixture();
        CameraBoardQueries.Reset();
        var level = ShippedContent.LoadLevel("Level_0001");
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);

        Assert.Equal(1.4f, CameraBoardQueries.CellSize(), 3);
        // The train stands on 3 x 2 cells from (3, 0): the middle of that footprint.
        var start = CameraBoardQueries.StartPosition()!.Value;
        // Cell centres lie at index times 1.4: columns 3 to 5 average 4, giving 5.6, and rows 0
        // and 1 average 0.5, giving 0.7.
        Assert.Equal(5.6f, start.X, 3);
        Assert.Equal(0.7f, start.Z, 3);

        // EditorMode is static, so the finally block clears it even when the assertion fails.
        UIGameBoardBase.EditorMode = true;
        try
        {
            Assert.True(CameraBoardQueries.IsEditorBoard());
        }
        finally
        {
            UIGameBoardBase.EditorMode = false;
        }
        Assert.False(CameraBoardQueries.IsEditorBoard());
    }
}
