using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Ui;
using Game.Tests.core.boot;
using Game.Tests.economy.workers;
using Game.Tests.ui;
using Logic;
using Tessaryn;

namespace Game.Tests.Autoplay;

/// <summary>
/// A headless player that plays the shipped levels in order from a fresh save with nothing but what a player can do:
/// it drags workers onto the board and into buildings, hands them instruments from the stock (the workers window's
/// drag), queues knives and axes at the crafting bench (the crafting window's button), taps buildings' panel
/// buttons, pick-ups and chests, presses the buttons of the windows that open, and completes each level from the
/// level-complete window. Between its rounds of actions the game clock runs on, so hours of play pass in seconds;
/// while the game holds the input (a rescue film, a window opening) it waits, as a player must.
/// A level it cannot finish is reported with what blocked it.
/// </summary>
internal sealed class Autoplayer
{
    /// <summary>The game seconds that pass between two rounds of actions.</summary>
    public const int ROUND_SECONDS = 5;

    // A round in which nothing moves on (no digging, research, recovery or craft) counts towards giving up.
    private const int _IDLE_ROUNDS_TO_GIVE_UP = 120;

    // One second of frames: a round in which the player can only wait for the game to hand the input back.
    private const int _HELD_ROUND_FRAMES = 60;

    // No film or animation holds the input for a minute: a lock held that long is never given back.
    private const int _HELD_ROUNDS_TO_GIVE_UP = 60;

    private readonly GameHost _game;
    private readonly List<BoardItem> _items = new();
    private int _actions;
    private double _gameSeconds;

    public Autoplayer(GameHost game) => _game = game;

    private Scope Scene => (Scope)_game.Host.SceneContext!;

    private WorkerService Workers => Scene.Resolve<WorkerService>();

    private WindowsManager Windows => Scene.Resolve<WindowsManager>();

    private LevelSystem Levels => _game.Project.Resolve<LevelSystem>();

    /// <summary>Plays the current level to its end (the next level loaded) or gives up after the game time allowed.</summary>
    public AutoplayLevelResult PlayLevel(double maxGameSeconds)
    {
        var level = Levels.CurrentLevel;
        var name = GameBoard.LevelData?.Name ?? "?";
        _actions = 0;
        _gameSeconds = 0;
        _game.RunUntilTrainArrived();
        var idleRounds = 0;
        var heldRounds = 0;
        var lastProgress = ProgressMark();
        while (_gameSeconds < maxGameSeconds)
        {
            if (Levels.CurrentLevel != level && GameBoard.IsLevelLoaded && GameBoard.LevelData?.Name != name)
                return new AutoplayLevelResult(level, name, _gameSeconds, _actions, true, null);
            if (IsEndOfContent()) return new AutoplayLevelResult(level, name, _gameSeconds, _actions, true, null);
            var held = IsInputHeld();
            heldRounds = held ? heldRounds + 1 : 0;
            if (heldRounds > _HELD_ROUNDS_TO_GIVE_UP)
                return new AutoplayLevelResult(level, name, _gameSeconds, _actions, false, "the input stayed locked; " + Situation());
            var acted = !held && (ActOnWindows() | ActOnBoard());
            PassTime(held);
            var progress = ProgressMark();
            idleRounds = acted || progress != lastProgress ? 0 : idleRounds + 1;
            lastProgress = progress;
            if (idleRounds >= _IDLE_ROUNDS_TO_GIVE_UP)
                return new AutoplayLevelResult(level, name, _gameSeconds, _actions, false, BlockingCause());
        }
        return new AutoplayLevelResult(level, name, _gameSeconds, _actions, false, "out of time: " + BlockingCause());
    }

    // ---------------------------------------------------------------- time

    private void PassTime(bool inputHeld)
    {
        // What holds the input plays on the frame clock (a film lasts seconds of real time): the player watches
        // it at the speed of play rather than letting minutes of game time pass in the meantime.
        if (inputHeld)
        {
            _game.Headless.RunFrames(_HELD_ROUND_FRAMES);
            _gameSeconds += _HELD_ROUND_FRAMES / 60.0;
            return;
        }
        var cycle = Scene.Resolve<GameCycleService>();
        for (var i = 0; i < ROUND_SECONDS; i++) cycle.RunPass(1f);
        // A few real frames for what runs on the frame loop (films, flights, windows opening and closing).
        _game.Headless.RunFrames(6);
        _gameSeconds += ROUND_SECONDS + 6 / 60.0;
    }

