using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.core.boot;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.workers;

/// <summary>
/// The whole game on the headless host with the shipped balance, playing a small first level of the test's own:
/// the train in the lower left corner (arrived), and a pocket of ice at (5, 4), (6, 3) and (5, 2) around the free
/// cell (5, 3), which the train reaches from the left. Ice health is 5 x 20 = 100, so an axe (speed 2) digs a
/// block in 50 s.
/// </summary>
internal sealed class WorkersGame : IDisposable
{
    public const string LEVEL_PATH = "RemoteResources/Levels/Level_0001";
    public const float AXE_SECONDS_PER_BLOCK = 50f;

    public static readonly (int X, int Y) Pocket = (5, 3);
    public static readonly (int X, int Y)[] PocketIce = [(5, 4), (6, 3), (5, 2)];

    private WorkersGame(GameHost game)
    {
        Game = game;
    }

    public GameHost Game { get; }

    public Scope Scene => (Scope)Game.Host.SceneContext!;

    public WorkerService Workers => Scene.Resolve<WorkerService>();

    public InstrumentsService Instruments => Scene.Resolve<InstrumentsService>();

    public GameCycleService Cycle => Scene.Resolve<GameCycleService>();

    public IReadOnlyList<string> Lines => Game.Capture.Lines;

    /// <summary>
    /// A first start on the folder (the player gives consent), or a restart when the folder holds a save; a test may
    /// play its own level and register assets of its own.
    /// </summary>
    public static WorkersGame Start(string folder, bool firstStart = true, LevelData? level = null, Action<AssetRegistry>? register = null,
        string? config = null)
    {
        var played = WithoutPhantomSurvivors(level ?? Level());
        var game = GameHost.Start(folder, config: config, register: r =>
        {
            r.Text(LEVEL_PATH, LevelFiles.Write(played));
            register?.Invoke(r);
        });
        if (firstStart)
        {
            game.Step();
            game.Host.Dialog.Press(GameHost.OK_BUTTON);
        }
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        return new WorkersGame(game);
    }

    // The balance's default adds a survivor that a level built in code never places, so such a level would count as
    // complete at once and offer its level-complete window; a level that names its own number keeps it.
    private static LevelData WithoutPhantomSurvivors(LevelData level)
    {
        if (level.CustomData.TryGetValue(LevelBalanceSettings.KEY, out var value) && value is Dictionary<string, object?> balance)
            balance.TryAdd(LevelBalanceSettings.ADDITIONAL_CIVILIANS, 0);
        else if (value == null)
            level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 0 };
        return level;
    }

    public static LevelData Level()
    {
        var level = TestLevels.Grid(8, 6).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        foreach (var (x, y) in PocketIce) level.With(BoardFixture.ICE, x, y);
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 5.0 };
        return level;
    }

    /// <summary>Steps frames until every worker has stepped out of the train (three start cells for three workers).</summary>
    public void LetWorkersOut() => Game.Headless.RunUntil(() => Workers.Workers.Count > 0 && Workers.Workers.All(w => w.State != Worker.WorkerState.InTrain), 300);

    public static Cell CellAt((int X, int Y) at) => GameBoard.GetCell(at.X, at.Y, 0)!;

    public static IceItem IceAt((int X, int Y) at) => (IceItem)CellAt(at).Item!;

    /// <summary>Whether the block at a cell is dug out: a dug-out block leaves the board.</summary>
    public static bool DugOut((int X, int Y) at) => CellAt(at).Item is not IceItem ice || ice.IsDigFinished;

    public static WorkerItem FigureOf(WorkerService service, Worker worker) => (WorkerItem)service.GetHolder(worker);

    /// <summary>The player drags the worker's figure onto the cell and lets go with the finger on the cell's centre.</summary>
    public WorkerItem Drop(Worker worker, Cell cell)
    {
        var figure = FigureOf(Workers, worker);
        DragFigure(figure, cell);
        return figure;
    }

    /// <summary>The finger picks the figure up and lets it go on the cell's centre; false when the figure refuses the drag.</summary>
    public static bool DragFigure(WorkerItem figure, Cell cell)
    {
        if (((IInputDraggable)figure).BeginDrag() is not { } dragged) return false;
        dragged.UpdateDrag(cell.Node.Position, cell);
        dragged.EndDrag(cell);
        return true;
    }

    /// <summary>The player taps the cell's centre, then the given frames run (the press and the release take two).</summary>
    public void TapCell((int X, int Y) at, int frames)
    {
        var screen = Scene.Resolve<CameraController>().CurrentCamera.WorldToScreen(CellAt(at).Node.Position);
        Game.Headless.Input.Tap(new System.Numerics.Vector2(screen.X, screen.Y));
        Game.Headless.RunFrames(frames);
    }

    /// <summary>The next game-cycle passes only: frames of the given length, or one catch-up of the span.</summary>
    public void Frames(int count, float seconds)
    {
        for (var i = 0; i < count; i++) Cycle.RunPass(seconds);
    }

    public void CatchUp(double seconds)
    {
        Cycle.WorkInBackground(seconds);
        Cycle.RunPass(0.016f);
    }

    /// <summary>
    /// Steps frames until the condition holds, closing every reward window as it opens, as a player taps through it.
    /// </summary>
    public void RunClosingRewardWindows(Func<bool> condition, int maxFrames)
    {
        var windows = Scene.Resolve<WindowsManager>();
        Game.Headless.RunUntil(() =>
        {
            if (windows.GetFirstOpenedWindowOfType<RewardWindow>() is { IsClosing: false } reward) reward.Close();
            return condition();
        }, maxFrames);
    }

    public void Dispose()
    {
        if (!Game.Host.HasQuit) Game.Headless.RequestQuit();
        Game.Dispose();
    }
}
