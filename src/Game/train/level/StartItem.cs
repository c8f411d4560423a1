using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Logic;
using Tutorial;

namespace Tessaryn;

/// <summary>
/// The train on the board. In game mode it leaves the cells of its footprint empty and lists them as its start
/// area (3 wide, 2 high, in row order, its anchor cell first), where workers step out and spawns land. It is also
/// the holder of the workers waiting inside; once the level has loaded it has arrived and lets them out one by one.
/// </summary>
public class StartItem : BoardItem, IWorkersHolderCrowd, IInputClickable
{
    public const string TRAIN_DATA_KEY = "TrainDataKey";
    public const string TRAIN_IS_ARRIVED_SHOWED_KEY = "TrainIsArrivedShowed";
    public const string CARRIAGE_TUNNEL_ACTIVE_PROPERTY = "IsCarriageTunnelActive";
    public const string CARRIAGE_TUNNEL_X_PROPERTY = "CarriageTunnelXPosition";
    public const string HOLDER_ID = "StartItem";

    /// <summary>Seconds between two workers stepping out.</summary>
    public const float WAIT_SPAWN_NEXT_WORKER = _WAIT_SPAWN_NEXT_WORKER;

    private const float _WAIT_SPAWN_NEXT_WORKER = 0.3f;
    // The start area's size in cells.
    private const int _START_AREA_WIDTH = 3;
    private const int _START_AREA_HEIGHT = 2;

    [Injected(Optional = true)] private WorkerService? _workerService = null;
    [Injected(Optional = true)] private LevelSystem? _levelSystem = null;
    [Injected(Optional = true)] private TutorialController? _tutorialController = null;
    [Injected(Optional = true)] private IInstantiator? _carriagesInstantiator = null;

    private readonly List<Cell> _startAreaCells = new();
    private readonly List<Worker> _workersInside = new();
    private bool _waitsForLoading;
    private bool _waitsForArrival;
    private bool _isCanStartAnimationTrainArrival;
    private RoutineHandle? _workersOut;

    /// <summary>Raised when the train has arrived.</summary>
    public static event Action? OnTrainArrived;

    /// <summary>Accepted from subscribers; the train never raises it.</summary>
    public event Action? OnWorkerChanged
    {
        add { }
        remove { }
    }

    /// <summary>The train's carriages; set by the train's view once it has built them.</summary>
    public Logic.TrainCarriagesController? TrainCarriagesController { get; set; }

    public IReadOnlyList<Cell> StartAreaCells => _startAreaCells;

    /// <summary>True once the train's arrival has been shown on this level.</summary>
    public bool IsArrivedShowed { get; set; }

    public TrainData TrainData { get; private set; } = new();

    /// <summary>A tap on the train may open the carriages.</summary>
    public bool AllowOpenCarriages { get; set; } = true;

    /// <summary>The workers leave the train when it has arrived (a lesson may hold them).</summary>
    public bool IsCanGetAllWorkersOut { get; set; } = true;

    /// <summary>
    /// The arrival may start: at once from level 2 on, on level 1 when its lesson allows it (or at once when the
    /// level has no lesson to wait for). Allowing it while the loaded level's train waits makes the train arrive.
    /// </summary>
    public bool IsCanStartAnimationTrainArrival
    {
        get => _isCanStartAnimationTrainArrival;
        set
        {
            _isCanStartAnimationTrainArrival = value;
            if (value && _waitsForArrival) OnArrived();
        }
    }

    public string HolderId => HOLDER_ID;

    public int MaxWorkers => int.MaxValue;

    public IReadOnlyList<Worker> Workers => _workersInside;

    public bool HasWorkers => _workersInside.Count > 0;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    /// <summary>Whether the workers-out routine is running.</summary>
    public bool IsGettingWorkersOut => _workersOut is { IsDone: false };

    /// <summary>Flies into the engineering carriage and opens the carriages window over it.</summary>
    public void ShowCarriage() => TrainCarriagesController?.ShowCarriage(Logic.CarriageType.Engineering, true);

    public void OnClick()
    {
        if (AllowOpenCarriages) ShowCarriage();
    }

    protected override List<BaseProperty>? GenerateProperties() => new()
    {
        new BooleanProperty(CARRIAGE_TUNNEL_ACTIVE_PROPERTY, false),
        new IntProperty(CARRIAGE_TUNNEL_X_PROPERTY, 0),
    };

