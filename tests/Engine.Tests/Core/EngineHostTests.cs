/*
 * Runs the engine on a headless host and checks the exact order of frame, pause and quit work.
 * WithContexts builds a host with a project and one scene whose probes, scopes and hooks write to
 * one list. A test usually steps once, clears that list, triggers something and compares what was
 * written. The later tests use a bare host for focus, node destruction and the frame counter.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public class EngineHostTests
{
    /// <summary>
    /// Prefixes tell the sources apart: pNode and sNode are probes on nodes, project and scene are
    /// the fake scopes, and hook is a frame phase. The caller gets the same list that they write
    /// to, so it can clear it between steps.
    /// </summary>
    private static (HeadlessHost Host, List<string> Rec) WithContexts()
    {
        var rec = new List<string>();
        var project = new ProjectDefinition
        {
            Build = holder => holder.AddChild("p").AddProbe(rec, "pNode"),
            Compose = _ => new FakeScope(rec, "project"),
        };
        var scene = new SceneDefinition
        {
            Build = holder => holder.AddChild("s").AddProbe(rec, "sNode"),
            Compose = _ => new FakeScope(rec, "scene"),
        };
        var h = HeadlessHost.Create(new HeadlessOptions
        {
            Project = project,
            Scenes = new Dictionary<string, SceneDefinition> { ["S"] = scene },
            FirstScene = "S",
        });
        // Each round has its own phase variable, so every hook keeps its own name. The parts of a
        // frame not hooked here are visible through the probes and scopes.
        foreach (var phase in new[] { FramePhase.Poll, FramePhase.Clock, FramePhase.UiInput, FramePhase.Tweens, FramePhase.Animation, FramePhase.Draw, FramePhase.EndOfFrame })
        {
            h.Host.AddPhaseHook(phase, () => rec.Add("hook." + phase));
        }
        h.Host.AddFlushHook(() => rec.Add("flush"));
        h.Host.AddShutdownHook(() => rec.Add("shutdown"));
        return (h, rec);
    }

    [Fact]
    public void One_frame_runs_the_phases_in_order()
    {
        var (h, rec) = WithContexts();
        h.Step();
        var probe = h.Host.SceneRoots[0].Get<Probe>()!;
        // The first yield parks the routine until the frame under test. There it logs "routine",
        // waits for the end of that same frame, logs again and parks, so each text appears once.
        IEnumerator<Wait?> Routine()
        {
            while (true)
            {
                yield return null;
                rec.Add("routine");
                yield return Wait.EndOfFrame;
                rec.Add("endOfFrameRoutine");
            }
        }
        probe.Run(Routine());
        rec.Clear();
        h.Step();
        Assert.Equal(
            ["hook.Poll", "hook.Clock", "hook.UiInput", "project.Tick", "scene.Tick", "pNode.Frame", "sNode.Frame", "routine",
             "hook.Tweens", "hook.Animation", "project.LateTick", "scene.LateTick", "pNode.Late", "sNode.Late", "hook.Draw",
             "endOfFrameRoutine", "hook.EndOfFrame", "flush"],
            rec);
        // One frame was presented for each of the two steps.
        Assert.Equal(2, h.Backend.PresentedFrames);
    }

    [Fact]
    public void Paused_frames_run_nothing_and_the_first_frame_after_resume_gets_the_nominal_delta()
    {
        var (h, rec) = WithContexts();
        h.RunFrames(2);
        rec.Clear();
        h.Pause();
        // Pausing still polls once. Nodes are told before scopes, the project before the scene
        // within each group, and the flush comes last.
        Assert.Equal(["hook.Poll", "pNode.Pause", "sNode.Pause", "project.PauseHook", "scene.PauseHook", "flush"], rec);
        var frames = h.Clock.FrameCount;
        var time = h.Clock.Time;
        rec.Clear();
        // While paused, stepping only polls: no ticks, drawing or flush, and neither the frame
        // count nor the time moves.
        h.RunFrames(100);
        Assert.All(rec, s => Assert.Equal("hook.Poll", s));
        Assert.Equal(frames, h.Clock.FrameCount);
        Assert.Equal(time, h.Clock.Time);
        rec.Clear();
        h.StepSeconds = 0.25; // whatever the clock says, the time away never becomes frame time
        h.Resume();
        // Resume runs a frame itself, as hook.Clock shows. Only the first six entries are
        // compared, which leaves out the rest of that frame.
        Assert.Equal(["hook.Poll", "pNode.Resume", "sNode.Resume", "project.ResumeHook", "scene.ResumeHook", "hook.Clock"], rec.Take(6));
        Assert.Equal(1f / 60f, h.Clock.DeltaTime, 6);
        // The nominal 1/60 applies to one frame only; the next step's 0.05 seconds arrive
        // unchanged.
        h.Step(0.05);
        Assert.Equal(0.05f, h.Clock.DeltaTime, 6);
    }

    [Fact]
    public void Focus_loss_pauses_only_when_asked()
    {
        var h = HeadlessHost.Create();
        h.Backend.Focused = false;
        h.Step();
        Assert.False(h.Host.IsPaused);
        var strict = HeadlessHost.Create(new HeadlessOptions { PauseWhenUnfocused = true });
        strict.Backend.Focused = false;
        strict.Step();
        Assert.True(strict.Host.IsPaused);
    }

    [Fact]
    public void Quit_runs_its_steps_in_order_and_sends_no_pause()
    {
        var (h, rec) = WithContexts();
        h.Step();
        rec.Clear();
        // The request is noticed right after polling, so this step has no ticks or drawing. Quit
        // notices go to the project first, but teardown starts with the scene, and each scope ends
        // before its nodes are removed.
        h.Backend.CloseRequested = true;
        h.Step();
        Assert.Equal(
            ["hook.Poll", "pNode.Quit", "sNode.Quit", "project.QuitHook", "scene.QuitHook", "scene.End", "sNode.Deactivated",
             "sNode.Removed", "project.End", "pNode.Deactivated", "pNode.Removed", "flush", "shutdown"],
            rec);
        Assert.True(h.Host.HasQuit);
        Assert.True(h.Backend.IsClosed);
        rec.Clear();
        // After quitting, steps do nothing at all, not even the polling that continues during a
        // pause.
        h.RunFrames(3);
        Assert.Empty(rec);
    }

    [Fact]
    public void Quit_requested_during_OnFrame_lets_the_rest_of_the_frame_run()
    {
        var (h, rec) = WithContexts();
        h.Step();
        // The probe calls RequestQuit in the middle of a frame, which only records the wish.
        // Quitting starts after the end-of-frame hooks.
        h.Host.SceneRoots[0].Get<Probe>()!.Frame = h.Host.RequestQuit;
        rec.Clear();
        h.Step();
        var frameEnd = rec.IndexOf("hook.EndOfFrame");
        Assert.True(frameEnd > rec.IndexOf("sNode.Frame"));
        // IndexOf gives -1 for a missing entry, so this also fails if the quit notice was never
        // sent.
        Assert.True(rec.IndexOf("pNode.Quit") > frameEnd);
        Assert.Contains("hook.Tweens", rec);
        Assert.True(h.Host.HasQuit);
    }

    [Fact]
    public void Destroyed_nodes_are_announced_for_their_whole_subtree()
    {
        var h = HeadlessHost.Create();
        var seen = new List<string>();
        h.Host.NodeDestroyed += n => seen.Add(n.Name);
        var a = new Node(h.Host, "a");
        // AddChild returns the new child, so c hangs below b and the tree is a chain three levels
        // deep.
        a.AddChild("b").AddChild("c");
        a.DestroyAtFrameEnd();
        // The node stays alive until the next step. Then one call on the root announces the whole
        // chain, parents before children.
        Assert.False(a.IsDestroyed);
        h.Step();
        Assert.True(a.IsDestroyed);
        Assert.Equal(["a", "b", "c"], seen);
    }

    [Fact]
    public void The_first_frame_is_number_one()
    {
        var h = HeadlessHost.Create();
        // Creating the host counts as no frame; the count rises within the step.
        Assert.Equal(0, h.Clock.FrameCount);
        h.Step();
        Assert.Equal(1, h.Clock.FrameCount);
    }
}
