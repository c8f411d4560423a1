/*
 * Checks with a shipped level that the spawn places report nothing until a level is loaded, then
 * offer only free cells of the start area, and accept only item uids known to the templates.
 */
using Tessaryn;

namespace Game.Tests.board.simulation;

public sealed class GameBoardSpawnPlacesTests
{
    [Fact]
    public void The_spawner_places_on_the_free_cells_of_the_trains_start_area_and_asks_the_templates()
    {
        using var board = new BoardFixture();
        var cells = new List<(int X, int Y)>();
        // The board has no level yet, so the query must answer false and not throw.
        Assert.False(GameBoardSpawnPlaces.Shared.TryGetFreeStartAreaCells(cells));

        var level = ShippedContent.LoadLevel("Level_0001");
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);

        Assert.True(GameBoardSpawnPlaces.Shared.TryGetFreeStartAreaCells(cells));
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.True(GameBoard.GetCell(c.X, c.Y, 0)!.IsFree()));
        var kitchen = GameBoard.GetItemUidFromSettings("KitchenItem");
        Assert.NotNull(kitchen);
        Assert.True(GameBoardSpawnPlaces.Shared.CanSpawn(kitchen!));
        Assert.False(GameBoardSpawnPlaces.Shared.CanSpawn("no-such-uid"));
    }
}
