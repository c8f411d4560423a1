/*
 * Tests the conversions between the engine's conventions and the window library's: key codes, y-up
 * against y-down coordinates, clip rectangles and the display check. The rest concerns ShapeMesh,
 * whose Of returns the triangle list for a shape kind, or a coarser one when a model matrix shows
 * the sphere to be small. Everything here is plain computation, so no window is opened.
 */
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.Backends.Raylib;

public class RaylibMappingTests
{
    [Theory]
    [InlineData(Key.A, 65)]
    [InlineData(Key.Z, 90)]
    [InlineData(Key.D0, 48)]
    [InlineData(Key.D9, 57)]
    [InlineData(Key.F1, 290)]
    [InlineData(Key.F12, 301)]
    [InlineData(Key.Escape, 256)]
    [InlineData(Key.Enter, 257)]
    [InlineData(Key.Tab, 258)]
    [InlineData(Key.Backspace, 259)]
    [InlineData(Key.Delete, 261)]
    [InlineData(Key.Space, 32)]
    [InlineData(Key.Right, 262)]
    [InlineData(Key.Left, 263)]
    [InlineData(Key.Down, 264)]
    [InlineData(Key.Up, 265)]
    [InlineData(Key.PageUp, 266)]
    [InlineData(Key.PageDown, 267)]
    [InlineData(Key.Home, 268)]
    [InlineData(Key.End, 269)]
    [InlineData(Key.LeftShift, 340)]
    [InlineData(Key.LeftCtrl, 341)]
    [InlineData(Key.LeftAlt, 342)]
    [InlineData(Key.RightShift, 344)]
    [InlineData(Key.RightCtrl, 345)]
    [InlineData(Key.RightAlt, 346)]
    [InlineData(Key.BackQuote, 96)]
    [InlineData(Key.Minus, 45)]
    [InlineData(Key.Equals, 61)]
    public void Keys_map_to_the_window_librarys_codes(Key key, int code) => Assert.Equal(code, RaylibKeyMap.CodeOf(key));

    [Fact]
    public void Every_key_has_its_own_code()
    {
        // A code of 0 would mean an unmapped key, and a duplicate would make two keys answer to
        // one press. The enum has one value more than the map, so a key added to the enum without
        // a code fails the last check.
        var codes = RaylibKeyMap.Keys.Select(RaylibKeyMap.CodeOf).ToArray();
        Assert.DoesNotContain(0, codes);
        Assert.Equal(codes.Length, codes.Distinct().Count());
        Assert.Equal(Enum.GetValues<Key>().Length - 1, codes.Length);
    }

