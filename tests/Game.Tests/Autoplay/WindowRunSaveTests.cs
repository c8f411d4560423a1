using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.Autoplay;

/// <summary>
/// The moments some window runs start from, each reached in a headless game and saved; the next start
/// finds the moment as it was left. With "VELLOMIR_WINDOW_RUN_SAVES=FOLDER" in the environment the saves are
/// written to FOLDER/NAME-data, ready to commit under tests/Smoke.
/// </summary>
public sealed class WindowRunSaveTests
{
    private const string _SAVES_ENVIRONMENT = "VELLOMIR_WINDOW_RUN_SAVES";

    /// <summary>The second area with the shelter nearest the train dug out and its first step searched: its collect button waits.</summary>
    public const string AREA_2_COLLECT = "area-2-collect";

    /// <summary>As <see cref="AREA_2_COLLECT"/>, the first step collected and the last searched: its collect frees the survivors.</summary>
    public const string AREA_2_RESCUE = "area-2-rescue";

    /// <summary>
    /// The second area with the two survivors of its farther shelter rescued: the civilians' carriage has their
    /// looks to dress its figures in, and the one in the shelter nearest the train still waits, so the level goes on.
    /// </summary>
    public const string CIVILIAN_CARRIAGE = "civilian-carriage";

    /// <summary>The first area with its first lesson played and the sawmill's still to come: it starts at the next start.</summary>
    public const string SAWMILL_LESSON = "sawmill-lesson";

    [Theory]
    [InlineData(AREA_2_COLLECT)]
    [InlineData(AREA_2_RESCUE)]
    [InlineData(SAWMILL_LESSON)]
    [InlineData(CIVILIAN_CARRIAGE)]
    public void A_moment_saved_is_there_at_the_next_start(string name)
    {
        using var temporary = new TemporaryFolder();
        var target = Environment.GetEnvironmentVariable(_SAVES_ENVIRONMENT) is { Length: > 0 } saves
            ? Path.Combine(saves, name + "-data")
            : temporary.Path;
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);

        using (var game = GameHost.Start(target, config: null))
        {
            game.Step();
            game.Host.Dialog.Press(GameHost.OK_BUTTON);
            game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
            var scene = (Scope)game.Host.SceneContext!;
            if (name == SAWMILL_LESSON)
            {
                game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
                game.RunUntilTrainArrived();
                ((List<string>)scene.Resolve<Tutorial.TutorialController>().CompletedLevelsTutorials).Remove("1_RecoverBuilding");
            }
            else
            {
                var levels = game.Project.Resolve<LevelSystem>();
                levels.SetLevel(2);
                levels.RunLevel();
                game.Headless.RunUntil(() => GameBoard.IsLevelLoaded && GameBoard.LevelData?.Name == "Level_0002", 600);
                game.RunUntilTrainArrived();
                scene = (Scope)game.Host.SceneContext!;
            }
            var workers = scene.Resolve<WorkerService>();
            if (name == CIVILIAN_CARRIAGE)
            {
                var shelters = SheltersByDistance().Where(b => b.CiviliansCount > 0).ToList();
                Assert.Equal([1, 2], shelters.Select(b => b.CiviliansCount));
                Rescue(game, scene, shelters[1], workers.Workers[0]);
                Assert.Equal(2, scene.Resolve<CivilianPresetService>().LastGeneratedPresets.Count);
            }
            else if (name != SAWMILL_LESSON)
            {
                var shelter = NearestShelter();
                shelter.SetDamage(shelter.HealthLeft + 1f);
                game.Headless.RunFrames(30);
                Assert.True(shelter.AddWorker(workers.Workers[0]));
                shelter.Speedup();
                if (name == AREA_2_RESCUE)
                {
                    shelter.Collect();
                    var windows = scene.Resolve<WindowsManager>();
                    game.Headless.RunUntil(() =>
                    {
                        windows.CloseAll();
                        return !shelter.IsShowRewardAnimation;
                    }, 600);
                    shelter.Speedup();
                }
            }
            game.Headless.RunFrames(30);
            game.Save.SaveOnQuit();
            game.Save.WaitForWrites();
            GameBoard.Clear();
        }

        // The lessons as saved: the sawmill's is still to come.
        using var again = GameHost.Start(target, config: null, lessons: name == SAWMILL_LESSON);
        again.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        again.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        Assert.Equal(name == SAWMILL_LESSON ? "Level_0001" : "Level_0002", GameBoard.LevelData?.Name);
        again.Headless.RunFrames(30);
        if (name == CIVILIAN_CARRIAGE)
        {
            // The looks of the rescued are kept, and the level still waits for its last survivor.
            Assert.Equal(2, again.Project.Resolve<CivilianPresetService>().LastGeneratedPresets.Count);
            Assert.Contains(SheltersByDistance(), b => b.CiviliansCount > 0 && !b.IsResearchFinished);
        }
        else if (name == SAWMILL_LESSON)
        {
            var tutorial = ((Scope)again.Host.SceneContext!).Resolve<Tutorial.TutorialController>();
            again.Headless.RunUntil(() => tutorial.ActiveFsm is not null, 600);
            Assert.Equal("1_RecoverBuilding(Clone)", tutorial.ActiveFsm?.Name);
        }
        else
        {
            var shelter = NearestShelter();
            Assert.True(shelter.IsResearchStepFinished);
            Assert.Equal(name == AREA_2_RESCUE ? 1 : 0, shelter.CurrentResearchStep);
            Assert.True(Assert.IsType<RewardBuildingItemView>(shelter.View).ItemPanel!.IsCollectButtonShown);
        }
        Assert.True(File.Exists(Path.Combine(target, "QuendrixSave", "save.dat")));
        GameBoard.Clear();
    }

    private static RewardBuildingItem NearestShelter() => SheltersByDistance().First();

    private static List<RewardBuildingItem> SheltersByDistance()
    {
        var train = VellomirGameBoard.StartItem!;
        return GameBoard.GetAllBoardItems<RewardBuildingItem>(null).OrderBy(b => Math.Abs(b.X - train.X) + Math.Abs(b.Y - train.Y)).ToList();
    }

    // Digs the shelter out, puts the worker in and searches and collects every step, the rescue film played out.
    private static void Rescue(GameHost game, Scope scene, RewardBuildingItem shelter, Worker worker)
    {
        shelter.SetDamage(shelter.HealthLeft + 1f);
        game.Headless.RunFrames(30);
        Assert.True(shelter.AddWorker(worker));
        var windows = scene.Resolve<WindowsManager>();
        for (var step = 0; step < 10 && !shelter.IsResearchFinished; step++)
        {
            shelter.Speedup();
            shelter.Collect();
            game.Headless.RunUntil(() =>
            {
                windows.CloseAll();
                return !shelter.IsShowRewardAnimation;
            }, 900);
        }
        Assert.True(shelter.IsResearchFinished);
        game.Headless.RunFrames(30);
    }
}
