using Engine.Storage;
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Rendering;
using Game.Tests.core.boot;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>The camera rig in the real game scene, on the first shipped level.</summary>
public sealed class CameraInGameSceneTests
{
    private const string _GAME_SCENE = nameof(SceneTransitionManager.SceneID.GameTest);

    // Quits at the end, so the scene's board and rig let go of the board's static state for the tests after.
    private sealed class GameInScene : IDisposable
    {
        public GameInScene(string folder)
        {
            GameHost.StoreConsent(folder);
            Game = GameHost.Start(folder);
            Game.RunUntilScene(_GAME_SCENE);
            Game.RunUntilTrainArrived();
            Game.Step();
        }

        public GameHost Game { get; }

        public void Dispose()
        {
            if (!Game.Host.HasQuit) Game.Headless.RequestQuit();
            Game.Dispose();
        }
    }

    private static GameInScene StartInGameScene(string folder) => new(folder);

    private static Scope Scene(GameHost game) => (Scope)game.Host.SceneContext!;

    [Fact]
    public void The_game_scene_looks_through_the_rigs_camera_and_takes_the_levels_bounds()
    {
        using var folder = new TemporaryFolder();
        using var running = StartInGameScene(folder.Path);
        var game = running.Game;
        var camera = Scene(game).Resolve<CameraController>();

        var screenCameras = game.Host.FindAll<Camera>().Where(c => c.Target is null).ToList();
        Assert.Same(camera.CurrentCamera, Assert.Single(screenCameras));
        Assert.Equal(CameraRig.GAME_CAMERA_NAME, camera.CurrentCamera.Node.Name);
        Assert.Equal(CameraRig.FIELD_OF_VIEW, camera.CurrentCamera.FieldOfView);
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);
        Assert.True(camera.SnowStormController!.Node.ActiveInHierarchy);

        // Level 1 is 10 x 11 cells of 1.4 with camera bounds over the whole grid.
        var box = Assert.IsType<Bounds>(camera.MapBounds);
        Assert.True(Vector3.Distance(new Vector3(7f, 1.4f, 7.7f), box.Center) < 1e-3f, box.ToString());
        Assert.True(Vector3.Distance(new Vector3(14f, 2.8f, 15.4f), box.Size) < 1e-3f, box.ToString());
    }

    [Theory]
    // A level whose train has come (no arrival film) and that holds no camera record starts at the start distance;
    // a record's distance is kept, the closest and the farthest too.
    [InlineData(null, CameraController.START_DISTANCE_FROM_GROUND)]
    [InlineData(23f, 23f)]
    [InlineData(16f, 16f)]
    [InlineData(25f, 25f)]
    public void A_loaded_level_starts_at_the_start_distance_unless_its_record_holds_another(float? saved, float expected)
    {
        var level = WorkersGame.Level();
        if (saved is { } distance)
        {
            level.CustomData[CameraController.KEY] = new Dictionary<string, object?>
            {
                ["CameraSaveKey"] = new Dictionary<string, object?> { ["x"] = 4.2, ["y"] = 0.0, ["z"] = 2.8, ["distanceToGround"] = (double)distance },
            };
        }
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: level);
        game.Game.Step();
        var camera = Scene(game.Game).Resolve<CameraController>();

        Assert.Equal(expected, camera.CurrentDistanceToGround);
        Assert.Equal(expected, camera.CurrentCamera.Node.LocalPosition.Length(), 3);
        var table = new Dictionary<string, object?>();
        camera.Save(table);
        Assert.Equal(expected, Assert.IsType<CameraController.CameraData>(table["CameraSaveKey"]).DistanceToGround);
    }

    [Fact]
    public void A_windows_camera_lock_holds_the_rig_and_the_pan_goes_on_without_a_jump_when_it_ends()
    {
        using var folder = new TemporaryFolder();
        using var running = StartInGameScene(folder.Path);
        var game = running.Game;
        var camera = Scene(game).Resolve<CameraController>();
        var windows = Scene(game).Resolve<WindowsManager>();
        var input = game.Headless.Input;
        var centre = new Vector2(game.Headless.Screen.Width / 2f, game.Headless.Screen.Height / 2f);
        // Zoomed in and in the middle of the pan limits, so the pan is not cut at a side. The first level is no
        // deeper than the view even then, so only a sideways pan moves the rig.
        camera.SetDistanceToGround(CameraController.MIN_DISTANCE_FROM_GROUND, 0f);
        Assert.True(camera.TryGetPanLimits(out var min, out var max));
        var middle = (min + max) * 0.5f;
        camera.MoveCamera(new Vector3(middle.X, 0f, middle.Y), 0f, null);
        var start = camera.Node.Position;

        windows.LockCamera();
        input.Press(centre);
        game.Step();
        var finger = centre;
        for (var i = 0; i < 8; i++)
        {
            finger += new Vector2(0f, -30f);
            input.Move(finger);
            game.Step();
        }
        Assert.Equal(start, camera.Node.Position);

        windows.UnlockCamera();
        game.Step();
        Assert.Equal(start, camera.Node.Position);
        Assert.True(camera.TryGetGroundPoint(finger, out var held));
        for (var i = 0; i < 5; i++)
        {
            finger += new Vector2(20f, 0f);
            input.Move(finger);
            game.Step();
        }

        Assert.NotEqual(start, camera.Node.Position);
        Assert.True(camera.TryGetGroundPoint(finger, out var now));
        Assert.True(Vector3.Distance(held, now) < 1e-3f);
    }
}
