using Tessaryn;

namespace Game.Tests.board.grid;

internal sealed class TestCell : IGridCell
{
    public TestCell(int x, int y, int z) => (X, Y, Z) = (x, y, z);
    public int X { get; }
    public int Y { get; }
    public int Z { get; }
    public char Mark { get; set; } = '.';
    public override string ToString() => $"({X},{Y},{Z})";
}

internal static class TestGrid
{
    /// <summary>
    /// Builds a one-layer grid from rows written top row first: '#' is a hole, any other character a cell carrying
    /// that mark. A second layer can be added with <paramref name="layers"/>.
    /// </summary>
    public static ArrayGrid<TestCell> FromRows(params string[] rowsTopFirst) => FromRows(1, rowsTopFirst);

    public static ArrayGrid<TestCell> FromRows(int layers, params string[] rowsTopFirst)
    {
        var height = rowsTopFirst.Length;
        var width = rowsTopFirst[0].Length;
        var cells = new TestCell?[width, height, layers];
        for (var row = 0; row < height; row++)
        {
            var y = height - 1 - row;
            for (var x = 0; x < width; x++)
            {
                var mark = rowsTopFirst[row][x];
                if (mark == '#') continue;
                for (var z = 0; z < layers; z++) cells[x, y, z] = new TestCell(x, y, z) { Mark = mark };
            }
        }
        return new ArrayGrid<TestCell>(cells);
    }

    public static TestCell At(this ArrayGrid<TestCell> grid, int x, int y, int z = 0) =>
        grid.GetCell(x, y, z) ?? throw new InvalidOperationException($"no cell at ({x},{y},{z})");

    public static string Positions(this IEnumerable<TestCell> cells) => string.Join(" ", cells.Select(c => $"{c.X},{c.Y}"));
}
