using Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.production;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.consumables;

/// <summary>
/// The consumables on the board as the player sees and hears them: a spawned item lands with a bounce, shows no
/// level in the game, rises over everything while carried and pops when used up; a dynamite blast booms where it
/// goes off; machine oil waits for an activated building.
/// </summary>
public sealed class ConsumableViewsTests
{
    [Fact]
    public void Food_lands_with_a_bounce_rises_over_the_board_while_carried_and_pops_when_a_worker_eats_it()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path);
        game.LetWorkersOut();
        var food = WorkerItemTests.Food(4, 4);
        var view = Assert.IsType<PeriodicSpawnItemView>(food.View);
        var model = view.Model!;
        Assert.True(game.Game.Host.Tweens.IsTweening(model));
        Assert.False(view.IsLevelTextShown);

        var carried = ((IInputDraggable)food).BeginDrag()!;
        Assert.True(view.IsLifted);
        Assert.Equal(view.OffsetDrag, model.LocalPosition);
        Assert.False(game.Game.Host.Tweens.IsTweening(model));
        var body = model.GetInChildren<ModelRenderer>()!;
        Assert.Equal(DrawPass.OnTop, body.Material!.Pass);

        // Eaten by the second figure: back down, drawn as before, and the pop is heard where it was.
        var figure = WorkersGame.FigureOf(game.Workers, game.Workers.Workers[1]);
        carried.UpdateDrag(figure.Node.Position, figure);
        carried.EndDrag(figure);
        Assert.False(view.IsLifted);
        Assert.Equal(DrawPass.Opaque, body.Material!.Pass);
        var sounds = game.Scene.Resolve<SoundManager>();
        Assert.Single(sounds.ActiveSounds, s => s.ClipName == PeriodicSpawnItemView.CONSUME_SOUND);
    }

    [Fact]
    public void A_dynamite_blast_is_heard_from_the_block_it_blows()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path);
        var block = WorkersGame.IceAt(WorkersGame.PocketIce[0]);
        var charge = (DynamiteItem)GameBoardGame.CreateBoardItemWithoutBindingToCell(GameBoard.GetItemPrefabFromSettings<DynamiteItem>())!;
        Assert.IsType<DynamiteItemView>(charge.View);

        charge.DoDamage(block);

        var sound = Assert.Single(game.Scene.Resolve<SoundManager>().ActiveSounds, s => s.ClipName == DynamiteItemView.EXPLOSION_SOUND);
        Assert.Equal(block.Node.Position, sound.Source!.Node.Position);
        // The spent charge's effect stays its 2 s, then goes back to the pool.
        var fx = Assert.Single(game.Game.Host.FindAll<DynamiteDestructionFx>(includeInactive: false));
        Assert.Equal("DynamiteDestructionFx", fx.ItemUID);
        game.Game.Headless.RunSeconds(1.5);
        Assert.True(fx.Node.ActiveInHierarchy);
        game.Game.Headless.RunSeconds(0.6);
        Assert.False(!fx.Node.IsDestroyed && fx.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Machine_oil_waits_for_an_activated_building_and_then_keeps_spawning()
    {
        using var game = ProductionGame.Start();
        var oil = GameBoard.GetItemPrefabFromSettings<MachineOilItem>()!;
        Assert.False(oil.CanSpawn);

        game.PutWorkerIn();
        game.Sawmill.Speedup();
        game.Sawmill.Activate();
        Assert.True(oil.CanSpawn);
        game.Sawmill.DestroyBoardItem(true);
        Assert.True(oil.CanSpawn);
    }
}
