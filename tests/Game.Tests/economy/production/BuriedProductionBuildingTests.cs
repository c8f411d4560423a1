using Game.Tests.board;
using Game.Tests.world;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>
/// A buried production building is dug free from all round: the 3 x 3 sawmill anchored at (2, 2) covers x 2 to 4,
/// y 2 to 4, so its sides are the cells x 2 to 4 of rows 5 and 1 and the cells y 2 to 4 of columns 5 and 1.
/// </summary>
public sealed class BuriedProductionBuildingTests
{
    private const string _SAWMILL = "BQRH8Yuz";

    [Theory]
    [InlineData(3, 5)]   // above, the middle cell
    [InlineData(5, 4)]   // right, the top cell
    [InlineData(2, 1)]   // below, the first cell
    [InlineData(1, 3)]   // left, the middle cell
    public void Ice_on_any_side_keeps_the_building_closed_until_it_is_dug_out(int x, int y)
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(8, 8).With(_SAWMILL, 2, 2).With(BoardFixture.ICE, x, y));
        var sawmill = board.Item<SawmillItem>(2, 2);
        var ice = board.Item<IceItem>(x, y);

        Assert.Same(ice, Assert.Single(sawmill.BlockingItems!));
        Assert.False(sawmill.IsReachable);
        sawmill.SetReachableState(true);
        Assert.False(sawmill.IsReachable);

        ice.SetDamage(ice.TotalHealth);

        Assert.Null(sawmill.BlockingItems);
        Assert.True(sawmill.IsReachable);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 3)]   // beyond the right side
    public void Ice_on_a_corner_or_further_away_does_not_close_the_building(int x, int y)
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(8, 8).With(_SAWMILL, 2, 2).With(BoardFixture.ICE, x, y));
        var sawmill = board.Item<SawmillItem>(2, 2);

        Assert.Null(sawmill.BlockingItems);
        Assert.True(sawmill.IsReachable);
    }

    [Fact]
    public void With_ice_on_two_sides_the_building_opens_only_with_the_last_block()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(8, 8).With(_SAWMILL, 2, 2).With(BoardFixture.ICE, 4, 5).With(BoardFixture.ICE, 1, 2));
        var sawmill = board.Item<SawmillItem>(2, 2);
        var (above, left) = (board.Item<IceItem>(4, 5), board.Item<IceItem>(1, 2));
        Assert.Equal(2, sawmill.BlockingItems!.Count);

        left.SetDamage(left.TotalHealth);
        Assert.Same(above, Assert.Single(sawmill.BlockingItems!));
        Assert.False(sawmill.IsReachable);

        above.SetDamage(above.TotalHealth);
        Assert.True(sawmill.IsReachable);
    }
}
