/*
 * Checks the Shake tween, which adds a run of fading or steady offsets to a value and brings it
 * back to its start. Two tests play it frame by frame on a FrameDriver, and one reads the offsets
 * straight from ShakeTween.BuildPoints. Each passes its own SystemRandom, so no random state is
 * shared between them.
 */
using System.Numerics;
using Engine.Randomness;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class ShakeTests
{
    [Theory]
    [InlineData(1f, 2f, 0.5f, true)]
    [InlineData(0.4f, 0f, 0.3f, false)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, true)]
    public void A_shake_stays_within_its_strength_and_returns_exactly_to_the_start(float sx, float sy, float sz, bool fade)
    {
        var d = new FrameDriver(random: new SystemRandom(7));
        var start = new Vector3(5, -2, 1);
        var p = start;
        var strength = new Vector3(sx, sy, sz);
        var moved = false;
        var t = d.Tweens.Shake(() => p, v => p = v, 0.8f, strength, vibrato: 10, randomness: 90, fadeOut: fade)
            .SetEase(Ease.Linear);
        // 79 of the 80 frames that make up 0.8 s. In each of them an axis may not leave its own
        // strength, so an axis of strength 0 must keep still.
        for (var i = 0; i < 79; i++)
        {
            d.Step(0.01);
            var o = p - start;
            Assert.InRange(MathF.Abs(o.X), 0f, sx + 1e-5f);
            Assert.InRange(MathF.Abs(o.Y), 0f, sy + 1e-5f);
            Assert.InRange(MathF.Abs(o.Z), 0f, sz + 1e-5f);
            moved |= o != Vector3.Zero;
        }
        // A shake without any strength must not move the value at all.
        Assert.Equal(strength != Vector3.Zero, moved);
        d.Step(0.01);
        Assert.True(t.IsComplete);
        // Compared exactly: the last frame sets the start itself, with no rest of an offset.
        Assert.Equal(start, p);
    }

    [Fact]
    public void The_shake_turns_back_and_fades_over_its_segments()
    {
        // 0.5 s at vibrato 10: five segments, four offsets then the way home.
        var points = ShakeTween.BuildPoints(new SystemRandom(3), 0.5f, new Vector3(2, 2, 0), 10, 0f, fadeOut: true);
        Assert.Equal(6, points.Length);
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.Equal(Vector3.Zero, points[5]);
        for (var i = 1; i <= 4; i++)
        {
            // With no randomness each offset points exactly opposite the previous one.
            var expected = 2f * (4 - (i - 1)) / 4f;
            Assert.Equal(expected, points[i].Length(), 4);
            if (i > 1) Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(points[i]), Vector3.Normalize(points[i - 1])), 4);
        }
        // 0.01 s at vibrato 10 is only a tenth of a segment; two is the least, one out and one
        // back.
        Assert.Equal(2, ShakeTween.BuildPoints(new SystemRandom(3), 0.01f, Vector3.One, 10, 90, true).Length - 1);
    }

    [Fact]
    public void A_delayed_shake_starts_from_where_the_value_is_when_the_delay_has_passed()
    {
        var d = new FrameDriver(random: new SystemRandom(1));
        var p = Vector3.Zero;
        d.Tweens.Shake(() => p, v => p = v, 0.3f, Vector3.One).SetDelay(0.2f);
        d.Step(0.1);
        // Moved while the delay still runs. A start captured at creation would bring the value
        // back to zero instead.
        p = new Vector3(10, 10, 10);
        d.Run(1, 0.1);
        Assert.Equal(new Vector3(10, 10, 10), p);
    }
}
