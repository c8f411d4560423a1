/*
 * Checks a scene switch spread over two frames: the first ends the old scene, then builds and
 * composes the new one, and the second runs its hooks and completes the load. OnA brings a host to
 * a running scene "A"; each test then asks for "B" and steps frame by frame. Probes and fake
 * scopes share one list, so node and scope hooks can be compared in a single order.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Engine.Tests.Core;

/// <summary>A scene that starts in the frame after its build: the switch's work spread over two frames, in the same order.</summary>
public class SceneStartInNextFrameTests
{
    private static SceneDefinition Scene(List<string> rec, string name, bool startsInNextFrame, Action<Node>? more = null) => new()
    {
        StartsInNextFrame = startsInNextFrame,
        Build = holder =>
        {
            holder.AddChild(name + "-root").AddProbe(rec, name);
            more?.Invoke(holder);
        },
        Compose = request =>
        {
            // Recorded so that the list shows composition falls in the switch frame, ahead of the
            // hooks of the new scene's nodes.
            rec.Add($"{name}.Compose");
            return new FakeScope(rec, name + "Scope");
        },
    };

    /// <summary>A host on scene "A" (started in one frame), with "B" starting in the next frame, and the record cleared.</summary>
    private static HeadlessHost OnA(List<string> rec, Action<Node>? moreInB = null)
    {
        var h = HeadlessHost.Create(new HeadlessOptions
        {
            Scenes = new Dictionary<string, SceneDefinition>
            {
                ["A"] = Scene(rec, "a", startsInNextFrame: false),
                ["B"] = Scene(rec, "b", startsInNextFrame: true, moreInB),
            },
            FirstScene = "A",
        });
        // The first frame loads and starts A, so a switch asked for next happens in frame 2 and B
        // starts in frame 3.
        h.Step();
        rec.Clear();
        return h;
    }

    [Fact]
    public void The_switch_frame_ends_the_old_scene_and_composes_the_new_one_and_the_next_frame_starts_it()
    {
        var rec = new List<string>();
        var h = OnA(rec);
        var loaded = new List<(string Name, long Frame)>();
        h.Host.Scenes.SceneLoaded += name => loaded.Add((name, h.Clock.FrameCount));
        long? resumedIn = null;
        IEnumerator<Wait?> Waiter()
        {
            yield return Wait.For(h.Host.Scenes.LoadAsync("B"));
            resumedIn = h.Clock.FrameCount;
        }
        h.Host.Routines.Run(Waiter());

        h.Step();
        // Nothing of the new scene ran but its composition: no hook, no tick, no begin; the load is not done.
        Assert.Equal(["aScope.End", "a.Deactivated", "a.Removed", "b.Compose"], rec);
        // The old context has ended and the new one is not exposed until the scene starts, though
        // the new nodes are already among the roots.
        Assert.Null(h.Host.SceneContext);
        Assert.Empty(loaded);
        Assert.Null(resumedIn);
        Assert.Equal(["b-root"], h.Host.SceneRoots.Select(n => n.Name));

        rec.Clear();
        h.Step();
        // Scope initialisation comes after activation but before Begin, and each scope tick
        // precedes the matching component hooks.
        Assert.Equal(["b.Created", "b.Activated", "bScope.Initialize", "b.Begin", "bScope.Tick", "b.Frame", "bScope.LateTick", "b.Late"], rec);
        Assert.Equal([("B", 3L)], loaded);
        Assert.Equal("B", h.Host.Scenes.ActiveSceneName);
        // The waiting routine resumes in the very frame the load completes, not one later.
        Assert.Equal(3, resumedIn);
    }

    [Fact]
    public void The_new_scenes_nodes_are_not_drawn_before_it_starts()
    {
        var rec = new List<string>();
        var h = OnA(rec, holder =>
        {
            holder.AddChild("Camera").Add<Camera>().Node.Position = new Vector3(0, 0, -10);
            holder.AddChild("Shape").Add<ShapeRenderer>().Material = new Material("shape");
        });
        h.Host.Scenes.LoadAsync("B");

        h.Step();
        // The camera and shape already exist here, so an empty record means drawing was held back,
        // not that there was nothing to draw.
        Assert.Empty(h.Renderer3D.Records);

        h.Step();
        Assert.Equal(["Shape"], h.Renderer3D.Records.Select(r => r.Node.Name));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void A_quit_or_pause_between_the_two_frames_starts_the_scene_before_its_hooks(string what)
    {
        var rec = new List<string>();
        var h = OnA(rec);
        h.Host.Scenes.LoadAsync("B");
        h.Step();
        rec.Clear();

        // No step comes between, so the quit or pause itself has to start the scene; its scope
        // must not get either hook before Initialize.
        if (what == "quit") h.RequestQuit();
        else h.Pause();

        var start = new[] { "b.Created", "b.Activated", "bScope.Initialize" };
        Assert.Equal(start, rec.Take(3));
        Assert.Contains(what == "quit" ? "bScope.QuitHook" : "bScope.PauseHook", rec.Skip(3));
    }

    [Fact]
    public void A_switch_asked_for_meanwhile_waits_until_the_scene_has_started_and_had_a_frame()
    {
        var rec = new List<string>();
        var h = OnA(rec);
        h.Host.Scenes.LoadAsync("B");
        h.Step();
        // Asked for while B is built but not started, so the request has to queue.
        var back = h.Host.Scenes.LoadAsync("A");

        // This step starts B and gives it a full frame while the request for A stays pending.
        h.Step();
        Assert.False(back.IsDone);
        Assert.Equal("B", h.Host.Scenes.ActiveSceneName);
        Assert.Contains("b.Frame", rec);

        // A starts in its switch frame, so one step is enough to complete this load.
        h.Step();
        Assert.True(back.IsDone);
        Assert.Equal("A", h.Host.Scenes.ActiveSceneName);
    }
}
