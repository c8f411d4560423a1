/*
 * Pins down when routines start, resume and end, by running small iterators on a probe component
 * and stepping a headless host frame by frame. Iterators and probe write to one shared list, so
 * its order is the order of execution. The probe's own frame lines contain a dot, as in
 * "owner.Late", which is why many tests filter out entries with a dot before comparing.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Steps once so that the owner is live before a test runs anything on it, then clears what the
    /// start recorded. Tests therefore begin in frame 1, and a routine resumed by the next step
    /// sees frame 2.
    /// </summary>
    private static (HeadlessHost H, Probe Owner, List<string> Rec) Make(double step = 1.0 / 60.0)
    {
        var h = HeadlessHost.Create(new HeadlessOptions { Step = step });
        var rec = new List<string>();
        var owner = new Node(h.Host, "owner").AddProbe(rec, "owner");
        h.Step();
        rec.Clear();
        return (h, owner, rec);
    }

    /// <summary>
    /// No frame is stepped after Run, so "first" can come from the call to Run alone.
    /// </summary>
    [Fact]
    public void The_first_step_runs_inside_Run()
    {
        var (_, owner, rec) = Make();
        IEnumerator<Wait?> R()
        {
            rec.Add("first");
            yield return null;
            rec.Add("second");
        }
        var handle = owner.Run(R());
        Assert.Equal(["first"], rec);
        Assert.False(handle.IsDone);
    }

    /// <summary>
    /// Frames are counted from the one in which Run was called: 1 s at 0.25 s a frame takes 4, 0.5
    /// s at 0.1 takes 5. Zero and negative times still wait for the next frame. The three spare
    /// frames let a late resume show up as a wrong number instead of null.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25, 4)]
    [InlineData(0.5f, 0.1, 5)]
    [InlineData(0f, 0.1, 1)]
    [InlineData(-1f, 0.1, 1)]
    public void Seconds_resumes_in_the_first_frame_that_reaches_the_time(float seconds, double step, int frames)
    {
        var (h, owner, _) = Make(step);
        var start = h.Clock.FrameCount;
        long? resumed = null;
        IEnumerator<Wait?> R()
        {
            yield return Wait.Seconds(seconds);
            resumed = h.Clock.FrameCount;
        }
        owner.Run(R());
        h.RunFrames(frames + 3);
        Assert.Equal(start + frames, resumed);
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_wait_holds_while_an_unscaled_one_resumes()
    {
        var (h, owner, rec) = Make(0.1);
        h.Host.Clock.TimeScale = 0;
        IEnumerator<Wait?> R(Wait w, string name)
        {
            yield return w;
            rec.Add(name);
        }
        owner.Run(R(Wait.Seconds(0.3f), "scaled"));
        owner.Run(R(Wait.SecondsUnscaled(0.3f), "unscaled"));
        // 50 frames of 0.1 s are 5 s of unscaled time, far beyond the 0.3 s both routines wait
        // for, while scaled time stands still.
        h.RunFrames(50);
        Assert.Equal(["unscaled"], rec.Where(s => !s.Contains('.')));
    }

    /// <summary>
    /// Deactivation disposes the iterator, and disposing one suspended inside a try runs its
    /// finally block. Activating the node again does not revive the routine, hence a single "tick".
    /// </summary>
    [Fact]
    public void Deactivating_the_owner_runs_finally_and_the_routine_never_resumes()
    {
        var (h, owner, rec) = Make();
        IEnumerator<Wait?> R()
        {
            try
            {
                while (true)
                {
                    yield return null;
                    rec.Add("tick");
                }
            }
            finally
            {
                rec.Add("finally");
            }
        }
        owner.Run(R());
        h.Step();
        owner.Node.SetActive(false);
        h.Step();
        owner.Node.SetActive(true);
        h.RunFrames(3);
        Assert.Equal(["tick", "finally"], rec.Where(s => !s.Contains('.')));
    }

    [Fact]
    public void A_routine_owned_by_a_destroyed_node_never_resumes()
    {
        var (h, owner, rec) = Make();
        var child = owner.Node.AddChild("child").AddProbe(rec, "child");
        var byNode = 0;
        IEnumerator<Wait?> R(string name)
        {
            while (true)
            {
                yield return null;
                rec.Add(name);
                if (name == "node") byNode++;
            }
        }
        child.Run(R("component"));
        // One routine belongs to the component and this one to its node; destroying the parent
        // must end both while they are suspended at their first yield.
        h.Host.Routines.Run(R("node"), child.Node);
        owner.Node.Destroy();
        h.RunFrames(3);
        Assert.DoesNotContain("component", rec);
        Assert.Equal(0, byNode);
    }

    [Fact]
    public void EndOfFrame_resumes_after_OnLateFrame_of_the_same_frame()
    {
        var (h, owner, rec) = Make();
        owner.Frame = () =>
        {
            // Cleared first so that the callback starts the routine once, not in every later
            // frame.
            owner.Frame = null;
            owner.Run(EndOfFrame());
        };
        IEnumerator<Wait?> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            rec.Add("end@" + h.Clock.FrameCount);
        }
        h.Step();
        Assert.Equal(["owner.Frame", "owner.Late", "end@2"], rec);
    }

    /// <summary>
    /// Run carries the outer routine straight into the inner one in frame 1. In frame 2 the inner
    /// ends and the outer goes on at once, and a nested routine without any yield costs no extra
    /// frame either.
    /// </summary>
    [Fact]
    public void A_nested_routine_ends_and_the_outer_continues_in_the_same_frame()
    {
        var (h, owner, rec) = Make();
        IEnumerator<Wait?> Inner()
        {
            rec.Add("inner start@" + h.Clock.FrameCount);
            yield return null;
            rec.Add("inner end@" + h.Clock.FrameCount);
        }
        IEnumerator<Wait?> Empty()
        {
            rec.Add("empty");
            yield break;
        }
        IEnumerator<Wait?> Outer()
        {
            yield return Wait.Nested(Inner());
            rec.Add("outer@" + h.Clock.FrameCount);
            yield return Wait.Nested(Empty());
            rec.Add("after empty@" + h.Clock.FrameCount);
        }
        var handle = owner.Run(Outer());
        h.RunFrames(2);
        Assert.Equal(["inner start@1", "inner end@2", "outer@2", "empty", "after empty@2"], rec.Where(s => !s.Contains('.')));
        Assert.True(handle.IsDone);
    }

    /// <summary>
    /// The failing routine is started first, so the other must survive a failure that comes before
    /// its own resume. Its handle counts as done after the exception.
    /// </summary>
    [Fact]
    public void A_throwing_routine_is_logged_with_its_owner_and_does_not_stop_another()
    {
        var (h, owner, rec) = Make();
        IEnumerator<Wait?> Bad()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        IEnumerator<Wait?> Good()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return null;
                rec.Add("good");
            }
        }
        using var cap = h.Log.Capture();
        var bad = owner.Run(Bad());
        owner.Run(Good());
        h.RunFrames(4);
        Assert.True(bad.IsDone);
        Assert.Equal(3, rec.Count(s => s == "good"));
        Assert.Contains("Routine of Probe on \"owner\" failed: InvalidOperationException: broken step", cap.At(LogLevel.Error));
    }

    /// <summary>
    /// Frame 2 passes Until, and frame 3 holds in While because the flag is still true. The flag
    /// drops before frame 4, where While lets go and the routine waiting on the first handle
    /// resumes in the same frame.
    /// </summary>
    [Fact]
    public void Until_While_and_For_a_routine()
    {
        var (h, owner, rec) = Make();
        var flag = true;
        IEnumerator<Wait?> Waits()
        {
            yield return Wait.Until(() => flag); // checked from the next frame on, even when already true
            rec.Add("until@" + h.Clock.FrameCount);
            yield return Wait.While(() => flag);
            rec.Add("while@" + h.Clock.FrameCount);
        }
        var first = owner.Run(Waits());
        IEnumerator<Wait?> After()
        {
            yield return Wait.For(first);
            rec.Add("for@" + h.Clock.FrameCount);
        }
        owner.Run(After());
        h.RunFrames(2);
        flag = false;
        h.RunFrames(2);
        Assert.Equal(["until@2", "while@4", "for@4"], rec.Where(s => !s.Contains('.')));
    }

    /// <summary>
    /// Even the first step, which otherwise runs inside Run, is skipped. The caller still gets a
    /// handle, already done, and one log line.
    /// </summary>
    [Fact]
    public void Running_on_a_component_that_is_not_live_runs_nothing()
    {
        var (h, owner, rec) = Make();
        owner.Enabled = false;
        using var cap = h.Log.Capture();
        IEnumerator<Wait?> R()
        {
            rec.Add("ran");
            yield break;
        }
        var handle = owner.Run(R());
        Assert.True(handle.IsDone);
        Assert.DoesNotContain("ran", rec);
        Assert.Equal(["Run: Probe on \"owner\" is not active; the routine is not started"], cap.Lines);
    }

    /// <summary>
    /// A stop from inside a step lets that step run on to its next yield; then the iterator is
    /// disposed. So "rest of step" comes before "finally", and "never" is not reached.
    /// </summary>
    [Fact]
    public void Stopping_disposes_the_routine_also_from_inside_its_own_step()
    {
        var (h, owner, rec) = Make();
        IEnumerator<Wait?> SelfStopping()
        {
            try
            {
                yield return null;
                owner.StopAllRoutines();
                rec.Add("rest of step");
                yield return null;
                rec.Add("never");
            }
            finally
            {
                rec.Add("finally");
            }
        }
        var handle = owner.Run(SelfStopping());
        h.RunFrames(3);
        Assert.True(handle.IsDone);
        Assert.Equal(["rest of step", "finally"], rec.Where(s => !s.Contains('.')));
        owner.StopRoutine(handle); // twice is harmless
    }
}
