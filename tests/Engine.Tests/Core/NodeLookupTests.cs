/*
 * Pins down how nodes and components are found: search order, whether the starting node counts,
 * and how inactive branches are treated. Each test builds a small tree on a headless host and
 * compares results by reference or by a marker's Id. The default for inactive nodes differs
 * between lookups, so a changed default breaks callers that pass no flag. The last two tests cover
 * id order and child lists.
 */
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Core;

public class NodeLookupTests
{
    private sealed class Marker : NodeComponent
    {
        public string Id { get; set; } = "";
    }

    [Fact]
    public void FindDescendant_is_pre_order_and_activeOnly_skips_inactive_branches()
    {
        var h = HeadlessHost.Create();
        var root = new Node(h.Host, "root");
        var a = root.AddChild("a");
        var deep = a.AddChild("Bone");
        var b = root.AddChild("Bone");
        // Pre-order enters "a" and its subtree before root's second child, so the deeper "Bone"
        // wins over the direct one.
        Assert.Same(deep, root.FindDescendant("Bone"));
        // The node the search starts from is not a candidate itself.
        Assert.Null(root.FindDescendant("root"));
        Assert.Null(root.FindDescendant("bone")); // exact case
        a.SetActive(false);
        Assert.Same(deep, root.FindDescendant("Bone"));
        // With "a" inactive its whole branch is skipped, "deep" included, although deep's own flag
        // is still on.
        Assert.Same(b, root.FindDescendant("Bone", activeOnly: true));
        Assert.Same(a, root.FindChild("a"));
        // FindChild looks at direct children only, so it returns b where FindDescendant returned
        // deep.
        Assert.Same(b, root.FindChild("Bone"));
        Assert.Null(root.FindChild("missing"));
    }

    [Fact]
    public void Tags_and_layers_reach_inactive_descendants()
    {
        var h = HeadlessHost.Create();
        var root = new Node(h.Host, "root");
        var off = root.AddChild("off");
        off.SetActive(false);
        var tagged = off.AddChild("t");
        tagged.Tag = "Spot";
        // The tag search includes inactive nodes unless told otherwise, the opposite default to
        // the component lookups below.
        Assert.Same(tagged, root.FindDescendantWithTag("Spot"));
        Assert.Null(root.FindDescendantWithTag("Spot", includeInactive: false));
        root.SetLayerRecursive(5);
        Assert.Equal(5, tagged.Layer);
    }

    [Fact]
    public void Component_lookups_go_self_first_and_respect_activity()
    {
        var h = HeadlessHost.Create();
        var top = new Node(h.Host, "top");
        top.Add<Marker>(m => m.Id = "top");
        var mid = top.AddChild("mid");
        mid.Add<Marker>(m => m.Id = "mid");
        var leaf = mid.AddChild("leaf");
        Assert.Equal("mid", leaf.GetInParents<Marker>()!.Id);
        Assert.Equal("mid", mid.GetInParents<Marker>()!.Id);
        Assert.Equal("top", top.GetInChildren<Marker>()!.Id);

        var hidden = leaf.AddChild("hidden");
        hidden.Add<Marker>(m => m.Id = "hidden");
        hidden.SetActive(false);
        var list = new List<Marker>();
        top.GetAllInChildren(list);
        Assert.Equal(["top", "mid"], list.Select(m => m.Id));
        // The same list is passed again and must end with three entries, not five: the call
        // replaces earlier contents instead of appending.
        top.GetAllInChildren(list, includeInactive: true);
        Assert.Equal(["top", "mid", "hidden"], list.Select(m => m.Id));
        Assert.Equal("mid", hidden.GetInParents<Marker>()!.Id); // an inactive node is passed over
        Assert.Equal("hidden", hidden.GetInParents<Marker>(includeInactive: true)!.Id);
        // Leaf has no marker of its own and its only child is inactive, so nothing is left to
        // find.
        Assert.Null(leaf.GetInChildren<Marker>());
        Assert.Equal("hidden", leaf.GetInChildren<Marker>(includeInactive: true)!.Id);

        var kept = new Node(h.Host, "kept");
        kept.Add<Marker>(m => m.Id = "kept");
        kept.KeepAcrossScenes();
        // FindAll also covers nodes kept across scenes, here listed after the scene's own.
        Assert.Equal(["top", "mid", "kept"], h.Host.FindAll<Marker>().Select(m => m.Id));
        Assert.Equal(["top", "mid", "hidden", "kept"], h.Host.FindAll<Marker>(includeInactive: true).Select(m => m.Id));
    }

    [Fact]
    public void Ids_are_unique_and_increasing()
    {
        var h = HeadlessHost.Create();
        var a = new Node(h.Host);
        var b = a.AddChild();
        var c = new Node(h.Host);
        // Ids follow creation order over the whole host, whether a node is a child or at the top
        // level.
        Assert.True(a.Id < b.Id && b.Id < c.Id);
    }

    // Leaves share one empty list until their first child: a view taken before then must see that child, and a
    // child given to one leaf must never show under another.
    [Fact]
    public void A_leaf_view_taken_before_the_first_child_sees_it_and_leaves_never_share_children()
    {
        using var h = HeadlessHost.Create();
        var first = new Node(h.Host, "first");
        var second = new Node(h.Host, "second");
        var view = first.Children;
        Assert.Empty(view);
        Assert.Empty(second.Children);

        var child = first.AddChild("child");
        var other = second.AddChild("other");

        Assert.Same(child, Assert.Single(view));
        Assert.Same(child, Assert.Single(first.Children));
        Assert.Same(other, Assert.Single(second.Children));
        // The view is live in both directions: it must lose the child when the child moves away.
        child.SetParent(second, keepWorld: false);
        Assert.Empty(view);
        Assert.Equal(["other", "child"], second.Children.Select(c => c.Name));
        Assert.Null(other.FindChild("child"));
    }
}
