using System.Numerics;
using Engine.Core;

namespace Tessaryn;

/// <summary>One floor tile, laid just below its ground cell so the cell's own tile stays on top.</summary>
public sealed class FloorElement : NodeComponent
{
    private static readonly Vector3 _offset = new(0f, -0.01f, 0f);

    public void SetCell(Cell cell) => Node.Position = cell.Node.Position + _offset;
}
