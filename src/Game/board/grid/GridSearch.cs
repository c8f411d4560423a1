using Engine.Randomness;

namespace Tessaryn;

/// <summary>
/// Neighbour lookups, cell sets and breadth-first waves over a grid. Everything works on one layer unless said
/// otherwise, answers null or leaves a position out where there is no cell, and never changes the grid.
/// </summary>
public static class GridSearch
{
    /// <summary>The cell at the direction's offset on the same layer; null outside the eight directions.</summary>
    public static TCell? GetCellByDirection<TCell>(IGrid<TCell> grid, TCell cell, GameBoard.Direction direction)
        where TCell : class, IGridCell
    {
        if (direction < GameBoard.Direction.Up || direction > GameBoard.Direction.DownLeft) return null;
        var (dx, dy) = DirectionsHelper.DirectionToVector2(direction);
        return grid.GetCell(cell.X + dx, cell.Y + dy, cell.Z);
    }

    /// <summary>The existing neighbours in the order of the straight (or all eight) direction table.</summary>
    public static IEnumerable<TCell> IterateNearCells<TCell>(IGrid<TCell> grid, TCell cell, bool withDiagonals)
        where TCell : class, IGridCell
    {
        foreach (var direction in withDiagonals ? GameBoard.NearCellsAllDirections : GameBoard.NearCellsDirections)
        {
            var near = GetCellByDirection(grid, cell, direction);
            if (near != null) yield return near;
        }
    }

    public static Dictionary<GameBoard.Direction, TCell> GetAdjacentCells<TCell>(IGrid<TCell> grid, TCell cell, bool diagonal)
        where TCell : class, IGridCell =>
        GetAdjacentCells(grid, cell.X, cell.Y, cell.Z, diagonal);

    /// <summary>Direction → existing neighbour, filled in the order of the direction table.</summary>
    public static Dictionary<GameBoard.Direction, TCell> GetAdjacentCells<TCell>(IGrid<TCell> grid, int x, int y, int z, bool diagonal)
        where TCell : class, IGridCell
    {
        var result = new Dictionary<GameBoard.Direction, TCell>();
        foreach (var direction in diagonal ? GameBoard.NearCellsAllDirections : GameBoard.NearCellsDirections)
        {
            var (dx, dy) = DirectionsHelper.DirectionToVector2(direction);
            var near = grid.GetCell(x + dx, y + dy, z);
            if (near != null) result[direction] = near;
        }
        return result;
    }

    public static int GetAdjacentCells<TCell>(IGrid<TCell> grid, TCell cell, TCell[] adjacentCells)
        where TCell : class, IGridCell =>
        GetAdjacentCells(grid, cell.X, cell.Y, cell.Z, adjacentCells, false);

    /// <summary>
    /// Writes the existing neighbours into the caller's array from index 0 (left, right, below, above, then the
    /// diagonals) and answers how many were written. The array holds 4 entries, 8 with diagonals.
    /// </summary>
    public static int GetAdjacentCells<TCell>(IGrid<TCell> grid, int x, int y, int z, TCell[] adjacentCells, bool diagonal)
        where TCell : class, IGridCell
    {
        var count = 0;
        void Take(int cx, int cy)
        {
            var near = grid.GetCell(cx, cy, z);
            if (near != null) adjacentCells[count++] = near;
        }
        Take(x - 1, y);
        Take(x + 1, y);
        Take(x, y - 1);
        Take(x, y + 1);
        if (diagonal)
        {
            Take(x - 1, y - 1);
            Take(x - 1, y + 1);
            Take(x + 1, y - 1);
            Take(x + 1, y + 1);
        }
        return count;
    }

    /// <summary>The existing neighbours in the order left, above, right, below.</summary>
    public static List<TCell> GetExistsAdjacentCells<TCell>(IGrid<TCell> grid, int x, int y, int z)
        where TCell : class, IGridCell
    {
        var result = new List<TCell>(4);
        foreach (var (cx, cy) in new[] { (x - 1, y), (x, y + 1), (x + 1, y), (x, y - 1) })
        {
            var near = grid.GetCell(cx, cy, z);
            if (near != null) result.Add(near);
        }
        return result;
    }

    /// <summary>The same for the cell's column, always on layer 1, whatever the cell's own layer.</summary>
    public static List<TCell> GetExistsAdjacentCells<TCell>(IGrid<TCell> grid, TCell cell)
        where TCell : class, IGridCell =>
        GetExistsAdjacentCells(grid, cell.X, cell.Y, 1);

    /// <summary>Straight neighbours in x and y; layers are not compared.</summary>
    public static bool AreCellsNeighbors(IGridCell first, IGridCell second) =>
        Math.Abs(first.X - second.X) + Math.Abs(first.Y - second.Y) == 1;

