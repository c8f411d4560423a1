/*
 * Checks the direction helpers as a set: offsets to directions and back, opposites, turns,
 * iteration orders, and the direction between two cells or two world points. They differ in how
 * they treat bad input, which callers must know: the conversions and ReversDirection fall back to
 * a default, while the turns and the clockwise iterator throw on diagonals.
 */
using System.Numerics;
using Tessaryn;
using D = Tessaryn.GameBoard.Direction;

namespace Game.Tests.board.grid;

public class DirectionsTests
{
    [Theory]
    [InlineData(D.Up, 0, 1)]
    [InlineData(D.Right, 1, 0)]
    [InlineData(D.Down, 0, -1)]
    [InlineData(D.Left, -1, 0)]
    [InlineData(D.UpLeft, -1, 1)]
    [InlineData(D.UpRight, 1, 1)]
    [InlineData(D.DownRight, 1, -1)]
    [InlineData(D.DownLeft, -1, -1)]
    [InlineData((D)8, 0, 0)]
    public void Offsets_follow_the_table(D direction, int dx, int dy)
    {
        Assert.Equal((dx, dy), DirectionsHelper.DirectionToVector2(direction));
    }

    /// <summary>
    /// Only the four straight unit offsets are recognised. The offset 1, 1 belongs to UpRight and
    /// still answers Up, so diagonals do not survive the way there and back.
    /// </summary>
    [Theory]
    [InlineData(1, 0, D.Right)]
    [InlineData(0, -1, D.Down)]
    [InlineData(-1, 0, D.Left)]
    [InlineData(0, 1, D.Up)]
    [InlineData(1, 1, D.Up)]
    [InlineData(5, 0, D.Up)]
    public void Offset_to_direction_answers_up_for_anything_unknown(int x, int y, D expected)
    {
        Assert.Equal(expected, DirectionsHelper.Vector2ToDirection(x, y));
    }

    /// <summary>
    /// Unlike ReverseDirection, this one takes diagonals, and it answers Up for numbers outside the
    /// enum.
    /// </summary>
    [Theory]
    [InlineData(D.Up, D.Down)]
    [InlineData(D.Right, D.Left)]
    [InlineData(D.UpLeft, D.DownRight)]
    [InlineData(D.UpRight, D.DownLeft)]
    [InlineData(D.DownLeft, D.UpRight)]
    [InlineData((D)(-1), D.Up)]
    [InlineData((D)12, D.Up)]
    public void Revers_direction_covers_all_eight(D direction, D expected)
    {
        Assert.Equal(expected, DirectionsHelper.ReversDirection(direction));
    }

    [Fact]
    public void Straight_turns_go_round_and_refuse_diagonals()
    {
        Assert.Equal(new[] { D.Right, D.Down, D.Left, D.Up }, new[] { D.Up, D.Right, D.Down, D.Left }.Select(d => d.RotateClockwise()));
        Assert.Equal(new[] { D.Left, D.Up, D.Right, D.Down }, new[] { D.Up, D.Right, D.Down, D.Left }.Select(d => d.RotateCounterClockwise()));
        Assert.Equal(D.Down, D.Up.ReverseDirection());

        // All three turns must refuse a diagonal with the same message.
        foreach (var turn in new Func<D, D>[] { d => d.RotateClockwise(), d => d.RotateCounterClockwise(), d => d.ReverseDirection() })
        {
            var error = Assert.Throws<ArgumentException>(() => turn(D.UpLeft));
            Assert.Equal("Unknown direction value", error.Message);
        }
    }

    [Fact]
    public void Iterators_yield_the_documented_orders()
    {
        // Closest means the start itself, then its two neighbours, clockwise first, and the
        // opposite last.
        Assert.Equal(new[] { D.Up, D.Right, D.Left, D.Down }, DirectionsHelper.IterateDirectionClosest(D.Up));
        Assert.Equal(new[] { D.Left, D.Up, D.Right, D.Down }, DirectionsHelper.IterateDirectionClockwise(D.Left));
        // A diagonal start is yielded, then the first turn fails as the turns do.
        using var e = DirectionsHelper.IterateDirectionClockwise(D.DownLeft).GetEnumerator();
        // The iterator is lazy: the start comes out before any turn is made, so the error appears
        // only on the second step.
        Assert.True(e.MoveNext());
        Assert.Throws<ArgumentException>(() => e.MoveNext());
    }

    [Fact]
    public void Direction_between_cells_is_straight()
    {
        // A difference in x decides first, however large the one in y: from 2, 2 to 0, 9 is Left.
        // With equal x a greater y gives Up, and anything else Down, even the same x and y.
        var a = new TestCell(2, 2, 0);
        Assert.Equal(D.Up, DirectionsHelper.GetDirection(a, new TestCell(2, 5, 0)));
        Assert.Equal(D.Down, DirectionsHelper.GetDirection(a, new TestCell(2, 0, 0)));
        Assert.Equal(D.Down, DirectionsHelper.GetDirection(a, new TestCell(2, 2, 1)));
        Assert.Equal(D.Left, DirectionsHelper.GetDirection(a, new TestCell(0, 9, 0)));
        Assert.Equal(D.Right, DirectionsHelper.GetDirection(a, new TestCell(3, -4, 0)));
    }

    /// <summary>
    /// x wins only when it is clearly larger than z, so the tie of 1 and 1 goes to Up. Height is
    /// ignored, and an offset near zero counts as none: it gives Up although its z is negative.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1f, D.Right)]
    [InlineData(-2f, 0f, 1f, D.Left)]
    [InlineData(1f, 0f, 1f, D.Up)]
    [InlineData(0f, 0f, -3f, D.Down)]
    [InlineData(0f, 0f, 0f, D.Up)]
    [InlineData(0.000001f, 0f, -0.000001f, D.Up)]
    [InlineData(0f, 5f, 0f, D.Up)]
    public void Direction_of_a_world_offset_uses_x_and_z(float x, float y, float z, D expected)
    {
        // The centre is away from the origin, so the result has to come from the difference of the
        // two points.
        var center = new Vector3(10, 1, 10);
        Assert.Equal(expected, DirectionsHelper.GetDirection(center, center + new Vector3(x, y, z)));
    }
}
