using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiShapeTests
{
    // An L of area 3 x 1 + 1 x 2 = 5, and an arrow (a 4 x 4 triangle less a notch of 2 at (2, 1)) of area 6.
    private static readonly Vector2[] _L = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
    private static readonly Vector2[] _ARROW = [new(0, 0), new(2, 1), new(4, 0), new(2, 4)];

    [Theory]
    [InlineData("L", false, 5f)]
    [InlineData("L", true, 5f)]
    [InlineData("arrow", false, 6f)]
    [InlineData("arrow", true, 6f)]
    public void Concave_outlines_of_either_winding_are_cut_into_n_minus_2_triangles_covering_them(string shape, bool reversed, float area)
    {
        var outline = (shape == "L" ? _L : _ARROW).ToArray();
        if (reversed) Array.Reverse(outline);
        var triangles = new List<Vector2>();
        PolygonTriangulator.Triangulate(outline, triangles, new List<int>());

        Assert.Equal((outline.Length - 2) * 3, triangles.Count);
        var covered = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i];
            var b = triangles[i + 1];
            var c = triangles[i + 2];
            covered += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
            // No triangle leaves the outline: its centre lies inside.
            Assert.True(PolygonTriangulator.Contains(outline, (a + b + c) / 3f), $"triangle {a} {b} {c} lies outside");
        }
        Assert.Equal(area, covered, 4);
    }

    [Fact]
    public void Fewer_than_three_corners_or_a_flat_outline_draw_nothing()
    {
        var triangles = new List<Vector2> { Vector2.One };
        PolygonTriangulator.Triangulate([new(0, 0), new(1, 1)], triangles, new List<int>());
        Assert.Empty(triangles);
        PolygonTriangulator.Triangulate([new(0, 0), new(1, 0), new(2, 0)], triangles, new List<int>());
        Assert.Empty(triangles);
    }

    [Theory]
    [InlineData(590f, 990f, true)]     // local (50, 30): in the L's foot
    [InlineData(590f, 1070f, false)]   // local (50, 110): in the notch of the L, inside the rect
    [InlineData(510f, 1070f, true)]    // local (-30, 110): in the L's upright
    public void A_polygon_is_drawn_as_its_triangles_and_hit_inside_its_outline_only(float x, float y, bool hit)
    {
        using var ui = new UiFixture();
        var polygon = UiFixture.Rect(ui.Root, "L", new Vector2(400f, 400f)).Node.Add<UiPolygon>();
        polygon.Color = Color.Green;
        // The L scaled by 50, moved so its corner (0, 0) sits at local (-50, 0).
        polygon.SetPoints(_L.Select(p => p * 50f + new Vector2(-50f, 0f)).ToArray());
        ui.Headless.Step();

        var draw = Assert.Single(ui.Recording.Records);
        Assert.Equal(Draw2DKind.Triangles, draw.Kind);
        Assert.Equal(new RectF(490f, 960f, 150f, 150f), draw.Bounds);
        var hits = new List<UiHit>();
        ui.Canvas.Raycast(new Vector2(x, y), hits);
        Assert.Equal(hit, hits.Count == 1);
    }

    [Theory]
    [InlineData(640f, 964f, true)]     // on the first stretch, 4 of its 5 half-width away
    [InlineData(640f, 966f, false)]    // just beyond
    [InlineData(736f, 1100f, true)]    // on the second, vertical stretch
    [InlineData(700f, 1100f, false)]   // between the stretches, inside the rect
    public void A_line_is_a_band_of_its_width_along_its_points(float x, float y, bool hit)
    {
        using var ui = new UiFixture();
        var line = UiFixture.Rect(ui.Root, "Link", new Vector2(600f, 600f)).Node.Add<UiLine>();
        line.Width = 10f;
        line.SetPoints([new(0f, 0f), new(200f, 0f), new(200f, 200f)]);
        ui.Headless.Step();

        var draw = Assert.Single(ui.Recording.Records);
        Assert.Equal(new RectF(540f, 955f, 205f, 205f), draw.Bounds);
        var hits = new List<UiHit>();
        ui.Canvas.Raycast(new Vector2(x, y), hits);
        Assert.Equal(hit, hits.Count == 1);
    }
}
