using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The broad phase of the ray test: a uniform grid of cells over the colliders' world bounds, each cell listing
/// the colliders whose (slightly widened) bounds touch it. A ray walks only the cells it crosses, in order. The
/// grid is laid out again when a collider leaves its extent or the collider count has doubled; colliders too big
/// for it (or with bounds that are not finite) are kept aside and tried by every ray.
/// </summary>
internal sealed class ColliderGrid
{
    // A collider covering more cells than this is tried by every ray instead of being listed that many times.
    private const int _MAX_CELLS_A_COLLIDER = 64;
    // Cells at most this many times the collider count (plus a few), so an empty board costs little memory.
    private const int _CELLS_A_COLLIDER = 4;

    private readonly List<BoxCollider> _oversized = new();
    private List<BoxCollider>?[] _cells = [];
    private Vector3 _origin;
    private float _cellSize = 1f;
    private int _nx, _ny, _nz;
    private int _builtFor;

    public bool IsBuilt { get; private set; }

    /// <summary>Colliders tried by every ray.</summary>
    public IReadOnlyList<BoxCollider> Oversized => _oversized;

    /// <summary>Whether the colliders have outgrown the layout (or there is none yet).</summary>
    public bool NeedsLayout(int colliderCount) => !IsBuilt || colliderCount > Math.Max(16, _builtFor * 2);

