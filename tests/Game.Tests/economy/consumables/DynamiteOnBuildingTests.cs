using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.economy.consumables;

/// <summary>
/// A blast on a buried building: the 3 x 3 sawmill anchored at (5, 0) covers its anchor's upper and right
/// neighbours, so it takes the dynamite's 150 and 15 for each of those two cells; ice two cells left of the anchor
/// and ice beyond the building's far side take nothing. (Ice right next to the building would keep it closed to
/// the charge: a buried building opens only once all four of its sides are clear.)
/// </summary>
[Collection(StaticStateCollection.NAME)]
public sealed class DynamiteOnBuildingTests : IDisposable
{
    private const string _SAWMILL = "BQRH8Yuz";

    private readonly TemporaryFolder _folder = new();
    private readonly WorkersGame _game;

    public DynamiteOnBuildingTests()
    {
        var level = TestLevels.Grid(10, 6).With(BoardFixture.TRAIN, 0, 0).With(_SAWMILL, 5, 0).With(BoardFixture.ICE, 3, 0, state: 2)
            .With(BoardFixture.ICE, 9, 0, state: 2);
        level.Name = "Level_0001";
        // A stronger building than the default, so the blast leaves it standing.
        level.BoardItemsData[1].CustomData["Health Index"] = 5;
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 5.0 };
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        _game = WorkersGame.Start(_folder.Path, level: level);
        _game.Game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_building_takes_the_splash_once_for_each_neighbour_cell_of_its_anchor_that_it_covers()
    {
        var sawmill = (DiggableItem)WorkersGame.CellAt((5, 0)).Item!;
        var left = WorkersGame.IceAt((3, 0));
        var far = WorkersGame.IceAt((9, 0));
        var (building, leftHealth, farHealth) = (sawmill.HealthLeft, left.HealthLeft, far.HealthLeft);
        Assert.True(building > 180f, $"the sawmill's health {building} must outlast the blast");
        Assert.True(sawmill.CanDig, "the sawmill is reachable: nothing lies on its sides");
        var charge = (DynamiteItem)GameBoardGame.CreateBoardItemWithoutBindingToCell(GameBoard.GetItemPrefabFromSettings<DynamiteItem>())!;

        Assert.True(sawmill.TryReceiveItem(charge));

        Assert.Equal(building - 180f, sawmill.HealthLeft, 2);
        Assert.Equal(leftHealth, left.HealthLeft, 2);
        Assert.Equal(farHealth, far.HealthLeft, 2);
        Assert.True(charge.IsBlasted);
    }
}
