/*
 * Feeds 400 seeded mutations of the shipped configuration to ConfigManager and leaves the verdict
 * to FuzzRun. A ConfigException counts as a refusal, while any other exception leaves the lambda
 * and FuzzRun records it against that input.
 */
using Core;
using Engine.Logging;
using Game.Tests.board;
using Game.Tests.Support;

namespace Game.Tests.Fuzz;

public class ConfigFuzzTests
{
    [Fact]
    public void A_damaged_shipped_configuration_never_throws_hangs_or_loads_as_whole()
    {
        var source = File.ReadAllText(Path.Combine(ShippedContent.ResourcesFolder, ConfigManager.CONFIG_PATH + ".json"));

        FuzzRun.Check(source, 201, 400, bytes =>
        {
            // A new fixture per input keeps one input's error lines from vouching for the next
            // one's silent refusal.
            using var f = new ConfigFixture();
            var manager = f.Create(System.Text.Encoding.UTF8.GetString(bytes));
            try
            {
                manager.UpdateConfig();
            }
            catch (ConfigException)
            {
                // A bad cell stops the start-up chain on purpose, after a log line naming table, row and column.
                return FuzzRun.Outcome.Refused(f.Capture.At(LogLevel.Error).Any(l => l.StartsWith("[ConfigManager.LoadGameConfig] Config load failed at ", StringComparison.Ordinal)));
            }
            // UpdateConfig can also return normally without loading; any error line is then enough
            // of a report.
            return manager.ConfigLoaded ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(f.Capture.At(LogLevel.Error).Any());
        });
    }
}