    /// <summary>The existing cells of column (x, y) on every layer, from layer 0 upward.</summary>
    public static List<TCell> GetCellsInAttitude<TCell>(IGrid<TCell> grid, int x, int y) where TCell : class, IGridCell
    {
        var result = new List<TCell>();
        for (var z = 0; z < grid.Attitude; z++)
        {
            var cell = grid.GetCell(x, y, z);
            if (cell != null) result.Add(cell);
        }
        return result;
    }

    public static List<TCell> GetCellsInRow<TCell>(IGrid<TCell> grid, TCell startCell, int attitude)
        where TCell : class, IGridCell
    {
        var result = new List<TCell>();
        for (var x = 0; x < grid.Width; x++)
        {
            var cell = grid.GetCell(x, startCell.Y, attitude);
            if (cell != null) result.Add(cell);
        }
        return result;
    }

    public static List<TCell> GetCellsInColumn<TCell>(IGrid<TCell> grid, TCell startCell, int attitude)
        where TCell : class, IGridCell
    {
        var result = new List<TCell>();
        for (var y = 0; y < grid.Height; y++)
        {
            var cell = grid.GetCell(startCell.X, y, attitude);
            if (cell != null) result.Add(cell);
        }
        return result;
    }

    /// <summary>
    /// The start cell, then every existing cell of a square (or diamond) of the range around it on layer
    /// <paramref name="attitude"/>. The scan covers the start's own position, so the start is listed again when it
    /// lies on that layer; callers rely on that order.
    /// </summary>
    public static List<TCell> GetCellsInRange<TCell>(IGrid<TCell> grid, TCell startCell, int range, bool isSquareRange, int attitude)
        where TCell : class, IGridCell
    {
        var result = new List<TCell> { startCell };
        for (var dx = -range; dx <= range; dx++)
        {
            for (var dy = -range; dy <= range; dy++)
            {
                if (!isSquareRange && Math.Abs(dx) + Math.Abs(dy) > range) continue;
                var cell = grid.GetCell(startCell.X + dx, startCell.Y + dy, attitude);
                if (cell != null) result.Add(cell);
            }
        }
        return result;
    }

    /// <summary>Every entry of the grid in grid order (x outermost, layer innermost), holes included as null.</summary>
    public static TCell?[] FlatCells<TCell>(IGrid<TCell> grid) where TCell : class, IGridCell
    {
        var result = new TCell?[grid.Width * grid.Height * grid.Attitude];
        var i = 0;
        for (var x = 0; x < grid.Width; x++)
            for (var y = 0; y < grid.Height; y++)
                for (var z = 0; z < grid.Attitude; z++)
                    result[i++] = grid.GetCell(x, y, z);
        return result;
    }

    /// <summary>A uniformly drawn grid entry, which is null when the drawn position is a hole.</summary>
    public static TCell? GetRandomCell<TCell>(IGrid<TCell> grid, IRandom random) where TCell : class, IGridCell
    {
        var cells = FlatCells(grid);
        return cells.Length == 0 ? null : cells[random.Range(0, cells.Length)];
    }

    public static bool HasFreeCells<TCell>(IGrid<TCell> grid, Predicate<TCell> isFree) where TCell : class, IGridCell =>
        FlatCells(grid).Any(c => c != null && isFree(c));

    /// <summary>A uniformly drawn cell among those that are free, or null when none is.</summary>
    public static TCell? GetRandomFreeCell<TCell>(IGrid<TCell> grid, Predicate<TCell> isFree, IRandom random)
        where TCell : class, IGridCell
    {
        var free = FlatCells(grid).Where(c => c != null && isFree(c)).Select(c => c!).ToList();
        return free.Count == 0 ? null : free[random.Range(0, free.Count)];
    }

    /// <summary>
    /// A breadth-first search in rings over straight neighbours on the start's layer. Every reached cell is tested
    /// once: it is kept when it passes <paramref name="cellFilter"/> and expanded only when it passes
    /// <paramref name="continueWaveFilter"/>. The start is tested by both filters. Answers the kept cells in the
    /// order they were reached. <paramref name="buffers"/> as for <see cref="Walk{TCell, TVisitor}"/>.
    /// </summary>
    public static List<TCell> GetCellsWave<TCell>(IGrid<TCell> grid, TCell startCell, Predicate<TCell> cellFilter, Predicate<TCell> continueWaveFilter,
        WaveBuffers<TCell>? buffers = null)
        where TCell : class, IGridCell
    {
        var collect = new Collect<TCell>(cellFilter, continueWaveFilter, new List<TCell>());
        Walk(grid, startCell, ref collect, buffers);
        return collect.Kept;
    }

