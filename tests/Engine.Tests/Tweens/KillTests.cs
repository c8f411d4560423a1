/*
 * Checks the ways a tween, delayed call or sequence can end, and which callbacks run, in what
 * order and how often. The tests build tweens on a FrameDriver, step it so that time passes, end
 * the tween by hand or let it finish, then compare a log of callbacks with the expected one. Many
 * keep stepping after the end, so that a callback running late or twice would show.
 */
using Engine.Logging;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class KillTests
{
    /// <summary>
    /// The ways of ending that Kill_table covers, with one row for each.
    /// </summary>
    public enum Ending
    {
        Kill,
        KillComplete,
        Completes,
        TargetDestroyed,
        OwnerDestroyed,
        KillOwnedBy,
    }

    [Theory]
    [InlineData(Ending.Kill, "killed,end", 1f)]
    [InlineData(Ending.KillComplete, "done,killed,end", 10f)]
    [InlineData(Ending.Completes, "done,end", 10f)]
    [InlineData(Ending.TargetDestroyed, "killed,end", 1f)]
    [InlineData(Ending.OwnerDestroyed, "killed,end", 1f)]
    [InlineData(Ending.KillOwnedBy, "killed,end", 1f)]
    public void Kill_table(Ending ending, string callbacks, float value)
    {
        var d = new FrameDriver();
        var target = new object();
        var owner = new object();
        var dead = new HashSet<object>();
        // The engine asks this function whether a target or owner is gone, so adding an object to
        // the set stands for destroying it.
        d.Tweens.IsDead = dead.Contains;
        var x = 0f;
        var log = new List<string>();
        var t = d.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(target).SetOwner(owner)
            .OnDone(() => log.Add("done")).OnKilled(() => log.Add("killed")).OnEnd(() => log.Add("end"));
        d.Run(0.05, 0.05);
        // At 0.1 s of 1 s a linear tween from 0 to 10 stands at 1. The rows that end by a plain
        // kill or a destroyed object expect x to stay there.
        d.Step(0.05);
        Assert.Equal(1f, x, 4);

        // Completes has no case: the tween is simply left to run out in the two seconds below.
        switch (ending)
        {
            case Ending.Kill: t.Kill(); break;
            case Ending.KillComplete: t.Kill(complete: true); break;
            case Ending.TargetDestroyed: dead.Add(target); break;
            case Ending.OwnerDestroyed: dead.Add(owner); break;
            case Ending.KillOwnedBy: Assert.Equal(1, d.Tweens.KillOwnedBy(owner)); break;
        }
        d.Run(2, 0.1);
        // Kills after the end must do nothing: no second callback, and no change from complete to
        // killed.
        t.Kill();
        t.Kill(complete: true);

        Assert.Equal(callbacks, string.Join(",", log));
        Assert.Equal(value, x, 4);
        Assert.False(t.IsActive);
        // Kill with complete set leaves both flags true, while a tween that runs out by itself is
        // complete but not killed.
        Assert.Equal(ending != Ending.Completes, t.IsKilled);
        Assert.Equal(ending is Ending.KillComplete or Ending.Completes, t.IsComplete);
    }

    [Fact]
    public void Kill_target_kills_only_tweens_of_that_target()
    {
        var d = new FrameDriver();
        var node = new object();
        var graphic = new object();
        float a = 0, b = 0;
        var move = d.Tweens.To(() => a, v => a = v, 1f, 1f).SetTarget(node);
        var fade = d.Tweens.To(() => b, v => b = v, 1f, 1f).SetTarget(graphic);
        Assert.True(d.Tweens.IsTweening(node));
        // A null target matches nothing, not the tweens that have no target.
        Assert.Equal(0, d.Tweens.KillTarget(null!));
        Assert.Equal(1, d.Tweens.KillTarget(node));
        Assert.False(d.Tweens.IsTweening(node));
        Assert.True(move.IsKilled);
        Assert.True(fade.IsActive);
        // Ten steps of 0.1 add up to slightly less than 1 in double arithmetic, yet the fade must
        // land exactly on 1.
        d.Run(1, 0.1);
        Assert.Equal(1f, b);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void Delayed_calls_are_cancelled_by_kill_and_run_once_by_kill_complete()
    {
        var d = new FrameDriver();
        var runs = 0;
        var cancelled = d.Tweens.Delay(1f, () => runs += 10);
        var forced = d.Tweens.Delay(1f, () => runs++);
        cancelled.Kill();
        forced.Kill(complete: true);
        d.Run(2, 0.1);
        // The different amounts tell the calls apart: 10 or 11 would mean that the cancelled call
        // ran, and 2 that the forced one ran again when its time came.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Killing_from_inside_the_tweens_own_callbacks_is_safe()
    {
        var d = new FrameDriver();
        var x = 0f;
        var log = new List<string>();
        // Declared before the assignment because the callback refers to the tween it is attached
        // to.
        Tween? t = null;
        t = d.Tweens.To(() => x, v => x = v, 1f, 1f)
            .OnStep(() => { log.Add("step"); t!.Kill(); })
            .OnKilled(() => log.Add("killed"));
        Tween? u = null;
        u = d.Tweens.To(() => x, v => x = v, 1f, 0.2f).OnDone(() => { log.Add("done"); u!.Kill(); u.Kill(true); });
        Tween? w = null;
        w = d.Tweens.To(() => x, v => x = v, 5f, 3f).OnStep(() => w!.Kill(complete: true)).OnDone(() => log.Add("w-done"));
        d.Run(1, 0.1);
        // The first and third tweens end on frame one, in the order they were made; the second
        // lasts 0.2 s and ends on frame two. Its own kills come from inside OnDone, when it is
        // already complete, so they leave IsKilled false.
        Assert.Equal(["step", "killed", "w-done", "done"], log);
        Assert.True(t!.IsKilled && u!.IsComplete && !u.IsKilled && w!.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_releases_every_child_once_and_its_children_cannot_be_killed_alone()
    {
        // An input lock taken by a window's open animation must be released however the animation ends.
        var d = new FrameDriver();
        var e = d.Tweens;
        var locks = 0;
        var x = 0f;
        var child = e.To(() => x, v => x = v, 1f, 1f).OnEnd(() => locks--);
        var seq = e.Sequence().Then(child).Call(() => x = 99);
        // One lock is for the child's OnEnd and one for the sequence's. A missed release leaves
        // the count above 0 and a double one takes it below.
        locks += 2;
        seq.OnEnd(() => locks--);
        d.Step(0.1);
        // A child belongs to its sequence's timeline, so this kill must not end the sequence.
        child.Kill();
        Assert.True(seq.IsActive);
        seq.Kill();
        seq.Kill();
        d.Run(2, 0.1);
        Assert.Equal(0, locks);
        Assert.True(child.IsKilled);
        // The call was due at 1 s, after the child, so a sequence killed at 0.1 s never reaches
        // it.
        Assert.NotEqual(99f, x);
    }

    [Fact]
    public void Kill_complete_on_a_sequence_runs_the_rest_of_its_timeline_in_order()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var log = new List<string>();
        float x = 0;
        var seq = e.Sequence()
            .Then(e.To(() => x, v => x = v, 1f, 1f).OnDone(() => log.Add("first")))
            .Call(() => log.Add("call"))
            .Then(e.To(() => x, v => x = v, 2f, 1f).OnDone(() => log.Add("second")))
            .CallAt(0.75f, () => log.Add("placed-last-due-first"));
        seq.OnDone(() => log.Add("done")).OnKilled(() => log.Add("killed")).OnEnd(() => log.Add("end"));
        d.Step(0.5);
        seq.Kill(complete: true);
        // Completion follows timeline order, not the order of adding: the call placed at 0.75 s
        // comes before the end of the first tween at 1 s. The sequence's own callbacks come after
        // its children's.
        Assert.Equal(["placed-last-due-first", "first", "call", "second", "done", "killed", "end"], log);
        Assert.Equal(2f, x);
    }

    [Fact]
    public void Completing_a_sequence_from_inside_its_own_child_runs_the_rest_once()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var log = new List<string>();
        float x = 0;
        Sequence? seq = null;
        seq = e.Sequence()
            .Then(e.To(() => x, v => x = v, 1f, 1f).OnStep(() => seq!.Kill(complete: true)).OnDone(() => log.Add("first")))
            .Call(() => log.Add("call"))
            .Then(e.To(() => x, v => x = v, 2f, 1f).OnDone(() => log.Add("second")));
        // The kill comes on the first frame, 0.1 s in, and still has to play out all three passes.
        // The callback that asked for it belongs to a tween inside those passes, so a repeated
        // request must not start the completion again.
        seq.SetLoops(3);
        seq.OnDone(() => log.Add("done"));
        d.Run(1, 0.1);
        Assert.Equal(["first", "call", "second", "first", "call", "second", "first", "call", "second", "done"], log);
        Assert.Equal(2f, x);
    }

    [Fact]
    public void Kill_complete_on_an_endless_tween_finishes_its_current_leg()
    {
        var d = new FrameDriver();
        var x = 0f;
        var t = d.Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1, LoopMode.Yoyo);
        // An endless tween has no last pass to jump to. At 1.5 s it is halfway through its second
        // leg, which runs from 1 back to 0.
        d.Run(1.5, 0.1);
        t.Kill(complete: true);
        Assert.Equal(0f, x);   // the backward leg ends on the start
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void On_end_registered_after_the_end_runs_at_once()
    {
        var d = new FrameDriver();
        var t = d.Tweens.Delay(0f);
        d.Step(0.1);
        var released = false;
        // Without this, code that registers its clean-up too late would wait for an end that has
        // already passed.
        t.OnEnd(() => released = true);
        Assert.True(released);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_does_not_stop_other_tweens()
    {
        var log = new Logger(toConsole: false);
        using var cap = log.Capture();
        var d = new FrameDriver(log);
        var x = 0f;
        var broken = d.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        d.Tweens.Delay(0.1f, () => throw new InvalidOperationException("callback"));
        var fine = d.Tweens.To(() => x, v => x = v, 1f, 1f);
        d.Run(1, 0.1);
        Assert.True(broken.IsKilled);
        Assert.True(fine.IsComplete);
        // The setter's error appears once in ten frames because the first throw kills the tween.
        // The order is that in which the two were created, as both throw on the first frame.
        Assert.Equal(["InvalidOperationException: setter", "InvalidOperationException: callback"], cap.At(LogLevel.Exception));
    }
}
