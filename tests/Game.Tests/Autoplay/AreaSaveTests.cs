using Core;
using Logic;
using Engine.Storage;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.Autoplay;

/// <summary>
/// A player moved on to a later area and saved once the train has arrived there: the next start opens that area's
/// board as it was left. The window runs and the area screenshots start from such saves; with
/// "VELLOMIR_AREA_SAVES=FOLDER" in the environment the saves are written to FOLDER/area-N-data, ready to commit
/// under tests/Smoke.
/// </summary>
public sealed class AreaSaveTests
{
    private const string _SAVES_ENVIRONMENT = "VELLOMIR_AREA_SAVES";

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_save_written_after_the_trains_arrival_on_a_later_area_opens_that_area_again(int area)
    {
        using var temporary = new TemporaryFolder();
        var target = Environment.GetEnvironmentVariable(_SAVES_ENVIRONMENT) is { Length: > 0 } saves
            ? Path.Combine(saves, $"area-{area}-data")
            : temporary.Path;
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        var name = "Level_" + area.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);

        using (var game = GameHost.Start(target, config: null))
        {
            game.Step();
            game.Host.Dialog.Press(GameHost.OK_BUTTON);
            game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
            var levels = game.Project.Resolve<LevelSystem>();
            levels.SetLevel(area);
            levels.RunLevel();
            game.Headless.RunUntil(() => GameBoard.IsLevelLoaded && GameBoard.LevelData?.Name == name, 600);
            game.RunUntilTrainArrived();
            game.Save.SaveOnQuit();
            game.Save.WaitForWrites();
            ClearBoard();
        }

        using var again = GameHost.Start(target, config: null);
        again.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        again.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        Assert.Equal(area, again.Project.Resolve<LevelSystem>().CurrentLevel);
        Assert.Equal(name, GameBoard.LevelData?.Name);
        // The train has come already: the crew is on the board at once, with no second arrival.
        Assert.True(VellomirGameBoard.StartItem is { IsArrivedShowed: true, IsArriving: false });
        // Only the persistent folder is written: the window runs copy it as it is.
        Assert.True(File.Exists(Path.Combine(target, "QuendrixSave", "save.dat")));
        ClearBoard();
    }

    /// <summary>
    /// A third-level player on the third area holding the blueprints of Engineering, which opens from player level 3,
    /// and of Woodworking, which opens from level 5 once Engineering is researched: the locked perk's window runs start
    /// from it ("VELLOMIR_AREA_SAVES" writes it to FOLDER/perk-locked-data).
    /// </summary>
    [Fact]
    public void A_save_of_a_third_level_player_holding_blueprints_keeps_the_perks_of_later_rows_locked()
    {
        using var temporary = new TemporaryFolder();
        var target = Environment.GetEnvironmentVariable(_SAVES_ENVIRONMENT) is { Length: > 0 } saves
            ? Path.Combine(saves, "perk-locked-data")
            : temporary.Path;
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);

        using (var game = GameHost.Start(target, config: null))
        {
            game.Step();
            game.Host.Dialog.Press(GameHost.OK_BUTTON);
            game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
            var levels = game.Project.Resolve<LevelSystem>();
            levels.SetLevel(3);
            levels.RunLevel();
            game.Headless.RunUntil(() => GameBoard.IsLevelLoaded && GameBoard.LevelData?.Name == "Level_0003", 600);
            game.RunUntilTrainArrived();
            var profile = game.Project.Resolve<PlayerProfileManager>();
            // The experience table's first two rows: the third level reached, far from the fourth.
            profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_EXPERIENCE)!.Value = 100 + 130;
            profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_BLUEPRINTS_ENGINEERING)!.Value = 3;
            profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_BLUEPRINTS_SAWMILL)!.Value = 3;
            game.Save.SaveOnQuit();
            game.Save.WaitForWrites();
            ClearBoard();
        }

        using var again = GameHost.Start(target, config: null);
        again.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        again.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        var scene = (Engine.Composition.Scope)again.Host.SceneContext!;
        Assert.Equal(3, scene.Resolve<ExperienceService>().CurrentLevel);
        var perks = again.Project.Resolve<TechnologySystem>();
        var engineering = perks.GetPerk(TechnologySystem.PerkId.Engineering);
        Assert.True(engineering.IsUnlocked());
        Assert.True(engineering.CanIncreaseLevel());
        var woodworking = perks.GetPerk(TechnologySystem.PerkId.Woodworking);
        Assert.Equal(5, woodworking.UnlockPlayerLevel);
        Assert.Equal(woodworking.BlueprintsCost, woodworking.BlueprintsHave);
        Assert.False(woodworking.IsUnlocked());
        ClearBoard();
    }

    // The canyon's marker keeps its level's "bridge revealed" flag until the board is cleared, as the next level
    // would clear it; clear it before each game ends so the tests after this one start on a fresh board.
    private static void ClearBoard() => GameBoard.Clear();
}
