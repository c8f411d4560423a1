using Engine.Logging;
using Game.Tests.board;
using Logic;
using Tessaryn;

namespace Game.Tests.train.level;

/// <summary>The train's place on the board: the editor's last-row rule, the ice strip and rails, the trade box and the tunnel.</summary>
public sealed class StartItemTrackTests
{
    private static StartItem Train() => GameBoard.GetAllBoardItems<StartItem>((List<StartItem>?)null).Single();

    [Fact]
    public void A_train_painted_above_the_last_row_goes_with_a_warning_and_one_on_it_replaces_the_other()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(30, 6).With(BoardFixture.TRAIN, 0, 0));
        var first = Train();

        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.TRAIN, X = 6, Y = 2 }, out var high));
        ((StartItem)high!).OnPaint();
        Assert.Contains("[StartItem]: Cannot create an element other than the last row", board.Capture.At(LogLevel.Warning));
        Assert.Same(first, Train());

        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.TRAIN, X = 10, Y = 0 }, out var low));
        ((StartItem)low!).OnPaint();
        Assert.Same(low, Train());
    }

    [Fact]
    public void The_track_has_its_ice_strip_right_of_the_arrival_stretch_and_its_rails()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(30, 6).With(BoardFixture.TRAIN, 2, 0));
        var train = Train();

        // The train ends at column 5: the strip runs from column 15 to the board's width plus 2, rows -1 to -3.
        Assert.Equal(IceVisualizationType.Decorative, board.Ice.GetIceData((15, -1))!.type);
        Assert.True(board.Ice.GetIceData((32, -3)) is not null);
        Assert.True(board.Ice.GetIceData((33, -2)) is null);
        // The stretch the train arrives through has no decorative strip: only the arrival's own track ice, which the
        // train breaks on its way in.
        Assert.NotEqual(IceVisualizationType.Decorative, board.Ice.GetIceData((14, -1))?.type);
        Assert.Equal(17, train.RailCount);
        Assert.False(train.IsTunnelShown);
    }

    [Fact]
    public void The_trade_box_waits_for_the_trains_cell_to_clear_and_leaves_when_the_box_empties()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(8, 6).With(BoardFixture.TRAIN, 0, 0));
        var train = Train();
        var cell = train.EmptyBoxCell!;
        Assert.Same(GameBoard.GetCell(0, 0, 0), cell);
        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.KITCHEN, X = 0, Y = 0 }, out var food));

        train.OnEmptyBoxStateChanged(true);
        Assert.Null(GameBoard.GetBoardItem<TradeBoxBoardItem>());

        food!.DestroyBoardItem(true);
        var box = GameBoard.GetBoardItem<TradeBoxBoardItem>();
        Assert.NotNull(box);
        Assert.Same(cell, box!.AnchorCell);

        train.OnEmptyBoxStateChanged(false);
        Assert.Null(GameBoard.GetBoardItem<TradeBoxBoardItem>());
        Assert.Null(cell.Item);
    }
}
