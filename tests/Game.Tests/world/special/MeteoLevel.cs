using Core;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>
/// A level of the tests' own with a meteo station: a 10 x 10 board with the arrived train in the lower left
/// corner, the station (3 x 3) dug out at (3, 3) with a price of 10 coal, two antennas at (8, 8) and (1, 8) and
/// one ice wall at (8, 2) that the station keeps locked until its activation.
/// </summary>
internal static class MeteoLevel
{
    public const string STATION = "jyOQlHKi";
    public const string ANTENNA = "HIqLs3QJ";

    public static readonly (int X, int Y) Station = (3, 3);
    public static readonly (int X, int Y)[] Antennas = [(8, 8), (1, 8)];
    public static readonly (int X, int Y) Wall = (8, 2);

    public static LevelData Level(long energySpend = 0)
    {
        var level = TestLevels.Grid(10, 10).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        level.With(STATION, Station.X, Station.Y);
        var station = level.BoardItemsData[^1].CustomData;
        station[DiggableItem.PROGRESS_KEY] = 1.0;
        station[MeteoStationItem.REPAIR_PRICE_PROPERTY] = new List<RewardItem> { new("Coal", 10) };
        station[MeteoStationItem.BLOCKED_CELLS_PROPERTY] = new List<CellData> { new(Wall.X, Wall.Y) };
        station[MeteoStationItem.ENERGY_SPEND_PROPERTY] = energySpend;
        foreach (var (x, y) in Antennas) level.With(ANTENNA, x, y);
        level.With(BoardFixture.ICE, Wall.X, Wall.Y);
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 1.0 };
        return level;
    }

    public static MeteoStationItem StationItem => (MeteoStationItem)WorkersGame.CellAt(Station).Item!;

    public static MeteoAntennaItem AntennaAt((int X, int Y) at) => (MeteoAntennaItem)WorkersGame.CellAt(at).Item!;
}
