namespace Tessaryn;

/// <summary>A cell as the grid searches see it: its position in the grid [x, y, layer].</summary>
public interface IGridCell
{
    int X { get; }
    int Y { get; }
    int Z { get; }
}
