/*
 * Runs 300 damaged copies of each listed level through LevelFiles.Read, where a null level means a
 * refusal.
 */
using Engine.Logging;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.Fuzz;

public class LevelFilesFuzzTests
{
    [Theory]
    [InlineData("Level_0001", 101)]
    [InlineData("Level_0002", 102)]
    [InlineData("Level_0003", 103)]
    public void Damaged_shipped_levels_never_throw_hang_or_load_as_whole(string name, int seed)
    {
        var source = File.ReadAllText(Path.Combine(ShippedContent.LevelsFolder, name + LevelFiles.FILE_EXTENSION));
        var log = new Logger(toConsole: false);

        FuzzRun.Check(source, seed, 300, bytes =>
        {
            // The logger is shared by all inputs, so each read gets its own capture; otherwise the
            // check for exactly one error line would count earlier refusals.
            using var capture = log.Capture();
            var level = LevelFiles.Read(System.Text.Encoding.UTF8.GetString(bytes), log, name);
            return level is not null ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(capture.At(LogLevel.Error).Count() == 1);
        });
    }
}
