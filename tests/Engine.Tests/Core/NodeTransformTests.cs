/*
 * Checks the transform maths of nodes: rotation convention, local and world values, reparenting,
 * cached world values and sibling order. Most tests set local values on a small tree and compare
 * world results with ones worked out by hand. Positions and directions go through Near, because
 * rotations leave rounding errors; values that must stay untouched are compared exactly.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Core;

public class NodeTransformTests
{
    private const float _EPS = 1e-5f;

    /// <summary>
    /// Compares by the distance between the two vectors, so eps bounds the combined error of the
    /// three components.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = _EPS) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void The_world_is_left_handed_with_euler_applied_z_then_x_then_y()
    {
        // A positive turn about Z takes +X towards +Y; about Y takes forward (+Z) to the right (+X).
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Node.FromEuler(new Vector3(0, 0, 90))));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Node.FromEuler(new Vector3(0, 90, 0))));
        // A positive turn about X tips forward downwards.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Node.FromEuler(new Vector3(90, 0, 0))));
        // Z first, then X, then Y: (1,0,0) --Z90--> (0,1,0) --X90--> (0,0,1) --Y90--> (1,0,0).
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Node.FromEuler(new Vector3(90, 90, 90))));
    }

    /// <summary>
    /// No case has X at 90 or 270, where the Y and Z turns act about the same axis and many angle
    /// pairs give one rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 90)]
    [InlineData(80, 120, 330)]
    public void Euler_reads_back_what_was_set(float x, float y, float z)
    {
        var h = HeadlessHost.Create();
        var n = new Node(h.Host) { LocalEuler = new Vector3(x, y, z) };
        var back = n.LocalEuler;
        // Looser than _EPS because neighbouring floats near 350 are already about 0.00003 apart.
        // An angle set as 350 must read back as 350, not -10.
        Near(new Vector3(x, y, z), back, 1e-3f);
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void Forward_right_and_up_follow_the_rotation()
    {
        var h = HeadlessHost.Create();
        var n = new Node(h.Host) { Euler = new Vector3(0, 90, 0) };
        Near(Vector3.UnitX, n.Forward);
        Near(-Vector3.UnitZ, n.Right);
        Near(Vector3.UnitY, n.Up);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparent_under_a_rotated_scaled_parent(bool keepWorld)
    {
        var h = HeadlessHost.Create();
        // The scale is uniform, so the child's world rotation and scale can be kept exactly by new
        // local values: its local scale becomes 1.5 / 2 = 0.75.
        var parent = new Node(h.Host, "parent") { LocalPosition = new Vector3(3, -2, 5), LocalEuler = new Vector3(10, 40, 25), LocalScale = new Vector3(2, 2, 2) };
        var child = new Node(h.Host, "child") { LocalPosition = new Vector3(1, 2, 3), LocalEuler = new Vector3(0, 30, 0), LocalScale = new Vector3(1.5f, 1.5f, 1.5f) };
        var world = child.Position;
        var worldRotation = child.Rotation;
        child.SetParent(parent, keepWorld);
        Assert.Same(parent, child.Parent);
        if (keepWorld)
        {
            Near(world, child.Position);
            // A quaternion and its negative are the same rotation, hence the absolute value; a dot
            // product of 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(worldRotation, child.Rotation)) > 1 - 1e-5f);
            Near(new Vector3(1.5f, 1.5f, 1.5f), child.LossyScale);
        }
        else
        {
            // Without keepWorld the local values are left as they were, so exact equality holds
            // and the world position follows from the parent.
            Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
            Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), child.LocalScale);
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
        // Back to the top level keeps the world placement too.
        var before = child.Position;
        // Leaves keepWorld out, so this also checks that keeping the world placement is the
        // default.
        child.SetParent(null);
        Assert.Null(child.Parent);
        Near(before, child.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_world_positions_of_descendants()
    {
        var h = HeadlessHost.Create();
        var a = new Node(h.Host, "a");
        var b = a.AddChild("b");
        var c = b.AddChild("c");
        c.LocalPosition = new Vector3(0, 0, 1);
        // This read matters: it fills the cache that the two changes below must invalidate.
        Near(new Vector3(0, 0, 1), c.Position);
        a.LocalPosition = new Vector3(10, 0, 0);
        b.LocalEuler = new Vector3(0, 90, 0);
        // The turn of b takes (0,0,1) to (1,0,0), and a then adds 10 on X.
        Near(new Vector3(11, 0, 0), c.Position);
        Near(new Vector3(0, 0, 1), c.InverseTransformPoint(c.TransformPoint(new Vector3(0, 0, 1))));
    }

    [Fact]
    public void Parenting_into_ones_own_subtree_throws()
    {
        var h = HeadlessHost.Create();
        var a = new Node(h.Host, "a");
        var b = a.AddChild("b");
        // A node under its own descendant, or under itself, would form a cycle.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_moved()
    {
        var h = HeadlessHost.Create();
        var p = new Node(h.Host, "p");
        var a = p.AddChild("a");
        var b = p.AddChild("b");
        var c = p.AddChild("c");
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(n => n.Name));
        c.SetAsLastSibling();
        // The order is a, b, c here. The index counts places after the move, so a lands between b
        // and c.
        a.SiblingIndex = 1;
        Assert.Equal(["b", "a", "c"], p.Children.Select(n => n.Name));
        Assert.Equal(2, c.SiblingIndex);
        // An index past the end is clamped to the last place, 2 of three children.
        b.SiblingIndex = 99;
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void World_rotation_and_scale_follow_every_change_up_the_tree_and_a_reparenting()
    {
        var h = HeadlessHost.Create();
        var root = new Node(h.Host, "root");
        var middle = new Node(h.Host, "middle", root);
        var leaf = new Node(h.Host, "leaf", middle) { LocalScale = new Vector3(2, 1, 1) };
        Near(new Vector3(2, 1, 1), leaf.LossyScale);
        Near(Vector3.UnitZ, leaf.Forward);

        // Read once (cached), then changed two levels up: the leaf must not answer from its cache.
        root.LocalScale = new Vector3(1, 3, 1);
        root.LocalEuler = new Vector3(0, 90, 0);
        // Scales multiply per component up the chain: (2,1,1) times (1,3,1).
        Near(new Vector3(2, 3, 1), leaf.LossyScale);
        Near(Vector3.UnitX, leaf.Forward);

        middle.LocalEuler = new Vector3(0, 90, 0);
        // The two quarter turns add up to 180 degrees, so forward points backwards.
        Near(-Vector3.UnitZ, leaf.Forward);

        var other = new Node(h.Host, "other") { LocalScale = new Vector3(5, 5, 5) };
        leaf.SetParent(other, keepWorld: false);
        // The local scale (2,1,1) is kept and multiplied by 5; the old ancestors' scale and turns
        // no longer count.
        Near(new Vector3(10, 5, 5), leaf.LossyScale);
        Near(Vector3.UnitZ, leaf.Forward);
    }
}
