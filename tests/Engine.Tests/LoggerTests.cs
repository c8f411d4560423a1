/*
 * Shows that a Logger capture keeps its lines after Dispose but takes no new ones, and that
 * At(LogLevel.Warning) leaves out the Info line.
 */
using Engine.Logging;

namespace Engine.Tests;

public class LoggerTests
{
    [Fact]
    public void Capture_records_lines_with_levels_until_disposed()
    {
        var log = new Logger(toConsole: false);
        var cap = log.Capture();
        log.Info("a");
        log.Warning("b");
        cap.Dispose();
        log.Error("c");
        Assert.Equal(new[] { "a", "b" }, cap.Lines);
        Assert.Equal(new[] { "b" }, cap.At(LogLevel.Warning));
    }
}
