using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>A building dug free from one side stays closed until the ice in front of that side is dug out.</summary>
public class SideDigTests
{
    // The meteo station (3 x 3) is dug free from its right side: the cells x 3, y 0 to 2 in front of it.
    private const string METEO = "jyOQlHKi";

    [Fact]
    public void One_block_in_front_keeps_the_building_closed_whatever_the_waves_say_until_it_is_dug_out()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(6, 4).With(METEO, 0, 0).With(BoardFixture.ICE, 3, 1).With(BoardFixture.ICE, 4, 1));
        var station = board.Item<MeteoStationItem>(0, 0);
        var front = board.Item<IceItem>(3, 1);

        Assert.Same(front, Assert.Single(station.BlockingItems!));
        station.SetReachableState(true);
        Assert.False(station.IsReachable);

        front.SetDamage(front.TotalHealth);

        Assert.Null(station.BlockingItems);
        Assert.True(station.IsReachable);
        // The block behind the front line never counted.
        Assert.False(board.Item<IceItem>(4, 1).IsDigFinished);
    }

    [Fact]
    public void A_building_with_nothing_to_dig_in_front_is_open_right_after_loading_and_pays_its_experience_when_dug()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(6, 4).With(METEO, 0, 0).With(BoardFixture.ICE, 1, 3));
        var station = board.Item<MeteoStationItem>(0, 0);

        Assert.Null(station.BlockingItems);
        Assert.True(station.IsReachable);

        var before = board.Experience().CurrentLevelExperienceAmount;
        station.SetDamage(station.TotalHealth);

        Assert.True(station.IsDigFinished);
        Assert.Equal(2, board.Experience().CurrentLevelExperienceAmount - before);   // "ice_experience" of health index 1
    }
}