    // Anything that moves towards the level's end: digging, exploring, recovering, crafting, the survivors left.
    private double ProgressMark()
    {
        double mark = 0;
        foreach (var item in GameBoard.GetAllBoardItems(_items))
        {
            switch (item)
            {
                case DiggableItem diggable when !diggable.IsDigFinished:
                    mark += diggable.DiggingProgress;
                    break;
                case RewardBuildingItem building:
                    mark += building.CurrentResearchStep * 1000 + building.CurrentSpentTimeToResearch;
                    break;
            }
            if (item is ProductionItemRecover recover) mark += recover.CurrentSpentTimeToRecover;
        }
        _items.Clear();
        mark += Scene.Resolve<VellomirGameMediator>().RemainsCivilianCount * 100000;
        return mark;
    }

    // While the game holds the input (a rescue film, a window's opening animation, a sliding HUD panel) a tap
    // reaches nothing and nothing can be dragged: a player can only wait. Acting then would start what a player
    // never could, such as a second building's rescue film in the middle of the first.
    private bool IsInputHeld()
    {
        var input = Scene.Resolve<GameInputHandler>();
        return Windows.IsInputUILocked || input.IsLockedPointer || input.IsLockedDrag;
    }

    // ---------------------------------------------------------------- windows

    private bool ActOnWindows()
    {
        var window = Windows.GetLastOpenedWindow();
        if (window == null || window.IsClosing) return false;
        switch (window)
        {
            case CompleteLevelWindow complete when complete.CompleteButton is { } button:
                Tap(button);
                return true;
            case RewardBuildingInfoWindow info when info.ClaimButton is { Interactable: true } claim:
                Tap(claim);
                return true;
            default:
                window.Close();
                _actions++;
                return true;
        }
    }

    private void Tap(UiPushButton button)
    {
        _game.Headless.Input.Tap(UiHost.ScreenOf(button.Node.Get<UiRect>()!));
        _game.Headless.RunFrames(3);
        _actions++;
    }

    private bool IsEndOfContent() => Windows.GetLastOpenedWindow()?.GetType().Name.Contains("EndOfContent", StringComparison.Ordinal) == true;

    // ---------------------------------------------------------------- the board

    private bool ActOnBoard()
    {
        if (Windows.IsAnyWindowOpened) return false;
        var acted = false;
        foreach (var view in _game.Host.FindAll<CompleteLevelView>())
        {
            if (view is not { IsButtonShown: true, IsFlowRunning: false, ButtonCompleteLevel: { } completeButton }) continue;
            Tap(completeButton);
            return true;
        }
        var board = GameBoard.GetAllBoardItems(_items).ToList();
        _items.Clear();
        foreach (var item in board)
        {
            if (item.Node.IsDestroyed || item.View is { Visibility: not VisibilityType.Visible }) continue;
            switch (item)
            {
                // A pick-up beyond ground the crew can reach (past the canyon) cannot be taken: a player leaves it be.
                case CollectableItem collectable when collectable.IsActive && collectable.AnchorCell is { IsReachable: true }:
                    collectable.OnClick();
                    _actions++;
                    acted = true;
                    break;
                case RewardBuildingItem building when building.IsDigFinished && !building.IsResearchFinished:
                    acted |= ActOnRewardBuilding(building);
                    break;
                case ProductionItemRecover recover when recover.IsDigFinished:
                    acted |= ActOnProduction(recover);
                    break;
            }
        }
        acted |= CraftWhenShort();
        acted |= SendIdleWorkers();
        return acted;
    }

    private bool ActOnRewardBuilding(RewardBuildingItem building)
    {
        if (building.IsShowRewardAnimation) return false;
        if (building.IsResearchStepFinished && building.View is RewardBuildingItemView { ItemPanel.CollectButton: { } collect } && collect.IsActive)
        {
            collect.OnClick();
            _actions++;
            return true;
        }
        if (building.Workers.Count >= building.MaxWorkers || IdleWorker() is not { } worker) return false;
        return Drop(worker, building.AnchorCell);
    }

