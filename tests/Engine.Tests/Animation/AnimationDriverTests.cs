/*
 * Checks the animation driver frame by frame on a headless host, where time moves only when a test
 * calls Step or RunFrames. Tests build a small graph, put it on a node through Animated or by
 * hand, and then compare the recorder's lines or the driver's state with what the played seconds
 * must give. The first frame both enters the default state and plays its own duration into it, so
 * expected times count that frame too. Events and enter or exit hooks share one ordered list, so
 * tests interested only in events clear it after the first step.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimationDriverTests
{
    /// <summary>
    /// The caller owns the host and has to dispose it. The step is the length in seconds of a frame
    /// run without an explicit duration; Step(s) overrides it for one frame.
    /// </summary>
    private static HeadlessHost NewHost(double step = 0.1)
    {
        var headless = HeadlessHost.Create(new HeadlessOptions { Step = step });
        // Long single frames are part of what is tested; the clock's catch-up clamp would cut them.
        headless.Host.Clock.MaxDeltaTime = 100f;
        return headless;
    }

    /// <summary>"Swing" loops a 2 s clip with "DoDamage" at 1 s (normalised 0.5) and "Whoosh" at 0.5 s (0.25).</summary>
    private static AnimGraph SwingGraph()
    {
        // The later event is added first on purpose: the tests expect "Whoosh" before
        // "DoDamage:hit", so firing in the order of adding instead of by time would fail them.
        var clip = new AnimationClip("swing", 2f, ClipWrap.Loop).AddEvent(1f, "DoDamage", "hit").AddEvent(0.5f, "Whoosh");
        var graph = new AnimGraph { DefaultState = "Swing" };
        graph.States.Add(new AnimState("Swing", clip, loop: true));
        return graph;
    }

    /// <summary>
    /// Puts recorder and driver on one new node. The recorder is registered nowhere else, so
    /// sharing the node is what brings it the driver's events and state hooks. No frame runs here,
    /// so callers can still set parameters before the default state is entered.
    /// </summary>
    private static (AnimationDriver Driver, AnimRecorder Recorder) Animated(HeadlessHost headless, AnimGraph graph)
    {
        var node = new Node(headless.Host, "Hero");
        var recorder = node.Add<AnimRecorder>();
        var driver = node.Add<AnimationDriver>();
        driver.Graph = graph;
        return (driver, recorder);
    }

    // Steps are seconds of one frame; the clip lasts 2 s, so 2.6 s in one frame passes 0.5 s, 1 s, 2.5 s and 3 s.
    [Theory]
    [InlineData(new[] { 0.2, 0.2, 0.2, 0.2, 0.2 }, new string[] { "Whoosh", "DoDamage:hit" })]
    [InlineData(new[] { 0.8, 1.8 }, new string[] { "Whoosh", "DoDamage:hit", "Whoosh" })]
    [InlineData(new[] { 2.6 }, new string[] { "Whoosh", "DoDamage:hit", "Whoosh" })]
    [InlineData(new[] { 0.9, 0.1, 0.1 }, new string[] { "Whoosh", "DoDamage:hit" })]
    [InlineData(new[] { 3.0 }, new string[] { "Whoosh", "DoDamage:hit", "Whoosh", "DoDamage:hit" })]
    public void Events_fire_once_per_pass_in_time_order_also_when_a_frame_skips_over_them(double[] steps, string[] expected)
    {
        using var headless = NewHost();
        var (_, recorder) = Animated(headless, SwingGraph());
        headless.Step(); // the default state is entered; its clock starts here
        // Drops "enter Swing", so that the comparison below sees events alone.
        recorder.Lines.Clear();
        // The state has already played 0.1 s here. The row with 2.6 therefore ends at 2.7 s and
        // passes 0.5, 1 and 2.5 s, while the row with 3.0 ends at 3.1 s and also passes 3 s. In
        // the row 0.9, 0.1, 0.1 a frame ends at the event's time of 1 s, and the next one must not
        // fire it again.
        foreach (var s in steps) headless.Step(s);
        Assert.Equal(expected, recorder.Lines);
    }

    [Fact]
    public void A_looping_state_fires_its_event_once_per_loop_at_its_time()
    {
        using var headless = NewHost(0.1);
        var (driver, recorder) = Animated(headless, SwingGraph());
        headless.Step();
        var framesOfDamage = new List<int>();
        recorder.OnEvent = name =>
        {
            // The frame number is read inside the handler, so it is the frame that delivered the
            // event. "Whoosh" arrives here too and is filtered out.
            if (name == "DoDamage") framesOfDamage.Add((int)headless.Clock.FrameCount);
        };
        headless.RunFrames(60); // 6 s: three loops of 2 s
        // Frame 1 entered the state and played its first 0.1 s; the event at 1 s comes in frame 10, then every 20 frames.
        Assert.Equal(new[] { 10, 30, 50 }, framesOfDamage);
        // The normalised time is not wrapped: its whole part counts finished loops, so 6.1 s of a
        // 2 s clip reads 3.05 and not 0.05. The tolerance absorbs the rounding of 61 added steps.
        Assert.Equal(3.05f, driver.NormalizedTime, 3); // 61 frames of 0.1 s over a 2 s pass
    }

    [Fact]
    public void Speed_zero_freezes_the_state_and_its_events()
    {
        using var headless = NewHost(0.25);
        var (driver, recorder) = Animated(headless, SwingGraph());
        // Two frames of 0.25 s bring the state to 0.5 s, exactly on "Whoosh". That event has been
        // delivered by then and must not come again after the freeze.
        headless.RunFrames(2);
        var before = driver.NormalizedTime;
        recorder.Lines.Clear();
        driver.Speed = 0f;
        // Ten seconds pass on the clock, five loops' worth, so any leak of time into the frozen
        // state would show in both checks below.
        headless.RunFrames(40);
        Assert.Equal(before, driver.NormalizedTime);
        Assert.Empty(recorder.Lines);
        driver.Speed = 1f;
        // Another 0.5 s leads from 0.5 s to 1 s. Only "DoDamage" lies in that stretch, which
        // proves that play resumes where it stopped and does not catch up on the frozen time.
        headless.RunFrames(2);
        Assert.Equal(new[] { "DoDamage:hit" }, recorder.Lines);
    }

    private static AnimGraph PingPongGraph()
    {
        // Idle and Attack both leave on the same trigger: a trigger left set after the first transition would
        // bounce straight back.
        var graph = new AnimGraph { DefaultState = "Idle" };
        graph.Parameters.Add(new AnimParameter("Attack", AnimParameterKind.Trigger));
        // The bool starts as true, so a test that sets only "Attack" already meets both conditions
        // of the first transition.
        graph.Parameters.Add(new AnimParameter("Ready", AnimParameterKind.Bool, 1f));
        graph.Parameters.Add(new AnimParameter("Taunt", AnimParameterKind.Trigger));
        graph.States.Add(new AnimState("Idle"));
        graph.States.Add(new AnimState("Strike"));
        graph.States.Add(new AnimState("Rest"));
        graph.Transitions.Add(new AnimTransition("Idle", "Strike", [AnimCondition.If("Attack"), AnimCondition.If("Ready")]));
        graph.Transitions.Add(new AnimTransition("Strike", "Idle", [AnimCondition.If("Attack")]));
        return graph;
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_used_it()
    {
        using var headless = NewHost();
        var (driver, recorder) = Animated(headless, PingPongGraph());
        headless.Step();
        driver.SetTrigger("Attack");
        driver.SetTrigger("Taunt");
        // One frame would be enough for the transition; the other four give a trigger that was not
        // consumed the chance to bounce.
        headless.RunFrames(5);
        Assert.Equal("Strike", driver.CurrentState);
        // The list is the stronger check. With a bounce on each of the five frames the driver
        // would also end in "Strike", but extra enter and exit lines would appear here.
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Strike" }, recorder.Lines);
        // GetBool also reads triggers: true means set and not yet consumed.
        Assert.False(driver.GetBool("Attack"));
        // A trigger no transition listens to stays set until it is reset.
        Assert.True(driver.GetBool("Taunt"));
        driver.ResetTrigger("Taunt");
        Assert.False(driver.GetBool("Taunt"));
    }

    [Fact]
    public void A_trigger_waits_while_the_other_conditions_of_its_transition_fail()
    {
        using var headless = NewHost();
        var (driver, _) = Animated(headless, PingPongGraph());
        headless.Step();
        driver.SetBool("Ready", false);
        driver.SetTrigger("Attack");
        headless.RunFrames(5);
        Assert.Equal("Idle", driver.CurrentState);
        // Looking at a transition whose other condition fails must leave the trigger set.
        // Otherwise raising "Ready" below would no longer lead to "Strike".
        Assert.True(driver.GetBool("Attack"));
        driver.SetBool("Ready", true);
        headless.Step();
        Assert.Equal("Strike", driver.CurrentState);
        Assert.False(driver.GetBool("Attack"));
    }

    // One transition per kind of condition; the values that pass and the boundary value that does not.
    [Theory]
    [InlineData(AnimParameterKind.Int, AnimConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimParameterKind.Int, AnimConditionMode.Equals, 3f, 4f, false)]
    [InlineData(AnimParameterKind.Int, AnimConditionMode.NotEqual, 3f, 4f, true)]
    [InlineData(AnimParameterKind.Int, AnimConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimParameterKind.Float, AnimConditionMode.Greater, 0.5f, 0.51f, true)]
    [InlineData(AnimParameterKind.Float, AnimConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimParameterKind.Float, AnimConditionMode.Less, 0.5f, 0.25f, true)]
    [InlineData(AnimParameterKind.Bool, AnimConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimParameterKind.Bool, AnimConditionMode.IfNot, 0f, 1f, false)]
    public void Conditions_compare_their_parameter(AnimParameterKind kind, AnimConditionMode mode, float threshold, float value, bool switches)
    {
        using var headless = NewHost();
        var graph = new AnimGraph { DefaultState = "A" };
        // The start value makes the setter below matter. A bool starts as true, so the IfNot row
        // with value 0 switches only if SetBool took effect; an int starts at -100, so the Equals
        // row with 3 needs SetInt.
        graph.Parameters.Add(new AnimParameter("P", kind, kind == AnimParameterKind.Bool ? 1f : -100f));
        graph.States.Add(new AnimState("A"));
        graph.States.Add(new AnimState("B"));
        graph.Transitions.Add(new AnimTransition("A", "B", [new AnimCondition("P", mode, threshold)]));
        var (driver, _) = Animated(headless, graph);
        // The parameter is written before any frame has run, so it must exist as soon as the graph
        // is assigned, and the first step must not put its start value back. The cast to int loses
        // nothing, as the int rows use whole numbers.
        switch (kind)
        {
            case AnimParameterKind.Int: driver.SetInt("P", (int)value); break;
            case AnimParameterKind.Float: driver.SetFloat("P", value); break;
            default: driver.SetBool("P", value != 0f); break;
        }
        // One step has to do both: enter "A" and take the transition to "B" if its condition
        // holds.
        headless.Step();
        Assert.Equal(switches ? "B" : "A", driver.CurrentState);
    }

    [Fact]
    public void Enter_is_told_on_every_entry_including_a_self_transition_and_never_on_a_loop_wrap()
    {
        using var headless = NewHost(0.1);
        var graph = SwingGraph();
        graph.Parameters.Add(new AnimParameter("Again", AnimParameterKind.Trigger));
        // A transition with null as its source can be taken from any state, here from "Swing" into
        // itself.
        graph.Transitions.Add(new AnimTransition(null, "Swing", [AnimCondition.If("Again")]));
        var (driver, recorder) = Animated(headless, graph);
        // 45 frames are 4.5 s of a 2 s clip, with wraps at 2 s and 4 s.
        headless.RunFrames(45); // two loop wraps
        Assert.Equal(1, recorder.Count("enter Swing"));
        driver.SetTrigger("Again");
        headless.Step();
        Assert.Equal(2, recorder.Count("enter Swing"));
        Assert.Equal(1, recorder.Count("exit Swing"));
        // The frame that takes a transition leaves the new state at exactly 0. This differs from
        // the first frame, which plays its time into the default state, as the first recorded
        // update of 0.05 shows.
        Assert.Equal(0f, driver.NormalizedTime);
        // The state behaviour saw the normalised time grow by 0.05 a step (0.1 s of a 2 s clip).
        Assert.Equal(0.05f, recorder.Updates[0], 4);
        // Index 43 is the 44th step: 44 times 0.05 is 2.2, so updates also receive the unwrapped
        // time.
        Assert.Equal(2.2f, recorder.Updates[43], 3);
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_the_state_has_played_that_far()
    {
        using var headless = NewHost(0.1);
        var graph = new AnimGraph { DefaultState = "Open" };
        // The state has no clip, so Length gives the duration against which the normalised time
        // and the exit time are measured.
        graph.States.Add(new AnimState("Open", loop: false) { Length = 1f });
        graph.States.Add(new AnimState("Idle"));
        // The condition list is empty, so the exit time alone holds the transition back: 0.8 of a
        // 1 s state is reached in frame 8.
        graph.Transitions.Add(new AnimTransition("Open", "Idle", [], ExitTime: 0.8f));
        var (driver, _) = Animated(headless, graph);
        headless.RunFrames(7); // entered in frame 1, which already played 0.1 s: 0.7 s played
        Assert.Equal("Open", driver.CurrentState);
        headless.Step();
        Assert.Equal("Idle", driver.CurrentState);
    }

    [Fact]
    public void Parameters_by_hash_are_the_parameters_by_name_and_an_unknown_one_is_refused_with_one_warning()
    {
        using var headless = NewHost();
        var graph = PingPongGraph();
        graph.Parameters.Add(new AnimParameter("HappyIndex", AnimParameterKind.Int));
        graph.Parameters.Add(new AnimParameter("WorkingSpeed", AnimParameterKind.Float));
        var (driver, _) = Animated(headless, graph);
        using var capture = headless.Log.Capture();
        // Written by hash and read back by name below, which shows that both ways reach the same
        // stored value.
        driver.SetInt(AnimationDriver.Hash("HappyIndex"), 7);
        driver.SetFloat(AnimationDriver.Hash("WorkingSpeed"), 0.75f);
        Assert.Equal(7, driver.GetInt("HappyIndex"));
        Assert.Equal(0.75f, driver.GetFloat("WorkingSpeed"));
        driver.SetInt("Missing", 1);
        // The second write uses another value but must not log again: the warning comes once for
        // the name, not once per call.
        driver.SetInt("Missing", 2);
        Assert.False(driver.HasParameter("Missing"));
        Assert.Single(capture.Lines, l => l.Contains("no parameter \"Missing\""));
    }

    [Fact]
    public void A_state_clip_poses_the_node_and_its_children_from_key_frames()
    {
        using var headless = NewHost(0.25);
        // The curve with the empty path moves the driver's own node; the other one finds the child
        // by its name "Lid". At 0.25 s of 1 s, the values between the keys are 8 * 0.25 = 2 and
        // -80 * 0.25 = -20.
        var clip = new AnimationClip("lift", 1f, ClipWrap.Loop)
            .AddCurve("", ClipProperty.PositionY, (0f, 0f), (1f, 8f))
            .AddCurve("Lid", ClipProperty.EulerX, (0f, 0f), (1f, -80f));
        var graph = new AnimGraph { DefaultState = "Lift" };
        graph.States.Add(new AnimState("Lift", clip));
        var node = new Node(headless.Host, "Box");
        var lid = node.AddChild("Lid");
        node.Add<AnimationDriver>().Graph = graph;
        headless.Step(); // the first frame enters the state and plays 0.25 s of it
        Assert.Equal(2f, node.LocalPosition.Y, 4);
        Assert.Equal(340f, lid.LocalEuler.X, 2); // -20° read back in [0, 360)
        // No curve names the lid's position, so posing must leave it alone.
        Assert.Equal(Vector3.Zero, lid.LocalPosition);
    }

    [Fact]
    public void A_destroyed_node_stops_its_driver_at_once()
    {
        using var headless = NewHost(0.1);
        var (driver, recorder) = Animated(headless, SwingGraph());
        headless.RunFrames(3);
        driver.Node.Destroy();
        // Destruction came at 0.3 s, before any event. These 4 s would pass "DoDamage" twice if
        // the driver still ran.
        headless.RunFrames(40);
        Assert.DoesNotContain("DoDamage:hit", recorder.Lines);
        // The host's animation system must also let go of the driver; silence alone would not show
        // that.
        Assert.Equal(0, headless.Host.Animation.Count);
    }

    [Fact]
    public void A_handler_destroying_its_node_drops_the_rest_of_that_steps_events()
    {
        using var headless = NewHost();
        var (driver, recorder) = Animated(headless, SwingGraph());
        headless.Step();
        // Set after the first step and called by events only. The recorder adds its line before it
        // calls this, so the "Whoosh" that triggers the destruction is still in the list.
        recorder.OnEvent = _ => driver.Node.Destroy();
        headless.Step(3.0);
        // The long frame ends at 3.1 s and would deliver four events, but only the first arrives.
        // The destroyed state reports no "exit Swing" either.
        Assert.Equal(new[] { "enter Swing", "Whoosh" }, recorder.Lines);
    }
}
