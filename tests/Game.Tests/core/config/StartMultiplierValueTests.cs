/*
 * Checks the values of a capped geometric curve.
 */
using Core;

namespace Game.Tests.core.config;

public class StartMultiplierValueTests
{
    [Theory]
    [InlineData(50, new[] { 10f, 20f, 40f, 50f, 50f })]
    [InlineData(-1, new[] { 10f, 20f, 40f, 80f, 160f })]
    public void The_curve_grows_and_caps(int maxValue, float[] expected)
    {
        // Step 4 would be 10 * 2^3 = 80, so a cap of 50 holds it at 50, while -1 means no cap.
        var curve = new StartMultiplierValue(10f, 2f, maxValue);
        Assert.Equal(expected, Enumerable.Range(1, 5).Select(curve.Calculate));
    }

    [Fact]
    public void The_neutral_curve_is_zero_and_a_capped_negative_curve_is_zero()
    {
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(0f, new StartMultiplierValue().Calculate(s)));
        // -5 * 2^2 is -20, already below the cap of 0, yet the result must be 0.
        Assert.Equal(0f, new StartMultiplierValue(-5f, 2f, 0).Calculate(3));
    }
}
