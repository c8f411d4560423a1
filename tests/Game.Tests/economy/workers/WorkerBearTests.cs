using Engine.Storage;
using Game.Tests.world.special;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>
/// The polar bear beside a figure, boxed in on the bear level: it is dug before any ice, and empty hands face it in
/// fear with the danger sign.
/// </summary>
public sealed class WorkerBearTests
{
    // Left of the bear's upper cell, with the bear on its Right and a block of the bear's box below.
    private static readonly (int X, int Y) _besideBearAndIce = (6, 6);

    [Theory]
    // The finger's side comes first unless the bear is on another side; a side with nothing finds the bear too.
    [InlineData(GameBoard.Direction.Down)]
    [InlineData(GameBoard.Direction.Right)]
    [InlineData(GameBoard.Direction.Left)]
    public void A_figure_beside_the_bear_and_ice_previews_and_digs_the_bear_whichever_side_the_finger_is_on(GameBoard.Direction side)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path, level: BearLevel.Open());
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = FigureOf(game.Workers, worker);
        var cell = CellAt(_besideBearAndIce);
        Assert.True(figure.CanDigCell(cell, GameBoard.Direction.Down));

        Assert.Equal((true, GameBoard.Direction.Right), figure.CanFindDiggableDirection(cell, side));

        game.Drop(worker, cell);
        Assert.Same(BearLevel.BearOnBoard, figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Right, figure.DiggingDirection);
        Assert.Equal(Worker.WorkerState.Digging, worker.State);
    }

    [Fact]
    public void Empty_hands_beside_the_bear_face_it_in_fear_and_a_change_of_the_storage_raises_the_danger_sign()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path, level: BearLevel.Open());
        game.LetWorkersOut();
        var worker = game.Workers.Workers[2];
        // Right of the bear's upper cell: nothing else to dig there.
        var figure = game.Drop(worker, CellAt((8, 6)));
        var view = figure.WorkerItemView!;
        Assert.Same(BearLevel.BearOnBoard, figure.CurrentDigItem);
        Assert.Equal(GameBoard.Direction.Left, figure.DiggingDirection);
        Assert.Equal(Worker.WorkerState.Fear, worker.State);
        // The worker's name shown on the drop keeps the signs down for now.
        Assert.False(view.IsDangerShown);

        var storage = game.Instruments.InstrumentStorage;
        Assert.True(storage.RemoveInstrument(storage.AllInstruments[^1]));

        Assert.True(view.IsDangerShown);
        Assert.False(view.IsNeedInstrumentShown);
    }

    [Fact]
    public void A_figure_digging_the_bear_keeps_it_when_its_instrument_goes_and_the_bear_hears_its_speed_fall()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path, level: BearLevel.Open());
        game.LetWorkersOut();
        var worker = game.Workers.Workers[2];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = game.Drop(worker, CellAt((8, 6)));
        var bear = BearLevel.BearOnBoard!;
        Assert.Same(bear, figure.CurrentDigItem);
        var updates = 0;
        bear.OnDigUpdated += _ => updates++;

        worker.MoveInstrumentToStorage();

        Assert.Null(worker.Instrument);
        Assert.Same(bear, figure.CurrentDigItem);
        Assert.Equal(0f, figure.WorkSpeed);
        Assert.Equal(1, updates);
    }
}
