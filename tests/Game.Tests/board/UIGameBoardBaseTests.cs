/*
 * Checks how the board's host makes, fits, destroys and restarts the board, and how its stored
 * switches are read. Each test builds a BoardFixture with a host, whose first frame has already
 * ended, and then moves time on with Headless.Step, because fitting happens at the end of a frame
 * and not at the moment of a change.
 */
using Tessaryn;

namespace Game.Tests.board;

public class UIGameBoardBaseTests
{
    [Fact]
    public void The_host_makes_the_board_with_a_copy_of_its_settings_and_fits_it_at_the_end_of_the_frame()
    {
        using var board = new BoardFixture(withHost: true);
        var host = board.BoardHost!;
        Assert.Same(board.Board.Node, host.CurrentBoard);
        Assert.NotNull(GameBoard.Settings);
        Assert.NotSame(board.Settings, GameBoard.Settings);
        Assert.Equal(board.Settings.GameBoardItems.Count, GameBoard.Settings!.GameBoardItems.Count);
        // The first frame has ended: the board was fitted once.
        Assert.Equal(1, board.BoardInitedCount);
        board.Headless.Step();
        Assert.Equal(1, board.BoardInitedCount);
        // Emptying the board's list must leave the fixture's filled; a copy that shared the list
        // would pass the checks above and fail here.
        GameBoard.Settings.GameBoardItems.Clear();
        Assert.NotEmpty(board.Settings.GameBoardItems);
    }

    [Fact]
    public void Each_change_of_the_screen_size_refits_the_board_once()
    {
        using var board = new BoardFixture(withHost: true);
        var host = board.BoardHost!;
        var resized = 0;
        host.OnGameBoardResized += () => resized++;
        // Corners 0 and 2 are opposite ones, and the board goes to the middle between them: (2 +
        // 6) / 2 = 4 and (4 + 10) / 2 = 7.
        host.RectCorners = () => new[] { new System.Numerics.Vector3(2, 4, 0), default, new System.Numerics.Vector3(6, 10, 0), default };
        board.Headless.Step();
        board.Headless.Screen.Resize(1920, 1080);
        board.Headless.Step();
        board.Headless.Screen.Resize(1080, 1920);
        board.Headless.Step();
        // A frame without a size change; the count stays at 2, one for each Resize.
        board.Headless.Step();
        Assert.Equal(2, resized);
        Assert.Equal(new System.Numerics.Vector3(4, 7, 0), board.Board.Node.Position);
    }

    [Fact]
    public void Destroying_a_missing_board_logs_and_a_restart_makes_a_new_one()
    {
        using var board = new BoardFixture(withHost: true);
        var host = board.BoardHost!;
        var first = board.Board;
        host.RestartLevel();
        Assert.True(first.Node.IsDestroyed);
        Assert.NotNull(VellomirGameBoard.Board);
        Assert.NotSame(first, VellomirGameBoard.Board);
        host.DestroyGameBoard();
        // The first call removes the restarted board, so this one finds none and has to log
        // instead of throwing.
        host.DestroyGameBoard();
        Assert.Contains("[ UIGameBoardBase.DestroyGameBoard ] Cant destroy board - current board is null", board.Lines);
    }

    [Fact]
    public void The_stored_switches_read_one_as_on_and_the_tutorial_switch_is_off_only_in_the_editor()
    {
        using var board = new BoardFixture(withHost: true);
        Assert.False(UIGameBoardBase.IsFogOff);
        UIGameBoardBase.IsFogOff = true;
        Assert.Equal(1, board.Host.Settings.GetInt(UIGameBoardBase.IS_FOG_OFF_KEY));
        Assert.True(UIGameBoardBase.IsFogOff);
        Assert.False(UIGameBoardBase.IsGodModeEnabled);

        UIGameBoardBase.IsTutorialOff = true;
        Assert.False(UIGameBoardBase.IsTutorialOff);
        // With the key gone and editor mode on, the switch reads as on, so a missing value counts
        // as on there; only a stored off turns it off.
        board.Host.Settings.DeleteKey(UIGameBoardBase.IS_TUTORIAL_OFF_KEY);
        UIGameBoardBase.EditorMode = true;
        Assert.True(UIGameBoardBase.IsTutorialOff);
        UIGameBoardBase.IsTutorialOff = false;
        Assert.False(UIGameBoardBase.IsTutorialOff);
    }
}
