/*
 * Fixes the edge rule and corner arithmetic of RectF on one rectangle, so that neighbours sharing
 * an edge never both contain a point on it.
 */
using System.Numerics;

namespace Engine.Tests.Mathematics;

public class RectFTests
{
    [Theory]
    [InlineData(10f, 20f, true)]   // minimum corner is inside
    [InlineData(29.9f, 59.9f, true)]
    [InlineData(30f, 40f, false)]  // maximum edge belongs to the neighbour
    [InlineData(20f, 60f, false)]
    [InlineData(9.9f, 40f, false)]
    public void Contains_includes_minimum_edges_only(float x, float y, bool inside)
    {
        // Position, then size: the far edges lie at 10 + 20 = 30 and 20 + 40 = 60.
        var rect = new RectF(10f, 20f, 20f, 40f);
        Assert.Equal(inside, rect.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Corners_and_centre()
    {
        var rect = RectF.FromMinMax(new Vector2(10f, 20f), new Vector2(30f, 60f));
        Assert.Equal(new RectF(10f, 20f, 20f, 40f), rect);
        Assert.Equal(new Vector2(30f, 60f), rect.Max);
        Assert.Equal(new Vector2(20f, 40f), rect.Center);
    }
}
