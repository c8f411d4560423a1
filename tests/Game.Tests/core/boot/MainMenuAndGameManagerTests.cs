/*
 * Checks two pieces of start-up wiring on a windows test host: the main menu's play button, which
 * shows and runs the current level, and the delayed scene-change event of the game manager.
 */
using Core;
using Game.Tests.ui.windows;
using Tessaryn;

namespace Game.Tests.core.boot;

public sealed class MainMenuAndGameManagerTests
{
    [Fact]
    public void The_play_button_names_the_current_level_and_runs_it()
    {
        using var h = new WindowsHost();
        var levels = h.Project.Resolve<LevelSystem>();
        levels.SetLevelIndex(3);
        var runs = 0;
        levels.OnLevelRun += () => runs++;
        var view = h.Scene.Instantiate(MainMenuView.Template).Get<MainMenuView>()!;
        h.Step();

        Assert.Equal("Level 3", view.ButtonText!.Text);
        h.Tap(view.PlayButton!);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_game_manager_opens_the_shutter_one_second_after_its_scene_starts()
    {
        using var h = new WindowsHost(step: 0.1, build: holder => holder.AddChild("GameManager").Add<GameManager>());
        var opened = 0;
        h.Scenes.OnSceneChangeEvent += _ => opened++;

        // With steps of 0.1 seconds the checks fall at 0.8 and 1.1 seconds, clear of the
        // one-second mark on both sides. The last two seconds show that the event is not repeated.
        h.RunSeconds(0.8);
        Assert.Equal(0, opened);
        h.RunSeconds(0.3);
        Assert.Equal(1, opened);
        h.RunSeconds(2);
        Assert.Equal(1, opened);
    }
}
