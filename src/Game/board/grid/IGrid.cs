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
