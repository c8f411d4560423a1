using System.Globalization;
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The grid that picks the colliders a ray may meet: every change to the colliders after the grid was laid out
/// must show in the next ray, and no hit may be lost at a cell wall or outside the grid.
/// </summary>
public class BroadPhaseTests
{
    private static readonly LayerMask _items = LayerTable.Mask(LayerTable.INTERACTIVE_ITEM_NAME);
    private static readonly Ray _alongZ = new(new Vector3(0, 0.25f, -20), Vector3.UnitZ);

    private static BoxCollider Box(HeadlessHost h, string name, Vector3 position, Node? parent = null, float size = 1f)
    {
        var node = new Node(h.Host, name, parent) { Layer = LayerTable.INTERACTIVE_ITEM };
        node.Position = position;
        var box = node.Add<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>A 21 x 21 board of flat cells 1.4 apart around the origin, as the game lays them.</summary>
    private static HeadlessHost Board()
    {
        var h = HeadlessHost.Create();
        for (var x = -10; x <= 10; x++)
        for (var z = -10; z <= 10; z++)
        {
            var cell = Box(h, $"cell{x},{z}", new Vector3(x * 1.4f, 0, z * 1.4f));
            cell.Size = new Vector3(1.4f, 0, 1.4f);
        }
        return h;
    }

    private static string Cast(HeadlessHost h, Ray ray, int buffer = 10, float distance = 160f)
    {
        var hits = new RayHit[buffer];
        var count = h.Host.Physics.Raycast(ray, distance, _items, hits);
        return string.Join(" ", hits[..count].Select(hit => hit.Node.Name + "@" + MathF.Round(hit.Distance, 3).ToString(CultureInfo.InvariantCulture)));
    }

    // A level's teardown removes its colliders one after another, before or after any ray laid them out; the last one
    // fills a removed one's place, and the ones waiting for their first ray are skipped once gone.
    [Theory]
    [InlineData(false, "0,2,4")]
    [InlineData(false, "1")]
    [InlineData(true, "0,2,4")]
    [InlineData(true, "3,4")]
    [InlineData(true, "0,1,2,3,4")]
    public void Colliders_removed_in_any_order_leave_the_others_hit_where_they_stand(bool rayFirst, string removed)
    {
        using var h = HeadlessHost.Create();
        var boxes = Enumerable.Range(0, 5).Select(i => Box(h, "b" + i, new Vector3(i * 3f, 0.5f, 5))).ToArray();
        if (rayFirst) Assert.Equal("b0@24.5", Cast(h, _alongZ));
        var gone = removed.Split(',').Select(int.Parse).ToHashSet();
        foreach (var i in gone) boxes[i].Node.Destroy();

        Assert.Equal(5 - gone.Count, h.Host.PhysicsWorld.Count);
        for (var i = 0; i < boxes.Length; i++)
            Assert.Equal(gone.Contains(i) ? "" : "b" + i + "@24.5", Cast(h, _alongZ with { Origin = new Vector3(i * 3f, 0.25f, -20) }));
        // One more, after the removals, takes a place of its own.
        Box(h, "late", new Vector3(1.5f, 0.5f, 5));
        Assert.Equal("late@24.5", Cast(h, _alongZ with { Origin = new Vector3(1.5f, 0.25f, -20) }));
        Assert.Equal(6 - gone.Count, h.Host.PhysicsWorld.Count);
    }

    [Fact]
    public void Colliders_moved_added_resized_removed_switched_and_relayered_after_the_first_ray_show_in_the_next()
    {
        var h = Board();
        var a = Box(h, "a", new Vector3(0, 0.5f, 5));
        var b = Box(h, "b", new Vector3(0, 0.5f, 8));
        Assert.Equal("a@24.5 b@27.5", Cast(h, _alongZ));

        a.Node.Position = new Vector3(3, 0.5f, 5);
        Assert.Equal("b@27.5", Cast(h, _alongZ));
        Assert.Equal("a@24.5", Cast(h, _alongZ with { Origin = new Vector3(3, 0.25f, -20) }));

        var c = Box(h, "c", new Vector3(0, 0.5f, 2));
        Assert.Equal("c@21.5 b@27.5", Cast(h, _alongZ));

        c.Size = new Vector3(3);
        Assert.Equal("c@20.5 b@27.5", Cast(h, _alongZ));

        c.Enabled = false;
        Assert.Equal("b@27.5", Cast(h, _alongZ));
        c.Enabled = true;
        b.Node.SetActive(false);
        Assert.Equal("c@20.5", Cast(h, _alongZ));
        b.Node.SetActive(true);
        c.Node.Layer = LayerTable.DEFAULT;
        Assert.Equal("b@27.5", Cast(h, _alongZ));

        b.Node.Destroy();
        Assert.Equal("", Cast(h, _alongZ));
    }

    [Fact]
    public void Colliders_under_a_moved_or_turned_parent_are_found_where_they_are_now()
    {
        var h = Board();
        var parent = new Node(h.Host, "parent") { Position = new Vector3(0, 0.5f, 5) };
        Box(h, "child", new Vector3(0, 0.5f, 5), parent);
        Assert.Equal("child@24.5", Cast(h, _alongZ));

        parent.Position = new Vector3(0, 0.5f, 10);
        Assert.Equal("child@29.5", Cast(h, _alongZ));

        // Turned a quarter about y around a pivot 4 to its left, the child swings onto the ray's line 4 nearer.
        parent.LocalPosition = new Vector3(-4, 0.5f, 10);
        var child = parent.Children[0];
        child.LocalPosition = new Vector3(4, 0, 0);
        Assert.Equal("child@29.5", Cast(h, _alongZ));
        parent.LocalEuler = new Vector3(0, 90, 0);
        Assert.Equal("child@25.5", Cast(h, _alongZ with { Origin = new Vector3(-4, 0.25f, -20) }));
    }

    [Fact]
    public void A_collider_moved_far_outside_the_grid_is_still_hit()
    {
        var h = Board();
        var a = Box(h, "a", new Vector3(0, 0.5f, 5));
        Assert.Equal("a@24.5", Cast(h, _alongZ));
        a.Node.Position = new Vector3(500, 0.5f, 5);
        Assert.Equal("", Cast(h, _alongZ));
        Assert.Equal("a@24.5", Cast(h, _alongZ with { Origin = new Vector3(500, 0.25f, -20) }));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, "cell0,0@5")]                        // straight down onto a cell centre
    [InlineData(0.7f, 5f, 0.7f, 0f, -1f, 0f, "cell0,0@5 cell0,1@5 cell1,0@5 cell1,1@5")] // down on the corner of four cells
    [InlineData(-30f, 0f, 2.8f, 1f, 0f, 0f, "")]                              // along x in the cells' own plane: edge-on, no area
    [InlineData(14f, 0.25f, 0f, 0f, 0f, 1f, "wall@1.5")]                      // along z just outside the board's edge
    [InlineData(0f, 50f, -30f, 0f, 0f, 1f, "")]                               // passing high above the grid
    public void Rays_along_an_axis_and_rays_leaving_or_missing_the_grid(float ox, float oy, float oz, float dx, float dy, float dz, string expected)
    {
        var h = Board();
        Box(h, "wall", new Vector3(14, 0.5f, 2));
        Assert.Equal(expected, Cast(h, new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz))));
    }

    [Fact]
    public void A_ray_starting_inside_the_grid_finds_what_lies_beyond_it()
    {
        var h = Board();
        // Far outside the board: the grid is laid out around it too, or the ray leaves the grid before it.
        Box(h, "outpost", new Vector3(0, 0.5f, 100));
        Box(h, "near", new Vector3(0, 0.5f, 3));
        Assert.Equal("near@2.5 outpost@99.5", Cast(h, new Ray(new Vector3(0, 0.25f, 0), Vector3.UnitZ)));
        Assert.Equal("near@2.5", Cast(h, new Ray(new Vector3(0, 0.25f, 0), Vector3.UnitZ), distance: 99f));
    }

    [Fact]
    public void Many_colliders_in_one_cell_keep_the_nearest_ten_in_order()
    {
        var h = Board();
        // Thirty thin plates 0.01 apart inside one cell, made farthest first.
        for (var i = 30; i >= 1; i--)
        {
            var plate = Box(h, "p" + i, new Vector3(0, 0.5f, 5 + i * 0.01f));
            plate.Size = new Vector3(1, 1, 0.001f);
        }
        var got = Cast(h, _alongZ).Split(' ');
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "p" + i), got.Select(g => g.Split('@')[0]));
        Assert.Equal("p1@25.01", got[0]);
    }

    [Fact]
    public void Random_boxes_and_rays_give_what_trying_every_collider_gives()
    {
        var h = HeadlessHost.Create();
        var random = new Random(7);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 400; i++)
        {
            var box = Box(h, "b" + i, new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 3, random.NextSingle() * 40 - 20));
            box.Size = new Vector3(0.2f + random.NextSingle() * 2, random.NextSingle() < 0.2f ? 0 : random.NextSingle() * 2, 0.2f + random.NextSingle() * 2);
            box.Node.LocalEuler = new Vector3(0, random.NextSingle() * 360, random.NextSingle() < 0.3f ? 20 : 0);
            boxes.Add(box);
        }
        for (var r = 0; r < 300; r++)
        {
            if (r % 50 == 25)
            {
                // Some move between rays, a few far off.
                for (var m = 0; m < 20; m++)
                    boxes[random.Next(boxes.Count)].Node.Position += new Vector3(random.NextSingle() * 8 - 4, 0, random.NextSingle() * 60 - 30);
            }
            var origin = new Vector3(random.NextSingle() * 60 - 30, 5 + random.NextSingle() * 20, random.NextSingle() * 60 - 30);
            var target = new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 40 - 20);
            var ray = new Ray(origin, target - origin);
            Assert.Equal(EveryCollider(boxes, ray, 10), Cast(h, ray));
        }
    }

    /// <summary>The slab test over every collider, no grid: what the answer must be.</summary>
    private static string EveryCollider(List<BoxCollider> boxes, Ray ray, int keep)
    {
        var direction = Vector3.Normalize(ray.Direction);
        var found = new List<RayHit>();
        foreach (var box in boxes)
        {
            if (PhysicsWorld.TryHit(box, ray.Origin, direction, 160f, out var hit)) found.Add(hit);
        }
        return string.Join(" ", found.OrderBy(f => f.Distance).ThenBy(f => f.Collider.Order).Take(keep)
            .Select(hit => hit.Node.Name + "@" + MathF.Round(hit.Distance, 3).ToString(CultureInfo.InvariantCulture)));
    }
}
