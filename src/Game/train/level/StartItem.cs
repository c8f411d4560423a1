using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Logic;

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
    // The ice strip along the track starts this many columns right of the train's end, three rows deep below it.
    private const int _ICE_STRIP_OFFSET = 10;
    private const int _ICE_STRIP_ROWS = 3;
    // Rail pieces run this far past the ice strip's start, two columns a piece.
    private const int _RAILS_BEYOND_STRIP = 20;
    private const string _CARRIAGES_OVERVIEW_WINDOW = "CarriagesOverviewWindow";

    [Injected(Optional = true)] private WorkerService? _workerService = null;
    [Injected(Optional = true)] private LevelSystem? _levelSystem = null;
    [Injected] private ITutorialProgress _tutorialController = null!;
    [Injected(Optional = true)] private IceVisualizationService? _iceVisualizationService = null;
    [Injected(Optional = true)] private VisibilityService? _visibilityService = null;
    [Injected] private IInstantiator _carriagesInstantiator = null!;
    [Injected(Optional = true)] private Logic.StorageService? _storageService = null;
    private bool _followsStorage;

    private readonly List<Cell> _startAreaCells = new();
    private readonly List<Worker> _workersInside = new();
    private bool _waitsForLoading;
    private bool _waitsForArrival;
    private bool _isCanStartAnimationTrainArrival;
    private RoutineHandle? _workersOut;
    private Cell? _emptyBoxCell;
    private bool _waitsForBoxCell;
    private bool _windowsFollowed;

    /// <summary>
    /// Raised when the train has arrived. Heard by the level counters, which outlive the scenes, so it is kept with
    /// the run's board session rather than the scene's board.
    /// </summary>
    public static event Action? OnTrainArrived
    {
        add => Ambient<GameBoardSession>.Current.TrainArrived += value;
        remove => Ambient<GameBoardSession>.Current.TrainArrived -= value;
    }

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

    /// <summary>The ice layer the train's strip of ice belongs to.</summary>
    public IceVisualizationService? IceVisualizationService => _iceVisualizationService;

    /// <summary>The cell the trade box stands on: the train's anchor cell.</summary>
    public Cell? EmptyBoxCell => _emptyBoxCell;

    /// <summary>Whether the level shows a tunnel the track runs out of (an editor property).</summary>
    public bool IsCarriageTunnelActive => (GetPropertyByName(CARRIAGE_TUNNEL_ACTIVE_PROPERTY) as BooleanProperty)?.GenericValue ?? false;

    /// <summary>The board column the tunnel stands over (an editor property).</summary>
    public int CarriageTunnelXPosition => (GetPropertyByName(CARRIAGE_TUNNEL_X_PROPERTY) as IntProperty)?.GenericValue ?? 0;

    /// <summary>Whether the tunnel shows now: when the level has one, except while the carriages overview is open.</summary>
    public bool IsTunnelShown { get; private set; }

    /// <summary>The tunnel's world x: that of the cell (x, 0, 0) of its column.</summary>
    public float TunnelWorldX { get; private set; }

    /// <summary>How many rail pieces lie along the track, two columns apart, from the train out past the ice strip.</summary>
    public int RailCount { get; private set; }

    /// <summary>The rails below the board and the tunnel, laid when the train is set on the board in the game.</summary>
    public TrainTrack? Track { get; private set; }

    /// <summary>Raised when the tunnel shows or hides, for the view that draws it.</summary>
    public event Action<bool>? OnTunnelShownChanged;

    public int MaxWorkers => int.MaxValue;

    public IReadOnlyList<Worker> Workers => _workersInside;

    public bool HasWorkers => _workersInside.Count > 0;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    /// <summary>Whether the arrival film is playing.</summary>
    public bool IsArriving => (View?.Node ?? Node).Get<TrainArrivalAnimationController>() is { IsRunning: true };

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
        if (GameBoardGame.IsGameMode() && View?.Models is { } models && TrainCarriagesController is null)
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
        _emptyBoxCell = cell;
        CreateIce(cell);
        if (Track == null && View?.Models is { } models) Track = TrainTrack.Build(this, models);
        if (!_windowsFollowed)
        {
            _windowsFollowed = true;
            WindowsManager.OnWindowOpenStarted += OnWindowOpenStarted;
            WindowsManager.OnWindowCloseStarted += OnWindowCloseStarted;
        }
        if (IsCarriageTunnelActive) SetTunnelXPosition(CarriageTunnelXPosition);
        SetTunnelShown(IsCarriageTunnelActive);
        if (!IsArrivedShowed) TrainArrivalAnimationController.Prepare(this);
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
        if (_followsStorage && _storageService is { } storage)
        {
            _followsStorage = false;
            storage.OnEmptyBoxStateChanged -= OnEmptyBoxStateChanged;
        }
        StopWaitingForBoxCell();
        if (_windowsFollowed)
        {
            _windowsFollowed = false;
            WindowsManager.OnWindowOpenStarted -= OnWindowOpenStarted;
            WindowsManager.OnWindowCloseStarted -= OnWindowCloseStarted;
        }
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

    // ---------------------------------------------------------------- the track: ice strip, rails, tunnel

    /// <summary>
    /// The decorative ice along the track, right of the train beyond the open stretch the train arrives through,
    /// three rows deep under the train's row; and the count of rail pieces from the train to past that stretch.
    /// </summary>
    private void CreateIce(Cell anchor)
    {
        var start = anchor.X + Width;
        var stripStart = start + _ICE_STRIP_OFFSET;
        _iceVisualizationService?.CreateIceRequest((stripStart, anchor.Y - 1), GameBoard.DecorativeIceRoot,
            (Math.Max(0, GameBoard.Width - start - 7), -_ICE_STRIP_ROWS), IceVisualizationType.Decorative, null);
        // The arrival film, when it comes, prepares itself here from the strip's start and stops two columns short.
        var track = stripStart + _RAILS_BEYOND_STRIP;
        RailCount = track >= 2 ? track / 2 : 0;
    }

    public void SetTunnelXPosition(int x)
    {
        if (GameBoard.GetCell(x, 0, 0) is { } cell) TunnelWorldX = cell.Node.Position.X;
    }

    public void SetActiveTunnel(bool active) => SetTunnelShown(active);

    private void SetTunnelShown(bool shown)
    {
        if (IsTunnelShown == shown) return;
        IsTunnelShown = shown;
        OnTunnelShownChanged?.Invoke(shown);
    }

    // The carriages overview shows the train from inside the tunnel's place: the tunnel steps aside meanwhile.
    private void OnWindowOpenStarted(Window window)
    {
        if (IsCarriagesOverview(window)) SetTunnelShown(false);
    }

    private void OnWindowCloseStarted(Window window)
    {
        if (IsCarriagesOverview(window)) SetTunnelShown(IsCarriageTunnelActive);
    }

    private static bool IsCarriagesOverview(Window window)
    {
        for (var type = window.GetType(); type != null; type = type.BaseType)
            if (type.Name == _CARRIAGES_OVERVIEW_WINDOW) return true;
        return false;
    }

    // ---------------------------------------------------------------- the trade box on the train's cell

    /// <summary>
    /// The storage's word on the trade box (the storage calls it when the box fills or empties): a full box stands on
    /// the train's cell, an empty one leaves it.
    /// </summary>
    public void OnEmptyBoxStateChanged(bool isAvailable)
    {
        if (isAvailable) TryCreateTradeBox();
        else RemoveTradeBox();
    }

    /// <summary>Puts the trade box on the train's cell, or waits for that cell's next change when something stands there.</summary>
    public void TryCreateTradeBox()
    {
        if (_emptyBoxCell == null || GameBoard.GetBoardItem<TradeBoxBoardItem>() != null) return;
        if (_emptyBoxCell.IsFree())
        {
            CreateTradeBox();
            return;
        }
        if (_waitsForBoxCell) return;
        _waitsForBoxCell = true;
        _emptyBoxCell.OnBoardItemChanged += OnBoxCellChanged;
    }

    private void OnBoxCellChanged(BoardItem? item)
    {
        StopWaitingForBoxCell();
        // Only once: a cell taken again meanwhile leaves the box for the storage's next word.
        if (_emptyBoxCell is { } cell && cell.IsFree()) CreateTradeBox();
    }

    private void StopWaitingForBoxCell()
    {
        if (!_waitsForBoxCell) return;
        _waitsForBoxCell = false;
        if (_emptyBoxCell != null) _emptyBoxCell.OnBoardItemChanged -= OnBoxCellChanged;
    }

    private void CreateTradeBox()
    {
        if (_emptyBoxCell == null || GameBoard.GetItemPrefabFromSettings<TradeBoxBoardItem>()?.Uid is not { } uid) return;
        GameBoardGame.CreateBoardItem(new BoardItemData { Uid = uid, X = _emptyBoxCell.X, Y = _emptyBoxCell.Y }, out _);
    }

    public void RemoveTradeBox()
    {
        StopWaitingForBoxCell();
        if (GameBoard.GetBoardItem<TradeBoxBoardItem>() is not { } box) return;
        _emptyBoxCell?.RemoveItem(box);
        GameBoard.RemoveItemFromBoard(box);
    }

    // ---------------------------------------------------------------- the level editor

    /// <summary>
    /// The train belongs in the board's last row, and there is one: painted on a row with a row below, it is
    /// removed with a warning; painted there, it replaces any other train.
    /// </summary>
    public override void OnPaint()
    {
        base.OnPaint();
        var anchor = AnchorCell;
        if (anchor == null) return;
        for (var c = 0; c < GameBoard.Width; c++)
        {
            if (GameBoard.GetCell(c, anchor.Y - 1, anchor.Z) == null) continue;
            GameBoard.Log.Warning("[StartItem]: Cannot create an element other than the last row");
            DestroyBoardItem(true);
            return;
        }
        foreach (var other in GameBoard.GetAllBoardItems<StartItem>((List<StartItem>?)null))
            if (!ReferenceEquals(other, this)) other.DestroyBoardItem(true);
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

    private void OnLoadingDone()
    {
        StopWaitingForLoading();
        if (!GameBoardGame.IsGameMode()) return;
        // The storage says when its trade box fills or empties; a box already holding goods stands there now.
        if (_storageService is { } storage && !_followsStorage)
        {
            _followsStorage = true;
            storage.OnEmptyBoxStateChanged += OnEmptyBoxStateChanged;
            if (storage.IsEmptyBoxAvailable) TryCreateTradeBox();
        }
        // Only a lesson of the level ever allows the arrival later: when the tutorial finds none for this level the
        // crew would otherwise stay inside for good.
        if (!_isCanStartAnimationTrainArrival && !_tutorialController.HasLevelLessons(_levelSystem?.CurrentLevelData?.Name))
            _isCanStartAnimationTrainArrival = true;
        if (IsArrivedShowed) OnArrived();
        // The film waits for the permission itself, with the camera close and input blocked.
        else TrainArrivalAnimationController.Play(this, OnArrived);
    }

    private void OnArrived()
    {
        _waitsForArrival = false;
        IsArrivedShowed = true;
        if (IsCanGetAllWorkersOut) GetAllWorkersOut();
        _visibilityService?.InitializeVisibility();
        InvokeTrainArrived();
    }

    private void StopWaitingForLoading()
    {
        if (!_waitsForLoading) return;
        GameBoard.OnLoadingDone -= OnLoadingDone;
        _waitsForLoading = false;
    }

    /// <summary>Raises <see cref="OnTrainArrived"/>; the train's arrival calls it.</summary>
    public static void InvokeTrainArrived() => Ambient<GameBoardSession>.Current.TrainArrived?.Invoke();
}
