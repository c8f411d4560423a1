using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat band of <see cref="Width"/> through points in the world (or in the node's space), turned to face the
/// camera along its length. It is coloured and textured by its material ("_MainTex" with its offset and scale,
/// colour times "_Alpha"). <see cref="ScrollSpeed"/> moves the texture along the band, in texture widths per
/// second of scaled time, which is how a route or pointer line seems to flow; the scroll is the line's own, so
/// lines sharing a material do not speed each other up.
/// </summary>
public sealed class WorldLine : Renderer
{
    private readonly List<Vector3> _points = new();
    private Vector2 _scroll;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The points are world positions; otherwise they are in the node's space and move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public float Width { get; set; } = 0.1f;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public Material? Material { get; set; }

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public Vector2 ScrollSpeed { get; set; }

    /// <summary>How far the texture has scrolled, kept within 0..1 on each axis.</summary>
    public Vector2 ScrollOffset => _scroll;

    /// <summary>The texture offset drawn: the material's own plus the scroll.</summary>
    public Vector2 TextureOffset => (Material?.MainTextureOffset ?? Vector2.Zero) + _scroll;

    public int SortingOrder { get; set; }

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Length; i++) _points.Add(points[i]);
    }

    public void SetPoint(int index, Vector3 point) => _points[index] = point;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => WorldSpace ? _points[index] : Node.TransformPoint(_points[index]);

    /// <summary>
    /// The band as quads for a camera at <paramref name="eye"/>: four corners per stretch (start left, start right,
    /// end right, end left) with their texture coordinates (u along the line before offset and scale, v 0 on the
    /// left edge and 1 on the right). A stretch of no length is left out.
    /// </summary>
    public void BuildQuads(Vector3 eye, List<Vector3> corners, List<Vector2> uvs)
    {
        corners.Clear();
        uvs.Clear();
        var count = _points.Count;
        var stretches = Loop && count > 2 ? count : count - 1;
        if (stretches <= 0 || !(Width > 0f)) return;
        var total = 0f;
        for (var i = 0; i < stretches; i++) total += Vector3.Distance(WorldPoint(i), WorldPoint((i + 1) % count));
        if (!(total > 0f)) return;
        var unit = TextureMode == LineTextureMode.Tile ? Width : total;
        var half = Width * 0.5f;
        var along = 0f;
        for (var i = 0; i < stretches; i++)
        {
            var a = WorldPoint(i);
            var b = WorldPoint((i + 1) % count);
            var length = Vector3.Distance(a, b);
            if (length <= 1e-6f) continue;
            var direction = (b - a) / length;
            var side = Vector3.Cross(direction, eye - (a + b) * 0.5f);
            // Looking straight down the stretch leaves no side to face; any perpendicular will do.
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            side = Vector3.Normalize(side) * half;
            var u0 = along / unit;
            var u1 = (along + length) / unit;
            corners.Add(a - side);
            corners.Add(a + side);
            corners.Add(b + side);
            corners.Add(b - side);
            uvs.Add(new Vector2(u0, 0f));
            uvs.Add(new Vector2(u0, 1f));
            uvs.Add(new Vector2(u1, 1f));
            uvs.Add(new Vector2(u1, 0f));
            along += length;
        }
    }

    protected internal override void OnFrame()
    {
        if (ScrollSpeed == Vector2.Zero) return;
        var next = _scroll + ScrollSpeed * Host.Clock.DeltaTime;
        _scroll = new Vector2(next.X - MathF.Floor(next.X), next.Y - MathF.Floor(next.Y));
    }

    internal override bool ChangesEveryFrame => true;

    internal override int MaterialCount => 1;

    internal override Material? MaterialAt(int index) => Material;

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        if (_points.Count < 2 || !(Width > 0f)) return;
        var material = Material;
        if (material is not null && material.DrawnColor.A <= 0f) return;
        var pass = material?.Pass == DrawPass.OnTop ? DrawPass.OnTop : DrawPass.Transparent;
        into.Add(new DrawItem(this, material, pass, DrawKind.Line, depth, SortingOrder + (material?.SortOrder ?? 0), 0));
    }
}
