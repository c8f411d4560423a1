/*
 * Checks loading of the settings in both outcomes. Shipped settings must give a well-formed save
 * key without logging anything, and that key must not appear in the C# sources; missing or damaged
 * settings must give an empty key and one logged error instead of an exception.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.config;

public class GameSettingsTests
{
    [Fact]
    public void The_shipped_settings_carry_a_seven_letter_save_key_that_no_source_file_repeats()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var key = GameSettings.Load(new BuiltInAssets(), log).SaveCipherKey;

        Assert.Matches("^[A-Za-z]{7}$", key);
        Assert.Empty(capture.Lines);

        // Climbs from the test output to the folder holding the solution file. Outside the
        // repository the climb runs out of parents and throws, so the scan cannot pass by finding
        // no sources.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Vellomir.slnx"))) root = Path.GetDirectoryName(root)!;
        // Build output under obj is skipped; only hand-kept sources under src are searched, with
        // an exact, case-sensitive match.
        var offenders = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains(key, StringComparison.Ordinal));
        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    public void Missing_or_damaged_settings_give_an_empty_key_and_an_error(string? text)
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        // A null text stands for a missing asset. BuiltInAssets would still serve the shipped
        // file, hence the separate empty source.
        var assets = text is null ? new EmptyAssets() : (Engine.Assets.IAssets)new BuiltInAssets().With(GameSettings.ASSET_PATH, text);

        Assert.Equal("", GameSettings.Load(assets, log).SaveCipherKey);
        Assert.Single(capture.At(LogLevel.Error));
    }

    private sealed class EmptyAssets : Engine.Assets.IAssets
    {
        public T? Load<T>(string path) where T : class => null;
        public bool Exists<T>(string path) where T : class => false;
        public void Unload<T>(string path) where T : class { }
        public IReadOnlyList<string> List<T>(string folder) where T : class => Array.Empty<string>();
    }
}
