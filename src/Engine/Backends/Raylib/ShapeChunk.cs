using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends.Raylib;

/// <summary>
/// The still shapes of one ground square, baked into one triangle list in world space: three floats of position
/// and four bytes of lit colour a vertex. <see cref="Version"/> rises at every bake, so the renderer knows when to
/// upload again; the arrays keep their size between bakes and only grow.
/// </summary>
internal sealed class ShapeChunk
{
    private List<Entry> _built = new();
    private List<Entry> _current = new();
    private Vector3 _min;
    private Vector3 _max;
    private int _count;

    public float[] Positions { get; private set; } = [];

    public byte[] Colors { get; private set; } = [];

    public int VertexCount { get; private set; }

    /// <summary>The baked vertices' bounds; meaningless while <see cref="VertexCount"/> is 0.</summary>
    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public int Version { get; private set; }

    /// <summary>The shapes baked now, in draw order.</summary>
    public IReadOnlyList<Entry> Shapes => _built;

    public readonly record struct Entry(ShapeRenderer Shape, ShapeKind Kind, Matrix4x4 Model, Color Color);

    internal void BeginFrame() => _current.Clear();

    internal void Add(in Entry entry) => _current.Add(entry);

    internal void EndFrame()
    {
        if (Same(_current, _built)) return;
        (_built, _current) = (_current, _built);
        Bake();
    }

    private static bool Same(List<Entry> a, List<Entry> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Closed shapes keep only the winding that faces out, so the renderer can skip their back faces (half the
    /// triangles never reach the rasteriser). Open shapes (planes, quads) and flattened ones get both windings,
    /// which draws them from both sides exactly as before, the later face winning where two coincide.
    /// </summary>
    private void Bake()
    {
        var count = 0;
        for (var i = 0; i < _built.Count; i++)
        {
            var entry = _built[i];
            var vertices = ShapeMesh.Of(entry.Kind).Vertices.Length;
            count += IsClosed(entry) ? vertices : vertices * 2;
        }
        if (Positions.Length < count * 3)
        {
            var capacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)count));
            Positions = new float[capacity * 3];
            Colors = new byte[capacity * 4];
        }
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        _count = 0;
        for (var i = 0; i < _built.Count; i++)
        {
            var entry = _built[i];
            var model = entry.Model;
            var closed = IsClosed(entry);
            var normals = ShapeShading.NormalMatrix(model, entry.Shape.Node.Rotation);
            var vertices = ShapeMesh.Of(entry.Kind).Vertices;
            for (var t = 0; t + 2 < vertices.Length; t += 3)
            {
                var color = ShapeShading.FaceColor(entry.Color, vertices[t].Normal, normals);
                var a = Vector3.Transform(vertices[t].Position, model);
                var b = Vector3.Transform(vertices[t + 1].Position, model);
                var c = Vector3.Transform(vertices[t + 2].Position, model);
                if (!closed)
                {
                    Triangle(a, b, c, color);
                    Triangle(a, c, b, color);
                    continue;
                }
                // Counter-clockwise seen from outside: the rasteriser's front.
                var outward = Vector3.TransformNormal(vertices[t].Normal, normals);
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f) Triangle(a, c, b, color);
                else Triangle(a, b, c, color);
            }
        }
        VertexCount = _count;
        Min = _min;
        Max = _max;
        Version++;
    }

    private static bool IsClosed(in Entry entry) =>
        entry.Kind is not (ShapeKind.Plane or ShapeKind.Quad) && MathF.Abs(entry.Model.GetDeterminant()) > 1e-12f;

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Raylib_cs.Color color)
    {
        Vertex(a, color);
        Vertex(b, color);
        Vertex(c, color);
    }

    private void Vertex(Vector3 p, Raylib_cs.Color color)
    {
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
        var v = _count++;
        Positions[v * 3] = p.X;
        Positions[v * 3 + 1] = p.Y;
        Positions[v * 3 + 2] = p.Z;
        Colors[v * 4] = color.R;
        Colors[v * 4 + 1] = color.G;
        Colors[v * 4 + 2] = color.B;
        Colors[v * 4 + 3] = color.A;
    }
}
