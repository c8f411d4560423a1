using Engine.Backends.Headless;
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Vellomir.Bench.Simulation;

/// <summary>
/// The real game on the largest shipped level (or a board several times its width, see <see cref="BenchLevels"/>) with a crew of <see cref="WORKERS"/> workers, each with
/// an axe, put onto free cells next to ice they can dig: the real workers, instruments, ice and the game cycle
/// everything on the level registers with, and every production building of the level working (see
/// <see cref="WorkingBuildings"/>).
/// </summary>
public sealed class DiggingCrew : IDisposable
{
    public const int WORKERS = 5;

    // Headroom over the digging a segment takes, so no block is dug out and no axe breaks inside it.
    private const float _MARGIN = 1.5f;
    private const float _PASS_SECONDS = 0.5f;
    private const int _MAX_PASSES = 100_000;

    private readonly string _folder;
    private readonly InstrumentsService _instruments;

    private DiggingCrew(string folder, HeadlessHost headless)
    {
        _folder = folder;
        Headless = headless;
        _instruments = Scene.Resolve<InstrumentsService>();
    }

    public HeadlessHost Headless { get; }

    /// <summary>The production buildings of the level, every one switched on and automated.</summary>
    public int Buildings { get; private set; }

    public Scope Scene => (Scope)Headless.Host.SceneContext!;

    public GameCycleService Cycle => Scene.Resolve<GameCycleService>();

    public WorkerService Workers => Scene.Resolve<WorkerService>();

    /// <summary>
    /// A first start on a fresh data folder, the level <paramref name="width"/> times as wide as shipped, the crew
    /// filled up and every worker digging.
    /// </summary>
    public static DiggingCrew Start(int width = 1)
    {
        var folder = Directory.CreateTempSubdirectory("vellomir-bench-").FullName;
        var crew = new DiggingCrew(folder, LargestLevelGame.Start(folder, width));
        // From level 2 on the train arrives as soon as the level starts, and its arrival opens the ice around it.
        VellomirGameBoard.StartItem!.IsCanStartAnimationTrainArrival = true;
        // The train drives in first; only when it stands are the ice and the fog around it open.
        crew.Headless.RunUntil(() => VellomirGameBoard.StartItem is { IsArrivedShowed: true } train && !train.IsArriving, 600);
        var workers = crew.Workers;
        // The first carriage level's crew is smaller: the rest join the train as rescued workers do.
        while (workers.Workers.Count < WORKERS) workers.CreateAndAddWorkerToTrain(new WorkerData());
        crew.Buildings = WorkingBuildings.SwitchOn(crew.Scene);
        crew.KeepDigging(0f);
        return crew;
    }

    /// <summary>
    /// Plays on, untimed, until every worker digs a block that lasts <paramref name="seconds"/> more of the digging
    /// it gets, with an instrument that lasts as long. A block about to be dug out is finished first, so the
    /// level opens up as in play; a worker left with nothing to dig goes, as the player drags it, to a free cell
    /// next to a block nobody digs; an axe about to break is replaced by a new one.
    /// </summary>
    public void KeepDigging(float seconds)
    {
        var workers = Workers;
        for (var pass = 0; ; pass++)
        {
            var settled = true;
            var digging = false;
            for (var i = 0; i < WORKERS; i++)
            {
                var worker = workers.Workers[i];
                RenewWornInstrument(worker, seconds);
                var need = seconds * worker.Instrument!.Productivity * _MARGIN;
                if (workers.GetHolder(worker) is WorkerItem { CurrentDigItem: { } target })
                {
                    digging = true;
                    if (target.HealthLeft <= need * target.WorkerItems.Count) settled = false;
                    continue;
                }
                // A block too small for the segment is still dug out: that opens up the ones behind it.
                var fresh = FreeCellNextToIce(need);
                if ((fresh ?? FreeCellNextToIce(0f)) is not { } cell)
                {
                    settled = false;
                    continue;
                }
                if (!workers.SetWorkerOnBoard(worker, cell) || worker.State != Worker.WorkerState.Digging)
                    throw new InvalidOperationException("the worker " + worker.NameKey + " does not dig from " + cell);
                if (fresh == null) settled = false;
                digging = true;
            }
            if (settled) return;
            if (!digging || pass > _MAX_PASSES) throw new InvalidOperationException("no ice left to dig on " + GameBoard.LevelData?.Name);
            // Coarse passes get the digging done; the frame between them lets dug-out blocks leave the board.
            Cycle.RunPass(_PASS_SECONDS);
            Headless.Step();
        }
    }

    private void RenewWornInstrument(Worker worker, float seconds)
    {
        if (worker.Instrument is { } held && held.DurabilityCurrent > seconds * _MARGIN) return;
        if (worker.Instrument is { } worn) _instruments.DestroyInstrument(worn);
        if (!_instruments.Create(InstrumentType.Axe, worker)) throw new InvalidOperationException("no axe for " + worker.NameKey);
    }

    // A free cell with a neighbour a worker can dig now, of more health than asked; none when the level is dug out.
    private static Cell? FreeCellNextToIce(float health)
    {
        var level = GameBoard.LevelData!;
        for (var y = 0; y < level.Height; y++)
        {
            for (var x = 0; x < level.Width; x++)
            {
                if (GameBoard.GetCell(x, y, 0) is not { } cell || !cell.IsFree()) continue;
                foreach (var direction in GameBoard.IterateDirectionClockwise(GameBoard.Direction.Up))
                {
                    if (GameBoard.GetCellByDirection(cell, direction)?.Item is IceItem { CanDig: true } ice && ice.AnchorCell?.IsLocked() == false && ice.HealthLeft > health && ice.WorkerItems.Count == 0)
                        return cell;
                }
            }
        }
        return null;
    }

    public void Dispose() => LargestLevelGame.Stop(Headless, _folder);
}
