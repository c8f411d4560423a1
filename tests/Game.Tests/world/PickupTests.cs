/*
 * Drives firewood and coal pick-ups through a headless run of the game and follows each amount
 * from the board into the ResourceService total. The constructor starts a game on a temporary
 * folder, lets it run two seconds and gives the firewood a known amount of 30. Each test then taps
 * a cell or drops a worker, steps time forward and looks at the board, the pending credits and the
 * total. Totals are compared with a value read before the action, so the starting stock does not
 * matter.
 */
using System.Numerics;
using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>
/// Resource pick-ups in the real game: a tap collects one, its "+n" label flies to the HUD's resources widget and
/// the amount taken at the tap is credited exactly once: when the label lands, or at once when a save (the window
/// minimised) or the end of the flight's scene comes first.
/// </summary>
public sealed class PickupTests : IDisposable
{
    private static readonly (int X, int Y) _wood = (3, 1);
    private static readonly (int X, int Y) _coal = (5, 1);

    private readonly TemporaryFolder _folder = new();
    private readonly WorkersGame _game;

    public PickupTests()
    {
        var level = WorkersGame.Level().With(BoardFixture.FIREWOOD, _wood.X, _wood.Y).With(BoardFixture.COAL, _coal.X, _coal.Y, state: 1);
        _game = WorkersGame.Start(_folder.Path, level: level);
        _game.Game.Headless.RunSeconds(2);
        // Needs the running game, since the item is looked up on the live board; the 30 set here
        // is what the tests expect as "+30".
        Pickup(_wood).SetAmount(30);
    }

    public void Dispose()
    {
        // The game goes first because it was started on the folder's path.
        _game.Dispose();
        _folder.Dispose();
    }

    private static ResourceItem Pickup((int X, int Y) at) => (ResourceItem)WorkersGame.CellAt(at).Item!;

    private ClaimResourceAnimationService Claims => _game.Scene.Resolve<ClaimResourceAnimationService>();

    private static long Wood => ResourceService.GetValue(LevelResource.Wood);

    private void Tap((int X, int Y) at)
    {
        // The cell's world position is projected to the screen, so the tap passes through camera
        // and input instead of calling the item directly.
        var screen = _game.Scene.Resolve<CameraController>().CurrentCamera.WorldToScreen(WorkersGame.CellAt(at).Node.Position);
        _game.Game.Headless.Input.Tap(new Vector2(screen.X, screen.Y));
        // Enough frames for the tap to take effect, yet few enough that the label is still flying
        // when the tests look.
        _game.Game.Headless.RunFrames(3);
    }

    private long SavedWood()
    {
        // Without a stored table the default null makes the next line throw; a table without a
        // "Wood" entry reads as 0.
        var stored = _game.Game.Save.GetKeyValue<SaveTable?>(SaveKey.LEVEL_RESOURCES, null);
        return stored!.GetKeyValue("Wood", 0L);
    }

    [Fact]
    public void A_tapped_pick_up_leaves_its_cell_at_once_and_its_amount_arrives_with_the_label()
    {
        var before = Wood;
        // Fetched before the tap so that the last assertion checks this same widget outlived the
        // label that flew to it.
        var widget = _game.Game.Host.FindAll<ResourcesHudWidget>(includeInactive: true).Single();

        Tap(_wood);

        Assert.Null(WorkersGame.CellAt(_wood).Item);
        var label = _game.Game.Host.FindAll<ClaimResourceView>().Single();
        Assert.Equal("+30", label.AmountText.Text);
        // During the flight the 30 is in neither the cell nor the total; it exists as one pending
        // credit.
        Assert.Equal(before, Wood);
        Assert.Equal(1, Claims.PendingCredits);

        _game.Game.Headless.RunSeconds(3);

        Assert.Equal(before + 30, Wood);
        Assert.Equal(0, Claims.PendingCredits);
        Assert.Empty(_game.Game.Host.FindAll<ClaimResourceView>());
        Assert.False(widget.Node.IsDestroyed);
    }

    [Fact]
    public void A_save_while_the_label_flies_holds_the_amount_and_the_landing_does_not_add_it_again()
    {
        var before = Wood;
        Tap(_wood);

        _game.Game.Headless.Pause();

        // No frame runs between the pause and these checks, so the credit is made by the pause
        // itself and reaches both the save and the live total.
        Assert.Equal(before + 30, SavedWood());
        Assert.Equal(before + 30, Wood);
        _game.Game.Headless.Resume();
        _game.Game.Headless.RunSeconds(3);
        Assert.Equal(before + 30, Wood);
        Assert.Empty(_game.Game.Host.FindAll<ClaimResourceView>());
    }

    [Fact]
    public void A_flight_cut_short_by_the_end_of_its_scene_is_credited_once()
    {
        var before = Wood;
        Tap(_wood);
        var label = _game.Game.Host.FindAll<ClaimResourceView>().Single();

        // The label goes with its HUD, as it does when the scene ends under it.
        label.Node.Destroy();
        // One step after the label is destroyed is enough for the credit; disposing the service
        // afterwards must not add a second 30.
        _game.Game.Step();
        Assert.Equal(before + 30, Wood);
        Claims.Dispose();
        Assert.Equal(before + 30, Wood);
    }

    [Fact]
    public void A_worker_dropped_on_a_pick_up_collects_it_and_takes_its_cell_and_a_dynamite_is_refused()
    {
        _game.LetWorkersOut();
        var coal = ResourceService.GetValue(LevelResource.Coal);
        var pickup = Pickup(_coal);
        // Read before the drop, because the pick-up gives up its cell to the worker.
        var amount = pickup.RewardAmount;
        Assert.True(amount > 0);
        var dynamite = (DynamiteItem)GameBoardGame.CreateBoardItemWithoutBindingToCell(GameBoard.GetItemPrefabFromSettings<DynamiteItem>())!;
        Assert.False(pickup.TryReceiveItem(dynamite));
        Assert.Same(pickup, WorkersGame.CellAt(_coal).Item);
        dynamite.DestroyBoardItem(true);

        var figure = _game.Drop(_game.Workers.Workers[0], WorkersGame.CellAt(_coal));

        Assert.Same(figure, WorkersGame.CellAt(_coal).Item);
        _game.Game.Headless.RunSeconds(3);
        Assert.Equal(coal + amount, ResourceService.GetValue(LevelResource.Coal));
    }

    [Fact]
    public void A_pick_up_on_a_locked_cell_refuses_a_dropped_worker()
    {
        _game.LetWorkersOut();
        WorkersGame.CellAt(_coal).Lock(false);
        var figure = WorkersGame.FigureOf(_game.Workers, _game.Workers.Workers[0]);

        // The worker itself is acceptable on an unlocked pick-up, so the refusal here comes from
        // the lock, and the pick-up keeps its cell.
        Assert.False(Pickup(_coal).TryReceiveItem(figure));
        Assert.IsAssignableFrom<ResourceItem>(WorkersGame.CellAt(_coal).Item);
    }
}
