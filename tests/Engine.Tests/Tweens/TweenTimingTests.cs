/*
 * Checks when a single tween starts, ends, loops and calls back, and which values it sets on the
 * way. Each test makes its tweens on the engine of a new FrameDriver and moves time by Step, for
 * one frame, or Run, for a span cut into frames. The tweens read and write locals through lambdas,
 * so the asserts see just what a caller would see. Frames of very different lengths are used,
 * because the result must not depend on how time is cut up.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTimingTests
{
    [Fact]
    public void A_half_second_tween_under_tenth_second_frames_lands_exactly_at_frame_five_and_completes_once()
    {
        var d = new FrameDriver();
        var position = Vector3.Zero;
        var target = new Vector3(3.3f, -1.7f, 0.9f);
        var done = 0;
        var t = d.Tweens.To(() => position, v => position = v, target, 0.5f).OnDone(() => done++);

        // Four frames reach 0.4 s, so neither the end value nor the callback may come yet; the
        // fifth reaches 0.5 s and must bring both.
        for (var frame = 1; frame <= 4; frame++)
        {
            d.Step(0.1);
            Assert.NotEqual(target, position);
            Assert.Equal(0, done);
        }
        d.Step(0.1);
        Assert.Equal(target, position);
        Assert.Equal(1, done);
        Assert.True(t.IsComplete);

        // More frames after completion must not call back again.
        d.Run(1, 0.1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Float_frames_of_the_real_clock_land_on_the_same_frame()
    {
        // The host's clock adds float deltas, which never sum to 0.5 s exactly; the tolerance absorbs that.
        var d = new FrameDriver();
        var x = 0f;
        var done = 0;
        d.Tweens.To(() => x, v => x = v, 1f, 0.5f).OnDone(() => done++);
        // 29 frames are about 0.483 s, one short of the 30 that make half a second.
        for (var i = 0; i < 29; i++) d.Step(1f / 60f);
        Assert.Equal(0, done);
        d.Step(1f / 60f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_starts_at_its_creation_frame_and_is_evaluated_at_zero_there()
    {
        var d = new FrameDriver();
        // Moves the clock away from zero first; a tween that counted from the engine's start
        // instead of its creation would show here.
        d.Run(1, 0.25);
        var x = 5f;
        var played = false;
        Tween? t = null;
        // The tween is created inside the frame and evaluated in the same frame at time zero, so
        // it has played but still has its start value.
        d.Step(0.25, () => t = d.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).OnPlay(() => played = true));
        Assert.True(played);
        Assert.Equal(5f, x);
        d.Step(0.25);
        // A quarter of the way from 5 to 10.
        Assert.Equal(6.25f, x, 4);
        Assert.True(t!.IsPlaying);
    }

    [Fact]
    public void Default_eased_half_second_scale_from_30_reads_about_7_5_at_its_middle()
    {
        var d = new FrameDriver();
        var scale = 30f;
        d.Tweens.To(() => scale, v => scale = v, 0.0001f, 0.5f);
        d.Run(0.25, 0.05);
        // The default ease is out-quad: at half time (1 - 0.5)² = 0.25 of the way is left, and a
        // quarter of 30 is 7.5.
        Assert.Equal(7.5f, scale, 3);
    }

    [Fact]
    public void A_yoyo_count_of_two_pulses_passes_four_legs_and_ends_on_the_start_value()
    {
        // A pulse that is there and back twice: 1 → 1.07 → 1 → 1.07 → 1, 0.1 s a leg.
        var d = new FrameDriver();
        var scale = 0f;
        var loops = 0;
        var samples = new List<float>();
        // Four legs have three boundaries between them, so the loop callback runs three times; the
        // end of the last leg is completion, not a loop.
        var t = d.Tweens.To(() => scale, v => scale = v, 1.07f, 0.1f).From(1f).SetLoops(4, LoopMode.Yoyo).OnLoop(() => loops++);
        Assert.Equal(1f, scale);   // applied at once
        for (var i = 0; i < 8; i++)
        {
            // Two frames a leg, so odd indices in samples are the ends of legs and even ones their
            // middles.
            d.Step(0.05);
            samples.Add(scale);
        }
        Assert.True(t.IsComplete);
        Assert.Equal(3, loops);
        Assert.Equal(1f, scale);
        // The ends of legs one and three are the target, of legs two and four the start.
        Assert.Equal(1.07f, samples[1], 5);
        Assert.Equal(1f, samples[3], 5);
        Assert.Equal(1.07f, samples[5], 5);
        // Each leg is eased as its own movement: out-quad there (fast start) and back (fast start back down).
        Assert.True(samples[0] > 1.035f);
        Assert.True(samples[2] < 1.035f);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 3, 1f)]
    [InlineData(LoopMode.Yoyo, 3, 1f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    public void One_long_frame_fires_every_loop_boundary_and_lands_on_the_exact_end(LoopMode mode, int count, float end)
    {
        var d = new FrameDriver();
        var x = 0f;
        var log = new List<string>();
        d.Tweens.To(() => x, v => x = v, 1f, 0.3f).SetLoops(count, mode)
            .OnLoop(() => log.Add("loop")).OnDone(() => log.Add("done"));
        // The frame is far longer than all the loops together, yet each boundary is still
        // reported, followed by a single completion.
        d.Step(10);
        Assert.Equal(Enumerable.Repeat("loop", count - 1).Append("done"), log);
        // An even number of yoyo legs ends on the start value, an odd number on the target.
        Assert.Equal(end, x);
    }

    [Theory]
    [InlineData(-1, LoopMode.Restart)]
    [InlineData(-1, LoopMode.Yoyo)]
    [InlineData(int.MaxValue, LoopMode.Restart)]
    [InlineData(int.MaxValue, LoopMode.Yoyo)]
    public void Endless_loop_counts_are_still_active_after_a_million_seconds(int count, LoopMode mode)
    {
        var d = new FrameDriver();
        var x = 0f;
        var t = d.Tweens.To(() => x, v => x = v, 1f, 0.7f).SetLoops(count, mode);
        // The largest int counts as endless, just like -1.
        Assert.True(t.IsEndless);
        // Each frame skips over more than a thousand loops, and the value must still lie between
        // start and target.
        d.Run(1e6, 997);
        Assert.True(t.IsActive);
        Assert.InRange(x, 0f, 1f);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_has_passed()
    {
        var d = new FrameDriver();
        var x = 0f;
        d.Tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        d.Step(0.25);
        Assert.Equal(0f, x);
        x = 5f;   // moved by something else during the delay
        d.Step(0.25);
        Assert.Equal(5f, x);
        // The start was captured as 5 when the delay ended, so half of the second brings 5 + 0.5 ×
        // 5 = 7.5.
        d.Step(0.5);
        Assert.Equal(7.5f, x);
    }

    [Fact]
    public void A_relative_move_ends_relative_to_the_captured_start()
    {
        var d = new FrameDriver();
        var p = new Vector3(1, 2, 3);
        d.Tweens.By(() => p, v => p = v, new Vector3(10, 0, 0), 0.5f).SetDelay(0.2f);
        // Changed before the delay has passed, so the move starts from -4 and ends at 6, not at
        // 11.
        p = new Vector3(-4, 0, 0);
        d.Run(1, 0.1);
        Assert.Equal(new Vector3(6, 0, 0), p);
    }

    [Fact]
    public void From_without_apply_now_waits_for_the_first_evaluation()
    {
        var d = new FrameDriver();
        var x = 3f;
        // The given start is held back: x keeps its 3 through the delay and takes the 0 in the
        // frame where the delay ends.
        d.Tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(1f).From(0, applyNow: false);
        Assert.Equal(3f, x);
        d.Step(1);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void From_of_the_wrong_type_is_a_programming_error()
    {
        var d = new FrameDriver();
        var x = 0f;
        var t = d.Tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Throws<InvalidOperationException>(() => t.From(Vector3.One));
    }

    [Fact]
    public void A_zero_duration_tween_applies_its_end_in_its_first_evaluation()
    {
        var d = new FrameDriver();
        var x = 0f;
        var done = 0;
        // A loop without length could never use up any time, so even an endless count completes at
        // once, and only once.
        d.Tweens.To(() => x, v => x = v, 4f, 0f).SetLoops(-1).OnDone(() => done++);
        // A frame of zero seconds is enough to evaluate a new tween.
        d.Step(0);
        Assert.Equal(4f, x);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_while_unscaled_ones_go_on()
    {
        // An icon pulse sequence: 0.9, 1.2 and 1 in 0.1 s each, a one-second pause, then its end call (1.3 s).
        var d = new FrameDriver { TimeScale = 0 };
        // The value comes in a Box because lambdas cannot capture a ref parameter; this way each
        // pulse moves its own value.
        Sequence Pulse(Box<float> s, List<string> ended, string name)
        {
            var e = d.Tweens;
            return e.Sequence()
                .Then(e.To(() => s.Value, v => s.Value = v, 0.9f, 0.1f))
                .Then(e.To(() => s.Value, v => s.Value = v, 1.2f, 0.1f))
                .Then(e.To(() => s.Value, v => s.Value = v, 1f, 0.1f))
                .Pause(1f)
                .Call(() => ended.Add(name));
        }
        var ended = new List<string>();
        var scaled = new Box<float>(1f);
        var unscaled = new Box<float>(1f);
        Pulse(scaled, ended, "scaled");
        Pulse(unscaled, ended, "unscaled").SetUnscaled();

        // The three moves took 0.3 s, so the unscaled value is back at 1 and the sequence is in
        // its pause, one frame before its call.
        d.Run(1.25, 0.05);
        Assert.Empty(ended);
        Assert.Equal(1f, unscaled.Value);
        d.Step(0.05);
        Assert.Equal(["unscaled"], ended);
        d.Run(5, 0.05);
        Assert.Equal(["unscaled"], ended);
        Assert.Equal(1f, scaled.Value);
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_run_in_due_order_ties_in_creation_order()
    {
        var d = new FrameDriver();
        var order = new List<string>();
        d.Tweens.Delay(1.0f, () => order.Add("late"));
        d.Tweens.Delay(0.5f, () => order.Add("early-a"));
        d.Tweens.Delay(0.5f, () => order.Add("early-b"));
        d.Tweens.Delay(0.75f, () => order.Add("unscaled"), unscaled: true);
        d.Tweens.Delay(0f, () => order.Add("now"));
        // One frame makes all five due, and they run by due time, not in the order they were
        // created. The unscaled one takes its place among the scaled ones.
        d.Step(2);
        Assert.Equal(["now", "early-a", "early-b", "unscaled", "late"], order);
    }

    [Fact]
    public void A_delayed_call_with_zero_delay_runs_in_its_creation_frame()
    {
        var d = new FrameDriver();
        var ran = false;
        d.Step(0.1, () => d.Tweens.Delay(0f, () => ran = true));
        Assert.True(ran);
    }

    /// <summary>
    /// Holds a value that several lambdas read and write through one shared reference.
    /// </summary>
    internal sealed class Box<T>(T value)
    {
        public T Value { get; set; } = value;
    }
}
