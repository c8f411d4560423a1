using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Tessaryn;

namespace Game.Tests.economy.rewards;

/// <summary>The ship takes the empty cells enclosed with it at the first load, locks them, and keeps them across a restart.</summary>
public sealed class ShipTests
{
    private const string _SHIP = "dCRrNag6";

    // The ship (4 x 2) at (2, 4) in a ring of ice from (1, 3) to (7, 6); inside the ring (6, 4) and (6, 5) are empty.
    private static LevelData ShipLevel()
    {
        var level = TestLevels.Grid(10, 8).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        level.With(_SHIP, 2, 4);
        for (var x = 1; x <= 7; x++)
            for (var y = 3; y <= 6; y++)
                if (x is 1 or 7 || y is 3 or 6) level.With(BoardFixture.ICE, x, y);
        return level;
    }

    [Fact]
    public void The_empty_cells_enclosed_with_the_ship_become_its_locked_cells_and_stay_so_after_a_restart()
    {
        using var folder = new TemporaryFolder();
        (int, int, int)[] first;
        using (var game = WorkersGame.Start(folder.Path, level: ShipLevel()))
        {
            var ship = (ShipRewardBuildingItem)GameBoard.GetCell(2, 4, 0)!.Item!;
            first = ship.AdditionalItemCells.Select(c => (c.X, c.Y, c.Z)).OrderBy(c => c).ToArray();
            Assert.Contains((6, 4, 0), first);
            Assert.Contains((6, 5, 0), first);
            Assert.DoesNotContain(first, c => GameBoard.GetCell(c.Item1, c.Item2, 0)!.Item is IceItem);
            foreach (var (x, y, _) in first)
            {
                var cell = GameBoard.GetCell(x, y, 0)!;
                Assert.True(cell.IsLocked());
                Assert.Same(ship, cell.Item);
            }
        }
        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: ShipLevel());
        var reloaded = (ShipRewardBuildingItem)GameBoard.GetCell(2, 4, 0)!.Item!;
        Assert.Equal(first, reloaded.AdditionalItemCells.Select(c => (c.X, c.Y, c.Z)).OrderBy(c => c).ToArray());
        Assert.True(GameBoard.GetCell(6, 5, 0)!.IsLocked());
    }

    [Fact]
    public void The_ship_is_researched_through_the_reward_buildings_panel_with_its_collect_button()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: ShipLevel());
        var ship = (ShipRewardBuildingItem)GameBoard.GetCell(2, 4, 0)!.Item!;
        // Without the panel a finished research step could never be collected and the ship's survivors never freed.
        var view = Assert.IsType<RewardBuildingItemView>(ship.View);
        Assert.NotNull(view.ItemPanel);
        Assert.NotNull(view.CollectButton);
        Assert.Same(ship, view.RewardBuilding);
    }
}
