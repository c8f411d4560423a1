/*
 * Checks what taps and drops do to snow piles, one covering coal and one bare, in a headless run
 * of the game. The constructor starts the level on a temporary folder, runs two seconds and hooks
 * both piles' OnCollect to one counter. Tests then act on a pile and advance time in small steps,
 * because freeing the cell and removing the pile from the board happen at different moments. What
 * sits in the cell and what StormPiles lists are therefore checked separately.
 */
using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>
/// Snow piles in the real game: a tap blows a pile away and frees its cell 0.05 s later with the pick-up under it;
/// a dropped worker takes the cell (collecting that pick-up); nothing else is taken by a drop, and a cleared pile
/// leaves the board 1.5 s after the player's action.
/// </summary>
public sealed class SnowPileTests : IDisposable
{
    private static readonly (int X, int Y) _covered = (3, 1);
    private static readonly (int X, int Y) _bare = (3, 3);
    private static readonly (int X, int Y) _dynamite = (6, 5);

    private readonly TemporaryFolder _folder = new();
    private readonly WorkersGame _game;
    /// <summary>
    /// Shared by both piles; xUnit builds a new instance for each test, so it starts at 0 every
    /// time.
    /// </summary>
    private int _collected;

    public SnowPileTests()
    {
        var level = WorkersGame.Level()
            .With(BoardFixture.SNOW_PILE, _covered.X, _covered.Y, covers: TestLevels.Cover(BoardFixture.COVER_COAL, _covered.X, _covered.Y))
            .With(BoardFixture.SNOW_PILE, _bare.X, _bare.Y)
            .With(BoardFixture.DYNAMITE, _dynamite.X, _dynamite.Y);
        _game = WorkersGame.Start(_folder.Path, level: level);
        _game.Game.Headless.RunSeconds(2);
        // Subscribed after the start, since the piles exist only once the level is loaded.
        Pile(_covered).OnCollect += () => _collected++;
        Pile(_bare).OnCollect += () => _collected++;
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private static SnowPileItem Pile((int X, int Y) at) => (SnowPileItem)WorkersGame.CellAt(at).Item!;

    // The press and the release: the second frame clicks, well within the 0.05 s before the cell is freed.
    private void Tap((int X, int Y) at) => _game.TapCell(at, 2);

    /// <summary>The worker's figure dragged over the pile and let go there.</summary>
    private bool DropOnPile(Worker worker, SnowPileItem pile)
    {
        var figure = WorkersGame.FigureOf(_game.Workers, worker);
        // The drag is begun and moved over the pile before the drop is offered, and the object
        // returned by BeginDrag, not the figure, is what the pile receives.
        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        dragged.UpdateDrag(pile.Node.Position, pile);
        return pile.TryReceiveItem(dragged);
    }

    [Fact]
    public void A_tap_blows_the_pile_away_and_releases_its_pick_up_after_a_moment_and_a_second_tap_does_nothing()
    {
        var pile = Pile(_covered);

        Tap(_covered);

        // Right after the tap the pile is inactive and playing its animation but still holds the
        // cell, and nothing has been counted.
        Assert.False(pile.IsActive);
        Assert.Equal(SnowPileItemView.DESTROY_ANIMATION_NAME, pile.PileView!.CurrentAnimation);
        Assert.Same(pile, WorkersGame.CellAt(_covered).Item);
        Assert.Equal(0, _collected);

        _game.Game.Headless.RunSeconds(0.1f);
        var pickUp = Assert.IsType<CoalResourceItem>(WorkersGame.CellAt(_covered).Item);
        Assert.True(pickUp.Node.ActiveInHierarchy);
        Assert.Equal(1, _collected);
        // Called on the pile directly, because the cell now holds the coal and a screen tap there
        // would be aimed at the pick-up.
        pile.OnClick();
        _game.Game.Headless.RunSeconds(0.1f);
        Assert.Equal(1, _collected);

        // The pile has lost its cell but is still listed on the board.
        Assert.Contains(pile, StormPiles());
        // Together with the two waits of 0.1 s this makes 1.6 s since the tap, just past the 1.5 s
        // after which the pile is gone.
        _game.Game.Headless.RunSeconds(1.4f);
        Assert.DoesNotContain(pile, StormPiles());
        Assert.Same(pickUp, WorkersGame.CellAt(_covered).Item);
    }

    [Fact]
    public void A_pile_without_a_cover_just_goes_and_its_tap_still_counts()
    {
        Tap(_bare);
        _game.Game.Headless.RunSeconds(0.1f);

        Assert.Null(WorkersGame.CellAt(_bare).Item);
        Assert.Equal(1, _collected);
    }

    [Fact]
    public void A_worker_dropped_on_a_covered_pile_collects_the_pick_up_and_stands_on_the_cell_without_counting_as_a_tap()
    {
        _game.LetWorkersOut();
        var coal = ResourceService.GetValue(LevelResource.Coal);
        var pile = Pile(_covered);

        Assert.True(DropOnPile(_game.Workers.Workers[0], pile));
        _game.Game.Headless.RunSeconds(3f);

        Assert.IsType<WorkerItem>(WorkersGame.CellAt(_covered).Item);
        Assert.Empty(GameBoard.GetAllBoardItems<CoalResourceItem>(null));
        // Only an increase is checked, as the coal's amount is not set by this test.
        Assert.True(ResourceService.GetValue(LevelResource.Coal) > coal);
        // Collecting through a worker leaves the counter alone; OnCollect is raised for taps.
        Assert.Equal(0, _collected);
        Assert.DoesNotContain(pile, StormPiles());
    }

    [Fact]
    public void A_worker_dropped_on_a_bare_pile_takes_the_freed_cell_and_a_dynamite_is_refused()
    {
        _game.LetWorkersOut();
        var dynamite = (IInputDraggable)WorkersGame.CellAt(_dynamite).Item!;

        Assert.False(Pile(_bare).TryReceiveItem(dynamite));
        // The refused dynamite leaves the pile in place, so the same cell can serve for the
        // worker's drop below.
        Assert.IsType<SnowPileItem>(WorkersGame.CellAt(_bare).Item);

        Assert.True(DropOnPile(_game.Workers.Workers[1], Pile(_bare)));
        // No time is run after the drop, so the worker must hold the cell as soon as
        // TryReceiveItem returns.
        Assert.IsType<WorkerItem>(WorkersGame.CellAt(_bare).Item);
        Assert.Equal(0, _collected);
    }

    private static List<SnowPileItem> StormPiles() => GameBoard.GetAllBoardItems<SnowPileItem>(null);
}
