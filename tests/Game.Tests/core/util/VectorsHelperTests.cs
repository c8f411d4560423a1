/*
 * Checks the vector extension methods with values small enough to work out by hand. They return
 * new vectors, so calls can be chained, and some overloads change the number of dimensions.
 */
using System.Numerics;
using Core;

namespace Game.Tests.core.util;

public class VectorsHelperTests
{
    [Fact]
    public void Angles_above_180_turn_negative() =>
        Assert.Equal(new Vector3(-10, 180, -179), new Vector3(350, 180, 181).ClampRotation360To180());

    [Fact]
    public void Approximately_compares_the_squared_distance()
    {
        // The threshold is a squared distance: 0.09 + 0.16 = 0.25 passes under 0.3, though the
        // real distance is 0.5.
        Assert.True(new Vector2(0, 0).Approximately(new Vector2(0.3f, 0.4f), 0.3f));
        Assert.False(new Vector3(0, 0, 0).Approximately(new Vector3(0.3f, 0.4f, 0), 0.25f));
    }

    [Fact]
    public void Two_dimensional_products_land_in_three_dimensions()
    {
        Assert.Equal(new Vector3(8, 15, 0), new Vector2(2, 3).Multiply(new Vector2(4, 5)));
        // Dividing by two numbers stays in two dimensions; dividing by one gives a Vector3 with z
        // at 0.
        Assert.Equal(new Vector2(1, 2), new Vector2(2, 6).Divide(2, 3));
        Assert.Equal(new Vector3(1, 3, 0), new Vector2(2, 6).Divide(2));
    }

    [Fact]
    public void Rotation_turns_counter_clockwise()
    {
        var turned = new Vector2(1, 0).Rotate(90);
        // The cosine of 90 degrees is not exactly 0 in floating point, hence the tolerance. In the
        // 3D form z is left alone.
        Assert.True(turned.Approximately(new Vector2(0, 1), 1e-10f));
        var turned3 = new Vector3(1, 0, 7).Rotate(90);
        Assert.True(turned3.Approximately(new Vector3(0, 1, 7), 1e-10f));
    }

    [Fact]
    public void Components_swizzles_and_averages()
    {
        var v = new Vector4(1, 2, 3, 4);
        Assert.Equal(new Vector3(1, 2, 3), v.GetXYZ());
        Assert.Equal(new Vector2(1, 3), v.GetXZ());
        Assert.Equal(2.5f, v.Average());
        Assert.Equal(new Vector3(5, 2, 9), new Vector3(1, 2, 3).SetX(5).OffsetZ(6));
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ToXZVector3());
        Assert.Equal(new Vector4(1, 2, 3, 0), new Vector3(1, 2, 3).V4());
        // Float division by zero gives infinity and does not throw.
        Assert.True(float.IsInfinity(new Vector3(1, 1, 1).Divide(0f).X));
    }
}
