/*
 * Checks the 64-bit form in which a level's save time is stored: ticks in the low 62 bits and the
 * DateTimeKind in the top two, as DateTime.ToBinary lays them out. Values are converted both ways,
 * and then LevelData.TimeRewind is run on such a stored time.
 */
using Engine.Logging;
using Tessaryn;

namespace Game.Tests.board.level;

public class BinaryDateTests
{
    private static readonly DateTime _noon = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Utc_and_unspecified_forms_equal_the_platform_form()
    {
        Assert.Equal(_noon.ToBinary(), BinaryDate.FromUtc(_noon));
        // Kind Utc is 1, which in the top two bits is 0x4000_0000_0000_0000.
        Assert.Equal(0x4000_0000_0000_0000L | _noon.Ticks, BinaryDate.FromUtc(_noon));
        var unspecified = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal(unspecified, BinaryDate.ToDateTime(unspecified.ToBinary()));
        Assert.Equal(DateTimeKind.Unspecified, BinaryDate.ToDateTime(unspecified.ToBinary()).Kind);
        Assert.Equal(_noon, BinaryDate.ToDateTime(BinaryDate.FromUtc(_noon)));
        Assert.Equal(DateTimeKind.Utc, BinaryDate.ToDateTime(BinaryDate.FromUtc(_noon)).Kind);
    }

    [Fact]
    public void Local_form_reads_as_its_utc_equivalent_on_any_machine()
    {
        // The top bit marks a local time whose ticks are already UTC. DateTime.FromBinary would
        // shift it to the machine's zone; BinaryDate returns it as UTC.
        var local = unchecked((long)0x8000_0000_0000_0000) | _noon.Ticks;
        var read = BinaryDate.ToDateTime(local);
        Assert.Equal(_noon, read);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(unchecked((long)0xC000_0000_0000_0001))]   // both kind bits set: no such kind
    [InlineData(0x3FFF_FFFF_FFFF_FFFFL)]                     // ticks beyond the last date
    public void Never_and_damaged_values_read_as_the_earliest_time(long stored)
    {
        // Damaged input must not throw; it reads the same as 0, the value of a level that was
        // never saved.
        Assert.Equal(DateTime.MinValue, BinaryDate.ToDateTime(stored));
    }

    [Fact]
    public void Time_rewind_moves_back_and_keeps_the_kind()
    {
        var level = new LevelData { LastSaveTime = BinaryDate.FromUtc(_noon) };
        // 60 seconds back from 12:00 gives 11:59.
        level.TimeRewind(60, new Logger(false));
        var read = BinaryDate.ToDateTime(level.LastSaveTime);
        Assert.Equal(new DateTime(2024, 3, 1, 11, 59, 0, DateTimeKind.Utc), read);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
        Assert.Equal(level.LastSaveTime, read.ToBinary());

        // Rewinding beyond the first tick stops there instead of wrapping into another kind.
        level.TimeRewind(int.MaxValue, new Logger(false));
        level.TimeRewind(int.MaxValue, new Logger(false));
        // A UTC value has the second-highest bit set and the sign bit clear. Losing the kind would
        // drop it below this bound, and the local kind would make it negative.
        Assert.True(level.LastSaveTime >= 0x4000_0000_0000_0000L);
    }

    [Fact]
    public void Time_rewind_of_a_never_saved_level_logs_and_changes_nothing()
    {
        var log = new Logger(false);
        var level = new LevelData();
        using var capture = log.Capture();
        level.TimeRewind(60, log);
        // There is no time to move back from, so 0 must survive the call.
        Assert.Equal(0, level.LastSaveTime);
        Assert.Equal(new[] { "[LevelDataExtensions.TimeRewind]Try time reward by 60 seconds, but lastSaveTime is MinValue" }, capture.At(LogLevel.Error));
    }
}
