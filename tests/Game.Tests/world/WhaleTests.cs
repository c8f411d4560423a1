using System.Numerics;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>
/// The whale on a game board: it sets off once the ice on one of its trigger cells is dug out (at once when no
/// trigger ice is left) and swims its waypoints nearest first, there and back, without end.
/// </summary>
public sealed class WhaleTests
{
    private const string _WHALE = "nU3am4zI";
    private const string _WAYPOINT = "W2dV25Zm";
    private static readonly (int X, int Y) _whale = (0, 1);

    // Waypoints 5, 2 and 9 cells from the whale, in a board order that is none of the route's.
    private static LevelData Level(IEnumerable<(int X, int Y)> triggers, bool iceOnTriggers = true, bool waypoints = true)
    {
        var level = TestLevels.Grid(12, 3).With(_WHALE, _whale.X, _whale.Y);
        level.BoardItemsData[0].CustomData[WhaleItem.TRIGGER_CELLS_PROPERTY] = triggers.Select(t => new CellData(t.X, t.Y, 0)).ToList();
        if (waypoints) level.With(_WAYPOINT, 5, 1).With(_WAYPOINT, 2, 1).With(_WAYPOINT, 9, 1);
        if (iceOnTriggers) level.With(BoardFixture.ICE, 0, 0).With(BoardFixture.ICE, 1, 0);
        return level;
    }

    private static Vector3 CellPosition(int x, int y) => GameBoard.GetCell(x, y, 0)!.Node.Position;

    private static void Dig(int x, int y) => ((IceItem)GameBoard.GetCell(x, y, 0)!.Item!).SetDamage(1e6f);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(new int[0], true, true)]               // no trigger: it swims from the start
    [InlineData(new[] { 0, 0, 1, 0 }, true, false)]    // both triggers in ice: it waits
    [InlineData(new[] { 0, 0, 3, 0 }, true, true)]     // one trigger without ice
    public void The_whale_swims_from_the_start_unless_every_trigger_cell_holds_ice(int[] flat, bool ice, bool swims)
    {
        using var board = new BoardFixture();
        var triggers = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1]));
        board.Load(Level(triggers, ice));
        var whale = board.Item<WhaleItem>(_whale.X, _whale.Y);

        Assert.Equal(swims, whale.HasStarted);
        Assert.Equal(swims, whale.WhaleView!.IsMoving);
    }

    [Fact]
    public void Digging_either_trigger_sets_it_off_along_the_nearest_first_route_and_the_other_one_changes_nothing()
    {
        using var board = new BoardFixture();
        board.Load(Level([(0, 0), (1, 0)]));
        var whale = board.Item<WhaleItem>(_whale.X, _whale.Y);
        var view = whale.WhaleView!;

        Dig(1, 0);

        Assert.True(view.IsMoving);
        Assert.Equal(new[] { CellPosition(2, 1), CellPosition(5, 1), CellPosition(9, 1), CellPosition(5, 1), CellPosition(2, 1), CellPosition(0, 1) }, view.Route);
        board.Headless.RunSeconds(30);
        var swum = view.Node.Position;
        Dig(0, 0);
        Assert.Equal(swum, view.Node.Position);

        // Half of the 180 s round trip ends at the far waypoint, the whole of it back at the whale's cell, and on it goes.
        board.Headless.RunSeconds(60);
        AssertNear(CellPosition(9, 1), view.Node.Position);
        board.Headless.RunSeconds(90);
        AssertNear(CellPosition(0, 1), view.Node.Position);
        board.Headless.RunSeconds(45);
        // A quarter of the 18 cells of the trip: 4.5 cells out, between the waypoints at 2 and 5.
        AssertNear(CellPosition(2, 1) + (CellPosition(5, 1) - CellPosition(2, 1)) * (2.5f / 3f), view.Node.Position);
        Assert.Same(whale, GameBoard.GetCell(_whale.X, _whale.Y, 0)!.Item);
    }

    [Fact]
    public void A_whale_without_waypoints_logs_a_warning_and_stays_put_and_a_trigger_outside_the_board_is_left_out()
    {
        using var board = new BoardFixture();
        board.Load(Level([(20, 0)], iceOnTriggers: false, waypoints: false));
        var whale = board.Item<WhaleItem>(_whale.X, _whale.Y);

        board.Headless.RunSeconds(5);

        Assert.Contains(board.Lines, l => l.Contains("[ WhaleItem ]", StringComparison.Ordinal) && l.Contains("the trigger position (20, 0, 0) names no cell", StringComparison.Ordinal));
        Assert.Contains(board.Lines, l => l.Contains("[ WhaleItem ]", StringComparison.Ordinal) && l.Contains("no whale waypoint", StringComparison.Ordinal));
        Assert.True(whale.HasStarted);
        Assert.False(whale.WhaleView!.IsMoving);
        AssertNear(CellPosition(_whale.X, _whale.Y), whale.WhaleView.Node.Position);
    }

    [Fact]
    public void A_whale_whose_round_trip_takes_no_time_logs_a_warning_and_stays_put()
    {
        using var board = new BoardFixture();
        var level = Level([]);
        level.BoardItemsData[0].CustomData[WhaleItem.DURATION_PROPERTY] = 0;
        board.Load(level);
        var whale = board.Item<WhaleItem>(_whale.X, _whale.Y);

        board.Headless.RunSeconds(2);

        Assert.Contains(board.Lines, l => l.Contains("[ WhaleItem ]", StringComparison.Ordinal) && l.Contains("a round trip of 0 s cannot be swum", StringComparison.Ordinal));
        Assert.False(whale.WhaleView!.IsMoving);
        AssertNear(CellPosition(_whale.X, _whale.Y), whale.WhaleView.Node.Position);
    }

    [Fact]
    public void On_the_fourth_level_the_whale_waits_in_the_sea_for_its_shore_ice_and_then_swims_the_length_of_the_board()
    {
        using var board = new BoardFixture();
        board.LoadShipped("Level_0004");
        var whale = board.Item<WhaleItem>(0, 16);

        Assert.Equal(3, GameBoard.GetAllBoardItems<SeaItem>(null).Count);
        Assert.False(whale.HasStarted);

        Dig(1, 15);

        Assert.True(whale.WhaleView!.IsMoving);
        Assert.Equal(CellPosition(1, 16), whale.WhaleView.Route[0]);
        Assert.Equal(CellPosition(13, 16), whale.WhaleView.Route[12]);
        Assert.Equal(CellPosition(0, 16), whale.WhaleView.Route[^1]);
    }
}
