/*
 * Checks the geometry, draw records and texture scrolling of WorldLine on a headless host that
 * each test creates for itself. The draw test steps a whole frame and reads what the renderer
 * recorded. The geometry tests skip the frame and call BuildQuads directly with an eye position,
 * then inspect the corners it puts in the list.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class WorldLineTests
{
    /// <summary>
    /// The width of 0.5 puts the band's edges 0.25 to either side of the points; the expected
    /// corners and tile coordinates depend on it.
    /// </summary>
    private static WorldLine Line(HeadlessHost h, params Vector3[] points)
    {
        var line = new Node(h.Host, "Route").Add<WorldLine>();
        line.Width = 0.5f;
        line.SetPoints(points);
        return line;
    }

    [Theory]
    [InlineData("plain", DrawPass.Transparent)]
    [InlineData("on top", DrawPass.OnTop)]
    [InlineData("one point", null)]
    [InlineData("invisible material", null)]
    [InlineData("no width", null)]
    public void A_line_is_a_blended_draw_unless_there_is_nothing_to_see(string setup, DrawPass? pass)
    {
        var h = HeadlessHost.Create();
        new Node(h.Host, "Camera") { Position = new Vector3(0, 0, -10) }.Add<Camera>();
        var line = Line(h, Vector3.Zero, new Vector3(1, 0, 0));
        line.Material = new Material("Line");
        switch (setup)
        {
            case "on top": line.Material.Pass = DrawPass.OnTop; break;
            case "one point": line.SetPoints([Vector3.Zero]); break;
            case "invisible material": line.Material.Alpha = 0f; break;
            case "no width": line.Width = 0f; break;
        }
        h.Step();
        var records = h.Renderer3D.Records;
        if (pass is null)
        {
            Assert.Empty(records);
            return;
        }
        var record = Assert.Single(records);
        Assert.Equal((DrawKind.Line, pass.Value), (record.Kind, record.Pass));
    }

    /// <summary>
    /// The path is 4 + 2 = 6 units long. Stretch divides by that length, so the corner lies at 4 /
    /// 6 = 0.6667 and the end at 1. Tile counts in widths: 4 / 0.5 = 8 and 6 / 0.5 = 12.
    /// </summary>
    [Theory]
    [InlineData(LineTextureMode.Stretch, 0.6667f, 1f)]   // 4 of 6 units
    [InlineData(LineTextureMode.Tile, 8f, 12f)]
    public void The_band_faces_the_camera_and_lays_its_texture_along_the_length(LineTextureMode mode, float cornerU, float endU)
    {
        var h = HeadlessHost.Create();
        var line = Line(h, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 2));
        line.TextureMode = mode;
        var corners = new List<Vector3>();
        var uvs = new List<Vector2>();
        line.BuildQuads(new Vector3(2, 10000, 1), corners, uvs);   // far overhead

        Assert.Equal(8, corners.Count);
        // Seen from above, the first stretch (along +x) is widened along z, the second (along +z) along x.
        Assert.Equal([new(0, 0, -0.25f), new(0, 0, 0.25f), new(4, 0, 0.25f), new(4, 0, -0.25f)], corners.Take(4).Select(Round));
        Assert.Equal([new(4.25f, 0, 0), new(3.75f, 0, 0), new(3.75f, 0, 2), new(4.25f, 0, 2)], corners.Skip(4).Select(Round));
        Assert.Equal([0f, 0f, cornerU, cornerU, cornerU, cornerU, endU, endU], uvs.Select(uv => MathF.Round(uv.X, 4)));
        Assert.Equal([0f, 1f, 1f, 0f], uvs.Take(4).Select(uv => uv.Y));
    }

    /// <summary>
    /// Three points give two stretches and the loop adds a third, so 3 x 4 = 12 corners. A stretch
    /// lists two corners at its start, then two at its end, on opposite sides of the centre line,
    /// so half the sum of a pair is the point itself.
    /// </summary>
    [Fact]
    public void Local_points_move_with_the_node_and_a_loop_closes_the_band()
    {
        var h = HeadlessHost.Create();
        var line = Line(h, Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 2, 0));
        line.WorldSpace = false;
        line.Loop = true;
        line.Node.Position = new Vector3(10, 0, 0);
        var corners = new List<Vector3>();
        line.BuildQuads(new Vector3(0, 0, -10), corners, new List<Vector2>());

        Assert.Equal(12, corners.Count);
        Assert.Equal(new Vector3(12, 2, 0), line.WorldPoint(2));
        // The closing stretch runs from (12, 2) back to (10, 0).
        Assert.Equal(new Vector3(12, 2, 0), Round((corners[8] + corners[9]) * 0.5f));
        Assert.Equal(new Vector3(10, 0, 0), Round((corners[10] + corners[11]) * 0.5f));
    }

    [Fact]
    public void The_texture_scrolls_with_scaled_time_on_top_of_the_material_offset_and_wraps()
    {
        var h = HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });
        var line = Line(h, Vector3.Zero, Vector3.UnitX);
        line.Material = new Material("Dashes") { MainTextureOffset = new Vector2(0.1f, 0.2f) };
        h.Step();
        line.ScrollSpeed = new Vector2(-0.75f, 0.3f);
        h.RunFrames(30);   // 3 s: -2.25 and 0.9 texture widths

        // -2.25 wraps up by 3 to 0.75, while 0.9 is still below 1 and stays.
        Assert.Equal(0.75f, line.ScrollOffset.X, 3);
        Assert.Equal(0.9f, line.ScrollOffset.Y, 3);
        // 0.1 + 0.75 = 0.85 and 0.2 + 0.9 = 1.1: the scroll wraps, its sum with the material
        // offset does not.
        Assert.Equal(new Vector2(0.85f, 1.1f), Round(line.TextureOffset));

        h.Host.Clock.TimeScale = 0f;
        h.RunFrames(5);
        Assert.Equal(0.75f, line.ScrollOffset.X, 3);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    /// <summary>
    /// Adding 0f turns the negative zero that rounding can leave into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
