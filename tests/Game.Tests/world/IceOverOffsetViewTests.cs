using System.Numerics;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>
/// A chest and a pick-up in a cover sit sunk into the ice over them; when the ice breaks they rise out of it over
/// half a second.
/// </summary>
public sealed class IceOverOffsetViewTests
{
    private static Vector3 ModelPlace(ItemBase item) => ((ItemPlaceholderView)item.View!).Model!.LocalPosition;

    [Theory]
    [InlineData(BoardFixture.COVER_BOX, 4)]
    [InlineData(BoardFixture.COVER_COAL, 0)]
    public void What_a_cover_holds_sits_in_the_ice_and_rises_out_of_it_when_the_ice_breaks(string cover, int state)
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 1, 0, state: 3, covers: new[] { TestLevels.Cover(cover, 1, 0, state: state) }));
        var ice = board.Item<IceItem>(1, 0);
        var held = (ItemBase)((CoverSpawner)ice.GetTopMostCover()!).SpawnedBoardItemInstance!;
        Assert.True(((IIceOverOffsetItem)held).IsIceOverOffset);
        Assert.Equal(IceOverOffsetView.UnderIceOffset, ModelPlace(held));

        ice.DestroyBoardItem(false);
        board.Headless.RunFrames(15, 1f / 60f);
        // A quarter second in: on its way up.
        Assert.InRange(ModelPlace(held).Y, IceOverOffsetView.UnderIceOffset.Y + 0.01f, -0.01f);
        board.Headless.RunFrames(30, 1f / 60f);
        Assert.Equal(Vector3.Zero, ModelPlace(held));
    }
}
