/*
 * Checks when node and component hooks fire by comparing recorded lists with exact expected
 * sequences. Each test builds nodes on a headless host, attaches probes that write to one shared
 * list, and drives frames by hand with Step. Setup hooks land in the same list, so tests that care
 * only about later events clear it first. Since the order is the thing tested, moving a Clear, a
 * Step or a node's creation changes what is expected.
 */
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Core;

public class NodeLifecycleTests
{
    /// <summary>
    /// Entries starting with "|" are markers the test itself adds before an action, so the expected
    /// list shows which action caused which hooks.
    /// </summary>
    public static TheoryData<string, string[]> HookOrderCases => new()
    {
        { "create active subtree", ["root.Created", "child.Created", "root.Activated", "child.Activated"] },
        { "create inactive subtree", ["root.Created", "child.Created", "|activate", "root.Activated", "child.Activated", "|frame", "root.Begin", "child.Begin"] },
        { "destroy live subtree", ["|destroy", "root.Deactivated", "child.Deactivated", "root.Removed", "child.Removed"] },
        { "enabled toggled twice", ["|off twice", "root.Deactivated", "|on twice", "root.Activated"] },
    };

    [Theory]
    [MemberData(nameof(HookOrderCases))]
    public void Hook_order(string scenario, string[] expected)
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        var template = Template.FromBuilder("T", root =>
        {
            root.AddProbe(rec, "root");
            root.AddChild("child").AddProbe(rec, "child");
            // Switched off while still being built, the root gets Created but no Activated until
            // SetActive(true) later.
            if (scenario == "create inactive subtree") root.SetActive(false);
        });
        var node = h.Host.Instantiate(template);
        // These scenarios start from a live tree: one step gets Begin and the first frame over
        // with, and the clear leaves only what the scenario causes.
        if (scenario != "create active subtree" && scenario != "create inactive subtree")
        {
            h.Step();
            rec.Clear();
        }
        switch (scenario)
        {
            case "create inactive subtree":
                rec.Add("|activate");
                node.SetActive(true);
                rec.Add("|frame");
                h.Step();
                // The step that delivers Begin also runs the frame and late hooks, which this case
                // does not compare.
                rec.RemoveAll(s => s.EndsWith(".Frame") || s.EndsWith(".Late"));
                break;
            case "destroy live subtree":
                rec.Add("|destroy");
                node.Destroy();
                break;
            case "enabled toggled twice":
                var probe = node.Get<Probe>()!;
                rec.Add("|off twice");
                probe.Enabled = false;
                // Setting the same value again must add nothing. Only the root's probe is
                // switched, not its node, so the child's probe records nothing either.
                probe.Enabled = false;
                rec.Add("|on twice");
                probe.Enabled = true;
                probe.Enabled = true;
                break;
        }
        Assert.Equal(expected, rec);
    }

    [Fact]
    public void Component_created_in_OnFrame_begins_and_frames_in_the_next_frame()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        var spawner = new Node(h.Host, "spawner").AddProbe(rec, "spawner");
        h.Step();
        spawner.Frame = () =>
        {
            // Clearing the callback first limits it to one spawn; otherwise the second step would
            // create another "late".
            spawner.Frame = null;
            new Node(h.Host, "late").AddProbe(rec, "late");
        };
        rec.Clear();
        h.Step();
        // Creation and activation happen at once inside the spawning hook, but the newcomer gets
        // no Begin, Frame or Late in that frame.
        Assert.Equal(["spawner.Frame", "late.Created", "late.Activated", "spawner.Late"], rec);
        rec.Clear();
        h.Step();
        Assert.Equal(["late.Begin", "spawner.Frame", "late.Frame", "spawner.Late", "late.Late"], rec);
    }

    [Fact]
    public void Destroy_in_own_OnFrame_skips_the_nodes_later_components_and_the_loop_goes_on()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        var self = new Node(h.Host, "self");
        var first = self.AddProbe(rec, "first");
        self.AddProbe(rec, "second");
        new Node(h.Host, "other").AddProbe(rec, "other");
        // Nullable, so the assertion also fails if the hook never ran and the value stayed null.
        bool? destroyedRightAfter = null;
        first.Frame = () =>
        {
            self.Destroy();
            destroyedRightAfter = self.IsDestroyed;
            // A second Destroy must be harmless: the expected list holds each Deactivated and
            // Removed once.
            self.Destroy();
        };
        rec.Clear();
        h.Step();
        Assert.True(destroyedRightAfter);
        // Begin runs for all three before the first Frame. "second" was due a Frame but is
        // destroyed before its turn, and neither component of "self" gets a Late.
        Assert.Equal(
            ["first.Begin", "second.Begin", "other.Begin", "first.Frame", "first.Deactivated", "second.Deactivated",
             "first.Removed", "second.Removed", "other.Frame", "other.Late"],
            rec);
        Assert.DoesNotContain(h.Host.SceneRoots, n => n.Name == "self");
    }

    [Fact]
    public void Begin_runs_in_the_order_components_became_live_and_covers_ones_created_in_OnBegin()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        var a = new Node(h.Host, "a");
        // Switched off before its probe is added, so "a" is created first but becomes live only
        // after "b".
        a.SetActive(false);
        a.AddProbe(rec, "a");
        var b = new Node(h.Host, "b").AddProbe(rec, "b");
        b.Begin = () => new Node(h.Host, "c").AddProbe(rec, "c");
        a.SetActive(true);
        rec.Clear();
        h.Step();
        // Begin follows the order of going live (b, a, c), while Frame follows creation (a, b, c).
        // "c", made during a Begin, still begins and frames in this same step, unlike one made in
        // OnFrame.
        Assert.Equal(["b.Begin", "c.Created", "c.Activated", "a.Begin", "c.Begin", "a.Frame", "b.Frame", "c.Frame"],
            rec.Where(s => !s.EndsWith(".Late")));
    }

    [Fact]
    public void Frame_hooks_follow_run_order_then_creation_order()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        // Created in mixed order on purpose: by creation alone "late" would come first. Run order
        // puts -300 ahead of the probe, which declares none, and 100 after it.
        new Node(h.Host).Add<Late100>(c => c.Record = rec);
        new Node(h.Host).Add<Early>(c => c.Record = rec);
        new Node(h.Host).AddProbe(rec, "zero");
        new Node(h.Host).Add<Early>(c => c.Record = rec);
        new Node(h.Host).Add<Late100>(c => c.Record = rec);
        rec.Clear();
        h.Step();
        Assert.Equal(["early", "early", "zero.Frame", "late", "late"], rec.Where(s => !s.Contains(".Begin") && !s.EndsWith(".Late")));
    }

    [RunOrder(-300)]
    private sealed class Early : NodeComponent
    {
        public List<string> Record { get; set; } = new();
        protected internal override void OnFrame() => Record.Add("early");
    }

    [RunOrder(100)]
    private sealed class Late100 : NodeComponent
    {
        public List<string> Record { get; set; } = new();
        protected internal override void OnFrame() => Record.Add("late");
    }

    [Fact]
    public void Reactivation_after_a_parent_change_fires_hooks_only_where_liveness_changed()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        var inactiveParent = new Node(h.Host, "off");
        inactiveParent.SetActive(false);
        var child = new Node(h.Host, "child");
        child.AddProbe(rec, "child");
        rec.Clear();
        // The child's own active flag stays on; it goes dead only through its parent, so moving it
        // back to the top level revives it without a SetActive call.
        child.SetParent(inactiveParent);
        Assert.False(child.ActiveInHierarchy);
        child.SetParent(null);
        child.SetActive(true); // already active: nothing
        Assert.Equal(["child.Deactivated", "child.Activated"], rec);
    }

    [Fact]
    public void A_component_added_to_a_node_held_by_a_builder_is_created_with_the_tree()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        Node? inner = null;
        var outer = Template.FromBuilder("Outer", root =>
        {
            root.AddProbe(rec, "outer");
            // A nested instance under a node still being built waits for the outer creation pass.
            inner = root.Host.Instantiate(Template.FromBuilder("Inner", r => r.AddProbe(rec, "inner")), root);
            // "built" heads the expected list, which proves that no Created hook ran during the
            // builder, not even for the nested instance.
            rec.Add("built");
        });
        h.Host.Instantiate(outer);
        Assert.Equal(["built", "outer.Created", "inner.Created", "outer.Activated", "inner.Activated"], rec);
        Assert.Equal("Inner(Clone)", inner!.Name);
    }

    [Fact]
    public void Hook_exceptions_are_logged_and_the_frame_goes_on()
    {
        var h = HeadlessHost.Create();
        var rec = new List<string>();
        var bad = new Node(h.Host, "bad").AddProbe(rec, "bad");
        bad.Frame = () => throw new InvalidOperationException("boom");
        // Created after "bad", so its frame hook comes after the throw and shows that the loop
        // survived it.
        new Node(h.Host, "good").AddProbe(rec, "good");
        using var cap = h.Log.Capture();
        h.Step();
        Assert.Contains("good.Frame", rec);
        // The log line must name the hook, the component type and the node, as well as the
        // exception's message.
        Assert.Contains(cap.Lines, l => l.Contains("OnFrame of Probe on \"bad\"") && l.Contains("boom"));
    }
}
