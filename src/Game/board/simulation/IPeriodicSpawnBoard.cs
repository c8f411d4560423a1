namespace Tessaryn;

/// <summary>What the periodic spawner needs of the board: the train's free cells, the items' spawn rule and the pooled creation.</summary>
public interface IPeriodicSpawnBoard
{
    /// <summary>
    /// Fills <paramref name="cells"/> (emptied first) with the cells of the train's start area that are free now
    /// (reachable, empty, unlocked), in row order. False when there is no train on the board.
    /// </summary>
    bool TryGetFreeStartAreaCells(List<(int X, int Y)> cells);

    /// <summary>Whether the periodic-spawn item of that template uid may be spawned now.</summary>
    bool CanSpawn(string uid);

    /// <summary>Creates a board item from a level record through the board's pooled creation; false when it was not placed.</summary>
    bool CreateBoardItem(BoardItemData data);
}
