/*
 * Checks a table that has an entry for each of the eight directions from the start: setting a
 * value fills an entry and never adds one, and clearing empties the values.
 */
using Tessaryn;

namespace Game.Tests.board.grid;

public class DirectionTableTests
{
    [Theory]
    [InlineData(GameBoard.Direction.Up)]
    [InlineData(GameBoard.Direction.DownRight)]
    [InlineData(GameBoard.Direction.DownLeft)]
    public void A_value_set_for_one_direction_is_read_back_there_alone_and_cleared_with_the_rest(GameBoard.Direction direction)
    {
        var table = new DirectionTable<string?>();
        table[direction] = "ice";

        Assert.Equal("ice", table[direction]);
        Assert.True(table.TryGetValue(direction, out var read));
        Assert.Equal("ice", read);
        // Still eight entries after one was set; the other seven hold null, which the filter below
        // relies on.
        Assert.Equal(8, table.Count);
        Assert.Equal([direction], table.Where(static e => e.Value != null).Select(static e => e.Key));
        table.Clear();
        Assert.All(table.Values, static v => Assert.Null(v));
    }

    [Fact]
    public void The_eight_directions_are_its_keys_in_their_numbered_order_and_no_other_number_is()
    {
        var table = new DirectionTable<int>();

        Assert.Equal(Enum.GetValues<GameBoard.Direction>(), table.Keys);
        // 8 and -1 lie just beyond either end of the valid numbers. Lookups answer false, while
        // the indexer throws.
        Assert.False(table.ContainsKey((GameBoard.Direction)8));
        Assert.False(table.TryGetValue((GameBoard.Direction)(-1), out _));
        Assert.Throws<KeyNotFoundException>(() => table[(GameBoard.Direction)8]);
    }
}
