using System.Numerics;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>A crate dragged with the finger inside the open storage carriage of the real game's train.</summary>
public sealed class StorageCrateDragTests : IDisposable
{
    private readonly TrainWindowsGame _game = new TrainWindowsGame().WithEveryCarriage();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_crate_dragged_across_the_carriage_swaps_with_the_crate_it_lands_on_and_neither_leaves_nor_changes_the_carriage()
    {
        var controller = VellomirGameBoard.StartItem!.TrainCarriagesController!;
        controller.ShowCarriage(CarriageType.Storage, true);
        var headless = _game.Game.Headless;
        headless.RunSeconds(1);
        var carriage = controller.Carriages.OfType<StorageCarriageView>().First();
        var camera = _game.Scene.Resolve<CameraController>().CurrentCamera;
        // The first crate holds the starting axes; they go to the crate farthest from it, at the end of the row.
        var dragged = carriage.Crates[0];
        var target = carriage.Crates.Where(c => c.HasData).MaxBy(c => Vector2.Distance(Screen(c), Screen(dragged)))!;
        var (key, amount) = (dragged.Data.Key, dragged.Data.Amount);
        var (targetKey, targetAmount) = (target.Data.Key, target.Data.Amount);
        // Farther sideways than a swipe that leaves the train.
        Assert.True(MathF.Abs(Screen(target).X - Screen(dragged).X) > headless.Host.Screen.Width / 7f);

        headless.Input.Drag(Screen(dragged), Screen(target), 30);
        headless.RunFrames(5);
        Assert.True(_game.Windows.IsGameInputLocked, "held while the crate is in the hand");
        headless.RunFrames(35);

        Assert.Equal(CarriageType.Storage, controller.CurrentCarriageType);
        Assert.Equal((key, amount), (target.Data.Key, target.Data.Amount));
        Assert.Equal((targetKey, targetAmount), (dragged.Data.Key, dragged.Data.Amount));
        Assert.False(_game.Windows.IsGameInputLocked);

        Vector2 Screen(StorageCrateView crate)
        {
            // The middle of the crate's box.
            var p = camera.WorldToScreen(crate.Node.Position + new Vector3(0f, 0.22f, 0f));
            return new Vector2(p.X, p.Y);
        }
    }
}
