/*
 * Runs tweens, delayed calls and routines inside a headless host, to check their timing and their
 * link to the life of a node. The host moves 0.1 s per frame, so durations translate directly into
 * frame counts. The tests start work between frames, after a first Step, and then step on to see
 * what has finished.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class HostTweenTests
{
    /// <summary>
    /// An empty component, there only to give CallAfter and Run something to belong to.
    /// </summary>
    private sealed class Owner : NodeComponent
    {
    }

    private static HeadlessHost NewHost() => HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });

    [Fact]
    public void A_move_started_in_a_frame_reaches_its_target_exactly_five_frames_later()
    {
        using var headless = NewHost();
        var node = new Node(headless.Host, "Mover");
        var done = 0;
        headless.Step();
        node.MoveTo(new Vector3(10, 0, 0), 0.5f).OnDone(() => done++);
        // 0.5 s is five frames of 0.1 s. Rounding in the summed frame times must neither end the
        // move on the fourth frame nor push it to a sixth.
        for (var i = 0; i < 4; i++) headless.Step();
        Assert.Equal(0, done);
        headless.Step();
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(10, 0, 0), node.Position);
    }

    [Fact]
    public void Tweens_delayed_calls_and_routines_of_a_destroyed_node_never_finish()
    {
        using var headless = NewHost();
        var node = new Node(headless.Host, "Doomed");
        var owner = node.Add<Owner>();
        headless.Step();
        var calls = new List<string>();
        node.MoveTo(Vector3.One, 0.3f).OnDone(() => calls.Add("tween done"));
        owner.CallAfter(0.2f, () => calls.Add("delayed call"));
        owner.Run(Routine(calls));
        // One frame gets the work going but is too short for any of it to finish, as the earliest
        // is due at 0.2 s. The ten frames after Destroy cover the due times of all three.
        headless.Step();
        node.Destroy();
        headless.RunFrames(10);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled_and_a_routine_can_wait_for_a_tween()
    {
        using var headless = NewHost();
        var owner = new Node(headless.Host, "Owner").Add<Owner>();
        headless.Step();
        var ran = 0;
        owner.CallAfter(0.2f, () => ran++).Kill();
        var waited = false;
        var tween = headless.Host.Tweens.Delay(0.3f);
        owner.Run(WaitFor(tween, () => waited = true));
        // Five frames make 0.5 s, past both the 0.2 s of the cancelled call and the 0.3 s the
        // routine waits for.
        headless.RunFrames(5);
        Assert.Equal(0, ran);
        Assert.True(waited);
    }

    private static IEnumerator<Wait?> Routine(List<string> calls)
    {
        yield return Wait.Seconds(0.3f);
        calls.Add("routine resumed");
    }

    private static IEnumerator<Wait?> WaitFor(Tween tween, Action then)
    {
        // The code after the yield runs only when the host resumes the routine, once the tween has
        // ended.
        yield return Wait.For(tween);
        then();
    }
}
