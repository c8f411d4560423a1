using Logic;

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
        if (VellomirGameBoard.StartItem is not { } train) return false;
        foreach (var cell in train.StartAreaCells)
            if (cell.IsFree()) cells.Add((cell.X, cell.Y));
        return true;
    }

    /// <summary>Asks the item's template: kitchen food always may, machine oil once a building needs it.</summary>
    public bool CanSpawn(string uid) => GameBoard.GetItemPrefabFromSettings(uid) is PeriodicSpawnItem { CanSpawn: true };

    public bool CreateBoardItem(BoardItemData data) => GameBoardGame.CreateBoardItem(data, out _);
}
