using Engine.Backends.Headless;
using Engine.Core;
using Engine.Logging;
using Engine.Ui;
using Vellomir.Desktop;

namespace Desktop.Tests;

/// <summary>The start-up figure counts up to the first frame in which the player sees the level.</summary>
public class FirstInteractiveFrameTests
{
    [Fact]
    public void The_figure_waits_for_the_game_scene_and_then_for_the_closed_shutter_to_let_the_world_be_drawn()
    {
        UiCanvas? cover = null;
        using var h = HeadlessHost.Create(new HeadlessOptions
        {
            Scenes = new Dictionary<string, SceneDefinition>
            {
                ["LoadScreen"] = new(),
                [FirstInteractiveFrame.GAME_SCENE] = new()
                {
                    // The closed shutter over the level as it is built.
                    Build = holder =>
                    {
                        cover = holder.AddChild("Shutter").Add<UiCanvas>();
                        cover.HidesWorld = true;
                    },
                },
            },
            FirstScene = "LoadScreen",
        });
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var first = new FirstInteractiveFrame(h.Host, log);
        var answers = new List<bool>();
        void Frame()
        {
            h.Step();
            answers.Add(first.FrameDrawn());
        }

        Frame();
        Frame();
        h.Host.Scenes.LoadAsync(FirstInteractiveFrame.GAME_SCENE);
        Frame();
        Frame();
        Frame();
        Assert.Equal(FirstInteractiveFrame.GAME_SCENE, h.Host.Scenes.ActiveSceneName);
        cover!.HidesWorld = false;
        Frame();
        Frame();

        // The loading scene's frames and the game scene's covered ones are not counted; the first uncovered one is, once.
        Assert.Equal([false, false, false, false, false, true, false], answers);
        Assert.Single(capture.Lines, line => line.StartsWith("First interactive frame ", StringComparison.Ordinal));
    }
}
