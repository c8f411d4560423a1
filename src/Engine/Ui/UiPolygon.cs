using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A filled polygon in plain colour, its corners given in the node's local space (the same space as its rect, the
/// pivot at the origin). Concave outlines are fine; the outline must not cross itself. It is hit only inside the
/// outline, and it can be a cut-out mask's hole.
/// </summary>
public sealed class UiPolygon : UiGraphic
{
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _triangles = new();
    private readonly List<int> _work = new();
    private bool _dirty;

    /// <summary>The corners in order, either way round.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Length; i++) _points.Add(points[i]);
        _dirty = true;
    }

    /// <summary>The outline cut into triangles, three corners each (redone only after the points change).</summary>
    internal ReadOnlySpan<Vector2> Triangles
    {
        get
        {
            if (_dirty)
            {
                PolygonTriangulator.Triangulate(CollectionsMarshal.AsSpan(_points), _triangles, _work);
                _dirty = false;
            }
            return CollectionsMarshal.AsSpan(_triangles);
        }
    }

    /// <summary>Whether a point of the node's local space lies inside the outline.</summary>
    public bool ContainsLocal(Vector2 local) => PolygonTriangulator.Contains(CollectionsMarshal.AsSpan(_points), local);

    internal override bool HitsAt(Vector2 screen) => UiRect.ScreenToLocal(Node, screen, out var local) && ContainsLocal(local);

    internal override void Draw(UiDrawContext context, RectF rect, Color color) => context.Triangles(Triangles, color);
}
