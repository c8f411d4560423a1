using System.Globalization;
using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// The broken bridge over the canyon. Once the ice right below it is dug, a worker dropped on it waits while the
/// player pays the repair in the repair window, then repairs it over the configured time; the finish button makes
/// it passable, so the waves from the train and the workers reach the far side. Until the bridge is first seen, the
/// canyon band lies under decorative ice, and two snowed tiles close the far end until the repair is done.
/// The paid and repaired flags are saved; the time spent is not, so a repair under way starts again after a load.
/// </summary>
public class CanyonBridgeItem : BoardItem, IIgnoreByVisibility, IReachableItem, IInputDraggableItemReceiver, IWorkersHolderOne,
    ISpeedupable, IRepairable
{
    public const string IS_REPAIR_AVAILABLE_PROPERTY = "IsRepairAvailableProperty";
    public const string IS_REPAIRED_PROPERTY = "IsRepaired";
    public const string REPAIR_PRICE_PROPERTY = "RepairPrice";

    // Until the configuration's value replaces it.
    private const float _DEFAULT_REPAIR_SECONDS = 180f;
    private const int _SHOW_REACHABLE_DISTANCE = 20;
    // The fog band of the canyon: the rows from one below the bridge to eight above it, and a short stretch of the
    // two rows further below within this many columns.
    private const int _BAND_BELOW = 1;
    private const int _BAND_ABOVE = 8;
    private const int _APPROACH_HALF_WIDTH = 5;

    [Injected] private VellomirGameMediator _mediator = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private IWorkerPlacement _workerService = null!;
    [Injected] private IFogReveal _visibilityService = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected] private ManagerAdvertisement _adverts = null!;

    private BooleanProperty? _isRepairAvailableProperty;
    private BooleanProperty? _isRepairedProperty;
    private RewardItemListProperty? _repairPriceProperty;
    private readonly RepairWorkerSlot _slot = new();
    private float _repairSpendTime;
    private float _repairTime = _DEFAULT_REPAIR_SECONDS;
    private readonly List<Cell> _fogCells = new();
    private readonly List<DiggableItem> _needDestroyForUnlock = new();
    private readonly List<IceVisualization> _iceVisualizations = new();
    private readonly List<IceVisualization> _fogIceVisualizations = new();
    private bool _visible;
    private bool _subscribed;
    private bool _isRegisteredInCycle;
    private bool _isPanelShown;

    public event Action? OnWorkerChanged
    {
        add => _slot.OnWorkerChanged += value;
        remove => _slot.OnWorkerChanged -= value;
    }

    public event Action? OnRecoverResumed
    {
        add => _slot.OnRecoverResumed += value;
        remove => _slot.OnRecoverResumed -= value;
    }

    public event Action? OnRecoverStopped
    {
        add => _slot.OnRecoverStopped += value;
        remove => _slot.OnRecoverStopped -= value;
    }

    public event Action? OnRecoverProgressChanged;
    public event Action? OnRecoverFinished;
    public event Action<float>? OnTimeUpdated;

    /// <summary>Raised when the repair panel is shown or hidden.</summary>
    public event Action<bool>? OnRepairPanelChanged;

    /// <summary>Raised once the finish button has made the bridge passable.</summary>
    public event Action? OnRepaired;

    public override int Width => 2;
    public override int Height => 5;
    public override string SubViewFolder => "/Canyon";

    public bool IsRepairAvailable => _isRepairAvailableProperty?.GenericValue ?? false;

    public bool IsRepaired => _isRepairedProperty?.GenericValue ?? false;

    /// <summary>A repaired bridge is passable for the searches from the train.</summary>
    public bool IsReachable => IsRepaired;

    /// <summary>Nothing below the bridge is left to dig.</summary>
    public bool IsActive => _needDestroyForUnlock.Count == 0;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public IReadOnlyList<DiggableItem> BlockingItems => _needDestroyForUnlock;

    public IReadOnlyList<Cell> FogCells => _fogCells;

    /// <summary>The snowed tiles beyond the far end that are still there.</summary>
    public int SnowedIceCount => _iceVisualizations.Count;

    public int FogIceCount => _fogIceVisualizations.Count;

    public bool IsRepairPanelShown => _isPanelShown;

    public float RepairTime => _repairTime;

    public float RepairProgress => _repairTime <= 0f ? 1f : _repairSpendTime / _repairTime;

    public int RemainsRepairSeconds => (int)MathF.Ceiling(MathF.Max(0f, _repairTime - _repairSpendTime));

    public float RemainsTime => _repairTime - _repairSpendTime;

    public bool IsRecoverStarted => _repairSpendTime > 0f;

    public bool IsRepairFinished => _repairSpendTime > _repairTime;

    public bool IsRepairing => !IsRepairFinished && Worker != null;

    public Worker? Worker => _slot.Worker;

    public bool HasWorkers => Worker != null;

    public string HolderId => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", X, Y);

    public Placement Placement => Placement.SpeedupRepairBridge;

    public bool ContainsAd { get; private set; }

    public Dictionary<LevelResource, long> Price => RepairPrices.ToMap(_repairPriceProperty?.CastedValue, GameBoard.Log, ToString());

    protected override List<BaseProperty>? GenerateProperties()
    {
        _isRepairAvailableProperty = new BooleanProperty(IS_REPAIR_AVAILABLE_PROPERTY, false);
        _isRepairedProperty = new BooleanProperty(IS_REPAIRED_PROPERTY, false);
        _repairPriceProperty = new RewardItemListProperty(REPAIR_PRICE_PROPERTY, new List<RewardItem>
        {
            new(LevelResource.Wood, 50),
            new(LevelResource.Iron, 300),
        });
        return new List<BaseProperty> { _isRepairAvailableProperty, _isRepairedProperty, _repairPriceProperty };
    }

    public override IEnumerable<Cell?> GetItemFogCells() => _fogCells.Count > 0 ? _fogCells : GetItemCells();

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        _repairTime = _configManager.GetBridgeResearchTime();
        if (!IsRepaired) GenerateIce();
        if (!_isRegisteredInCycle)
        {
            _gameCycleService.Register(this);
            _isRegisteredInCycle = true;
        }
        (View as CanyonBridgeItemView)?.Init(this);
        if (_subscribed) return;
        _subscribed = true;
        if (View != null) View.OnVisibilityChanged += OnVisibilityChanged;
        _visibilityService.OnInitialized += OnVisibilityServiceInitializedHandler;
        GameBoard.ActionOnLoadingDone += OnLoadingDoneHandler;
    }

    protected override void OnRemoved()
    {
        if (_subscribed)
        {
            if (View != null) View.OnVisibilityChanged -= OnVisibilityChanged;
            _visibilityService.OnInitialized -= OnVisibilityServiceInitializedHandler;
            GameBoard.ActionOnLoadingDone -= OnLoadingDoneHandler;
            foreach (var blocker in _needDestroyForUnlock) blocker.OnDigFinished -= IceBlockedToDigDestroyedHandler;
            _subscribed = false;
        }
        if (_isRegisteredInCycle) _gameCycleService.Unregister(this);
        _isRegisteredInCycle = false;
        // A bridge that leaves with its board gives its advert offer back, or later jobs would find none.
        ReleaseAd();
        base.OnRemoved();
    }

    // ---------------------------------------------------------------- ice and fog

    /// <summary>Snowed ice on the two cells just beyond the far end, until the bridge is repaired.</summary>
    public void GenerateIce()
    {
        for (var dx = 0; dx < Width; dx++)
            _iceVisualizationService.CreateIceRequest((X + dx, Y + Height), Node, IceVisualizationType.Snowed, OnIceCreated);
        _iceVisualizationService.CreateIceAndRedraw();
        foreach (var tile in _iceVisualizations) tile.UpdateVisualization(0f);
    }

    private void OnIceCreated(IceVisualization? tile, (int X, int Y) position)
    {
        if (tile == null) _iceVisualizations.RemoveAll(t => t.Coordinates == position);
        else if (!_iceVisualizations.Contains(tile)) _iceVisualizations.Add(tile);
    }

    private void OnFogIceCreated(IceVisualization? tile, (int X, int Y) position)
    {
        if (tile == null) _fogIceVisualizations.RemoveAll(t => t.Coordinates == position);
        else if (!_fogIceVisualizations.Contains(tile)) _fogIceVisualizations.Add(tile);
    }

    public void DestroyIce()
    {
        if (_iceVisualizations.Count > 0)
            _iceVisualizationService.DestroyIceVisualization(_iceVisualizations.ToArray(), true);
        _iceVisualizations.Clear();
    }

    /// <summary>Near the bridge: the canyon's band across the board, and the approach just below the bridge.</summary>
    public bool IsCellNearBridge(Cell cell)
    {
        if (cell.Y >= Y - _BAND_BELOW && cell.Y <= Y + _BAND_ABOVE) return true;
        return (cell.Y == Y - 3 || cell.Y == Y - 2) && Math.Abs(cell.X - X) < _APPROACH_HALF_WIDTH;
    }

    private bool IsFogAreaCell(Cell cell) =>
        cell.Item == null || cell.Item is CanyonMarkerItem || ReferenceEquals(cell.Item, this) || IsCellNearBridge(cell);

    public void OnLoadingDoneHandler()
    {
        _fogCells.Clear();
        if (AnchorCell is { } anchor) _fogCells.AddRange(GameBoard.GetCellsWave(anchor, IsFogAreaCell, IsFogAreaCell));
        for (var x = X; x <= X + 1; x++)
        {
            if (GameBoard.GetCell(x, Y - 1, Z)?.Item is not DiggableItem { IsDigFinished: false } blocker || _needDestroyForUnlock.Contains(blocker)) continue;
            _needDestroyForUnlock.Add(blocker);
            blocker.OnDigFinished += IceBlockedToDigDestroyedHandler;
        }
        if (_needDestroyForUnlock.Count == 0 && !IsRepaired) SetRepairPanelActive(true);
    }

    public void IceBlockedToDigDestroyedHandler(DiggableItem item)
    {
        item.OnDigFinished -= IceBlockedToDigDestroyedHandler;
        if (!_needDestroyForUnlock.Remove(item) || _needDestroyForUnlock.Count > 0) return;
        if (!IsRepaired) SetRepairPanelActive(true);
    }

    public void OnVisibilityServiceInitializedHandler()
    {
        if (View == null || View.Visibility == VisibilityType.Visible) return;
        foreach (var cell in _fogCells)
            if (!_iceVisualizationService.ContainsIce((cell.X, cell.Y)))
                _iceVisualizationService.CreateIceRequest((cell.X, cell.Y), View.Node, IceVisualizationType.Decorative, OnFogIceCreated);
        _iceVisualizationService.CreateIceAndRedraw();
    }

    // The bridge seen for the first time lifts the canyon: the fog ice goes, and every item of the band is shown.
    private void OnVisibilityChanged(VisibilityType visibility)
    {
        if (visibility != VisibilityType.Visible || _visible) return;
        _visible = true;
        foreach (var cell in _fogCells)
            if (cell.Item is { } item && !ReferenceEquals(item, this) && item.View is { Visibility: not VisibilityType.Visible } view)
                view.SetVisibility(VisibilityType.Visible);
        foreach (var canyon in GameBoard.GetAllBoardItems<CanyonItem>(null))
            if (canyon.View is { Visibility: not VisibilityType.Visible } view) view.SetVisibility(VisibilityType.Visible);
        if (_fogIceVisualizations.Count > 0)
            _iceVisualizationService.DestroyIceVisualization(_fogIceVisualizations.ToArray(), false);
        _fogIceVisualizations.Clear();
    }

    // ---------------------------------------------------------------- drops and the repair window

    public void StartHover(IInputDraggable? item) { }

    public void EndHover(IInputDraggable? item) { }

    public bool TryReceiveItem(IInputDraggable? item)
    {
        if (item is not WorkerItem figure || _needDestroyForUnlock.Count > 0) return false;
        if (IsRepaired) return PlaceBeyondBridge(figure);
        if (figure.Worker is not { } worker) return false;
        if (!IsRepairAvailable) OpenRepairWindow();
        return _workerService.MoveWorker(worker, this);
    }

    // A worker dropped on the finished bridge crosses it at once: it stands at the free cell nearest to the far end.
    // A pick-up there is collected first, as a drop on it would; with no cell at all the drop is refused and the
    // worker goes back to where it was dragged from.
    private bool PlaceBeyondBridge(WorkerItem figure)
    {
        var farthest = FarthestOwnCell();
        if (farthest == null || VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(farthest.Node) is not { } cell) return false;
        if (cell.Item is CollectableItem pickup && !ReferenceEquals(pickup, figure) && !pickup.Collect()) return false;
        if (cell.Item != null && !ReferenceEquals(cell.Item, figure)) return false;
        return figure.TrySetAnchorCell(cell, -1f);
    }

    private Cell? FarthestOwnCell()
    {
        Cell? farthest = null;
        var best = -1f;
        foreach (var cell in GetItemCells())
        {
            if (cell == null) continue;
            float dx = cell.X - X, dy = cell.Y - Y, dz = cell.Z - Z;
            var distance = dx * dx + dy * dy + dz * dz;
            if (distance <= best) continue;
            best = distance;
            farthest = cell;
        }
        return farthest;
    }

    public void OpenRepairWindow() =>
        _windowsManager.Open<RepairWindow>(new RepairWindow.WindowArgs(WindowArguments.OpenType.OnTop, TryReleaseWorker, this,
            LocalizationKey.K_BRIDGE_REPAIR_HEADER, LocalizationKey.K_BRIDGE_REPAIR_DESCRIPTION));

    /// <summary>Opens the speed-up window for the repair under way.</summary>
    public void OpenSpeedupWindow() =>
        _windowsManager.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_SPEEDUP_HEADER_REPAIR_BRIDGE, this, null, null, ContainsAd));

    /// <summary>The window closed: a worker waiting at an unpaid bridge goes back on the board beside it.</summary>
    public void TryReleaseWorker()
    {
        if (!IsRepairAvailable && Worker is { } worker) _workerService.SetWorkerOnBoard(worker, this);
    }

    public void MadeRepairAvailable()
    {
        if (_isRepairAvailableProperty != null) _isRepairAvailableProperty.Value = true;
        SetRepairPanelActive(true);
        if (!ContainsAd && _repairSpendTime <= 0f) ContainsAd = _adverts.TryGetAd();
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[CanyonBridgeItem] Repair of the bridge at ({0}, {1}) paid", X, Y));
    }

    // ---------------------------------------------------------------- the worker slot and the repair

    public bool AddWorker(Worker? worker) => _slot.Add(worker);

    public void RemoveWorker(Worker? worker) => _slot.Remove(worker);

    protected override void DoUpdate(float timePass)
    {
        if (IsRepairFinished || IsRepaired || !IsRepairAvailable || Worker == null) return;
        _repairSpendTime += timePass;
        OnRecoverProgressChanged?.Invoke();
        // A speed-up passes the largest float: listeners see the remainder clamped, never a huge negative.
        OnTimeUpdated?.Invoke(MathF.Max(0f, _repairTime - _repairSpendTime));
        if (_repairSpendTime > _repairTime) OnRecoverFinished?.Invoke();
    }

    public void Speedup() => DoUpdate(float.MaxValue);

    /// <summary>The finish button: the bridge becomes passable and the worker steps off it.</summary>
    public void OnCollectButtonClickedHandler()
    {
        if (!IsRepairFinished || IsRepaired) return;
        ReleaseAd();
        if (_isRepairedProperty != null) _isRepairedProperty.Value = true;
        SetRepairPanelActive(false);
        if (AnchorCell is { } anchor && VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(anchor.Node) is { } start)
            _mediator.ShowLevelDiggableItemsThatCanBeDig(start, _SHOW_REACHABLE_DISTANCE);
        DestroyIce();
        if (Worker is { } worker) _workerService.SetWorkerOnBoard(worker, this);
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[CanyonBridgeItem] The bridge at ({0}, {1}) is repaired", X, Y));
        OnRepaired?.Invoke();
    }

    private void ReleaseAd()
    {
        if (ContainsAd) _adverts.ReleaseAd();
        ContainsAd = false;
    }

    private void SetRepairPanelActive(bool isActive)
    {
        if (_isPanelShown == isActive) return;
        _isPanelShown = isActive;
        OnRepairPanelChanged?.Invoke(isActive);
    }
}
