using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>Painting over an item already on the board, with the shipped item kinds.</summary>
public sealed class EditorPaintingTests : IDisposable
{
    private const string REWARD_BUILDING = "b5hhNtYW";
    private const string BLOCKER = "X5M6mY9H";
    private const int SMALL_HOUSE = 0;
    private const int WAREHOUSE = 2;
    private const int TOWER = 3;

    private readonly EditorSession _session = new();

    public void Dispose() => _session.Dispose();

    private static BoardItem? At(int x, int y) => GameBoard.GetCell(x, y, 0)?.Item;

    [Fact]
    public void Another_state_of_the_same_item_switches_it_in_place_when_it_fits_and_is_refused_when_not()
    {
        var house = GameBoardEditor.CreateBoardItem(2, 2, 0, REWARD_BUILDING, SMALL_HOUSE)!;
        var blocker = GameBoardEditor.CreateBoardItem(4, 2, 0, BLOCKER, 0)!;

        // The warehouse's 3 x 3 would reach the blocker: the house stays as it was, on its four cells.
        Assert.Null(GameBoardEditor.CreateBoardItem(3, 3, 0, REWARD_BUILDING, WAREHOUSE));
        Assert.Contains("No free space for new state!", _session.Game.Capture.Lines);
        Assert.Equal(SMALL_HOUSE, house.StateIndex);
        Assert.Equal([house, house, house, house, blocker], new[] { At(2, 2), At(3, 2), At(2, 3), At(3, 3), At(4, 2) });
        Assert.Null(At(2, 4));

        // The tower's 2 x 3 fits on the same anchor, painted from a cell that is not the anchor.
        Assert.Same(house, GameBoardEditor.CreateBoardItem(3, 3, 0, REWARD_BUILDING, TOWER));
        Assert.Equal(TOWER, house.StateIndex);
        Assert.Equal((2, 2), (house.X, house.Y));
        Assert.Equal([house, house], new[] { At(2, 4), At(3, 4) });
        Assert.Single(GameBoard.GetAllBoardItems(null), i => i.Uid == REWARD_BUILDING);

        // Back to the small house, the cells it no longer covers are free again; its own state toggles it off.
        Assert.Same(house, GameBoardEditor.CreateBoardItem(2, 4, 0, REWARD_BUILDING, SMALL_HOUSE));
        Assert.Null(At(2, 4));
        Assert.Null(GameBoardEditor.CreateBoardItem(2, 2, 0, REWARD_BUILDING, SMALL_HOUSE));
        Assert.Null(At(2, 2));
        Assert.Same(blocker, At(4, 2));
    }
}
