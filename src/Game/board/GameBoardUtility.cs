namespace Tessaryn;

/// <summary>Neighbour getters on the same layer; each answers the cell at an offset or null.</summary>
public sealed class GameBoardUtility
{
    public Cell? GetTopNeighbor(Cell cell) => At(cell, 0, 1);
    public Cell? GetBottomNeighbor(Cell cell) => At(cell, 0, -1);
    public Cell? GetRightNeighbor(Cell cell) => At(cell, 1, 0);
    public Cell? GetLeftNeighbor(Cell cell) => At(cell, -1, 0);
    public Cell? GetTopLeftNeighbor(Cell cell) => At(cell, -1, 1);
    public Cell? GetTopRightNeighbor(Cell cell) => At(cell, 1, 1);
    public Cell? GetBottomRightNeighbor(Cell cell) => At(cell, 1, -1);
    public Cell? GetBottomLeftNeighbor(Cell cell) => At(cell, -1, -1);
    public Cell? GetRightPassOneNeighbor(Cell cell) => At(cell, 2, 0);
    public Cell? GetLeftPassOneNeighbor(Cell cell) => At(cell, -2, 0);

    /// <summary>Straight neighbours in x and y; layers are not compared.</summary>
    public bool AreCellsNeighbors(Cell first, Cell second) => GridSearch.AreCellsNeighbors(first, second);

    private static Cell? At(Cell cell, int dx, int dy) => GameBoard.GetCell(cell.X + dx, cell.Y + dy, cell.Z);
}
