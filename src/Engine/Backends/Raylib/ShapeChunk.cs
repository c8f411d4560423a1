using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends.Raylib;

/// <summary>
/// The still shapes of one ground square, baked into indexed triangles in world space: three floats of position
/// and four bytes of lit colour a vertex, corners shared where a face's triangles meet (a software rasteriser
/// pays for every vertex). Indices are 16-bit, so the vertices come in <see cref="Segments"/> of at most 65,536.
/// <see cref="Version"/> rises at every bake, so the renderer knows when to upload again.
/// </summary>
internal sealed class ShapeChunk
{
    private const int _MAX_SEGMENT_VERTICES = ushort.MaxValue + 1;

    // Filled as shapes are first baked, by the chunks that bake side by side.
    private static readonly ConcurrentDictionary<ShapeMesh, WeldedMesh> _welded = new(ReferenceEqualityComparer.Instance);

    private readonly List<Segment> _segments = new();
    private List<Entry> _built = new();
    private List<Entry> _current = new();
    // While this frame's shapes repeat the baked ones in order and unchanged, they are only counted: copying and
    // comparing two thousand entries a frame would cost more than the rest of the routing.
    private int _repeated;
    private bool _differs;
    private Vector3 _min;
    private Vector3 _max;
    private int _vertices;
    private int _indices;
    private int _segmentStart;
    private int _segmentIndexStart;
    private Raylib_cs.Color[] _shades = [];

    public float[] Positions { get; private set; } = [];

    public byte[] Colors { get; private set; } = [];

    /// <summary>Triangle corners, counted from the start of their segment.</summary>
    public ushort[] Indices { get; private set; } = [];

    public IReadOnlyList<Segment> Segments => _segments;

    public int VertexCount => _vertices;

    public int IndexCount => _indices;

    /// <summary>The baked vertices' bounds; meaningless while <see cref="VertexCount"/> is 0.</summary>
    public Vector3 Min => _min;

    public Vector3 Max => _max;

    public int Version { get; private set; }

    /// <summary>The shapes baked now, in draw order.</summary>
    public IReadOnlyList<Entry> Shapes => _built;

    /// <summary>A baked shape: a built-in shape of <see cref="Kind"/>, or the model mesh <see cref="Mesh"/> when it has one.</summary>
    public readonly record struct Entry(Renderer Shape, ShapeKind Kind, ModelMesh? Mesh, Matrix4x4 Model, Color Color);