    // In the game the carriages trail behind the train; the editor draws the train alone.
    protected override void InitGraphics()
    {
        base.InitGraphics();
        if (GameBoardGame.IsGameMode() && View?.Models is { } models && _carriagesInstantiator is not null && TrainCarriagesController is null)
            TrainCarriagesController = Logic.TrainInterior.Build(Node, models, _carriagesInstantiator);
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        TrainData = TableValues.GetRecord<TrainData>(CustomData, TRAIN_DATA_KEY) ?? new TrainData();
        _startAreaCells.Clear();
        if (!GameBoardGame.IsGameMode() || cell == null) return;
        for (var y = cell.Y; y < cell.Y + _START_AREA_HEIGHT; y++)
            for (var x = cell.X; x < cell.X + _START_AREA_WIDTH; x++)
                if (GameBoard.GetCell(x, y, cell.Z) is { } areaCell)
                {
                    areaCell.RemoveItem(this);
                    _startAreaCells.Add(areaCell);
                }
        IsArrivedShowed = TableValues.GetBool(CustomData, TRAIN_IS_ARRIVED_SHOWED_KEY);
        _waitsForArrival = false;
        _isCanStartAnimationTrainArrival = (_levelSystem?.CurrentLevel ?? 1) >= 2 || UIGameBoardBase.IsTutorialOff;
        if (!_waitsForLoading)
        {
            GameBoard.OnLoadingDone += OnLoadingDone;
            _waitsForLoading = true;
        }
    }

    protected override void OnRemoved()
    {
        StopWaitingForLoading();
        if (_workersOut != null) StopRoutine(_workersOut);
        base.OnRemoved();
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[TRAIN_DATA_KEY] = TrainData;
        customData[TRAIN_IS_ARRIVED_SHOWED_KEY] = IsArrivedShowed;
    }

    /// <summary>The first cell of the start area that is free, or null.</summary>
    public Cell? GetFreeStartCell()
    {
        foreach (var cell in _startAreaCells)
            if (cell.IsFree()) return cell;
        return null;
    }

    // ---------------------------------------------------------------- workers inside

    public bool AddWorker(Worker? worker)
    {
        if (worker == null || _workersInside.Contains(worker) || _workersInside.Count >= MaxWorkers) return false;
        _workersInside.Add(worker);
        return true;
    }

    public void RemoveWorker(Worker? worker)
    {
        if (worker != null) _workersInside.Remove(worker);
    }

    /// <summary>Lets the workers out, one every 0.3 s, while someone is inside and a start cell is free.</summary>
    public void GetAllWorkersOut()
    {
        if (IsGettingWorkersOut) return;
        _workersOut = Run(WorkersOut());
    }

    private IEnumerator<Wait?> WorkersOut()
    {
        while (_workersInside.Count > 0 && GetFreeStartCell() != null && _workerService != null)
        {
            _workerService.SetWorkerOnBoard();
            yield return Wait.Seconds(_WAIT_SPAWN_NEXT_WORKER);
        }
    }

    // ---------------------------------------------------------------- level start

    // The arrival film comes later: a train allowed to arrive is simply there.
    private void OnLoadingDone()
    {
        StopWaitingForLoading();
        if (!GameBoardGame.IsGameMode()) return;
        // Only a lesson of the level ever allows the arrival later: when the tutorial finds none for this level the
        // crew would otherwise stay inside for good. A scene without the tutorial leaves the decision to its caller.
        if (!_isCanStartAnimationTrainArrival && _tutorialController != null && !_tutorialController.HasLevelLessons(_levelSystem?.CurrentLevelData?.Name))
            _isCanStartAnimationTrainArrival = true;
        if (IsArrivedShowed || _isCanStartAnimationTrainArrival) OnArrived();
        else _waitsForArrival = true;
    }

    private void OnArrived()
    {
        _waitsForArrival = false;
        IsArrivedShowed = true;
        if (IsCanGetAllWorkersOut) GetAllWorkersOut();
        OnTrainArrived?.Invoke();
    }

    private void StopWaitingForLoading()
    {
        if (!_waitsForLoading) return;
        GameBoard.OnLoadingDone -= OnLoadingDone;
        _waitsForLoading = false;
    }

    /// <summary>Raises <see cref="OnTrainArrived"/>; the train's arrival calls it.</summary>
    public static void InvokeTrainArrived() => OnTrainArrived?.Invoke();
}
