using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A line of <see cref="Width"/> canvas units through points of the node's local space (a link drawn between two
/// canvas points). Each stretch is its own band, so sharp turns show a notch; the UI's lines are short and
/// mostly straight. Hits count inside the bands only.
/// </summary>
public sealed class UiLine : UiGraphic
{
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _triangles = new();
    private float _width = 4f;
    private bool _dirty;

    public IReadOnlyList<Vector2> Points => _points;

    public float Width
    {
        get => _width;
        set
        {
            if (_width == value) return;
            _width = Math.Max(0f, value);
            _dirty = true;
        }
    }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Length; i++) _points.Add(points[i]);
        _dirty = true;
    }

    /// <summary>A straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void SetPoints(Vector2 from, Vector2 to) => SetPoints([from, to]);

    internal ReadOnlySpan<Vector2> Triangles
    {
        get
        {
            if (_dirty) Build();
            return CollectionsMarshal.AsSpan(_triangles);
        }
    }

    internal override bool HitsAt(Vector2 screen)
    {
        if (!UiRect.ScreenToLocal(Node, screen, out var local)) return false;
        var half = _width * 0.5f;
        for (var i = 0; i + 1 < _points.Count; i++)
        {
            if (DistanceToSegment(local, _points[i], _points[i + 1]) <= half) return true;
        }
        return false;
    }

    internal override void Draw(UiDrawContext context, RectF rect, Color color) => context.Triangles(Triangles, color);

    private void Build()
    {
        _triangles.Clear();
        _dirty = false;
        var half = _width * 0.5f;
        if (half <= 0f) return;
        for (var i = 0; i + 1 < _points.Count; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            var along = b - a;
            var length = along.Length();
            if (length <= 1e-6f) continue;
            var side = new Vector2(-along.Y, along.X) / length * half;
            _triangles.Add(a - side);
            _triangles.Add(a + side);
            _triangles.Add(b + side);
            _triangles.Add(a - side);
            _triangles.Add(b + side);
            _triangles.Add(b - side);
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
