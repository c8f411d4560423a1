using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;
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
        using var game = Load(name, folder.Path);

        Assert.DoesNotContain(game.Capture.Lines, l => l.Contains("[ RangeCheck ]", StringComparison.Ordinal));
        GameBoard.Clear();
    }

    /// <summary>
    /// The fully bought train's player has researched every perk to its top level, so has reached every row of the
    /// tree: no perk of it is both done and locked, which no player could reach and the tree would show as locked.
    /// </summary>
    [Fact]
    public void The_full_trains_player_reached_every_row_of_the_perks_it_researched()
    {
        using var folder = new TemporaryFolder();
        using var game = Load("fulltrain-data", folder.Path);
        // The highest level any perk opens from: the flamethrower's 16th.
        Assert.Equal(16, ((Scope)game.Host.SceneContext!).Resolve<ExperienceService>().CurrentLevel);
        var perks = game.Project.Resolve<TechnologySystem>();
        foreach (var id in Enum.GetValues<TechnologySystem.PerkId>())
        {
            if (id == TechnologySystem.PerkId.NONE || perks.GetPerk(id) is not { } perk) continue;
            Assert.True(perk.IsLevelMax, id + " is below its top level");
            Assert.True(perk.IsUnlocked(), id + " is locked");
        }
        GameBoard.Clear();
    }

    private static GameHost Load(string name, string folder)
    {
        var save = Path.Combine(folder, "QuendrixSave");
        Directory.CreateDirectory(save);
        File.Copy(Path.Combine(AppContext.BaseDirectory, name, "QuendrixSave", "save.dat"), Path.Combine(save, "save.dat"));
        var game = GameHost.Start(folder, config: null);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        game.Headless.RunFrames(30);
        return game;
    }
}
