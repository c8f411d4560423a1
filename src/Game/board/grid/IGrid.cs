namespace Tessaryn;

/// <summary>
/// The board's grid as the searches see it: width × height × attitude positions, some of them holes.
/// </summary>
public interface IGrid<TCell> where TCell : class, IGridCell
{
    int Width { get; }
    int Height { get; }
    int Attitude { get; }

    /// <summary>The cell at the position, or null outside the grid and at a hole.</summary>
    TCell? GetCell(int x, int y, int z);
}

/// <summary>A cell as the grid searches see it: its position in the grid [x, y, layer].</summary>
public interface IGridCell
{
    int X { get; }
    int Y { get; }
    int Z { get; }
}

/// <summary>
/// What a wave (<see cref="GridSearch.Walk{TCell, TVisitor}"/>) does at each cell it reaches. Visitors are structs,
/// so the searches that run every frame carry their state without allocating.
/// </summary>
public interface IWaveVisitor<in TCell> where TCell : class, IGridCell
{
    /// <summary>Called once for each reached cell, in the order reached; true stops the wave at once.</summary>
    bool Visit(TCell cell);

    /// <summary>Whether the wave goes on from a visited cell to its neighbours.</summary>
    bool Continues(TCell cell);
}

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
