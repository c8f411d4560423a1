using Engine.Storage;
using Game.Tests.board;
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
}
