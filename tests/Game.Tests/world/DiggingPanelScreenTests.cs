/*
 * Runs the game and checks that the ice level and the time left on a digging panel can be read on
 * screen and do not run into other pieces. The tests share one path: start a game, get a panel
 * showing, move the camera over it, run a frame so the move takes effect, then let a
 * PanelScreenLayout for the current camera judge the pieces. One test gets its panel by having a
 * worker dig, one feeds two neighbouring panels by hand, and one visits the outermost blocks of
 * several areas within the camera's pan limits.
 */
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
        // The panel is looked at only after real work has passed 5 %. The asserts below put the
        // progress in their messages, so a failure tells how far the digging got.
        game.Game.Headless.RunUntil(() => IceAt(PocketIce[0]).DiggingProgress > 0.05f, 60 * 30);
        var view = (DiggableItemView)IceAt(PocketIce[0]).View!;
        var panel = view.DiggingPanel!;
        Assert.True(panel.Active, $"the block's panel is hidden at progress {IceAt(PocketIce[0]).DiggingProgress}");
        Assert.True(panel.IsEstimatedTimeShown, $"the block's panel shows no time left at progress {IceAt(PocketIce[0]).DiggingProgress}");
        var camera = game.Scene.Resolve<CameraController>();
        // The camera is aimed at a point on the ground, so the height of the block's node is
        // dropped.
        camera.MoveCamera(view.Node.Position with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        // Guards the premise: text sizes on screen depend on the camera's distance, so the
        // measurement only speaks for the default zoom if the move left the start distance alone.
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);

        var screen = new PanelScreenLayout(game.Game.Host, camera.CurrentCamera);
        screen.AssertReadableAndApart([panel.IceLevel!, panel.EstimatedTimeText!], panel.Node.FindChild("Back")!);
    }

    [Fact]
    public void The_levels_and_bars_of_two_blocks_side_by_side_stay_apart()
    {
        using var folder = new TemporaryFolder();
        // Only (6, 4) is added here. The block at (5, 4) comes with Level(), and together they
        // make the side by side pair.
        using var game = Start(folder.Path, level: Level().With(BoardFixture.ICE, 6, 4));
        // Measured with the game's own typeface, as the window draws them.
        Game.Tests.ui.texts.TextRules.UseGameFont(game.Game.Host);
        game.Game.Headless.RunFrames(2);
        var views = new[] { (DiggableItemView)IceAt((5, 4)).View!, (DiggableItemView)IceAt((6, 4)).View! };
        foreach (var view in views)
        {
            // Both panels are forced open and given the same half progress and 47.4 seconds, so
            // the result does not depend on a worker's speed or on which block can be dug.
            view.ShowDiggingPanel(true);
            view.DiggingPanel!.UpdateProgressHandler(0.5f, 47.4f, true);
        }
        var camera = game.Scene.Resolve<CameraController>();
        // Aiming at the midpoint puts the two blocks at equal distances on either side of the
        // view's centre.
        camera.MoveCamera(((views[0].Node.Position + views[1].Node.Position) / 2f) with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);

        var screen = new PanelScreenLayout(game.Game.Host, camera.CurrentCamera);
        var (a, b) = (views[0].DiggingPanel!, views[1].DiggingPanel!);
        Assert.Equal("47.4s", a.EstimatedTime);
        // The time's plate, built for "12m 05s", narrows to the five glyphs shown: about three quarters as wide.
        Assert.InRange(a.EstimatedTimeText!.FindChild(ProductionViewTemplates.LABEL_PLATE_NODE)!.LocalScale.X, 0.68f, 0.78f);
        // The level and the bar, always shown, keep apart from the neighbour's; each block's time clears its own.
        screen.AssertReadableAndApart([a.IceLevel!, b.IceLevel!], a.Node.FindChild("Back")!, b.Node.FindChild("Back")!);
        // The time is compared with its own block's level and bar, and left out of the comparison
        // across the two blocks above.
        screen.AssertReadableAndApart([a.IceLevel!, a.EstimatedTimeText!], a.Node.FindChild("Back")!);
        screen.AssertReadableAndApart([b.IceLevel!, b.EstimatedTimeText!], b.Node.FindChild("Back")!);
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
        // The sides are the outermost columns that hold blocks, which need not be the board's own
        // edges. Min throws on an empty list, so an area without such blocks fails here instead of
        // passing with nothing measured.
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
            // 23 * 3600 + 59 * 60 = 86340 seconds, that is 23 hours and 59 minutes.
            panel.UpdateProgressHandler(0.5f, 23 * 3600f + 59 * 60f, true);
            Assert.True(camera.TryGetPanLimits(out var min, out var max));
            // The pan limits are pairs of ground coordinates, with world Z held in the vector's Y.
            // Clamping gives the closest the camera may come to the panel: one beyond max.X is
            // viewed from max.X and so stands off centre, which is the case under test.
            var at = Vector2.Clamp(new Vector2(panel.Node.Position.X, panel.Node.Position.Z), min, max);
            camera.MoveCamera(new Vector3(at.X, 0f, at.Y), 0f, null);
            game.Headless.RunFrames(1);
            // The windows cover a strip at the top and one at the bottom, so the numbers must fit
            // in what is left: the full width, from bottom up to PixelHeight - top.
            windows.GetBoardCover(camera.CurrentCamera.PixelHeight, out var top, out var bottom);
            screen.AssertInside(new Vector2(0f, bottom), new Vector2(camera.CurrentCamera.PixelWidth, camera.CurrentCamera.PixelHeight - top),
                panel.IceLevel!, panel.EstimatedTimeText!);
            // Closed again so that this forced panel is not up while the next block is measured.
            view.ShowDiggingPanel(false);
        }
    }
}