    private bool ActOnProduction(ProductionItemRecover recover)
    {
        if (!recover.IsActivated)
        {
            if (recover.IsRecoverFinished && recover.View is DiggableBuildingItemView { ActivateButton: { } activate } && activate.IsActive)
            {
                activate.OnClick();
                _actions++;
                return true;
            }
            if (recover.HasWorkers || IdleWorker() is not { } worker) return false;
            return Drop(worker, recover.AnchorCell);
        }
        if (recover.View is ResourceProductionItemView { IsCollectButtonShown: true, CollectButton: { } collectButton })
        {
            collectButton.OnClick();
            _actions++;
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- workers and instruments

    private Worker? IdleWorker()
    {
        foreach (var worker in Workers.Workers)
            if (worker.State == Worker.WorkerState.Idle && Workers.GetHolder(worker) is WorkerItem { IsDragging: false }) return worker;
        return null;
    }

    private bool SendIdleWorkers()
    {
        var acted = false;
        var instruments = Scene.Resolve<InstrumentsService>();
        foreach (var worker in Workers.Workers)
        {
            if (worker.State != Worker.WorkerState.Idle || Workers.GetHolder(worker) is not WorkerItem { IsDragging: false }) continue;
            if (worker.Instrument == null)
            {
                var stock = instruments.InstrumentStorage.AllInstruments;
                if (stock.Count == 0) continue;
                instruments.AssignInstrument(MostWorn(stock), worker);
                _actions++;
                acted = true;
            }
            if (BestCellToDig() is { } cell) acted |= Drop(worker, cell);
        }
        return acted;
    }

    private static Instrument MostWorn(IReadOnlyList<Instrument> stock)
    {
        var best = stock[0];
        for (var i = 1; i < stock.Count; i++)
            if (stock[i].Tier > best.Tier || stock[i].Tier == best.Tier && stock[i].DurabilityCurrent < best.DurabilityCurrent) best = stock[i];
        return best;
    }

    // Keeps one instrument queued or in stock for every worker: the best recipe the bench can make and the stock pays.
    private bool CraftWhenShort()
    {
        var instruments = Scene.Resolve<InstrumentsService>();
        var crafting = Scene.Resolve<InstrumentCraftingService>();
        var queued = crafting.GetBenchQueue(0).Count;
        var empty = 0;
        foreach (var worker in Workers.Workers)
            if (worker.Instrument == null) empty++;
        if (instruments.InstrumentStorage.AllInstruments.Count + queued >= Math.Max(1, empty)) return false;
        IInstrumentRecipe? best = null;
        foreach (var recipe in crafting.GetAllRecipes())
        {
            if (!recipe.IsPerkUpdated || crafting.GetBenchLevel(0) < recipe.RequiredLevelRobot) continue;
            if (!crafting.IsCanStartCraftingInstrument(recipe, 0)) continue;
            if (best == null || recipe.Tier > best.Tier) best = recipe;
        }
        if (best == null) return false;
        crafting.AddCraftingInstrument(best, 0);
        _actions++;
        return true;
    }

    private bool Drop(Worker worker, Cell? cell)
    {
        if (cell == null || Workers.GetHolder(worker) is not WorkerItem figure || !WorkersGame.DragFigure(figure, cell)) return false;
        _actions++;
        return true;
    }

    // The free cell the train can reach that lies next to a diggable, nearest to the survivors still to free (or to
    // any buried building when none is known); a worker dropped there digs that neighbour.
    private Cell? BestCellToDig()
    {
        var targets = Targets();
        Cell? best = null;
        var bestDistance = float.MaxValue;
        var level = GameBoard.LevelData!;
        for (var x = 0; x < level.Width; x++)
        for (var y = 0; y < level.Height; y++)
        {
            if (GameBoard.GetCell(x, y, 0) is not { } cell || !cell.IsFree() || cell.IsLocked()) continue;
            foreach (var direction in GameBoard.IterateDirectionClockwise(GameBoard.Direction.Up))
            {
                if (GameBoard.GetCellByDirection(cell, direction)?.Item is not DiggableItem { CanDig: true, HasWorkers: false } diggable) continue;
                var distance = DistanceToTargets(diggable, targets);
                if (distance >= bestDistance || !VellomirGameBoard.IsPathStartItemToCellFound(cell)) continue;
                bestDistance = distance;
                best = cell;
            }
        }
        return best;
    }

    private List<BoardItem> Targets()
    {
        var targets = new List<BoardItem>();
        foreach (var item in GameBoard.GetAllBoardItems(_items))
            if (item is ICivilianHolder { CiviliansCount: > 0 } && item is DiggableItem) targets.Add(item);
        _items.Clear();
        if (targets.Count > 0) return targets;
        foreach (var item in GameBoard.GetAllBoardItems(_items))
            if (item is RewardBuildingItem or ProductionItemRecover && item is DiggableItem { IsDigFinished: false }) targets.Add(item);
        _items.Clear();
        return targets;
    }

    private static float DistanceToTargets(BoardItem item, List<BoardItem> targets)
    {
        if (targets.Count == 0) return 0f;
        var best = float.MaxValue;
        foreach (var target in targets)
        {
            float dx = item.X - target.X, dy = item.Y - target.Y;
            best = MathF.Min(best, dx * dx + dy * dy);
        }
        return best;
    }

    // ---------------------------------------------------------------- giving up

    private string BlockingCause()
    {
        var mediator = Scene.Resolve<VellomirGameMediator>();
        var workersOut = Workers.Workers.Count(w => w.State != Worker.WorkerState.InTrain);
        if (workersOut == 0) return "no worker on the board";
        var stock = Scene.Resolve<InstrumentsService>().InstrumentStorage.AllInstruments.Count;
        if (Workers.Workers.All(w => w.Instrument == null) && stock == 0) return "no instrument held or in stock, and none affordable";
        if (BestCellToDig() == null && mediator.RemainsCivilianCount > 0)
        {
            var diggable = 0;
            foreach (var item in GameBoard.GetAllBoardItems(_items))
                if (item is DiggableItem { IsDigFinished: false, CanDig: true }) diggable++;
            _items.Clear();
            return "no reachable diggable: " + diggable + " blocks could be dug, none beside a free cell the train reaches; "
                + mediator.RemainsCivilianCount + " survivors left";
        }
        if (mediator.RemainsCivilianCount > 0) return "no survivor reachable: " + mediator.RemainsCivilianCount + " left; " + Situation();
        return "the level-complete window never came; " + Situation();
    }

    // What the player sees when it gives up: where the survivors are, which windows are up or waiting, what each
    // worker does, so a report names the thing that never moved on.
    private string Situation()
    {
        var mediator = Scene.Resolve<VellomirGameMediator>();
        var text = new System.Text.StringBuilder();
        text.Append("survivors ").Append(mediator.RemainsCivilianCount).Append(" of ").Append(mediator.TotalCivilianCount)
            .Append(" (unplaced ").Append(mediator.RemainsAdditionalCiviliansCount).Append(", reward received ")
            .Append(mediator.IsLevelRewardReceived).Append("); holders:");
        foreach (var item in GameBoard.GetAllBoardItems(_items))
        {
            if (item is not ICivilianHolder holder) continue;
            var building = item as RewardBuildingItem;
            if (holder.CiviliansCount == 0 && (building == null || building.IsResearchFinished)) continue;
            text.Append(' ').Append(item.GetType().Name).Append('(').Append(item.X).Append(',').Append(item.Y)
                .Append(") civilians ").Append(holder.CiviliansCount);
            if (item is DiggableItem diggable)
                text.Append(" dug ").Append(diggable.IsDigFinished).Append(" reachable ").Append(diggable.IsReachable)
                    .Append(" progress ").Append(diggable.DiggingProgress.ToString("0.00", CultureInfo.InvariantCulture));
            if (building != null)
                text.Append(" research ").Append(building.CurrentResearchStep).Append('/').Append(building.ResearchStepsCount)
                    .Append(" spent ").Append(building.CurrentSpentTimeToResearch.ToString("0", CultureInfo.InvariantCulture))
                    .Append('/').Append(building.TimeToResearchStep.ToString("0", CultureInfo.InvariantCulture))
                    .Append(" workers ").Append(building.Workers.Count).Append('/').Append(building.MaxWorkers)
                    .Append(" reward shown ").Append(building.IsShowRewardAnimation).Append(';');
        }
        _items.Clear();
        text.Append(" windows: open ").Append(Windows.GetLastOpenedWindow()?.GetType().Name ?? "none")
            .Append(", queued ").Append(Windows.IsAnyWindowQueued);
        var input = Scene.Resolve<GameInputHandler>();
        text.Append("; input locks: UI ").Append(Windows.IsInputUILocked).Append(", pointer ").Append(input.IsLockedPointer)
            .Append(", drag ").Append(input.IsLockedDrag);
        foreach (var view in _game.Host.FindAll<CompleteLevelView>())
            text.Append("; complete button ").Append(view.IsButtonShown).Append(" flow ").Append(view.IsFlowRunning);
        text.Append("; workers:");
        foreach (var worker in Workers.Workers)
            text.Append(' ').Append(worker.State).Append(" in ").Append(Workers.GetHolder(worker).GetType().Name)
                .Append(worker.Instrument == null ? " bare" : " armed").Append(',');
        return text.ToString();
    }
}
