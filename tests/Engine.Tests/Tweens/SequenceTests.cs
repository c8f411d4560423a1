/*
 * Checks how a Sequence lays out its children on a timeline and plays, loops, nests and completes
 * them. Then and Pause append at the end, With starts beside the child added before it, and At and
 * CallAt use an absolute time. The tests build a sequence on a FrameDriver's engine, step the
 * clock and compare the tweened values, or a list of names written by the callbacks in the order
 * they ran. A sequence has to be laid out before its first evaluation, since later changes are
 * refused with a warning.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// The values that the sequence moves, and the names its callbacks write. Each run needs its
    /// own Scene, so that two runs can be compared.
    /// </summary>
    private sealed class Scene
    {
        public float A, B, C, D;
        public readonly List<string> Log = new();
    }

    /// <summary>Then, With, At, Pause, calls, a zero-length child and a nested sequence, looped twice.</summary>
    private static Sequence Build(TweenEngine e, Scene s)
    {
        // Writes name+ when the tween starts to play, which is after its own delay, and name- when
        // it is done.
        Tween Named(Tween t, string name) =>
            t.OnPlay(() => s.Log.Add(name + "+")).OnDone(() => s.Log.Add(name + "-"));

        // Lasts 0.4 s, with its call at 0.2 s, between the two tweens.
        var nested = e.Sequence()
            .Then(Named(e.To(() => s.D, v => s.D = v, 4f, 0.2f), "d1"))
            .Call(() => s.Log.Add("nested-call"))
            .Then(Named(e.To(() => s.D, v => s.D = v, -4f, 0.2f), "d2"));

        // In seconds from the start: a1 0 to 0.5, b1 0 to 0.3, c1 0.2 to 1.2, then the pause to
        // 1.45. There a2 and b-snap are placed; a2 waits 0.05 and plays 1.5 to 1.9. The nested
        // sequence ends at 2.3, where the end call runs.
        var seq = e.Sequence()
            .Then(Named(e.To(() => s.A, v => s.A = v, 1f, 0.5f), "a1"))
            .With(Named(e.To(() => s.B, v => s.B = v, 2f, 0.3f), "b1"))
            .Call(() => s.Log.Add("call-after-a1"))
            .At(0.2f, Named(e.To(() => s.C, v => s.C = v, 3f, 1f).SetEase(Ease.OutBack), "c1"))
            .CallAt(0.1f, () => s.Log.Add("call-at-0.1"))
            .Pause(0.25f)
            .Then(Named(e.By(() => s.A, v => s.A = v, -3f, 0.4f).SetDelay(0.05f), "a2"))
            .With(Named(e.To(() => s.B, v => s.B = v, 9f, 0f), "b-snap"))
            .Then(nested)
            .Call(() => s.Log.Add("end-call"));
        seq.SetLoops(2);
        seq.OnLoop(() => s.Log.Add("loop")).OnDone(() => s.Log.Add("done"));
        return seq;
    }

    [Fact]
    public void Short_frames_and_one_long_frame_give_the_same_values_and_callback_order()
    {
        var fine = new FrameDriver();
        var a = new Scene();
        var seqA = Build(fine.Tweens, a);
        // Two plays of 2.3 s end at 4.6 s, so ten seconds are enough for both drivers.
        fine.Run(10, 0.05);

        var coarse = new FrameDriver();
        var b = new Scene();
        var seqB = Build(coarse.Tweens, b);
        // A single frame covers both plays, so each start, end and call in it has to be run in
        // timeline order.
        coarse.Step(10);

        Assert.True(seqA.IsComplete);
        Assert.True(seqB.IsComplete);
        Assert.Equal(a.Log, b.Log);
        Assert.Equal((a.A, a.B, a.C, a.D), (b.A, b.B, b.C, b.D));
        // A goes to 1 and then by -3 to -2. The second play starts again from the captured values,
        // so A does not sink further.
        Assert.Equal((-2f, 9f, 3f, -4f), (b.A, b.B, b.C, b.D));

        // The loop callback runs once, between the two plays, so what comes before it is the first
        // play. In it b-snap comes before a2 although it was added later, because a2 still waits
        // for its delay.
        var firstPlay = b.Log.TakeWhile(x => x != "loop").ToList();
        Assert.Equal(
            ["a1+", "b1+", "call-at-0.1", "c1+", "b1-", "a1-", "call-after-a1", "c1-",
             "b-snap+", "b-snap-", "a2+", "a2-", "d1+", "d1-", "nested-call", "d2+", "d2-", "end-call"],
            firstPlay);
        // The second play replays every child and call once more, then the sequence completes.
        Assert.Equal(firstPlay.Concat(["loop"]).Concat(firstPlay).Append("done"), b.Log);
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("one-frame")]
    [InlineData("kill-complete")]
    public void A_looping_nested_sequence_interleaves_with_the_parents_calls(string how)
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var log = new List<string>();
        var x = 0f;
        // One play is 0.2 s, so two fill 0 to 0.4 s. The parent's calls at 0.1 and 0.3 s each fall
        // in the middle of a play.
        var nested = e.Sequence()
            .Then(e.To(() => x, v => x = v, 1f, 0.2f).OnPlay(() => log.Add("d+")).OnDone(() => log.Add("d-")))
            .Call(() => log.Add("n"));
        nested.SetLoops(2);
        // The call at 0.3 s is added before the one at 0.1 s, so the expected order comes from the
        // times and not from the order of adding.
        var parent = e.Sequence().Then(nested).CallAt(0.3f, () => log.Add("p")).CallAt(0.1f, () => log.Add("q"));
        switch (how)
        {
            case "frames": d.Run(1, 0.05); break;
            case "one-frame": d.Step(1); break;
            // Completing by Kill has to run the remaining callbacks in the same order as playing
            // does.
            default: parent.Kill(complete: true); break;
        }
        Assert.True(parent.IsComplete);
        Assert.Equal(["d+", "q", "d-", "n", "d+", "p", "d-", "n"], log);
    }

    [Fact]
    public void The_layout_follows_then_with_at_and_pause()
    {
        var e = new TweenEngine();
        var x = 0f;
        // The first two delays both start at 0, the third ends at 2.25 s, and the pause is counted
        // from that latest end, which gives 2.75 s. The call there adds no length.
        var seq = e.Sequence()
            .Then(e.Delay(1f))
            .With(e.Delay(0.5f))
            .At(2f, e.Delay(0.25f))
            .Pause(0.5f)
            .Call(() => { });
        Assert.Equal(2.75f, seq.Duration);
        // The child's delay counts once and its duration once a loop: 0.5 + 2 × 1 = 2.5 s more.
        seq.Then(e.To(() => x, v => x = v, 1f, 1f).SetDelay(0.5f).SetLoops(2));
        Assert.Equal(5.25f, seq.Duration);
    }

    [Fact]
    public void Restart_loops_replay_a_leading_pause_but_not_the_sequence_delay()
    {
        // A wobble: wait, then turn about z to 15, -10, 5, -2 and 0 degrees, 0.1 s each, by the shortest way.
        static Sequence Wobble(TweenEngine e, Func<Vector3> get, Action<Vector3> set, float pause)
        {
            var s = e.Sequence().Pause(pause);
            foreach (var z in new[] { 15f, -10f, 5f, -2f, 0f })
                s.Then(e.Rotate(get, set, new Vector3(0, 0, z), 0.1f));
            return s;
        }

        // One play is a 0.5 s pause and five turns of 0.1 s. The pause is part of the timeline, so
        // two loops take 2 s.
        foreach (var (loops, expected) in new[] { (1, 1.0), (2, 2.0) })
        {
            var d = new FrameDriver();
            var euler = Vector3.Zero;
            var seq = Wobble(d.Tweens, () => euler, v => euler = v, 0.5f);
            seq.SetLoops(loops);
            d.Run(expected - 0.05, 0.05);
            Assert.True(seq.IsActive);
            // One frame before the end the last turn is on its way from -2 to 0 degrees, so the
            // value cannot be zero yet.
            Assert.NotEqual(0f, euler.Z);
            d.Step(0.05);
            Assert.True(seq.IsComplete);
            Assert.Equal(Vector3.Zero, euler);
        }

        var d2 = new FrameDriver();
        var e2 = Vector3.Zero;
        var delayed = Wobble(d2.Tweens, () => e2, v => e2 = v, 0f);
        // The delay lies outside the loop: 0.5 + 2 × 0.5 = 1.5 s. Repeated in each loop it would
        // make 2 s.
        delayed.SetDelay(0.5f).SetLoops(2);
        d2.Run(1.45, 0.05);
        Assert.True(delayed.IsActive);
        d2.Step(0.05);
        Assert.True(delayed.IsComplete);
    }

    [Fact]
    public void Restart_loops_replay_from_the_values_captured_in_the_first_play()
    {
        var d = new FrameDriver();
        var x = 0f;
        var e = d.Tweens;
        var seq = e.Sequence().Then(e.By(() => x, v => x = v, 1f, 0.5f));
        seq.SetLoops(3);
        // At 1.25 s the third play is half done.
        d.Run(1.25, 0.05);
        Assert.InRange(x, 0.5f, 1f);   // replaying 0 → 1, not climbing towards 3
        d.Run(1, 0.05);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_zero_length_child_applies_its_end_at_its_place()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        float a = 0, b = 0;
        // The snap has no length and sits at 0.5 s, where the first child ends. It must not be
        // applied before that time.
        e.Sequence()
            .Then(e.To(() => a, v => a = v, 1f, 0.5f))
            .Then(e.To(() => b, v => b = v, 7f, 0f));
        d.Run(0.45, 0.05);
        Assert.Equal(0f, b);
        d.Step(0.05);
        Assert.Equal(7f, b);
    }

    [Fact]
    public void Endless_loops_of_a_sequence_keep_replaying()
    {
        var d = new FrameDriver();
        var e = d.Tweens;
        var calls = 0;
        var seq = e.Sequence().Pause(0.5f).Call(() => calls++);
        seq.SetLoops(-1);
        d.Run(10, 0.05);
        Assert.True(seq.IsActive);
        // One call for each 0.5 s in 10 s.
        Assert.Equal(20, calls);
    }

    [Fact]
    public void Misuse_is_logged_and_ignored()
    {
        var log = new Logger(toConsole: false);
        // The capture must be in place before the first misuse, as the warnings are read from it
        // at the end.
        using var cap = log.Capture();
        var d = new FrameDriver(log);
        var e = d.Tweens;
        var x = 0f;
        var child = e.To(() => x, v => x = v, 1f, 1f);
        var seq = e.Sequence().Then(child);
        e.Sequence().Then(child);           // already in a sequence
        seq.Then(seq);                      // into itself
        seq.SetLoops(2, LoopMode.Yoyo);     // yoyo sequences are not supported
        // The first evaluation closes the sequence to changes, so the step has to come before the
        // next Then.
        d.Step(0.1);
        seq.Then(e.Delay(1f));              // has started
        child.Kill();                       // children are killed with their sequence

        Assert.Equal(
            ["Sequence: cannot add a tween that is already in a sequence",
             "Sequence: cannot add a sequence into itself",
             "Sequence.SetLoops: yoyo loops are not supported for sequences; restart is used",
             "Sequence: a sequence cannot change once it has started playing or has ended",
             "Tween.Kill: a tween inside a sequence cannot be killed on its own; kill the sequence instead"],
            cap.At(LogLevel.Warning));
        // Each refused call left things as they were: the child still plays, and the length is
        // that of the one child.
        Assert.True(child.IsActive);
        Assert.Equal(LoopMode.Restart, seq.LoopMode);
        Assert.Equal(1f, seq.Duration);
    }
}
