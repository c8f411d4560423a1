/*
 * Checks how a headless host builds, composes and switches scenes. Probes on nodes and fake scopes
 * append their callbacks to one shared list of strings, so a test reads the order of events by
 * comparing that list. LoadAsync only requests a load; the switch happens inside the next Step,
 * and the scene named as FirstScene likewise loads in the first Step. Project nodes and the
 * project scope are made earlier, while the host is created.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public class ScenesTests
{
    /// <summary>
    /// Builds a scene with one root whose node is called name-root while its probe logs under the
    /// bare name, so "a" logs "a.Removed" but its node is listed as "a-root". The optional callback
    /// runs after that root is added and can put further nodes under the same holder.
    /// </summary>
    private static SceneDefinition Scene(List<string> rec, string name, Action<Node>? more = null) => new()
    {
        Build = holder =>
        {
            holder.AddChild(name + "-root").AddProbe(rec, name);
            more?.Invoke(holder);
        },
        Compose = request =>
        {
            // Root names are joined with commas, so scene "b" with its single root logs
            // "b.Compose(b-root)".
            rec.Add($"{name}.Compose({string.Join(",", request.Roots.Select(r => r.Name))})");
            return new FakeScope(rec, name + "Scope");
        },
    };

    [Fact]
    public void Switch_keeps_persistent_nodes_removes_the_rest_and_announces_once()
    {
        var rec = new List<string>();
        var h = HeadlessHost.Create(new HeadlessOptions
        {
            Scenes = new Dictionary<string, SceneDefinition> { ["A"] = Scene(rec, "a"), ["B"] = Scene(rec, "b") },
            FirstScene = "A",
        });
        var loaded = new List<string>();
        // Subscribing before the first Step lets the list catch the announcement of "A" as well as
        // that of "B".
        h.Host.Scenes.SceneLoaded += loaded.Add;
        h.Step();
        Assert.Equal("A", h.Host.Scenes.ActiveSceneName);
        var kept = new Node(h.Host, "kept");
        kept.AddProbe(rec, "kept");
        kept.KeepAcrossScenes();
        var load = h.Host.Scenes.LoadAsync("B");
        Assert.False(load.IsDone);
        h.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["A", "B"], loaded);
        Assert.Equal("B", h.Host.Scenes.ActiveSceneName);
        Assert.Contains("a.Removed", rec);
        Assert.DoesNotContain("kept.Removed", rec);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(["b-root"], h.Host.SceneRoots.Select(n => n.Name));
        // Further frames would expose a switch that is announced again, since the list would grow
        // past two names.
        h.RunFrames(3);
        Assert.Equal(["A", "B"], loaded);
    }

    [Fact]
    public void Nodes_kept_while_their_scene_is_built_and_nodes_made_by_the_project_composer_survive_switches()
    {
        var rec = new List<string>();
        var project = new ProjectDefinition
        {
            Compose = request =>
            {
                // No KeepAcrossScenes call is made for this node: being instantiated by the
                // project composer is enough to make it persistent. Returning null means the
                // project supplies no scope.
                request.Host.Instantiate(Template.FromBuilder("DebugPanel", r => r.AddProbe(rec, "panel")));
                return null;
            },
        };
        var scenes = new Dictionary<string, SceneDefinition>
        {
            ["A"] = Scene(rec, "a", holder => holder.AddChild("Keeper").AddProbe(rec, "keeper").Node.KeepAcrossScenes()),
            ["B"] = Scene(rec, "b"),
        };
        var h = HeadlessHost.Create(new HeadlessOptions { Project = project, Scenes = scenes, FirstScene = "A" });
        h.Step();
        Assert.Contains("keeper.Created", rec);
        h.Host.Scenes.LoadAsync("B");
        h.Step();
        // The panel comes first because the project is composed while the host is created, whereas
        // Keeper only appears when scene A is built in the first Step.
        Assert.Equal(["DebugPanel(Clone)", "Keeper"], h.Host.PersistentRoots.Select(n => n.Name));
        Assert.DoesNotContain("keeper.Removed", rec);
        Assert.DoesNotContain("panel.Removed", rec);
        Assert.Contains("keeper.Frame", rec);
    }

    [Fact]
    public void Switch_ends_the_old_scope_before_OnRemoved_and_initialises_after_OnCreated()
    {
        var rec = new List<string>();
        var h = HeadlessHost.Create(new HeadlessOptions
        {
            Scenes = new Dictionary<string, SceneDefinition> { ["A"] = Scene(rec, "a"), ["B"] = Scene(rec, "b") },
            FirstScene = "A",
        });
        h.Step();
        rec.Clear();
        h.Host.Scenes.LoadAsync("B");
        h.Step();
        // Cutting at the first Begin isolates the switch from the begin and per-frame entries that
        // follow in the same Step.
        var switchPart = rec.TakeWhile(s => !s.EndsWith(".Begin")).ToArray();
        Assert.Equal(
            ["aScope.End", "a.Deactivated", "a.Removed", "b.Compose(b-root)", "b.Created", "b.Activated", "bScope.Initialize"],
            switchPart);
    }

    [Fact]
    public void Composition_sees_the_new_nodes_before_their_OnCreated()
    {
        var scene = new SceneDefinition
        {
            Build = holder => holder.AddChild("x").Add<Injectable>(),
            Compose = request =>
            {
                // The value is set on the component here and copied by its OnCreated into
                // SeenInCreated. Had OnCreated run first, the copy would be null and the final
                // assertion would fail.
                foreach (var root in request.Roots) root.Get<Injectable>()!.Value = "injected into " + request.SceneName;
                Assert.Null(request.Parent);
                return null;
            },
        };
        var h = HeadlessHost.Create(new HeadlessOptions { Scenes = new Dictionary<string, SceneDefinition> { ["S"] = scene }, FirstScene = "S" });
        Assert.Empty(h.Host.FindAll<Injectable>(true)); // the first scene loads in the first frame
        h.Step();
        Assert.Equal("injected into S", h.Host.FindAll<Injectable>().Single().SeenInCreated);
    }

    private sealed class Injectable : NodeComponent
    {
        public string? Value { get; set; }
        public string? SeenInCreated { get; private set; }
        protected internal override void OnCreated() => SeenInCreated = Value;
    }

    [Fact]
    public void A_routine_waiting_on_the_load_resumes_in_the_switch_frame()
    {
        var rec = new List<string>();
        var h = HeadlessHost.Create(new HeadlessOptions { Scenes = new Dictionary<string, SceneDefinition> { ["B"] = Scene(rec, "b") } });
        h.Step();
        long? resumedIn = null;
        IEnumerator<Wait?> Waiter()
        {
            var load = h.Host.Scenes.LoadAsync("B");
            yield return Wait.For(load);
            resumedIn = h.Clock.FrameCount;
        }
        h.Host.Routines.Run(Waiter());
        h.Step();
        // One Step ran before the routine was started, so the switch falls in frame 2. Resuming a
        // frame later would give 3, and a routine that never resumed would leave null.
        Assert.Equal(2, resumedIn);
    }

    [Fact]
    public void Unknown_scene_logs_and_answers_a_failed_done_load()
    {
        var h = HeadlessHost.Create();
        using var cap = h.Log.Capture();
        var load = h.Host.Scenes.LoadAsync("Nowhere");
        // No Step is needed: the request fails at once, and the failure shows on the returned load
        // and in the log instead of as an exception.
        Assert.True(load.IsDone);
        Assert.True(load.Failed);
        Assert.Equal(["LoadAsync: no scene named \"Nowhere\""], cap.Lines);
        Assert.Throws<ArgumentException>(() =>
        {
            h.Host.Scenes.Register("X", new SceneDefinition());
            h.Host.Scenes.Register("X", new SceneDefinition());
        });
    }

    [Fact]
    public void Project_context_is_built_at_start_and_initialised_before_the_first_scene()
    {
        var rec = new List<string>();
        IContextScope? parentSeen = null;
        var project = new ProjectDefinition
        {
            Build = holder => holder.AddChild("SaveManager").AddProbe(rec, "save"),
            Compose = request =>
            {
                rec.Add("project.Compose");
                Assert.True(request.IsProject);
                return new FakeScope(rec, "projectScope");
            },
        };
        var scene = new SceneDefinition
        {
            Build = holder => holder.AddChild("EntryPoint").AddProbe(rec, "entry"),
            Compose = request =>
            {
                parentSeen = request.Parent;
                return new FakeScope(rec, "sceneScope");
            },
        };
        var h = HeadlessHost.Create(new HeadlessOptions
        {
            Project = project,
            Scenes = new Dictionary<string, SceneDefinition> { ["LoadScreen"] = scene },
            FirstScene = "LoadScreen",
        });
        // Nothing has been stepped yet, so these four entries come from creating the host. No
        // Begin appears because begins wait for a frame.
        Assert.Equal(["project.Compose", "save.Created", "save.Activated", "projectScope.Initialize"], rec);
        rec.Clear();
        h.Step();
        Assert.Same(h.Host.ProjectContext, parentSeen);
        // The scene is built and initialised first in the frame; only then do the begins run,
        // project node before scene node, followed by the scope ticks in the same order.
        Assert.Equal(
            ["entry.Created", "entry.Activated", "sceneScope.Initialize", "save.Begin", "entry.Begin",
             "projectScope.Tick", "sceneScope.Tick"],
            rec.TakeWhile(s => !s.EndsWith(".Frame")));
        // Project nodes survive every switch.
        Assert.Equal(["SaveManager"], h.Host.PersistentRoots.Select(n => n.Name));
    }

    /// <summary>
    /// The start-up chain queued from the entry point's begin runs in the same frame's update of the queue
    /// owner, after the save store's begin loaded the file.
    /// </summary>
    [Fact]
    public void Work_queued_in_OnBegin_runs_in_the_same_frames_OnFrame_after_earlier_begins()
    {
        var rec = new List<string>();
        var project = new ProjectDefinition
        {
            Build = holder =>
            {
                holder.AddChild("SaveManager").AddProbe(rec, "save");
                holder.AddChild("Queue").Add<MainThreadQueue>(q => q.Record = rec);
            },
        };
        var scene = new SceneDefinition
        {
            Build = holder => holder.AddChild("EntryPoint").Add<EntryPoint>(e => e.Record = rec),
        };
        var h = HeadlessHost.Create(new HeadlessOptions
        {
            Project = project,
            Scenes = new Dictionary<string, SceneDefinition> { ["LoadScreen"] = scene },
            FirstScene = "LoadScreen",
        });
        h.Step();
        // The number after @ is the frame count, so "chain@1" shows that the queue served the
        // entry in the same first frame in which it was queued; "chain@2" would be a frame late.
        Assert.Equal(["save.Begin", "entry.Begin", "chain@1"], rec.Where(s => s.Contains("Begin") || s.StartsWith("chain")));
    }

    [RunOrder(-300)]
    private sealed class MainThreadQueue : NodeComponent
    {
        public List<string> Record { get; set; } = new();
        protected internal override void OnFrame()
        {
            // The loop walks a copy because adding to the list while enumerating it would throw.
            foreach (var a in Record.ToArray())
            {
                if (a == "queued") Record.Add("chain@" + Host.Clock.FrameCount);
            }
            // Taking the marker out keeps the next OnFrame from logging a second chain entry.
            Record.Remove("queued");
        }
    }

    private sealed class EntryPoint : NodeComponent
    {
        public List<string> Record { get; set; } = new();
        protected internal override void OnBegin()
        {
            Record.Add("entry.Begin");
            // This marker stands for the queued work; the queue component shares the same list and
            // looks for this exact text.
            Record.Add("queued");
        }
    }
}
