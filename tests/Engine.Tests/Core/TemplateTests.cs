/*
 * Checks that a template's builder makes a fresh tree for each Instantiate call and that the
 * result is named, placed and filled in as asked. The shared window template links its root to its
 * own Backdrop child, which lets tests see whether a copy refers to itself. The order is builder,
 * then injector, then OnCreated.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Link : NodeComponent
    {
        public Node? Target { get; set; }
        public string? Injected { get; set; }
        public string? SeenInCreated { get; private set; }
        protected internal override void OnCreated() => SeenInCreated = Injected;
    }

    private static readonly Template _window = new("UI/Windows/ShopWindow", root =>
    {
        var backdrop = root.AddChild("Backdrop");
        // Points at the child made in this run of the builder; a target shared between instances
        // would fail the identity checks.
        root.Add<Link>().Target = backdrop;
        root.LocalPosition = new Vector3(1, 2, 3);
    });

    [Fact]
    public void Name_is_the_last_path_segment()
    {
        Assert.Equal("ShopWindow", _window.Name);
        Assert.Equal("Row", Template.FromBuilder("Row", _ => { }).Name);
    }

    [Fact]
    public void Two_instances_are_distinct_trees_whose_references_point_inside_each_copy()
    {
        var h = HeadlessHost.Create();
        var parent = new Node(h.Host, "Canvas") { LocalPosition = new Vector3(10, 0, 0) };
        var one = h.Host.Instantiate(_window, parent);
        var two = h.Host.Instantiate(_window, parent);
        Assert.Equal("ShopWindow(Clone)", one.Name);
        Assert.Equal("ShopWindow(Clone)", two.Name);
        Assert.NotSame(one, two);
        Assert.Same(one.FindChild("Backdrop"), one.Get<Link>()!.Target);
        Assert.Same(two.FindChild("Backdrop"), two.Get<Link>()!.Target);
        Assert.Equal("Backdrop", one.FindChild("Backdrop")!.Name);
        // Without a position the builder's local values hold.
        Assert.Equal(new Vector3(1, 2, 3), one.LocalPosition);
        Assert.Same(parent, one.Parent);
    }

    [Fact]
    public void A_given_world_position_and_rotation_place_the_root()
    {
        var h = HeadlessHost.Create();
        var parent = new Node(h.Host, "p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        var rotation = Node.FromEuler(new Vector3(0, 90, 0));
        var n = h.Host.Instantiate(_window, parent, new Vector3(4, 5, 6), rotation);
        // The parent sits at x = 10 with scale 2, so treating (4, 5, 6) as local would put the
        // node at (18, 10, 12).
        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), n.Position) < 1e-5f);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, n.Rotation)) > 1 - 1e-5f);
    }

    [Fact]
    public void The_injector_runs_on_the_whole_tree_before_OnCreated()
    {
        var h = HeadlessHost.Create();
        var n = h.Host.Instantiate(_window, null, null, null, root =>
        {
            var list = new List<Link>();
            root.GetAllInChildren(list, includeInactive: true);
            foreach (var l in list) l.Injected = "yes";
        });
        // OnCreated copies Injected, so "yes" here is only possible if the injector ran first.
        Assert.Equal("yes", n.Get<Link>()!.SeenInCreated);
    }

    [Fact]
    public void A_failing_builder_leaves_nothing_behind()
    {
        var h = HeadlessHost.Create();
        var broken = Template.FromBuilder("Broken", root =>
        {
            // Leaves a half-built tree at the moment of the throw, which must be gone once the
            // exception has reached the caller.
            root.AddChild("half");
            throw new InvalidOperationException("bad builder");
        });
        Assert.Throws<InvalidOperationException>(() => h.Host.Instantiate(broken));
        Assert.Empty(h.Host.SceneRoots);
    }
}
