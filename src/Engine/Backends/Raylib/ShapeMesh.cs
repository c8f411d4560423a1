using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends.Raylib;

/// <summary>
/// The triangles of a built-in shape in its unit box, with one normal per face (the flat-shaded low-poly look) and
/// texture coordinates. Built once per kind; pure data, so it is checked without a window.
/// </summary>
internal sealed class ShapeMesh
{
    /// <summary>A sphere no wider than this (world units) is drawn from the coarse sphere.</summary>
    public const float SMALL_SPHERE_SIZE = 0.5f;

    private const int _ROUND_SEGMENTS = 16;
    private const int _SPHERE_RINGS = 8;
    private const int _SMALL_ROUND_SEGMENTS = 8;
    private const int _SMALL_SPHERE_RINGS = 4;

    private static readonly ShapeMesh[] _meshes = Enum.GetValues<ShapeKind>().Select(Build).ToArray();

    // Snow lumps and pebbles cover a few pixels, yet a full sphere costs a software rasteriser 480 vertices each.
    private static readonly ShapeMesh _smallSphere = BuildSmallSphere();

    private ShapeMesh(Vertex[] vertices) => Vertices = vertices;

    /// <summary>Three vertices a triangle.</summary>
    public Vertex[] Vertices { get; }

    public static ShapeMesh Of(ShapeKind kind) => _meshes[(int)kind];

    /// <summary>The mesh a shape is drawn with at its world size: small spheres take the coarse one.</summary>
    public static ShapeMesh Of(ShapeKind kind, in Matrix4x4 model)
    {
        if (kind != ShapeKind.Sphere) return _meshes[(int)kind];
        var widest = MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
        return widest <= SMALL_SPHERE_SIZE * SMALL_SPHERE_SIZE ? _smallSphere : _meshes[(int)kind];
    }

    public readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv);

    private static ShapeMesh Build(ShapeKind kind)
    {
        var b = new Builder(_ROUND_SEGMENTS);
        switch (kind)
        {
            case ShapeKind.Cube: b.Box(); break;
            case ShapeKind.Sphere: b.Lathe(SphereProfile(_SPHERE_RINGS, -0.5f, 0.5f, 0f)); break;
            case ShapeKind.Cylinder: b.Lathe([new Vector2(0f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f)]); break;
            case ShapeKind.Cone: b.Lathe([new Vector2(0f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f)]); break;
            case ShapeKind.Capsule: b.Lathe(CapsuleProfile()); break;
            case ShapeKind.Plane:
                b.Quad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
                break;
            case ShapeKind.Quad:
                b.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitZ);
                break;
        }
        return new ShapeMesh(b.ToArray());
    }

    private static ShapeMesh BuildSmallSphere()
    {
        var b = new Builder(_SMALL_ROUND_SEGMENTS);
        b.Lathe(SphereProfile(_SMALL_SPHERE_RINGS, -0.5f, 0.5f, 0f));
        return new ShapeMesh(b.ToArray());
    }

    /// <summary>A half-circle profile (radius, height) from the bottom pole to the top pole.</summary>
    private static Vector2[] SphereProfile(int rings, float bottom, float top, float straight)
    {
        var radius = (top - bottom - straight) * 0.5f;
        var points = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI * i / rings;
            var y = MathF.Sin(a) * radius;
            // The straight middle part of a capsule splits the sphere at its equator.
            y += i * 2 < rings ? bottom + radius : i * 2 > rings ? top - radius : 0f;
            if (i * 2 == rings)
            {
                points.Add(new Vector2(MathF.Cos(a) * 0.5f, bottom + radius));
                points.Add(new Vector2(MathF.Cos(a) * 0.5f, top - radius));
                continue;
            }
            points.Add(new Vector2(MathF.Cos(a) * 0.5f, y));
        }
        return points.ToArray();
    }

    /// <summary>A cylinder of radius 0.5 between y = −0.25 and 0.25 with caps of height 0.25 (round at size (d, 2d, d)).</summary>
    private static Vector2[] CapsuleProfile() => SphereProfile(_SPHERE_RINGS, -0.5f, 0.5f, 0.5f);

    private sealed class Builder(int roundSegments)
    {
        private readonly List<Vertex> _vertices = new();

        public Vertex[] ToArray() => _vertices.ToArray();

        public void Box()
        {
            const float h = 0.5f;
            Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
            Quad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h), Vector3.UnitZ);
            Quad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h), -Vector3.UnitX);
            Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
            Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
            Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), -Vector3.UnitY);
        }

        /// <summary>Corners in order lower-left, upper-left, upper-right, lower-right of the face's picture.</summary>
        public void Quad(Vector3 ll, Vector3 ul, Vector3 ur, Vector3 lr, Vector3 normal)
        {
            _vertices.Add(new Vertex(ll, normal, new Vector2(0f, 1f)));
            _vertices.Add(new Vertex(ul, normal, new Vector2(0f, 0f)));
            _vertices.Add(new Vertex(ur, normal, new Vector2(1f, 0f)));
            _vertices.Add(new Vertex(ll, normal, new Vector2(0f, 1f)));
            _vertices.Add(new Vertex(ur, normal, new Vector2(1f, 0f)));
            _vertices.Add(new Vertex(lr, normal, new Vector2(1f, 1f)));
        }

        /// <summary>Turns a (radius, height) profile about the y axis into flat-shaded faces.</summary>
        public void Lathe(Vector2[] profile)
        {
            for (var s = 0; s < roundSegments; s++)
            {
                var a0 = 2f * MathF.PI * s / roundSegments;
                var a1 = 2f * MathF.PI * (s + 1) / roundSegments;
                for (var p = 0; p + 1 < profile.Length; p++)
                {
                    var lo = profile[p];
                    var hi = profile[p + 1];
                    var v00 = Around(lo, a0);
                    var v01 = Around(lo, a1);
                    var v10 = Around(hi, a0);
                    var v11 = Around(hi, a1);
                    if (lo.X > 1e-6f) Triangle(v00, v01, v11);
                    if (hi.X > 1e-6f) Triangle(v00, v11, v10);
                }
            }
        }

        private static Vector3 Around(Vector2 profile, float angle) =>
            new(MathF.Cos(angle) * profile.X, profile.Y, MathF.Sin(angle) * profile.X);

        private void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f) return;
            normal = Vector3.Normalize(normal);
            // Faces point away from the axis (or the caps away from the middle), whatever the winding.
            var centre = (a + b + c) / 3f;
            if (Vector3.Dot(normal, centre) < 0f) normal = -normal;
            _vertices.Add(new Vertex(a, normal, Vector2.Zero));
            _vertices.Add(new Vertex(b, normal, Vector2.Zero));
            _vertices.Add(new Vertex(c, normal, Vector2.Zero));
        }
    }
}
