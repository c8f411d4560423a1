using Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.Autoplay;

/// <summary>
/// Every save a window run starts from (tests/Smoke/NAME-data) loads as a player's would: no item of its board is
/// in a state its kind does not have, which the load would only mend with a range-check warning.
/// </summary>
public sealed class WindowRunSaveLoadTests
{
    [Theory]
    [InlineData("storm-data")]
    [InlineData("area-4-data")]
    [InlineData("area-5-data")]
    [InlineData("meteo-data")]
    [InlineData("fulltrain-data")]
    [InlineData("crafting-data")]
    [InlineData("advert-data")]
    public void A_window_runs_save_loads_without_mending_a_state(string name)
    {
        using var folder = new TemporaryFolder();
        var save = Path.Combine(folder.Path, "QuendrixSave");
        Directory.CreateDirectory(save);
        File.Copy(Path.Combine(AppContext.BaseDirectory, name, "QuendrixSave", "save.dat"), Path.Combine(save, "save.dat"));
        using var game = GameHost.Start(folder.Path, config: null);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        game.Headless.RunFrames(30);

        Assert.DoesNotContain(game.Capture.Lines, l => l.Contains("[ RangeCheck ]", StringComparison.Ordinal));
        GameBoard.Clear();
    }
}
