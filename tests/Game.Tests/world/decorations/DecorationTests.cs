using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world.decorations;

/// <summary>
/// Decorations on a game board: the ice their state asks for on every cell of their footprint (none without
/// "With Ice", the model then standing lower), and the fog: hidden models, and ice that melts in plain sight.
/// </summary>
public sealed class DecorationTests
{
    private const string _TREE = "2To5hMMn";
    private const string _ROCK = "g7rnzQaC";
    private const int _BOULDERS = 1;

    private static LevelData Level()
    {
        var level = TestLevels.Grid(7, 6)
            .With(_ROCK, 1, 1, state: _BOULDERS)
            .With(_ROCK, 1, 3, state: _BOULDERS)
            .With(_TREE, 5, 1)
            .With(_TREE, 5, 4);
        level.BoardItemsData[1].CustomData[DecorationItemBase.WITH_ICE_PROPERTY] = false;
        return level;
    }

    [Fact]
    public void A_two_cell_decoration_gets_its_states_ice_on_both_cells_and_without_ice_none_and_a_lower_model()
    {
        using var board = new BoardFixture();
        board.Load(Level());
        var snowedIn = board.Item<DecorationItem>(1, 1);
        var bare = board.Item<DecorationItem>(1, 3);

        Assert.Equal((2, 1), (snowedIn.Width, snowedIn.Height));
        Assert.Same(snowedIn, GameBoard.GetCell(2, 1, 0)!.Item);
        Assert.Equal(IceVisualizationType.Snowed, board.Ice.GetIceData((1, 1))!.type);
        Assert.Equal(IceVisualizationType.Snowed, board.Ice.GetIceData((2, 1))!.type);
        Assert.Null(board.Ice.GetIceData((1, 3)));
        Assert.Null(board.Ice.GetIceData((2, 3)));
        // The trees ask for the default scenery ice.
        Assert.Equal(IceVisualizationType.Decorative, board.Ice.GetIceData((5, 1))!.type);

        var withIce = (DecorationItemView)snowedIn.View!;
        var withoutIce = (DecorationItemView)bare.View!;
        Assert.Equal(2, withIce.IceVisualizers.Count);
        Assert.Empty(withoutIce.IceVisualizers);
        Assert.Equal(withoutIce.YOffsetWithoutIce, withoutIce.Model!.LocalPosition.Y - withIce.Model!.LocalPosition.Y, 4);
        Assert.True(withoutIce.YOffsetWithoutIce < 0f);
    }

    [Fact]
    public void The_fog_hides_the_model_and_a_tree_loses_its_ice_quietly_only_once_fully_visible()
    {
        using var board = new BoardFixture();
        board.Load(Level());
        var first = (DecorationItemView)board.Item<DecorationItem>(5, 1).View!;
        var second = (DecorationItemView)board.Item<DecorationItem>(5, 4).View!;
        var rock = (DecorationItemView)board.Item<DecorationItem>(1, 1).View!;

        second.SetVisibility(VisibilityType.Invisible);
        Assert.False(second.Model!.ActiveSelf);
        Assert.NotNull(board.Ice.GetIceData((5, 4)));

        first.SetVisibility(VisibilityType.PartlyVisible);
        Assert.True(first.Model!.ActiveSelf);
        Assert.NotNull(board.Ice.GetIceData((5, 1)));

        first.SetVisibility(VisibilityType.Visible);
        Assert.Null(board.Ice.GetIceData((5, 1)));
        Assert.Empty(first.IceVisualizers);
        // The second tree, still in the fog, keeps its ice; a rock keeps its ice in plain sight.
        Assert.NotNull(board.Ice.GetIceData((5, 4)));
        rock.SetVisibility(VisibilityType.Visible);
        Assert.NotNull(board.Ice.GetIceData((1, 1)));
    }
}
