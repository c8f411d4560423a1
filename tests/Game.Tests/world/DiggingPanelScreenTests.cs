using System.Numerics;
using Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.board;
using Game.Tests.Support;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.world;

/// <summary>The digging panel over a block being dug, as the player sees it on the 600 x 960 window at the default zoom.</summary>
public sealed class DiggingPanelScreenTests
{
    [Fact]
    public void At_the_default_zoom_the_ice_level_and_the_time_left_read_at_12_px_clear_of_each_other_and_of_the_bar()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        game.Drop(worker, CellAt(Pocket));
        game.Game.Headless.RunUntil(() => IceAt(PocketIce[0]).DiggingProgress > 0.05f, 60 * 30);
        var view = (DiggableItemView)IceAt(PocketIce[0]).View!;
        var panel = view.DiggingPanel!;
        Assert.True(panel.Active, $"the block's panel is hidden at progress {IceAt(PocketIce[0]).DiggingProgress}");
        Assert.True(panel.IsEstimatedTimeShown, $"the block's panel shows no time left at progress {IceAt(PocketIce[0]).DiggingProgress}");
        var camera = game.Scene.Resolve<CameraController>();
        camera.MoveCamera(view.Node.Position with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);

        var screen = new PanelScreenLayout(game.Game.Host, camera.CurrentCamera);
        screen.AssertReadableAndApart([panel.IceLevel!, panel.EstimatedTimeText!], panel.Node.FindChild("Back")!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_blocks_panel_at_the_boards_side_can_be_panned_whole_into_view(int area)
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.StartOnLevel(folder.Path, area);
        var camera = ((Engine.Composition.Scope)game.Host.SceneContext!).Resolve<CameraController>();
        camera.SetDistanceToGround(CameraController.START_DISTANCE_FROM_GROUND, 0f);
        var blocks = GameBoard.GetAllBoardItems(null).OfType<DiggableItem>().Where(d => d.View is DiggableItemView).ToList();
        var left = blocks.Min(b => b.X);
        var right = blocks.Max(b => b.X);
        var sides = blocks.Where(b => b.X == left || b.X == right).ToList();
        Assert.Contains(sides, b => b.X == left);
        Assert.Contains(sides, b => b.X == right);
        var screen = new PanelScreenLayout(game.Host, camera.CurrentCamera);
        var windows = ((Engine.Composition.Scope)game.Host.SceneContext!).Resolve<WindowsManager>();
        foreach (var block in sides)
        {
            var view = (DiggableItemView)block.View!;
            var panel = view.DiggingPanel!;
            view.ShowDiggingPanel(true);
            // The widest the numbers read: two digits of level and the longest time left.
            game.Headless.RunFrames(1);
            panel.Models!.SetText(panel.IceLevel!, "12");
            panel.UpdateProgressHandler(0.5f, 23 * 3600f + 59 * 60f, true);
            Assert.True(camera.TryGetPanLimits(out var min, out var max));
            var at = Vector2.Clamp(new Vector2(panel.Node.Position.X, panel.Node.Position.Z), min, max);
            camera.MoveCamera(new Vector3(at.X, 0f, at.Y), 0f, null);
            game.Headless.RunFrames(1);
            windows.GetBoardCover(camera.CurrentCamera.PixelHeight, out var top, out var bottom);
            screen.AssertInside(new Vector2(0f, bottom), new Vector2(camera.CurrentCamera.PixelWidth, camera.CurrentCamera.PixelHeight - top),
                panel.IceLevel!, panel.EstimatedTimeText!);
            view.ShowDiggingPanel(false);
        }
    }
}
