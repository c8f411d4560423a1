using Core;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>
/// Levels of the tests' own with a polar bear (health index 1) and the arrived train in the lower left corner. In
/// the open one, a 10 x 8 board, the bear stands at (7, 5) facing down (its cells (7, 5) and (7, 6)) boxed in by ice
/// on its other three sides. In the hidden one, a 10 x 12 board, the rows 2 to 6 are ice and the bear stands in a
/// 3 x 3 pocket walled with ice around (7, 9), far out of the first flood's sight.
/// </summary>
internal static class BearLevel
{
    public const string BEAR = "2zM8BJfw";

    public static readonly (int X, int Y) Bear = (7, 5);
    public static readonly (int X, int Y)[] Box = [(6, 5), (8, 5), (7, 4)];
    public static readonly (int X, int Y) HiddenBear = (7, 9);

    public static LevelData Open()
    {
        var level = Base(10, 8);
        level.With(BEAR, Bear.X, Bear.Y);
        foreach (var (x, y) in Box) level.With(BoardFixture.ICE, x, y);
        return level;
    }

    public static LevelData Hidden()
    {
        var level = Base(10, 12);
        for (var y = 2; y <= 6; y++)
            for (var x = 0; x < 10; x++) level.With(BoardFixture.ICE, x, y);
        for (var x = 5; x <= 9; x++)
            for (var y = 7; y <= 11; y++)
                if (x is 5 or 9 || y is 7 or 11) level.With(BoardFixture.ICE, x, y);
        level.With(BEAR, HiddenBear.X, HiddenBear.Y);
        return level;
    }

    private static LevelData Base(int width, int height)
    {
        var level = TestLevels.Grid(width, height).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 1.0 };
        return level;
    }

    public static PolarBearItem? BearOnBoard => GameBoard.GetAllBoardItems<PolarBearItem>(null).FirstOrDefault();
}