    /// <summary>A run of vertices and the triangles over them, uploaded as one mesh.</summary>
    public readonly record struct Segment(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    internal void BeginFrame()
    {
        _current.Clear();
        _repeated = 0;
        _differs = false;
    }

    /// <summary>
    /// Adds this frame's next shape; <paramref name="unchanged"/> says its model, kind and colour are those of the
    /// last frame, so when the last frame's bake held it at this place it is the same entry.
    /// </summary>
    internal void Add(Renderer shape, ShapeKind kind, ModelMesh? mesh, in Matrix4x4 model, Color color, bool unchanged)
    {
        if (!_differs)
        {
            if (unchanged && _repeated < _built.Count && ReferenceEquals(_built[_repeated].Shape, shape))
            {
                _repeated++;
                return;
            }
            StartDiffering();
        }
        _current.Add(new Entry(shape, kind, mesh, model, color));
    }

    /// <summary>
    /// Counts the next shape as repeated when the chunk still repeats the last bake, holds the shapes of frame
    /// <paramref name="frame"/> and the shape came <paramref name="index"/>th in that frame: then it is the next
    /// entry, which is not read (thousands of entries a frame, a hundred bytes each, cost the routing a cache miss
    /// apiece). False when it must be added another way.
    /// </summary>
    internal bool TryRepeatAt(int index, long frame)
    {
        if (_differs || _repeated != index || HeldFrame != frame || _repeated >= _built.Count) return false;
        _repeated++;
        return true;
    }

    /// <summary>The routing frame whose shapes the chunk holds, in the order they came; −1 before the first.</summary>
    internal long HeldFrame { get; private set; } = -1;

    /// <summary>How many shapes came so far this frame (the last one came at this count less one).</summary>
    internal int Arrived => _differs ? _current.Count : _repeated;

    /// <summary>
    /// Ends the routing of frame <paramref name="frame"/>; true when its shapes differ from the last bake, and
    /// the chunk must then be baked (<see cref="Bake"/>) before it is drawn.
    /// </summary>
    internal bool EndFrame(long frame)
    {
        HeldFrame = frame;
        if (!_differs && _repeated == _built.Count) return false;
        if (!_differs) StartDiffering();
        (_built, _current) = (_current, _built);
        return true;
    }

    private void StartDiffering()
    {
        _differs = true;
        for (var i = 0; i < _repeated; i++) _current.Add(_built[i]);
    }

    /// <summary>
    /// Closed shapes keep only the winding that faces out, so the renderer can skip their back faces (half the
    /// triangles never reach the rasteriser). Open shapes (planes, quads) and flattened ones get both windings,
    /// which draws them from both sides exactly as before, the later face winning where two coincide.
    /// </summary>
    /// <summary>
    /// Bakes the shapes listed at the end of the frame. It reads only the chunk's own lists and the shared meshes,
    /// so chunks bake side by side on worker threads.
    /// </summary>
    internal void Bake()
    {
        var vertexCount = 0;
        var indexCount = 0;
        for (var i = 0; i < _built.Count; i++)
        {
            var entry = _built[i];
            if (entry.Mesh is { } mesh)
            {
                vertexCount += mesh.Positions.Length;
                indexCount += IsClosed(entry) ? mesh.Indices.Length : mesh.Indices.Length * 2;
                continue;
            }
            var welded = Welded(ShapeMesh.Of(entry.Kind, entry.Model));
            vertexCount += welded.Corners.Length;
            indexCount += IsClosed(entry) ? welded.Remap.Length : welded.Remap.Length * 2;
        }
        if (Positions.Length < vertexCount * 3)
        {
            var capacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)vertexCount));
            Positions = new float[capacity * 3];
            Colors = new byte[capacity * 4];
        }
        if (Indices.Length < indexCount) Indices = new ushort[Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)indexCount))];
        _segments.Clear();
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        _vertices = 0;
        _indices = 0;
        _segmentStart = 0;
        _segmentIndexStart = 0;
        for (var i = 0; i < _built.Count; i++) Bake(_built[i]);
        CloseSegment();
        Version++;
    }

    private void Bake(in Entry entry)
    {
        if (entry.Mesh is not null)
        {
            BakeModel(entry);
            return;
        }
        var shapeMesh = ShapeMesh.Of(entry.Kind, entry.Model);
        var welded = Welded(shapeMesh);
        if (_vertices - _segmentStart + welded.Corners.Length > _MAX_SEGMENT_VERTICES) CloseSegment();
        var model = entry.Model;
        var closed = IsClosed(entry);
        var normals = ShapeShading.NormalMatrix(model, entry.Shape.Node.Rotation);
        var mesh = shapeMesh.Vertices;
        // One shade for each direction the shape's faces point in, not one for every corner: a box has 24 corners
        // but 6 directions.
        var faceNormals = welded.Normals;
        if (_shades.Length < faceNormals.Length) _shades = new Raylib_cs.Color[faceNormals.Length];
        for (var n = 0; n < faceNormals.Length; n++) _shades[n] = ShapeShading.FaceColor(entry.Color, faceNormals[n], normals);
        var first = _vertices;
        var cornerNormals = welded.CornerNormals;
        for (var w = 0; w < welded.Corners.Length; w++)
        {
            Vertex(Vector3.Transform(mesh[welded.Corners[w]].Position, model), _shades[cornerNormals[w]]);
        }
        var local = first - _segmentStart;
        var remap = welded.Remap;
        for (var t = 0; t + 2 < remap.Length; t += 3)
        {
            var a = local + remap[t];
            var b = local + remap[t + 1];
            var c = local + remap[t + 2];
            if (!closed)
            {
                Triangle(a, b, c);
                Triangle(a, c, b);
                continue;
            }
            // Counter-clockwise seen from outside: the rasteriser's front.
            var pa = Position(_segmentStart + a);
            var outward = Vector3.TransformNormal(mesh[t].Normal, normals);
            if (Vector3.Dot(Vector3.Cross(Position(_segmentStart + b) - pa, Position(_segmentStart + c) - pa), outward) > 0f) Triangle(a, c, b);
            else Triangle(a, b, c);
        }
    }

    /// <summary>
    /// A model mesh's corners are already shared where a face's triangles meet; each is lit by its own normal (one
    /// per face in a flat-shaded file) and keeps its material's colour under the tint.
    /// </summary>
    private void BakeModel(in Entry entry)
    {
        var mesh = entry.Mesh!;
        if (_vertices - _segmentStart + mesh.Positions.Length > _MAX_SEGMENT_VERTICES) CloseSegment();
        var model = entry.Model;
        var closed = IsClosed(entry);
        var normals = ShapeShading.NormalMatrix(model, entry.Shape.Node.Rotation);
        var tint = entry.Color;
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        var meshNormals = mesh.Normals;
        var local = _vertices - _segmentStart;
        for (var v = 0; v < positions.Length; v++)
        {
            var c = colors[v];
            var color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            Vertex(Vector3.Transform(positions[v], model), ShapeShading.FaceColor(color, meshNormals[v], normals));
        }
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = local + indices[t];
            var b = local + indices[t + 1];
            var c = local + indices[t + 2];
            if (!closed)
            {
                Triangle(a, b, c);
                Triangle(a, c, b);
                continue;
            }
            // Counter-clockwise seen from outside, whichever way the file wound it: the outside is where the
            // corner's normal points.
            var pa = Position(_segmentStart + a);
            var outward = Vector3.TransformNormal(meshNormals[indices[t]], normals);
            if (Vector3.Dot(Vector3.Cross(Position(_segmentStart + b) - pa, Position(_segmentStart + c) - pa), outward) > 0f) Triangle(a, c, b);
            else Triangle(a, b, c);
        }
    }

    private void CloseSegment()
    {
        if (_vertices > _segmentStart)
        {
            _segments.Add(new Segment(_segmentStart, _vertices - _segmentStart, _segmentIndexStart, _indices - _segmentIndexStart));
        }
        _segmentStart = _vertices;
        _segmentIndexStart = _indices;
    }

    private static bool IsClosed(in Entry entry) =>
        (entry.Mesh is { } mesh ? !mesh.DoubleSided : entry.Kind is not (ShapeKind.Plane or ShapeKind.Quad)) && MathF.Abs(entry.Model.GetDeterminant()) > 1e-12f;

    private Vector3 Position(int v) => new(Positions[v * 3], Positions[v * 3 + 1], Positions[v * 3 + 2]);

    private void Triangle(int a, int b, int c)
    {
        Indices[_indices++] = (ushort)a;
        Indices[_indices++] = (ushort)b;
        Indices[_indices++] = (ushort)c;
    }

    private void Vertex(Vector3 p, Raylib_cs.Color color)
    {
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
        var v = _vertices++;
        Positions[v * 3] = p.X;
        Positions[v * 3 + 1] = p.Y;
        Positions[v * 3 + 2] = p.Z;
        Colors[v * 4] = color.R;
        Colors[v * 4 + 1] = color.G;
        Colors[v * 4 + 2] = color.B;
        Colors[v * 4 + 3] = color.A;
    }

    private static WeldedMesh Welded(ShapeMesh mesh) => _welded.GetOrAdd(mesh, static m => WeldedMesh.Of(m));

    /// <summary>
    /// A shape's triangle corners with the ones that share place and face merged: <see cref="Corners"/> lists one
    /// mesh vertex for each merged corner, <see cref="Remap"/> gives each mesh vertex its merged corner.
    /// <see cref="Normals"/> holds each distinct normal of the corners once, <see cref="CornerNormals"/> each
    /// merged corner's place in it.
    /// </summary>
    private sealed class WeldedMesh(int[] corners, int[] remap, Vector3[] normals, int[] cornerNormals)
    {
        public int[] Corners { get; } = corners;

        public int[] Remap { get; } = remap;

        public Vector3[] Normals { get; } = normals;

        public int[] CornerNormals { get; } = cornerNormals;

        public static WeldedMesh Of(ShapeMesh mesh)
        {
            var (corners, remap) = Weld(mesh);
            var normals = new List<Vector3>();
            var cornerNormals = new int[corners.Length];
            for (var c = 0; c < corners.Length; c++)
            {
                var normal = mesh.Vertices[corners[c]].Normal;
                var index = normals.IndexOf(normal);
                if (index < 0)
                {
                    index = normals.Count;
                    normals.Add(normal);
                }
                cornerNormals[c] = index;
            }
            return new WeldedMesh(corners, remap, normals.ToArray(), cornerNormals);
        }

        private static (int[] Corners, int[] Remap) Weld(ShapeMesh mesh)
        {
            var vertices = mesh.Vertices;
            var corners = new List<int>();
            var remap = new int[vertices.Length];
            for (var v = 0; v < vertices.Length; v++)
            {
                remap[v] = -1;
                for (var c = 0; c < corners.Count; c++)
                {
                    var other = vertices[corners[c]];
                    // Faces of one flat quad carry the same normal up to rounding; they get one shade.
                    if (other.Position == vertices[v].Position && Vector3.Dot(other.Normal, vertices[v].Normal) > 0.99999f)
                    {
                        remap[v] = c;
                        break;
                    }
                }
                if (remap[v] >= 0) continue;
                remap[v] = corners.Count;
                corners.Add(v);
            }
            return (corners.ToArray(), remap);
        }
    }
}
