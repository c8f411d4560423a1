using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.train.level;

/// <summary>Every shipped level lays the tunnel its train's track leaves the board by over its last column.</summary>
public sealed class TrainTrackLevelTests
{
    public static IEnumerable<object[]> Levels() => ShippedContent.LevelNames();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_its_tunnel_over_its_last_column(string name)
    {
        var level = ShippedContent.LoadLevel(name);
        var train = level.BoardItemsData.Single(i => i.Uid == BoardFixture.TRAIN).CustomData;
        Assert.Equal(true, train[StartItem.CARRIAGE_TUNNEL_ACTIVE_PROPERTY]);
        Assert.Equal((long)(level.Width - 1), Convert.ToInt64(train[StartItem.CARRIAGE_TUNNEL_X_PROPERTY], System.Globalization.CultureInfo.InvariantCulture));
    }
}
