using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.hud;

/// <summary>
/// Taps on the shipped second area in a 600 x 960 window, as a player makes them: what lies just under the top bar
/// (the coins' "+", a building's button on the board) takes the tap, not the resources strip folded shut above it.
/// </summary>
public sealed class TopBarTapTests
{
    private const int _WIDTH = 600;
    private const int _HEIGHT = 960;

    /// <summary>The bottom edge of the top bar, in window pixels from the top: the bar is 200 high at 24 from the top of the 2732-high canvas.</summary>
    private const float _TOP_BAR_BOTTOM = (24f + 200f) * _HEIGHT / 2732f;

    [Fact]
    public void The_coins_plus_under_the_top_bar_opens_the_shop()
    {
        using var folder = new TemporaryFolder();
        using var game = OnSecondArea(folder.Path);
        var windows = game.Scope.Resolve<WindowsManager>();
        Assert.Null(windows.GetFirstOpenedWindowOfType<ShopWindow>());

        Tap(game, new Vector2(575f, 123f));

        Assert.NotNull(windows.GetFirstOpenedWindowOfType<ShopWindow>());
        Assert.False(game.Resources.IsResourcesContainerShowed);
    }

    [Fact]
    public void The_first_shelters_collect_button_just_under_the_top_bar_at_the_farthest_zoom_takes_the_tap()
    {
        using var folder = new TemporaryFolder();
        using var game = OnSecondArea(folder.Path);
        var train = VellomirGameBoard.StartItem!;
        var shelter = GameBoard.GetAllBoardItems<RewardBuildingItem>(null).MinBy(b => Math.Abs(b.X - train.X) + Math.Abs(b.Y - train.Y))!;
        shelter.SetDamage(shelter.HealthLeft + 1f);
        game.Headless.RunFrames(30);
        Assert.True(shelter.AddWorker(game.Scope.Resolve<WorkerService>().Workers[0]));
        shelter.Speedup();
        // The wheel turned back as far as it goes: the whole board but its far row is in view.
        for (var i = 0; i < 12; i++)
        {
            game.Headless.Input.Wheel(-1f);
            game.Headless.RunFrames(5);
        }
        game.Headless.RunFrames(60);
        var camera = game.Scope.Resolve<CameraController>();
        Assert.Equal(CameraController.MAX_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround, 2);
        var panel = Assert.IsType<RewardBuildingItemView>(shelter.View).ItemPanel!;
        Assert.True(panel.IsCollectButtonShown);
        // The view reaches down over the train's track: a pan brings the button up just under the bar.
        var button = ButtonOnScreen(camera, panel);
        for (var i = 0; i < 200 && !(button.Y >= _TOP_BAR_BOTTOM + 20f && button.Y <= _TOP_BAR_BOTTOM + 60f); i++)
        {
            var step = button.Y < _TOP_BAR_BOTTOM + 20f ? 0.05f : -0.05f;
            camera.MoveCamera(camera.Node.Position + new Vector3(0f, 0f, step), 0f, null);
            game.Headless.RunFrames(1);
            button = ButtonOnScreen(camera, panel);
        }
        // Clear of the bar, in the strip the folded resources list would reach down over.
        Assert.InRange(button.Y, _TOP_BAR_BOTTOM + 5f, _TOP_BAR_BOTTOM + 80f);

        Tap(game, button);

        Assert.False(game.Resources.IsResourcesContainerShowed);
        Assert.False(panel.IsCollectButtonShown);
    }

    private static Vector2 ButtonOnScreen(CameraController camera, RewardBuildingItemPanel panel)
    {
        var screen = camera.CurrentCamera.WorldToScreen(panel.CollectButton!.Node.Position);
        return new Vector2(screen.X, _HEIGHT - screen.Y);
    }

    private static void Tap(Started game, Vector2 windowPixel)
    {
        game.Headless.Input.Tap(new Vector2(windowPixel.X, _HEIGHT - windowPixel.Y));
        game.Headless.RunFrames(10);
    }

    private sealed class Started(GameHost game) : IDisposable
    {
        public Engine.Backends.Headless.HeadlessHost Headless => game.Headless;

        public Scope Scope => (Scope)game.Host.SceneContext!;

        public ResourcesHudWidget Resources => game.Host.FindAll<ResourcesHudWidget>().Single();

        public void Dispose()
        {
            GameBoard.Clear();
            game.Dispose();
        }
    }

    private static Started OnSecondArea(string folder)
    {
        return new Started(GameHost.StartOnLevel(folder, 2, headless => headless.Backend.Resize(_WIDTH, _HEIGHT)));
    }
}
