/*
 * Hovers a box and then a worker over an unfog marker and checks the cell's cross, the refused
 * drop and that the marker keeps its cell.
 */
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>The unfog marker as a drop target: a cross under a dragged worker, never a drop.</summary>
public sealed class UnfogItemTests
{
    private const string _UNFOG = "8M65sejD";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_marker_with_its_property_on_shows_a_cross_under_a_dragged_worker_and_refuses_the_drop(bool showCross)
    {
        using var board = new BoardFixture();
        var level = TestLevels.Grid(4, 2).With(_UNFOG, 1, 1).With(BoardFixture.WORKER, 3, 0).With(BoardFixture.BOX, 0, 0);
        // The marker is added to the level first, so index 0 is its data; the property must be set
        // before loading.
        level.BoardItemsData[0].CustomData[UnfogItem.SHOW_CROSS_PROPERTY] = showCross;
        board.Load(level);
        var marker = board.Item<UnfogItem>(1, 1);
        var cell = GameBoard.GetCell(1, 1, 0)!;

        Assert.Equal(showCross, marker.IsActive);
        marker.StartHover(board.Item<BoxItem>(0, 0) as IInputDraggable);
        Assert.False(cell.Cross!.ActiveSelf);
        marker.StartHover(board.Item<WorkerItem>(3, 0));
        // The cross is expected for both values of the property; only IsActive follows it.
        Assert.True(cell.Cross.ActiveSelf);
        Assert.Equal(-0.2f, cell.Cross.LocalPosition.Z);
        Assert.False(marker.TryReceiveItem(board.Item<WorkerItem>(3, 0)));
        marker.EndHover(null);
        Assert.False(cell.Cross.ActiveSelf);
        Assert.Same(marker, cell.Item);
    }
}
