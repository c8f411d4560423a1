/*
 * Checks that each kind of value blends properly, and how tweens behave around single frames: step
 * callbacks, delays, tweens born in callbacks and dead targets. The tests create tweens on a
 * FrameDriver's engine, advance its clock and look at the locals that the lambdas write. The kinds
 * share one list and one clock, so one set of frames tests them together.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class ValueTweenTests
{
    [Fact]
    public void Every_value_kind_blends_halfway_and_ends_exactly_on_its_end()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var f = 1f;
        var v2 = new Vector2(1, 1);
        var v3 = Vector3.Zero;
        var colour = new Vector4(1, 0, 0, 1);
        var q = Quaternion.Identity;
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var fromTo = 0f;
        var text = "";
        // The last entry works out its end from the captured start and brings its own blend
        // function, which switches from start to end at half time instead of mixing.
        var tweens = new[]
        {
            e.To(() => f, x => f = x, 3f, 1f),
            e.To(() => v2, x => v2 = x, new Vector2(3, -1), 1f),
            e.By(() => v3, x => v3 = x, new Vector3(0, 4, 0), 1f),
            e.To(() => colour, x => colour = x, new Vector4(0, 0, 1, 0.5f), 1f),
            e.To(() => q, x => q = x, quarterTurn, 1f),
            e.Float(10f, 20f, 1f, x => fromTo = x),
            e.To(() => text, x => text = x, s => s + "!", 1f, (a, b, t) => t < 0.5f ? a : b),
        };
        // Linear easing makes half the time half the way, so the expected values are plain
        // midpoints.
        foreach (var t in tweens) t.SetEase(Ease.Linear);

        d.Run(0.5, 0.1);
        Assert.Equal(2f, f, 4);
        Assert.Equal(new Vector2(2, 0), v2);
        Assert.Equal(new Vector3(0, 2, 0), v3);
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.75f), colour);
        // Half of a quarter turn is 45 degrees. Turning about y tilts the z axis by that angle, so
        // its z component is the cosine.
        Assert.Equal(45f, MathF.Acos(Vector3.Transform(Vector3.UnitZ, q).Z) * 180f / MathF.PI, 2);
        Assert.Equal(15f, fromTo, 4);
        Assert.Equal("!", text);

        d.Run(0.5, 0.1);
        // The ends are compared without a tolerance, since the last frame must set the end value
        // itself.
        Assert.Equal((3f, new Vector2(3, -1), new Vector3(0, 4, 0), new Vector4(0, 0, 1, 0.5f), quarterTurn, 20f),
                     (f, v2, v3, colour, q, fromTo));
        Assert.All(tweens, t => Assert.True(t.IsComplete));
    }

    [Fact]
    public void On_step_fires_once_a_frame_however_many_things_happen_in_it()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var x = 0f;
        var childSteps = 0;
        var steps = 0;
        var seq = e.Sequence();
        // Five short children with a call after each fill the first 0.5 s, so the first frame of
        // 0.55 s runs through them all and into the long child.
        for (var i = 0; i < 5; i++) seq.Then(e.To(() => x, v => x = v, i, 0.1f)).Call(() => { });
        seq.Then(e.To(() => x, v => x = v, 9f, 2f).OnStep(() => childSteps++));
        seq.OnStep(() => steps++);
        d.Step(0.55);
        d.Step(0.1);
        // Two frames give two steps, for the sequence and for the long child, which is active in
        // both.
        Assert.Equal(2, steps);
        Assert.Equal(2, childSteps);
    }

    [Fact]
    public void Is_playing_only_once_the_delay_has_passed()
    {
        var d = new FrameDriver();
        // The tween's own delay comes before its duration, so Span is 0.5 + 1 = 1.5 s.
        var t = d.Tweens.Delay(1f).SetDelay(0.5f);
        d.Step(0.25);
        Assert.False(t.IsPlaying);
        d.Step(0.25);
        Assert.True(t.IsPlaying);
        Assert.Equal(1.5, t.Span);
    }

    [Fact]
    public void A_tween_created_in_a_callback_starts_at_that_frame_and_is_evaluated_at_once()
    {
        var d = new FrameDriver();
        var x = 0f;
        Tween? follow = null;
        d.Tweens.Delay(0.3f, () => follow = d.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear));
        d.Run(0.4, 0.2);   // the delay is due during the second frame, at 0.4 s
        Assert.NotNull(follow);
        Assert.True(follow!.IsPlaying);
        // The new tween starts at the frame's time, 0.4 s, and not at the 0.3 s when the call was
        // due, so nothing of it has passed yet.
        Assert.Equal(0f, x);
        d.Step(0.5);
        // 0.5 s of one second; counted from 0.3 s it would be 6.
        Assert.Equal(5f, x, 4);
    }

    [Fact]
    public void A_dead_target_or_owner_anywhere_in_a_sequence_kills_the_sequence_without_completing()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var node = new object();
        var owner = new object();
        var dead = new HashSet<object>();
        // The engine asks this function whether a target is dead, so adding an object to the set
        // is enough to kill what animates it.
        e.IsDead = dead.Contains;
        var x = 0f;
        var completed = 0;
        var first = e.Sequence().Then(e.To(() => x, v => x = v, 1f, 1f).SetTarget(node));
        first.OnDone(() => completed++);
        var second = e.Sequence().Then(e.Delay(1f).SetOwner(owner));
        second.OnDone(() => completed++);
        d.Step(0.5);
        // The dead target is on a child, yet the whole sequence has to go at the next step.
        // KillOwnedBy works at once and counts one sequence.
        dead.Add(node);
        Assert.Equal(1, e.KillOwnedBy(owner));
        d.Step(0.1);
        Assert.True(first.IsKilled && second.IsKilled);
        // Killed is not completed, so neither callback may have run.
        Assert.Equal(0, completed);
        Assert.Equal(0, e.ActiveCount);
    }
}
