namespace Tessaryn;

/// <summary>A grid over a [x, y, z] array whose empty entries are holes. The board's cells array fits it as is.</summary>
public sealed class ArrayGrid<TCell> : IGrid<TCell> where TCell : class, IGridCell
{
    private readonly TCell?[,,] _cells;

    public ArrayGrid(TCell?[,,] cells) => _cells = cells;

    public int Width => _cells.GetLength(0);
    public int Height => _cells.GetLength(1);
    public int Attitude => _cells.GetLength(2);

    public TCell? GetCell(int x, int y, int z)
    {
        if (x < 0 || y < 0 || z < 0 || x >= Width || y >= Height || z >= Attitude) return null;
        return _cells[x, y, z];
    }
}
