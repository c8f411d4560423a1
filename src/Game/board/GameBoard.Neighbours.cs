using System.Numerics;
using Core;

namespace Tessaryn;

// Neighbours, rows, ranges, waves and direction arithmetic on the live grid. The searches themselves are the
// grid-independent ones of GridSearch and DirectionsHelper; without a grid they answer nothing.
public abstract partial class GameBoard
{
    private static readonly BoardGrid _grid = new();

    /// <summary>The board's grid as the searches see it.</summary>
    public static IGrid<Cell> Grid => _grid;

    public static Cell? GetCellByDirection(Cell cell, Direction direction) => GridSearch.GetCellByDirection(_grid, cell, direction);

    public static IEnumerable<Cell> IterateNearCells(Cell cell, bool withDiagonals) => GridSearch.IterateNearCells(_grid, cell, withDiagonals);

    public static Dictionary<Direction, Cell> GetAdjacentCells(Cell cell, bool diagonal) => GridSearch.GetAdjacentCells(_grid, cell, diagonal);

    public static Dictionary<Direction, Cell> GetAdjacentCells(int x, int y, int z, bool diagonal) =>
        GridSearch.GetAdjacentCells(_grid, x, y, z, diagonal);

    public static int GetAdjacentCells(Cell cell, Cell[] adjacentCells) => GridSearch.GetAdjacentCells(_grid, cell, adjacentCells);

    public static int GetAdjacentCells(int x, int y, int z, Cell[] adjacentCells, bool diagonal) =>
        GridSearch.GetAdjacentCells(_grid, x, y, z, adjacentCells, diagonal);

    public static List<Cell> GetExistsAdjacentCells(int x, int y, int z) => GridSearch.GetExistsAdjacentCells(_grid, x, y, z);

    /// <summary>The neighbours of the cell's column on layer 1, whatever the cell's own layer.</summary>
    public static List<Cell> GetExistsAdjacentCells(Cell cell) => GridSearch.GetExistsAdjacentCells(_grid, cell);

    public static List<Cell> GetCellsInAttitude(int x, int y) => GridSearch.GetCellsInAttitude(_grid, x, y);

    public static List<Cell> GetCellsInRow(Cell startCell, int attitude) => GridSearch.GetCellsInRow(_grid, startCell, attitude);

    public static List<Cell> GetCellsInColumn(Cell startCell, int attitude) => GridSearch.GetCellsInColumn(_grid, startCell, attitude);

    public static List<Cell> GetCellsInRange(Cell startCell, int range, bool isSquareRange, int attitude) =>
        GridSearch.GetCellsInRange(_grid, startCell, range, isSquareRange, attitude);

    public static Cell? GetRandomCell() => BoardState.Cells == null ? null : GridSearch.GetRandomCell(_grid, GameRandom.Current);

    public static bool HasFreeCells() => BoardState.Cells != null && GridSearch.HasFreeCells(_grid, c => c.IsFree());

    public static Cell? GetRandomFreeCell() => BoardState.Cells == null ? null : GridSearch.GetRandomFreeCell(_grid, c => c.IsFree(), GameRandom.Current);

    /// <summary>Locks every cell, disabling its occupant's ticks.</summary>
    public static void LockCells(List<Cell>? cells)
    {
        if (cells == null) return;
        foreach (var cell in cells) cell.Lock(true);
    }

    public static void UnlockCells(List<Cell>? cells)
    {
        if (cells == null) return;
        foreach (var cell in cells) cell.UnLock();
    }

    public static Direction GetDirection(Cell cellFrom, Cell cellTo) => DirectionsHelper.GetDirection(cellFrom, cellTo);

    public static Direction GetDirection(Vector3 center, Vector3 direction) => DirectionsHelper.GetDirection(center, direction);

    public static (int X, int Y) DirectionToVector2(Direction direction) => DirectionsHelper.DirectionToVector2(direction);

    public static Direction Vector2ToDirection(int x, int y) => DirectionsHelper.Vector2ToDirection(x, y);

    public static Direction ReversDirection(Direction direction) => DirectionsHelper.ReversDirection(direction);

    public static IEnumerable<Direction> IterateDirectionClockwise(Direction startDirection) =>
        DirectionsHelper.IterateDirectionClockwise(startDirection);

    public static IEnumerable<Direction> IterateDirectionClosest(Direction startDirection) =>
        DirectionsHelper.IterateDirectionClosest(startDirection);

    // The waves of the live board walk its buffers: their marks cover the whole grid, which a wave's own would
    // allocate again for every search.
    public static List<Cell> GetCellsWave(Cell startCell, Predicate<Cell> cellFilter, Predicate<Cell> continueWaveFilter) =>
        GridSearch.GetCellsWave(_grid, startCell, cellFilter, continueWaveFilter, BoardState.Waves);

    public static Cell? GetCellWave(Cell startCell, Predicate<Cell> cellFilter, Predicate<Cell> continueWaveFilter) =>
        GridSearch.GetCellWave(_grid, startCell, cellFilter, continueWaveFilter, BoardState.Waves);

    public static bool IsPathCellToCellFound(Cell startCell, Cell end) => GridSearch.IsPathCellToCellFound(_grid, startCell, end, BoardState.Waves);

    /// <summary>A wave over the live grid with the board's own buffers, so a search made every frame allocates nothing.</summary>
    public static void Walk<TVisitor>(Cell startCell, ref TVisitor visitor) where TVisitor : struct, IWaveVisitor<Cell> =>
        GridSearch.Walk(_grid, startCell, ref visitor, BoardState.Waves);

    private sealed class BoardGrid : IGrid<Cell>
    {
        public int Width => GameBoard.Width;
        public int Height => GameBoard.Height;
        public int Attitude => GameBoard.Attitude;
        public Cell? GetCell(int x, int y, int z) => GameBoard.GetCell(x, y, z);
    }
}