    /// <summary>Lays the cells out over these colliders' bounds (already up to date) and lists every one.</summary>
    public void Build(List<BoxCollider> colliders)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var extents = 0f;
        var finite = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.InGrid = false;
            c.Oversized = false;
            if (!IsFinite(c.BoundsMin) || !IsFinite(c.BoundsMax)) continue;
            min = Vector3.Min(min, c.BoundsMin);
            max = Vector3.Max(max, c.BoundsMax);
            var size = c.BoundsMax - c.BoundsMin;
            extents += MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            finite++;
        }
        _oversized.Clear();
        if (finite == 0)
        {
            min = Vector3.Zero;
            max = Vector3.One;
        }
        // Room around the colliders, so small moves stay inside the layout.
        var span = max - min;
        var margin = MathF.Max(1f, MathF.Max(span.X, MathF.Max(span.Y, span.Z)) * 0.05f);
        _origin = min - new Vector3(margin);
        span += new Vector3(2f * margin);
        _cellSize = MathF.Max(finite > 0 ? extents / finite : 1f, 1e-3f);
        var budget = (long)_CELLS_A_COLLIDER * colliders.Count + 64;
        for (var attempt = 0; attempt < 64; attempt++)
        {
            var cells = (long)CellsAlong(span.X) * CellsAlong(span.Y) * CellsAlong(span.Z);
            if (cells <= budget) break;
            _cellSize *= MathF.Max(1.1f, MathF.Cbrt((float)cells / budget));
        }
        _nx = CellsAlong(span.X);
        _ny = CellsAlong(span.Y);
        _nz = CellsAlong(span.Z);
        var count = _nx * _ny * _nz;
        if (_cells.Length < count) _cells = new List<BoxCollider>?[count];
        else
        {
            for (var i = 0; i < _cells.Length; i++) _cells[i]?.Clear();
        }
        IsBuilt = true;
        _builtFor = colliders.Count;
        for (var i = 0; i < colliders.Count; i++) Insert(colliders[i]);
    }

    /// <summary>
    /// Files a collider whose bounds changed under the cells they now touch; false when they left the layout
    /// (the caller lays the grid out again).
    /// </summary>
    public bool Update(BoxCollider c)
    {
        Remove(c);
        if (IsFinite(c.BoundsMin) && IsFinite(c.BoundsMax) && !Contains(c.BoundsMin, c.BoundsMax)) return false;
        Insert(c);
        return true;
    }

    public void Remove(BoxCollider c)
    {
        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
        }
        if (!c.InGrid) return;
        c.InGrid = false;
        for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
        for (var y = c.CellMinY; y <= c.CellMaxY; y++)
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
            _cells[Index(x, y, z)]!.Remove(c);
    }

    /// <summary>
    /// Calls <paramref name="visit"/> for every cell the ray crosses between <paramref name="from"/> and
    /// <paramref name="to"/> (distances along the unit <paramref name="direction"/>), nearest first.
    /// </summary>
    public void Walk<TVisitor>(Vector3 origin, Vector3 direction, float from, float to, ref TVisitor visit)
        where TVisitor : struct, ICellVisitor
    {
        if (!IsBuilt) return;
        // Cut the ray to the layout's box.
        var max = _origin + new Vector3(_nx, _ny, _nz) * _cellSize;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = _origin[axis];
            var hi = max[axis];
            if (d == 0f)
            {
                if (o < lo || o > hi) return;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            from = MathF.Max(from, t1);
            to = MathF.Min(to, t2);
            if (from > to) return;
        }

        var start = origin + direction * from;
        int x = Clamp(Cell(start.X, _origin.X), _nx), y = Clamp(Cell(start.Y, _origin.Y), _ny), z = Clamp(Cell(start.Z, _origin.Z), _nz);
        int stepX = Math.Sign(direction.X), stepY = Math.Sign(direction.Y), stepZ = Math.Sign(direction.Z);
        var nextX = Boundary(origin.X, direction.X, _origin.X, x, stepX);
        var nextY = Boundary(origin.Y, direction.Y, _origin.Y, y, stepY);
        var nextZ = Boundary(origin.Z, direction.Z, _origin.Z, z, stepZ);
        var deltaX = stepX == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(direction.X);
        var deltaY = stepY == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(direction.Y);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(direction.Z);
        while (true)
        {
            if (_cells[Index(x, y, z)] is { Count: > 0 } cell) visit.Visit(cell);
            if (nextX <= nextY && nextX <= nextZ)
            {
                if (nextX > to) return;
                x += stepX;
                if (x < 0 || x >= _nx) return;
                nextX += deltaX;
            }
            else if (nextY <= nextZ)
            {
                if (nextY > to) return;
                y += stepY;
                if (y < 0 || y >= _ny) return;
                nextY += deltaY;
            }
            else
            {
                if (nextZ > to) return;
                z += stepZ;
                if (z < 0 || z >= _nz) return;
                nextZ += deltaZ;
            }
        }
    }

    private void Insert(BoxCollider c)
    {
        if (!IsFinite(c.BoundsMin) || !IsFinite(c.BoundsMax))
        {
            c.Oversized = true;
            _oversized.Add(c);
            return;
        }
        int x0 = Clamp(Cell(c.BoundsMin.X, _origin.X), _nx), x1 = Clamp(Cell(c.BoundsMax.X, _origin.X), _nx);
        int y0 = Clamp(Cell(c.BoundsMin.Y, _origin.Y), _ny), y1 = Clamp(Cell(c.BoundsMax.Y, _origin.Y), _ny);
        int z0 = Clamp(Cell(c.BoundsMin.Z, _origin.Z), _nz), z1 = Clamp(Cell(c.BoundsMax.Z, _origin.Z), _nz);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > _MAX_CELLS_A_COLLIDER)
        {
            c.Oversized = true;
            _oversized.Add(c);
            return;
        }
        c.InGrid = true;
        (c.CellMinX, c.CellMinY, c.CellMinZ, c.CellMaxX, c.CellMaxY, c.CellMaxZ) = (x0, y0, z0, x1, y1, z1);
        for (var z = z0; z <= z1; z++)
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
            (_cells[Index(x, y, z)] ??= new List<BoxCollider>()).Add(c);
    }

    private bool Contains(Vector3 min, Vector3 max)
    {
        var end = _origin + new Vector3(_nx, _ny, _nz) * _cellSize;
        return min.X >= _origin.X && min.Y >= _origin.Y && min.Z >= _origin.Z && max.X <= end.X && max.Y <= end.Y && max.Z <= end.Z;
    }

    private int CellsAlong(float span) => Math.Max(1, (int)MathF.Ceiling(span / _cellSize));

    private int Index(int x, int y, int z) => (z * _ny + y) * _nx + x;

    private int Cell(float coordinate, float origin)
    {
        var cell = MathF.Floor((coordinate - origin) / _cellSize);
        return cell < -1f ? -1 : cell > int.MaxValue / 2 ? int.MaxValue / 2 : (int)cell;
    }

    private static int Clamp(int cell, int count) => Math.Clamp(cell, 0, count - 1);

    /// <summary>The distance along the ray to the next cell wall in the stepping direction.</summary>
    private float Boundary(float origin, float direction, float gridOrigin, int cell, int step)
    {
        if (step == 0) return float.PositiveInfinity;
        var wall = gridOrigin + (step > 0 ? cell + 1 : cell) * _cellSize;
        return (wall - origin) / direction;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
