using System.Numerics;
using Core;
using Engine.Storage;
using Engine.Ui;
using Logic;
using Logic.UI.Windows;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.ui.windows.workers;

/// <summary>
/// The workers window in the real game scene on the test's small first level (five starting Axes in storage, a
/// crew of three), reached and used the way a player does: a tap on the HUD's workers button, drags of instrument
/// stacks onto worker panels, taps on held instruments.
/// </summary>
public sealed class WorkersWindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly Game.Tests.economy.workers.WorkersGame _game;

    public WorkersWindowTests()
    {
        _game = Start(_folder.Path);
        _game.LetWorkersOut();
        // The shutter opens and the HUD slides in.
        _game.Game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private WindowsManager Windows => _game.Scene.Resolve<WindowsManager>();

    private WorkersWindow? Window => Windows.GetFirstOpenedWindowOfType<WorkersWindow>();

    private void Tap(Vector2 at)
    {
        _game.Game.Headless.Input.Tap(at);
        _game.Game.Headless.RunSeconds(1);
    }

    private static Vector2 At(Engine.Core.NodeComponent component) => Game.Tests.ui.UiHost.ScreenOf(component.Node.Get<UiRect>()!);

    private void Drag(Vector2 from, Vector2 to)
    {
        _game.Game.Headless.Input.Drag(from, to, 12);
        _game.Game.Headless.RunFrames(16);
    }

    // Presses and moves by the step over six frames, still holding.
    private void Hold(Vector2 from, Vector2 step)
    {
        var headless = _game.Game.Headless;
        headless.Input.Press(from);
        headless.RunFrames(1);
        for (var i = 1; i <= 6; i++)
        {
            headless.Input.Move(from + step * i);
            headless.RunFrames(1);
        }
    }

    private WorkersWindow OpenFromHud()
    {
        var button = _game.Game.Host.FindAll<HudWidget>().Single(w => w.Id == HudWidgetFlag.Heroes);
        Tap(At(button));
        return Assert.IsType<WorkersWindow>(Window);
    }

    private static InstrumentAgregatedView Stack(WorkersWindow window, InstrumentType tier, Instrument.DurabilityState state) =>
        window.InstrumentGroupViews.Single(g => g.Tier == tier).Views.Single(v => v.DurabilityState == state);

    private static WorkerPanelView PanelOf(WorkersWindow window, Worker worker) => window.WorkerPanelViews.Single(p => p.Worker == worker);

    [Fact]
    public void The_hud_button_opens_the_stored_instruments_by_tier_and_the_crew_in_reverse_order()
    {
        var window = OpenFromHud();

        Assert.Equal(
            [InstrumentType.Knife, InstrumentType.Axe, InstrumentType.Pick, InstrumentType.Drill, InstrumentType.CircularSaw, InstrumentType.Chainsaw, InstrumentType.Flamethrower],
            window.InstrumentGroupViews.Select(g => g.Tier));
        // Only the Axe is stored: its group alone shows, with its single whole stack at the narrow padding.
        Assert.Equal([InstrumentType.Axe], window.InstrumentGroupViews.Where(g => g.Node.ActiveSelf).Select(g => g.Tier));
        var axes = window.InstrumentGroupViews.Single(g => g.Tier == InstrumentType.Axe);
        Assert.Equal([5, 0, 0, 0], axes.Views.Select(v => v.Count));
        Assert.Equal([true, false, false, false], axes.Views.Select(v => v.Node.ActiveSelf));
        Assert.Equal(25f, axes.LeftPadding);
        Assert.Same(axes.Node, window.GetChildObject(WorkersWindow.INSTRUMENT_GROUP_ID));
        Assert.Null(window.GetChildObject("NoSuchChild"));

        Assert.Equal(_game.Workers.Workers.Reverse(), window.WorkerPanelViews.Select(p => p.Worker));
        // Out of the train but with nothing to dig: every light is red, no panel shows an instrument.
        Assert.All(window.WorkerPanelViews, p => Assert.Equal(WorkerPanelView.IdleColor, p.StatusColor));
        Assert.All(window.WorkerPanelViews, p => Assert.False(p.IsInstrumentShown));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_add_buttons_show_while_the_train_owns_its_engineering_carriage_and_lead_into_it(bool owned)
    {
        // The first level's rules keep the carriages out of the train until its lessons bring them in.
        var controller = VellomirGameBoard.StartItem!.TrainCarriagesController!;
        if (owned) controller.AddCarriage(CarriageType.Engineering);
        else controller.RemoveCarriages([CarriageType.Engineering]);
        Assert.False(_game.Scene.Resolve<WorkerService>().IsWorkersMax);

        var window = OpenFromHud();

        Assert.Equal(owned, window.AddWorkerButton!.Node.ActiveSelf);
        Assert.Equal(owned, window.AddInstrumentButton!.Node.ActiveSelf);
        if (!owned) return;
        Tap(At(window.AddWorkerButton));
        Assert.Null(Window);
        Assert.Equal(CarriageType.Engineering, controller.CurrentCarriageType);
        Assert.True(Windows.IsWindowOpened<CarriagesOverviewWindow>());
    }

    [Fact]
    public void An_axe_dragged_onto_a_worker_panel_hands_over_the_most_worn_one_and_a_tap_sends_it_back()
    {
        // The fourth Axe is a little worn, still in the whole state: it leaves first.
        var worn = _game.Instruments.InstrumentStorage.AllInstruments[3];
        worn.Data.Durability = worn.DurabilityMax * 0.995f;
        var window = OpenFromHud();
        var stack = Stack(window, InstrumentType.Axe, Instrument.DurabilityState.Full);
        Assert.Same(worn, stack.Instrument);
        var worker = _game.Workers.Workers[1];
        var panel = PanelOf(window, worker);

        Drag(At(stack), At(panel));

        Assert.Same(worn, worker.Instrument);
        Assert.Same(worker, _game.Instruments.GetHolder(worn));
        Assert.Equal(4, stack.Count);
        Assert.True(panel.IsInstrumentShown);
        Assert.DoesNotContain(window.WorkerPanelViews, p => p != panel && p.IsInstrumentShown);
        // The icon came home under its stack.
        Assert.Same(stack.Node, stack.InstrumentIconNode!.Parent);

        Tap(At(panel.WorkerInstrumentView!));

        Assert.Null(worker.Instrument);
        Assert.False(panel.IsInstrumentShown);
        Assert.Equal(5, stack.Count);
    }

    [Fact]
    public void Two_durability_states_show_two_stacks_at_the_wide_padding_and_a_sideways_drag_hands_nothing_over()
    {
        var storage = _game.Instruments.InstrumentStorage.AllInstruments;
        storage[0].Data.Durability = storage[0].DurabilityMax * 0.5f;
        var window = OpenFromHud();
        var axes = window.InstrumentGroupViews.Single(g => g.Tier == InstrumentType.Axe);
        Assert.Equal([4, 0, 1, 0], axes.Views.Select(v => v.Count));
        Assert.Equal(50f, axes.LeftPadding);
        var half = Stack(window, InstrumentType.Axe, Instrument.DurabilityState.Half);

        // Straight to the right over the row: the row scrolls, the icon stays.
        var from = At(half);
        Drag(from, from + new Vector2(300f, 10f));

        Assert.All(_game.Workers.Workers, w => Assert.Null(w.Instrument));
        Assert.Equal(1, half.Count);
    }

    [Fact]
    public void A_worker_digging_shows_a_green_light_and_a_queued_window_closes_the_workers_window()
    {
        var worker = _game.Workers.Workers[0];
        Assert.True(_game.Instruments.Create(InstrumentType.Axe, worker));
        _game.Drop(worker, CellAt(Pocket));
        var window = OpenFromHud();

        Assert.Equal(WorkerPanelView.BusyColor, PanelOf(window, worker).StatusColor);
        Assert.Equal(WorkerPanelView.IdleColor, PanelOf(window, _game.Workers.Workers[1]).StatusColor);

        // The same window on top is refused (one of a class); a normal request queued behind it closes it.
        Windows.Open<SettingsWindow>(new SettingsWindow.WindowArgs(WindowArguments.OpenType.Default));
        _game.Game.Headless.RunSeconds(1);
        Assert.Null(Window);
    }

    [Fact]
    public void An_upward_drag_of_a_panel_hands_the_workers_figure_to_the_board_and_a_sideways_one_does_not()
    {
        var window = OpenFromHud();
        var worker = _game.Workers.Workers[0];
        var figure = FigureOf(_game.Workers, worker);
        var input = _game.Game.Headless.Input;
        var handler = _game.Scene.Resolve<GameInputHandler>();
        var from = At(PanelOf(window, worker));

        Hold(from, new Vector2(0f, 40f));
        Assert.Same(figure, handler.DraggedObject);
        Assert.True(figure.IsDragging);
        input.Release();
        _game.Game.Headless.RunSeconds(1);
        Assert.Null(handler.DraggedObject);

        // Sideways: the row scrolls, no figure leaves the board's hands.
        var other = At(PanelOf(window, _game.Workers.Workers[2]));
        Hold(other, new Vector2(50f, 2f));
        Assert.Null(handler.DraggedObject);
        input.Release();
        _game.Game.Headless.RunFrames(2);
    }

    /// <summary>
    /// Only a drag that runs more than two and a half times as far sideways as up scrolls the row: a panel dragged up
    /// and aside at a slant still carries its worker, and a worker waiting in the train steps out beside it first.
    /// </summary>
    [Theory]
    [InlineData(6f, 6f, false)]
    [InlineData(-12f, 5f, true)]
    public void A_slanting_drag_of_a_panel_carries_its_worker_onto_the_board(float dx, float dy, bool inTrain)
    {
        var worker = _game.Workers.Workers[1];
        if (inTrain) Assert.True(_game.Workers.PutWorkerToTrain(worker));
        var window = OpenFromHud();
        var handler = _game.Scene.Resolve<GameInputHandler>();

        Hold(At(PanelOf(window, worker)), new Vector2(dx, dy));

        var figure = Assert.IsType<WorkerItem>(handler.DraggedObject);
        Assert.Same(worker, figure.Worker);
        Assert.True(figure.IsDragging);
        _game.Game.Headless.Input.Release();
        _game.Game.Headless.RunSeconds(1);
    }

    [Fact]
    public void A_tap_on_a_panel_moves_the_camera_to_the_workers_figure()
    {
        var worker = _game.Workers.Workers[1];
        Assert.True(_game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = _game.Drop(worker, CellAt(Pocket));
        var window = OpenFromHud();
        var rig = _game.Scene.Resolve<CameraController>().Node;
        Assert.NotEqual(figure.Node.Position.X, rig.Position.X, 2);

        Tap(At(PanelOf(window, worker)));
        _game.Game.Headless.RunSeconds(Worker.TIME_MOVE_TO_ITEM);

        Assert.Equal(figure.Node.Position.X, rig.Position.X, 3);
        Assert.Equal(figure.Node.Position.Z, rig.Position.Z, 3);
        // The board stays usable under the window: it is still open.
        Assert.Same(window, Window);
    }

    [Fact]
    public void Closing_the_window_under_an_icon_drag_ends_the_drag_and_keeps_the_instrument_in_storage()
    {
        var window = OpenFromHud();
        var stack = Stack(window, InstrumentType.Axe, Instrument.DurabilityState.Full);
        var lifted = new List<bool>();
        stack.OnDragFinished += lifted.Add;
        Hold(At(stack), new Vector2(0f, 30f));
        Assert.True(stack.IsDragging);

        window.Close();

        Assert.False(stack.IsDragging);
        Assert.Equal([false], lifted);
        Assert.Equal(5, _game.Instruments.InstrumentStorage.AllInstruments.Count);
        _game.Game.Headless.Input.Release();
        _game.Game.Headless.RunSeconds(1);
        Assert.Null(Window);
        Assert.All(_game.Workers.Workers, w => Assert.Null(w.Instrument));
    }
}
