/*
 * Checks Curve's interpolation between keys, its values beyond them and the slopes SmoothTangents
 * computes. Keys added by time and value alone start with flat tangents, so a test that wants
 * slopes calls SmoothTangents after the last AddKey.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class CurveTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Flat_tangents_between_0_and_1_give_the_smoothstep(float t)
    {
        var c = new Curve();
        c.AddKey(0, 0);
        c.AddKey(1, 1);
        Assert.Equal(3 * t * t - 2 * t * t * t, c.Evaluate(t), 5);
    }

    [Fact]
    public void Values_are_held_outside_the_keys()
    {
        // The steep tangents of 5 would show up if the curve extrapolated past its end keys.
        var c = new Curve([new CurveKey(1, 2, 5, 5), new CurveKey(3, -1, 5, 5)]);
        Assert.Equal(2f, c.Evaluate(-10));
        Assert.Equal(2f, c.Evaluate(1));
        Assert.Equal(-1f, c.Evaluate(3));
        Assert.Equal(-1f, c.Evaluate(99));
        Assert.Equal(0f, new Curve().Evaluate(1));
    }

    [Fact]
    public void Smoothed_collinear_keys_are_a_straight_line()
    {
        var c = new Curve();
        // The keys go in out of order, because AddKey has to sort them by time; the slopes depend
        // on the right neighbours.
        c.AddKey(2, 4);
        c.AddKey(0, 0);
        c.AddKey(5, 10);
        c.SmoothTangents();
        Assert.Equal([0f, 2f, 5f], c.Keys.Select(k => k.Time));
        foreach (var t in new[] { 0.3f, 1f, 1.9f, 3.3f, 4.7f })
            Assert.Equal(2 * t, c.Evaluate(t), 4);
    }

    [Fact]
    public void Smoothing_uses_central_differences_inside_and_one_sided_slopes_at_the_ends()
    {
        var c = new Curve();
        c.AddKey(0, 0);
        c.AddKey(1, 1);
        c.AddKey(2, 0);
        c.AddKey(4, 2);
        c.SmoothTangents();
        // Inner slopes span both neighbours: (0 - 0) / (2 - 0) = 0 at time 1 and (2 - 1) / (4 - 1)
        // = 1/3 at time 2. The ends use their one neighbour: 1 / 1 and 2 / 2.
        Assert.Equal([1f, 0f, 1f / 3f, 1f], c.Keys.Select(k => k.OutTangent));
        Assert.Equal(c.Keys.Select(k => k.OutTangent), c.Keys.Select(k => k.InTangent));
    }
}
