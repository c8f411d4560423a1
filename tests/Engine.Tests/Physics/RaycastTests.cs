/*
 * Casts rays at small scenes built on a headless host and checks which colliders are met, how far
 * away and in what order. One theory takes its scenes from a table of builders looked up by name,
 * and a second table holds the expected hits under the same names, so a row needs an entry in
 * both. Separate tests look at the reported point and normal, at input that can hit nothing, and
 * at the ground plane, which is asked directly and needs no host.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Without a size the box is a unit cube, so its near face lies 0.5 before its centre: a box at
    /// z 8 is met 7.5 from the origin.
    /// </summary>
    private static BoxCollider Box(HeadlessHost h, string name, Vector3 position, Vector3? size = null, int layer = LayerTable.INTERACTIVE_ITEM)
    {
        var node = new Node(h.Host, name) { Position = position, Layer = layer };
        var box = node.Add<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    /// <summary>
    /// Holds the one layer that Box gives by default, so a box made on another layer is passed over
    /// by these rays.
    /// </summary>
    private static readonly LayerMask _items = LayerTable.Mask(LayerTable.INTERACTIVE_ITEM_NAME);

    /// <summary>Builds a scene and the ray to cast: origin, direction, buffer size.</summary>
    private static readonly Dictionary<string, Func<HeadlessHost, (Ray Ray, int Buffer)>> _cases = new()
    {
        ["front face"] = h => { Box(h, "box", new Vector3(0, 0, 10), new Vector3(2)); return (new Ray(Vector3.Zero, Vector3.UnitZ * 3), 4); },
        ["miss beside"] = h => { Box(h, "box", new Vector3(0, 0, 10), new Vector3(2)); return (new Ray(new Vector3(1.01f, 0, 0), Vector3.UnitZ), 4); },
        ["origin inside"] = h => { Box(h, "box", new Vector3(0, 0, 10), new Vector3(2)); return (new Ray(new Vector3(0.5f, 0, 10), Vector3.UnitZ), 4); },
        ["rotated and scaled"] = h =>
        {
            // Turned 90 degrees about y, the box's long x axis (scaled to 4) lies along world z: z 8..12, x -0.5..0.5.
            var box = Box(h, "box", new Vector3(0, 0, 10));
            box.Node.LocalEuler = new Vector3(0, 90, 0);
            box.Node.LocalScale = new Vector3(4, 1, 1);
            return (new Ray(new Vector3(0.4f, 0, 0), Vector3.UnitZ), 4);
        },
        ["rotated and scaled, miss where the unturned box would be"] = h =>
        {
            var box = Box(h, "box", new Vector3(0, 0, 10));
            box.Node.LocalEuler = new Vector3(0, 90, 0);
            box.Node.LocalScale = new Vector3(4, 1, 1);
            // Unturned, the box would reach from x -2 to 2 and be hit at x 1.5; turned, it covers
            // only -0.5 to 0.5 there and the ray passes beside it.
            return (new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ), 4);
        },
        ["flat box head-on"] = h => { Box(h, "cell", new Vector3(0, 0, 0), new Vector3(1.4f, 0, 1.4f)); return (new Ray(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY), 4); },
        ["flat box edge-on"] = h => { Box(h, "cell", new Vector3(0, 0, 0), new Vector3(1.4f, 0, 1.4f)); return (new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), 4); },
        ["layer filtered out"] = h => { Box(h, "box", new Vector3(0, 0, 10), layer: LayerTable.DEFAULT); return (new Ray(Vector3.Zero, Vector3.UnitZ), 4); },
        ["inactive node and disabled collider"] = h =>
        {
            // Three boxes are taken out in three ways, and all stand nearer than the live one, so
            // any of them still counted would come first in the answer.
            Box(h, "inactive", new Vector3(0, 0, 5)).Node.SetActive(false);
            Box(h, "disabled", new Vector3(0, 0, 6)).Enabled = false;
            Box(h, "destroyed", new Vector3(0, 0, 7)).Node.Destroy();
            Box(h, "live", new Vector3(0, 0, 8));
            return (new Ray(Vector3.Zero, Vector3.UnitZ), 4);
        },
        ["beyond the distance limit"] = h => { Box(h, "far", new Vector3(0, 0, 200)); return (new Ray(Vector3.Zero, Vector3.UnitZ), 4); },
        ["twelve in a row, ten kept"] = h =>
        {
            // Made farthest first, so the answer's order comes from sorting.
            for (var i = 12; i >= 1; i--) Box(h, "b" + i, new Vector3(0, 0, i * 2));
            // Room for ten of the twelve: b11 and b12 must drop out as the farthest, although they
            // were made first.
            return (new Ray(Vector3.Zero, Vector3.UnitZ), 10);
        },
        ["equal distances in creation order"] = h =>
        {
            // Both boxes are met at 4.5, so distance cannot order them and the one made first must
            // lead.
            Box(h, "older", new Vector3(0, 0, 5));
            Box(h, "newer", new Vector3(0, 0, 5));
            return (new Ray(Vector3.Zero, Vector3.UnitZ), 4);
        },
    };

    /// <summary>
    /// The keys must match those of the scene table, or the lookup throws. Distances are in world
    /// units whatever the direction's length: "front face" casts along (0, 0, 3) at a face at z 9
    /// and still expects 9, not 3.
    /// </summary>
    public static TheoryData<string, string> Expectations => new()
    {
        // case, expected hits as "name@distance" joined by spaces
        { "front face", "box@9" },
        { "miss beside", "" },
        { "origin inside", "box@0" },
        { "rotated and scaled", "box@8" },
        { "rotated and scaled, miss where the unturned box would be", "" },
        { "flat box head-on", "cell@5" },
        { "flat box edge-on", "" },
        { "layer filtered out", "" },
        { "inactive node and disabled collider", "live@7.5" },
        { "beyond the distance limit", "" },
        { "twelve in a row, ten kept", "b1@1.5 b2@3.5 b3@5.5 b4@7.5 b5@9.5 b6@11.5 b7@13.5 b8@15.5 b9@17.5 b10@19.5" },
        { "equal distances in creation order", "older@4.5 newer@4.5" },
    };

    [Theory]
    [MemberData(nameof(Expectations))]
    public void Raycast_table(string name, string expected)
    {
        var h = HeadlessHost.Create();
        var (ray, buffer) = _cases[name](h);
        var hits = new RayHit[buffer];
        var count = h.Host.Physics.Raycast(ray, 160f, _items, hits);
        // Entries past the count are not hits, so they are cut off first. The invariant culture
        // keeps the decimal point, which the expected strings rely on.
        var got = string.Join(" ", hits[..count].Select(hit =>
            hit.Node.Name + "@" + MathF.Round(hit.Distance, 3).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_hit_reports_the_point_and_the_face_normal()
    {
        var h = HeadlessHost.Create();
        var box = Box(h, "box", new Vector3(0, 0, 10), new Vector3(2));
        // The offset moves the box to z 9 while its node stays at 10, so it spans 8 to 10 and the
        // ray enters at 8.
        box.Center = new Vector3(0, 0, -1);
        var hits = new RayHit[1];
        Assert.Equal(1, h.Host.Physics.Raycast(new Ray(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ), 160f, _items, hits));
        Assert.Equal(8f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 8), hits[0].Point);
        Assert.Equal(-Vector3.UnitZ, hits[0].Normal);
        Assert.Same(box, hits[0].Collider);

        // Sizes set at run time take effect on the next ray.
        box.Size = new Vector3(0.5f);
        // The box now reaches only 0.25 from its centre, while the ray runs at x and y 0.5.
        Assert.Equal(0, h.Host.Physics.Raycast(new Ray(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ), 160f, _items, hits));
    }

    [Fact]
    public void A_zero_direction_or_an_empty_buffer_hits_nothing()
    {
        var h = HeadlessHost.Create();
        Box(h, "box", Vector3.Zero);
        var hits = new RayHit[2];
        // The box surrounds the origin, and a start inside a box counts as a hit at 0, so the
        // empty answer here comes from the direction alone.
        Assert.Equal(0, h.Host.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), 160f, _items, hits));
        Assert.Equal(0, h.Host.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 160f, _items, Span<RayHit>.Empty));
    }

    /// <summary>
    /// The plane lies at y 0. Unlike the collider raycast, the distance counts in lengths of the
    /// direction: from y 10 along (0, -2, 0) it is 5. A ray pointing away returns false yet still
    /// reports -10, so the result must be read before the distance.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 0, -1, 0, true, 10)]      // straight down
    [InlineData(0, 10, 0, 0, -2, 0, true, 5)]       // distance in units of the direction's length
    [InlineData(0, 10, 0, 1, 0, 0, false, 0)]       // parallel
    [InlineData(0, 10, 0, 0, 1, 0, false, -10)]     // pointing away
    [InlineData(0, 0, 0, 0, 1, 0, true, 0)]         // starting on the plane
    public void Ground_plane_table(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var ok = GroundPlane.Ground.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var distance);
        Assert.Equal(hit, ok);
        Assert.Equal(enter, distance, 4);
    }
}