    /// <summary>The first reached cell that passes <paramref name="cellFilter"/>, or null; a match is not expanded.</summary>
    public static TCell? GetCellWave<TCell>(IGrid<TCell> grid, TCell startCell, Predicate<TCell> cellFilter, Predicate<TCell> continueWaveFilter,
        WaveBuffers<TCell>? buffers = null)
        where TCell : class, IGridCell
    {
        var find = new FindFirst<TCell>(cellFilter, continueWaveFilter);
        Walk(grid, startCell, ref find, buffers);
        return find.Found;
    }

    /// <summary>Whether a wave from the start that continues through every cell reaches <paramref name="end"/>.</summary>
    public static bool IsPathCellToCellFound<TCell>(IGrid<TCell> grid, TCell startCell, TCell end, WaveBuffers<TCell>? buffers = null)
        where TCell : class, IGridCell =>
        GetCellsWave(grid, startCell, c => ReferenceEquals(c, end), _ => true, buffers).Count > 0;

    /// <summary>
    /// The ring walk behind every wave: from the start, ring by ring, each reached cell visited once in the order
    /// reached; the neighbours of a cell the visitor continues from are taken up, right, down, left.
    /// <see cref="IWaveVisitor{TCell}.Visit"/> answers true to stop the whole walk at once. With
    /// <paramref name="buffers"/> (which a walk started from inside another may not share) a walk makes no garbage.
    /// </summary>
    public static void Walk<TCell, TVisitor>(IGrid<TCell> grid, TCell startCell, ref TVisitor visitor, WaveBuffers<TCell>? buffers)
        where TCell : class, IGridCell
        where TVisitor : struct, IWaveVisitor<TCell>
    {
        if (buffers is null || buffers.InUse) buffers = new WaveBuffers<TCell>();
        var width = grid.Width;
        var height = grid.Height;
        var attitude = grid.Attitude;
        buffers.Begin(width * height * attitude);
        try
        {
            var ring = buffers.Ring;
            var next = buffers.Next;
            ring.Add(startCell);
            // The start is marked only where the grid holds it: a start from outside the grid is never reached again.
            if ((uint)startCell.X < (uint)width && (uint)startCell.Y < (uint)height && (uint)startCell.Z < (uint)attitude
                && ReferenceEquals(grid.GetCell(startCell.X, startCell.Y, startCell.Z), startCell))
                buffers.Mark(Index(startCell.X, startCell.Y, startCell.Z, height, attitude));
            while (ring.Count > 0)
            {
                next.Clear();
                for (var i = 0; i < ring.Count; i++)
                {
                    var cell = ring[i];
                    if (visitor.Visit(cell)) return;
                    if (!visitor.Continues(cell)) continue;
                    int x = cell.X, y = cell.Y, z = cell.Z;
                    TakeUp(grid, buffers, next, x, y + 1, z, width, height, attitude);
                    TakeUp(grid, buffers, next, x + 1, y, z, width, height, attitude);
                    TakeUp(grid, buffers, next, x, y - 1, z, width, height, attitude);
                    TakeUp(grid, buffers, next, x - 1, y, z, width, height, attitude);
                }
                (ring, next) = (next, ring);
            }
        }
        finally
        {
            buffers.End();
        }
    }

    private static void TakeUp<TCell>(IGrid<TCell> grid, WaveBuffers<TCell> buffers, List<TCell> next, int x, int y, int z,
        int width, int height, int attitude)
        where TCell : class, IGridCell
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height || (uint)z >= (uint)attitude) return;
        var near = grid.GetCell(x, y, z);
        if (near != null && buffers.Mark(Index(x, y, z, height, attitude))) next.Add(near);
    }

    private static int Index(int x, int y, int z, int height, int attitude) => (x * height + y) * attitude + z;

    private struct Collect<TCell>(Predicate<TCell> keep, Predicate<TCell> goOn, List<TCell> kept) : IWaveVisitor<TCell>
        where TCell : class, IGridCell
    {
        public readonly List<TCell> Kept = kept;

        public readonly bool Visit(TCell cell)
        {
            if (keep(cell)) Kept.Add(cell);
            return false;
        }

        public readonly bool Continues(TCell cell) => goOn(cell);
    }

    private struct FindFirst<TCell>(Predicate<TCell> match, Predicate<TCell> goOn) : IWaveVisitor<TCell>
        where TCell : class, IGridCell
    {
        public TCell? Found;

        public bool Visit(TCell cell)
        {
            if (!match(cell)) return false;
            Found = cell;
            return true;
        }

        public readonly bool Continues(TCell cell) => goOn(cell);
    }
}
