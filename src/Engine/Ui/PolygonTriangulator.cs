using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Splits a simple polygon (convex or concave, either winding) into triangles by ear clipping, and tests points
/// against polygons. The caller's lists are reused, so a polygon that keeps its shape costs nothing per frame.
/// </summary>
internal static class PolygonTriangulator
{
    /// <summary>
    /// Writes the triangles of <paramref name="polygon"/> into <paramref name="into"/>, three vertices each.
    /// <paramref name="work"/> is scratch space. Fewer than three points, or a degenerate outline, give nothing
    /// for the part that cannot be cut.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> polygon, List<Vector2> into, List<int> work)
    {
        into.Clear();
        work.Clear();
        var n = polygon.Length;
        if (n < 3) return;
        // Ears are convex corners; which turn is convex depends on the winding.
        var counterClockwise = SignedArea(polygon) >= 0f;
        for (var i = 0; i < n; i++) work.Add(i);
        var guard = 0;
        var v = 0;
        while (work.Count > 3 && guard < work.Count * 2)
        {
            var count = work.Count;
            var prev = work[(v + count - 1) % count];
            var cur = work[v % count];
            var next = work[(v + 1) % count];
            if (IsEar(polygon, work, prev, cur, next, counterClockwise))
            {
                into.Add(polygon[prev]);
                into.Add(polygon[cur]);
                into.Add(polygon[next]);
                work.RemoveAt(v % count);
                guard = 0;
                if (v >= work.Count) v = 0;
            }
            else
            {
                v = (v + 1) % count;
                guard++;
            }
        }
        if (work.Count == 3 && Math.Abs(Cross(polygon[work[0]], polygon[work[1]], polygon[work[2]])) > 1e-9f)
        {
            into.Add(polygon[work[0]]);
            into.Add(polygon[work[1]]);
            into.Add(polygon[work[2]]);
        }
    }

    /// <summary>Even-odd rule; points on an edge may fall either way.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var area = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            area += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return area * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> polygon, List<int> work, int prev, int cur, int next, bool counterClockwise)
    {
        var a = polygon[prev];
        var b = polygon[cur];
        var c = polygon[next];
        var turn = Cross(a, b, c);
        if (counterClockwise ? turn <= 1e-9f : turn >= -1e-9f) return false;
        for (var k = 0; k < work.Count; k++)
        {
            var index = work[k];
            if (index == prev || index == cur || index == next) continue;
            var p = polygon[index];
            // A corner of the outline that coincides with the ear's corner (a touching vertex) does not block it.
            if (p == a || p == b || p == c) continue;
            if (InTriangle(p, a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var byAb = Cross(a, b, p);
        var byBc = Cross(b, c, p);
        var byCa = Cross(c, a, p);
        var negative = byAb < 0f || byBc < 0f || byCa < 0f;
        var positive = byAb > 0f || byBc > 0f || byCa > 0f;
        return !(negative && positive);
    }
}
