using System.Numerics;
using Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Game.Tests.ui;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.consumables;

/// <summary>
/// The dynamite drag in the real game: a drag of the HUD's dynamite icon carries a charge onto the board; dropped
/// on ice it deals the dynamite's damage (150 in the shipped balance) to the block and a tenth of it to the blocks
/// of the four cells beside it, and one stick leaves the storage. The blocks are of ice level 3 (health 90) times the
/// level's multiplier 5: 450 each, so no block breaks and each one's health left shows exactly what it took.
/// </summary>
public sealed class DynamiteTests : IDisposable
{
    private const float _HEALTH = 450f;
    private const float _BLAST = 150f;
    private const float _SPLASH = 15f;

    private static readonly (int X, int Y) _target = (4, 3);
    // The block is reached from the open cell below it, (4, 2).
    private static readonly (int X, int Y)[] _straight = [(3, 3), (5, 3), (4, 4)];
    private static readonly (int X, int Y)[] _untouched = [(5, 4), (3, 2), (6, 3), (4, 5)];

    private readonly TemporaryFolder _folder = new();
    private readonly WorkersGame _game;

    public DynamiteTests()
    {
        var level = TestLevels.Grid(8, 6).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        foreach (var (x, y) in _straight.Concat(_untouched).Append(_target)) level.With(BoardFixture.ICE, x, y, state: 2);
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 5.0 };
        _game = WorkersGame.Start(_folder.Path, level: level);
        _game.Game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private int Sticks => _game.Instruments.InstrumentStorage.AllInstruments.Count(i => i.Tier == InstrumentType.Dynamite);

    private DynamiteHudWidget Widget => _game.Game.Host.FindAll<DynamiteHudWidget>(includeInactive: true).Single();

    private Vector2 ScreenOf((int X, int Y) at)
    {
        var screen = _game.Scene.Resolve<CameraController>().CurrentCamera.WorldToScreen(WorkersGame.CellAt(at).Node.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The player drags the HUD's dynamite icon and lets go over the cell.</summary>
    private void DragDynamiteTo((int X, int Y) at)
    {
        var from = UiHost.ScreenOf(Widget.DynamiteView!.Node.Get<UiRect>()!);
        _game.Game.Headless.Input.Drag(from, ScreenOf(at), 20);
        _game.Game.Headless.RunFrames(25);
    }

    [Fact]
    public void A_blast_hits_the_block_and_a_tenth_of_it_each_straight_neighbour_and_uses_up_one_stick()
    {
        _game.Instruments.CreateInstrumentInStorage(InstrumentType.Dynamite);
        _game.Instruments.CreateInstrumentInStorage(InstrumentType.Dynamite);
        _game.Game.Step();
        Assert.True(Widget.Node.ActiveSelf);
        Assert.Equal("2", Widget.AmountLabel!.Text);

        DragDynamiteTo(_target);

        Assert.Equal(_HEALTH - _BLAST, WorkersGame.IceAt(_target).HealthLeft, 3);
        foreach (var at in _straight) Assert.Equal(_HEALTH - _SPLASH, WorkersGame.IceAt(at).HealthLeft, 3);
        foreach (var at in _untouched) Assert.Equal(_HEALTH, WorkersGame.IceAt(at).HealthLeft, 3);
        Assert.Equal(1, Sticks);
        Assert.Equal("1", Widget.AmountLabel.Text);
        // The charge is gone from the board, and the drag holds nothing.
        Assert.Empty(GameBoard.GetAllBoardItems<DynamiteItem>(null));
        Assert.Null(_game.Scene.Resolve<GameInputHandler>().DraggedObject);
    }

    [Fact]
    public void A_charge_let_go_over_open_ground_or_a_dig_locked_block_is_taken_back_and_uses_up_nothing()
    {
        _game.Instruments.CreateInstrumentInStorage(InstrumentType.Dynamite);
        _game.Game.Step();
        WorkersGame.IceAt(_target).SetLockedDig(true);

        DragDynamiteTo((6, 1));
        DragDynamiteTo(_target);

        Assert.Equal(_HEALTH, WorkersGame.IceAt(_target).HealthLeft, 3);
        Assert.Equal(1, Sticks);
        Assert.Empty(GameBoard.GetAllBoardItems<DynamiteItem>(null));
        Assert.Null(WorkersGame.CellAt((6, 1)).Item);
    }

    [Fact]
    public void A_charge_let_go_over_a_worker_moves_nobody()
    {
        _game.Instruments.CreateInstrumentInStorage(InstrumentType.Dynamite);
        _game.LetWorkersOut();
        var figure = WorkersGame.FigureOf(_game.Workers, _game.Workers.Workers[0]);
        var cell = figure.AnchorCell!;

        DragDynamiteTo((cell.X, cell.Y));

        Assert.Same(cell, figure.AnchorCell);
        Assert.Same(figure, cell.Item);
        Assert.Equal(1, Sticks);
        Assert.Empty(GameBoard.GetAllBoardItems<DynamiteItem>(null));
    }
}
