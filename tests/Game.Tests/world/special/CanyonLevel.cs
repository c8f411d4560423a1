using Core;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>
/// A level of the tests' own cut by a canyon: an 8-wide board with the arrived train in the lower left corner, the
/// canyon across five rows but for the bridge (2 x 5) at (3, 4), two ice blocks right below the bridge, a pile of
/// firewood on the far side at (4, 9), the cell nearest to the bridge's far end, and a canyon marker far beyond at
/// (7, 10). A wall of ice rows between the train and the canyon moves everything up by as many rows and keeps the
/// canyon out of sight of the first flood.
/// </summary>
internal static class CanyonLevel
{
    public const string CANYON = "V9YpdR6m";
    public const string BRIDGE = "HPeHWINW";
    public const string MARKER = "DUtA3BQD";

    public static readonly (int X, int Y) Bridge = (3, 4);
    public static readonly (int X, int Y)[] Blockers = [(3, 3), (4, 3)];
    public static readonly (int X, int Y) Pickup = (4, 9);
    public static readonly (int X, int Y) Marker = (7, 10);

    public static (int X, int Y) Up((int X, int Y) at, int wall) => (at.X, at.Y + wall);

    public static LevelData Level(string name = "Level_0001", int wall = 0)
    {
        var level = TestLevels.Grid(8, 12 + wall).With(BoardFixture.TRAIN, 0, 0);
        level.Name = name;
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        for (var y = 2; y < 2 + wall; y++)
            for (var x = 0; x < 8; x++) level.With(BoardFixture.ICE, x, y);
        for (var y = Bridge.Y; y < Bridge.Y + 5; y++)
            for (var x = 0; x < 8; x++)
                if (x is < 3 or > 4) level.With(CANYON, x, y + wall);
        level.With(BRIDGE, Bridge.X, Bridge.Y + wall);
        foreach (var (x, y) in Blockers) level.With(BoardFixture.ICE, x, y + wall);
        level.With(MARKER, Marker.X, Marker.Y + wall);
        level.With(BoardFixture.FIREWOOD, Pickup.X, Pickup.Y + wall);
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 1.0 };
        return level;
    }

    public static CanyonBridgeItem BridgeItem(int wall = 0) => (CanyonBridgeItem)WorkersGame.CellAt(Up(Bridge, wall)).Item!;
}
