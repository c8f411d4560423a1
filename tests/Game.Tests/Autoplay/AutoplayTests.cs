using System.Globalization;
using Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Tessaryn;
using Xunit.Abstractions;

namespace Game.Tests.Autoplay;

/// <summary>
/// The automatic player plays the shipped levels from a fresh save. The short form here plays the first two; with
/// "VELLOMIR_AUTOPLAY=all" in the environment it plays every shipped level in order and prints its report.
/// Each run's host draws from a generator seeded afresh and printed with the report, so
/// "VELLOMIR_AUTOPLAY_SEED=&lt;seed&gt;" plays a reported run again.
/// </summary>
public sealed class AutoplayTests(ITestOutputHelper output)
{
    private const string _ALL_ENVIRONMENT = "VELLOMIR_AUTOPLAY";
    private const string _SEED_ENVIRONMENT = "VELLOMIR_AUTOPLAY_SEED";
    // No level should need more than five hours of game time.
    private const double _MAX_LEVEL_SECONDS = 5 * 3600;

    [Fact]
    public void The_shipped_levels_are_finished_in_order_from_a_fresh_save()
    {
        var all = Environment.GetEnvironmentVariable(_ALL_ENVIRONMENT) == "all";
        var levels = all ? ShippedLevelCount() : 2;
        var seed = Environment.GetEnvironmentVariable(_SEED_ENVIRONMENT) is { Length: > 0 } given
            ? int.Parse(given, CultureInfo.InvariantCulture)
            : Random.Shared.Next();
        output.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path, config: null, seed: seed);
        game.Step();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        var player = new Autoplayer(game);

        var results = new List<AutoplayLevelResult>();
        for (var i = 0; i < levels; i++)
        {
            var result = player.PlayLevel(_MAX_LEVEL_SECONDS);
            results.Add(result);
            output.WriteLine(result.ToString());
            Assert.True(result.Finished, result + " (seed " + seed.ToString(CultureInfo.InvariantCulture) + ")");
        }
        Assert.Equal(Enumerable.Range(1, levels), results.Select(r => r.Level));
    }

    private static int ShippedLevelCount() =>
        Directory.GetFiles(Path.Combine(board.ShippedContent.ResourcesFolder, "RemoteResources", "Levels"), "Level_*.json").Length;
}
