/*
 * Checks how angles in degrees are wrapped so that a rotation takes the short way, first on
 * RotationMath itself and then through a Rotate tween stepped by a FrameDriver.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class RotationMathTests
{
    /// <summary>
    /// The difference is wrapped by whole turns: 10 - 350 = -340 becomes 20. A half turn could go
    /// either way and counts as +180, so 0 to -180 gives 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(45f, 45f + 720f, 0f)]
    public void Shortest_delta_wraps_into_minus_180_exclusive_to_180(float from, float to, float delta) =>
        Assert.Equal(delta, RotationMath.ShortestDelta(from, to), 4);

    [Fact]
    public void A_shortest_turn_ends_on_the_given_angle_unless_it_must_wrap()
    {
        // The turns of 10, -3 and 0.3 degrees are within half a turn, so the end is exactly the
        // given vector.
        Assert.Equal(new Vector3(15f, -2f, 0.3f), RotationMath.EulerEnd(new Vector3(5, 1, 0), new Vector3(15f, -2f, 0.3f), RotateMode.Shortest));
        Assert.Equal(370f, RotationMath.ShortestEnd(350f, 10f));
        Assert.Equal(new Vector3(0, 0, 720), RotationMath.EulerEnd(Vector3.Zero, new Vector3(0, 0, 720), RotateMode.Raw));
    }

    [Fact]
    public void A_rotate_tween_turns_the_short_way()
    {
        var d = new FrameDriver();
        var euler = new Vector3(0, 0, 350);
        d.Tweens.Rotate(() => euler, v => euler = v, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        d.Run(0.5, 0.1);
        // The end is 350 + 20 = 370, so halfway is 360; the value is not wrapped back below 360.
        Assert.Equal(360f, euler.Z, 3);
        d.Run(0.5, 0.1);
        Assert.Equal(370f, euler.Z, 3);
    }
}