    /// <summary>
    /// Positions flip as y' = height − y, so 240 in a window 960 high becomes 720, and the same
    /// formula leads back.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, 960)]      // the window's top row is our top
    [InlineData(10, 960, 10, 0)]
    [InlineData(300, 240, 300, 720)]
    public void Window_y_is_flipped(float wx, float wy, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), RaylibCoords.FromWindow(new Vector2(wx, wy), 960));
        Assert.Equal(new Vector2(wx, wy), RaylibCoords.ToWindow(new Vector2(x, y), 960));
        // A movement has no origin, so only its sign flips and the height plays no part.
        Assert.Equal(new Vector2(3, -4), RaylibCoords.DeltaFromWindow(new Vector2(3, 4)));
    }

    /// <summary>
    /// The scissor's top is height − (y + h): 960 − 70 = 890. In the second row, x from 10.5 to
    /// 109.7 grows to 10 to 110, and y from 20.5 to 69.7 to 20 to 70. In the third, only the part
    /// from 0 to 50 on each axis is left. In the last, x is held at the screen edge of 600 with
    /// width 0.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 100, 50, 10, 890, 100, 50)]          // bottom-left rectangle to a top-left scissor
    [InlineData(10.5f, 20.5f, 99.2f, 49.2f, 10, 890, 100, 50)] // partial pixels grow outward
    [InlineData(-50, -50, 100, 100, 0, 910, 50, 50)]          // cut to the screen
    [InlineData(700, 0, 10, 10, 600, 950, 0, 10)]             // entirely outside: nothing drawn
    public void Clips_become_scissors(float x, float y, float w, float h, int sx, int sy, int sw, int sh) =>
        Assert.Equal((sx, sy, sw, sh), RaylibCoords.Scissor(new RectF(x, y, w, h), 600, 960));

    [Fact]
    public void Nested_clips_only_shrink()
    {
        Assert.Equal(new RectF(50, 50, 50, 50), RaylibCoords.Intersect(new RectF(0, 0, 100, 100), new RectF(50, 50, 100, 100)));
        // Rectangles that do not meet give a width of 0, not the negative value that plain
        // subtraction would give.
        Assert.Equal(0f, RaylibCoords.Intersect(new RectF(0, 0, 10, 10), new RectF(20, 20, 5, 5)).Width);
    }

    /// <summary>
    /// Either variable is enough, blank text counts as unset, and outside Linux neither is
    /// required.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, DisplayCheck.NO_DISPLAY_MESSAGE)]
    [InlineData(true, "  ", "", DisplayCheck.NO_DISPLAY_MESSAGE)]
    [InlineData(true, ":99", null, null)]
    [InlineData(true, null, "wayland-0", null)]
    [InlineData(false, null, null, null)]
    public void A_window_needs_a_display_on_linux(bool linux, string? display, string? wayland, string? problem)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(problem, DisplayCheck.Problem(Env, linux));
    }

    [Fact]
    public void Shapes_fill_their_unit_box_with_outward_faces()
    {
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            var vertices = ShapeMesh.Of(kind).Vertices;
            Assert.True(vertices.Length > 0 && vertices.Length % 3 == 0, $"{kind}: {vertices.Length} vertices");
            // Folding from the extreme values gives the corners of the bounding box; max − min is
            // then the shape's extent.
            var min = vertices.Aggregate(new Vector3(float.MaxValue), (m, v) => Vector3.Min(m, v.Position));
            var max = vertices.Aggregate(new Vector3(float.MinValue), (m, v) => Vector3.Max(m, v.Position));
            var flat = kind is ShapeKind.Plane or ShapeKind.Quad;
            // Solids must measure 1 on each axis. A plane has no height and a quad no depth, so
            // those axes must measure 0.
            Assert.True(Vector3.Distance(max - min, flat ? (kind == ShapeKind.Plane ? new Vector3(1, 0, 1) : new Vector3(1, 1, 0)) : Vector3.One) < 1e-4f,
                $"{kind}: extent {max - min}");
            // Vertices come in threes with no index list, so each step of 3 is one triangle.
            for (var i = 0; i < vertices.Length; i += 3)
            {
                Assert.Equal(1f, vertices[i].Normal.Length(), 4);
                // A flat sheet has no inside, so the outward test below applies to solids only.
                if (flat) continue;
                var centre = (vertices[i].Position + vertices[i + 1].Position + vertices[i + 2].Position) / 3f;
                // For a solid around the origin, the direction to a face's centre points outward,
                // so a normal facing the same way gives a positive dot product.
                Assert.True(Vector3.Dot(vertices[i].Normal, centre) > 0f, $"{kind}: face {i / 3} points inwards");
            }
        }
    }

    [Theory]
    // A snow lump (0.28 wide) and a sphere exactly at the limit take the coarse mesh; a head (0.6) and a lump
    // scaled up by its parent keep the full one; other kinds never change.
    [InlineData(ShapeKind.Sphere, 0.28f, 1f, true)]
    [InlineData(ShapeKind.Sphere, 0.5f, 1f, true)]
    [InlineData(ShapeKind.Sphere, 0.6f, 1f, false)]
    [InlineData(ShapeKind.Sphere, 0.28f, 2f, false)]
    [InlineData(ShapeKind.Cylinder, 0.28f, 1f, false)]
    public void Small_spheres_are_drawn_from_a_coarse_mesh(ShapeKind kind, float size, float parentScale, bool coarse)
    {
        // Height is half the width, so the 0.6 row is only 0.3 high and must be judged by its
        // widest axis. The parent scale counts as well: 0.28 × 2 = 0.56, above the limit of 0.5.
        // The translation must have no influence.
        var model = Matrix4x4.CreateScale(size, size / 2f, size) * Matrix4x4.CreateScale(parentScale) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        var mesh = ShapeMesh.Of(kind, model);
        var full = ShapeMesh.Of(kind);
        // Comparing references works because Of hands out the same full mesh on each call; a new
        // instance every time would make all rows look coarse.
        Assert.Equal(coarse, !ReferenceEquals(full, mesh));
        if (!coarse) return;
        // Still a closed ball in the unit box with outward faces, at a quarter of the triangles or fewer.
        Assert.True(mesh.Vertices.Length * 4 <= full.Vertices.Length, $"{mesh.Vertices.Length} of {full.Vertices.Length} vertices");
        // The vertices are in the mesh's own space, before the model matrix, so the extent must be
        // 1 however small the sphere is drawn.
        var min = mesh.Vertices.Aggregate(new Vector3(float.MaxValue), (m, v) => Vector3.Min(m, v.Position));
        var max = mesh.Vertices.Aggregate(new Vector3(float.MinValue), (m, v) => Vector3.Max(m, v.Position));
        Assert.True(Vector3.Distance(max - min, Vector3.One) < 1e-4f, $"extent {max - min}");
        for (var i = 0; i < mesh.Vertices.Length; i += 3)
        {
            var centre = (mesh.Vertices[i].Position + mesh.Vertices[i + 1].Position + mesh.Vertices[i + 2].Position) / 3f;
            Assert.True(Vector3.Dot(mesh.Vertices[i].Normal, centre) > 0f, $"face {i / 3} points inwards");
        }
    }
}
