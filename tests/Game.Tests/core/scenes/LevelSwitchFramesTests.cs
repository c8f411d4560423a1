using Core;
using Engine.Storage;
using Game.Tests.economy.workers;
using Tessaryn;

namespace Game.Tests.core.scenes;

/// <summary>
/// Moving on to the next area on the real game: the old scene's end and the new scene's composition take one frame,
/// the level's build the next, and the closed shutter covers both; the world's first draw waits for the opening.
/// </summary>
public sealed class LevelSwitchFramesTests
{
    [Fact]
    public void The_next_level_is_built_in_the_frame_after_the_scene_switch_behind_the_closed_shutter_and_drawn_when_it_opens()
    {
        using var folder = new TemporaryFolder();
        var second = WorkersGame.Level();
        second.Name = "Level_0002";
        using var game = WorkersGame.Start(folder.Path, register: r => r.Text("RemoteResources/Levels/Level_0002", LevelFiles.Write(second)));
        var host = game.Game.Host;
        var transitions = game.Game.Project.Resolve<SceneTransitionManager>();
        // The first area's shutter opens (and the scene's own second opening passes) before the player moves on.
        game.Game.Headless.RunSeconds(GameManager.SHUTTER_DELAY_SECONDS + 2 * CircleShutter.ANIMATION_SECONDS);
        Assert.False(transitions.IsShutterShown);
        var firstBoard = GameBoard.Instance!;
        var loadedIn = new List<long>();
        host.Scenes.SceneLoaded += _ => loadedIn.Add(host.Clock.FrameCount);
        var levels = game.Scene.Resolve<LevelSystem>();
        levels.SetLevel(2);
        levels.RunLevel();
        // The shutter has closed and the switch is asked for; it happens in the next frame.
        game.Game.Headless.RunUntil(() => transitions.CurrentState == SceneTransitionManager.State.SceneLoading, 600);

        game.Game.Step();
        Assert.True(firstBoard.Node.IsDestroyed);
        Assert.Null(GameBoard.Instance);
        Assert.False(GameBoard.IsLevelLoaded);
        Assert.Empty(loadedIn);
        AssertCovered(game, transitions);

        game.Game.Step();
        Assert.True(GameBoard.IsLevelLoaded);
        Assert.Equal("Level_0002", GameBoard.LevelData!.Name);
        Assert.NotNull(GameBoard.GetCell(0, 0, 0));
        Assert.Equal([host.Clock.FrameCount], loadedIn);
        AssertCovered(game, transitions);

        // The opening starts in the next frame, and with it the board is drawn.
        game.Game.Step();
        Assert.False(host.Ui.IsWorldHidden);
        Assert.Contains(game.Game.Headless.Renderer3D.Records, r => r.Node.GetInParents<GameBoard>() is not null);
    }

    private static void AssertCovered(WorkersGame game, SceneTransitionManager transitions)
    {
        Assert.True(transitions.IsShutterShown);
        var shutter = Assert.IsType<CircleShutter>(transitions.Shutter);
        Assert.True(shutter.Node.ActiveInHierarchy);
        Assert.Equal(CircleShutter.CLOSED_SCALE, shutter.Mask!.LocalScale.X, 6);
        Assert.True(game.Game.Host.Ui.IsWorldHidden);
        Assert.Empty(game.Game.Headless.Renderer3D.Records);
    }
}
