/*
 * Drives the boot scene's two buttons and a test run through a started game host, and checks in
 * which scenes the blinds of the kept frame are shown. StartBoot starts the host on a temporary
 * folder and fills _game, so it has to come before Tap; KeptFrame looks up the frame that survives
 * scene loads. The kept item, the test run and the editor mode are static and outlive a host,
 * which is why Dispose clears them along with the game.
 */
using System.Numerics;
using Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The developer's boot scene and the test-run frame it leaves behind across scenes.</summary>
public sealed class LevelEditorBootTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Null until StartBoot has run, which Dispose allows for.
    /// </summary>
    private GameHost? _game;

    public void Dispose()
    {
        // The host goes before the folder it was started on, so that nothing it still holds there
        // is deleted under it.
        _game?.Dispose();
        _folder.Dispose();
        LevelEditor.ForgetTestRun();
        UIGameBoardBase.EditorMode = false;
    }

    /// <summary>
    /// Drops a test run left in static state before the host starts, so the boot scene begins the
    /// same way whatever ran earlier.
    /// </summary>
    private GameHost StartBoot()
    {
        LevelEditor.ForgetTestRun();
        _game = GameHost.Start(_folder.Path, config: null, firstScene: LevelEditorBoostrap.SCENE_NAME);
        _game.Step();
        _game.Step();
        return _game;
    }

    /// <summary>
    /// Taps the centre of the component's rectangle through the input system instead of calling the
    /// button's method, so the button must really be reachable on the screen. The frames after it
    /// let the tap be handled.
    /// </summary>
    private void Tap(Engine.Core.NodeComponent target)
    {
        var centre = target.Node.Get<UiRect>()!.WorldCenter;
        _game!.Headless.Input.Tap(new Vector2(centre.X, centre.Y));
        _game.Headless.RunFrames(2);
    }

    /// <summary>
    /// The frame component sits on the same node as the item kept across scenes, so this finds the
    /// survivor whichever scene is open.
    /// </summary>
    private TestRunAreaCreator KeptFrame()
    {
        var kept = LevelEditorKeepAcrossScenesItem.Instance!;
        return kept.Node.Get<TestRunAreaCreator>()!;
    }

    [Fact]
    public void Run_editor_switches_saving_off_and_opens_the_editor_where_the_kept_frame_is_hidden()
    {
        var game = StartBoot();
        var boot = game.Host.FindAll<LevelEditorBoostrap>().Single();
        var frame = KeptFrame();
        Assert.True(frame.AreBlindsShown);
        Assert.True(game.Save.IsSavingEnabled);

        Tap(boot.RunEditorButton!);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.LevelEditor));
        game.Headless.RunFrames(3);
        Assert.Contains("[ LevelEditorBoostrap ] Run the level editor", game.Capture.Lines);
        Assert.False(game.Save.IsSavingEnabled);
        Assert.NotNull(game.Host.FindAll<LevelEditor>().SingleOrDefault());

        // The boot scene's frame came along; the editor scene's own copy switched itself off.
        Assert.Same(frame, KeptFrame());
        Assert.False(frame.Node.IsDestroyed);
        Assert.False(frame.AreBlindsShown);
        // Inactive nodes must be included: the editor scene's own copy is switched off, and
        // without them the count would be 1.
        var copies = game.Host.FindAll<LevelEditorKeepAcrossScenesItem>(includeInactive: true);
        Assert.Equal(2, copies.Count);
        Assert.Single(copies, c => c.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Run_game_switches_the_fog_back_on_and_loads_the_loading_screen_with_the_frame_shown()
    {
        var game = StartBoot();
        // The static fog flag is tied to this host's settings before it is set, so the value the
        // button writes can be read back from the same store.
        UIGameBoardBase.UseStore(game.Host.Settings);
        UIGameBoardBase.IsFogOff = true;
        var boot = game.Host.FindAll<LevelEditorBoostrap>().Single();

        Tap(boot.RunGameButton!);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.LoadScreen));
        Assert.Contains("[ LevelEditorBoostrap ] Run the game", game.Capture.Lines);
        Assert.False(UIGameBoardBase.IsFogOff);
        // The default of 1 matters: a key that was never written would read as 1 and fail, so 0
        // shows that the reset was stored.
        Assert.Equal(0, game.Host.Settings.GetInt(UIGameBoardBase.IS_FOG_OFF_KEY, 1));
        Assert.True(game.Save.IsSavingEnabled);
        Assert.True(KeptFrame().AreBlindsShown);
    }

    [Fact]
    public void The_frame_shows_in_a_test_run_hides_back_in_the_editor_and_shows_again_when_the_window_turns()
    {
        var game = StartBoot();
        // Calls the handler directly, as the tap is covered by another test.
        game.Host.FindAll<LevelEditorBoostrap>().Single().RunEditor();
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.LevelEditor));
        game.Headless.RunFrames(3);
        var editor = game.Host.FindAll<LevelEditor>().Single();
        var frame = KeptFrame();
        Assert.False(frame.AreBlindsShown);

        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "Levels", "Level_0001.json"));
        GameBoard.LoadLevel(LevelFiles.Read(shipped, game.Headless.Log, "Level_0001"));
        Assert.True(editor.LoadTestRun());
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        Assert.True(frame.AreBlindsShown);
        // The play area keeps the phone's upright shape inside the window.
        var size = frame.Container!.Size;
        // Compared as a ratio to three decimals, so the test does not depend on the window's size
        // in pixels.
        Assert.Equal(TestRunAreaCreator.REFERENCE_AREA.X / TestRunAreaCreator.REFERENCE_AREA.Y, size.X / size.Y, 3);

        LevelEditor.BackToEditor(game.Host);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.LevelEditor));
        game.Headless.RunFrames(2);
        Assert.False(frame.AreBlindsShown);

        // A landscape window stands for a turned phone: the frame is back, around a landscape area.
        game.Headless.Screen.Resize(1920, 1080);
        game.Headless.RunFrames(2);
        Assert.True(frame.AreBlindsShown);
        // Read again, because the earlier value was taken before the window was resized. The
        // expected ratio is now the inverse, Y over X.
        size = frame.Container!.Size;
        Assert.Equal(TestRunAreaCreator.REFERENCE_AREA.Y / TestRunAreaCreator.REFERENCE_AREA.X, size.X / size.Y, 3);
        // Turning nothing more leaves it as it is; the next scene load applies the rule again.
        game.Headless.RunFrames(2);
        Assert.True(frame.AreBlindsShown);
    }

    [Fact]
    public void Every_blind_of_the_frame_is_shown_or_hidden_and_the_container_holds_the_scenes_play_area()
    {
        var game = StartBoot();
        var frame = KeptFrame();
        Assert.Same(frame.Frame, frame.Node.Children[0]);
        // The frame node is itself one of the blinds while the container is not, so hiding the
        // blinds leaves the play area's node alone.
        Assert.Contains(frame.Frame!, frame.Blinds);
        Assert.DoesNotContain(frame.Container!.Node, frame.Blinds);
        Assert.Equal(9, frame.Blinds.Count);
        Assert.Same(frame.Container.Node, frame.TestRunArea!.Parent);
        // The blinds never take a click from the game.
        foreach (var blind in frame.Blinds)
            if (blind.Get<UiImage>() is { } image) Assert.False(image.RaycastTarget);
    }
}
