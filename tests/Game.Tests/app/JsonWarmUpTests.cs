using Core;
using Engine.Assets;
using Engine.Storage;

namespace Game.Tests.app;

public sealed class JsonWarmUpTests
{
    [Fact]
    public void Every_settings_file_it_readies_is_shipped_and_reads()
    {
        // A renamed or moved file would leave its first read to the main thread again, with nothing to show it.
        Assert.Equal(6, JsonWarmUp.Files.Count);
        Assert.Equal(JsonWarmUp.Files.Count, JsonWarmUp.Run(Assets.DefaultRoot));
    }

    [Fact]
    public void Missing_or_broken_files_are_skipped_without_a_fault()
    {
        using var folder = new TemporaryFolder();
        Assert.Equal(0, JsonWarmUp.Run(Path.Combine(folder.Path, "absent")));

        var settings = Path.Combine(folder.Path, "Settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "GameSettings.json"), "{\"SaveCipherKey\": ");
        File.WriteAllText(Path.Combine(settings, "StormEventSettings.json"), "{}");
        Directory.CreateDirectory(Path.Combine(settings, "BoardSettings.json"));
        Assert.Equal(1, JsonWarmUp.Run(folder.Path));
    }
}
