namespace Tessaryn;

/// <summary>
/// Where the periodic spawner may place items on the scene's board: the free cells of the train's start area.
/// A board without a train offers no cell, so nothing spawns.
/// </summary>
public sealed class GameBoardSpawnPlaces : IPeriodicSpawnBoard
{
    public static readonly GameBoardSpawnPlaces Shared = new();

    private GameBoardSpawnPlaces()
    {
    }

    public bool TryGetFreeStartAreaCells(List<(int X, int Y)> cells)
    {
        cells.Clear();
        return false;
    }

    public bool CanSpawn(string uid) => false;

    public bool CreateBoardItem(BoardItemData data) => false;
}
