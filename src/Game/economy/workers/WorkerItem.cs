using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A worker's figure on the board: a one-worker holder that, on every game-cycle tick, digs the diggable item next
/// to it with the worker's instrument. It picks its target among its four neighbours clockwise from its digging
/// direction, follows changes of those neighbours, applies the kitchen buff, offers critical strikes and takes
/// kitchen food and instruments dropped on it. While dragged it works out whether it could dig from the cell it
/// hovers and in which direction, and raises <see cref="OnDragUpdate"/> each time, so the cell under it can show
/// the way.
/// </summary>
public class WorkerItem : DraggableItem, IInputDraggableItemReceiver, IInputClickable, IWorkersHolderOne
{
    public const string DIGGING_DIRECTION_KEY = "DiggingDirection";
    public const string KITCHEN_LEFT_KEY = "KitchenLeft";
    public const string KITCHEN_TOTAL_KEY = "KitchenTotal";

    // How long a ready critical strike is offered, in seconds of digging.
    private const float _CRITICAL_STRIKE_ACTIVE_TIME = 10f;

    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected(Optional = true)] private InstrumentsService? _instrumentsService = null;
    [Injected(Optional = true)] private TimeSpeederService? _timeSpeederService = null;

    private readonly List<Cell> _nearCells = new();
    private readonly HashSet<DiggableItem> _diggableItemsAround = new(ReferenceEqualityComparer.Instance);
    private DiggableItem? _currentDigItem;
    private bool _isDoingCriticalStrike;
    private float _criticalStrikeActiveTime;
    private bool _canPotentiallyDig;
    private GameBoard.Direction _potentialDigginDirection = GameBoard.Direction.Up;
    private Cell? _lastNearestCell;
    private WorkerItemView? _workerItemView;
    private bool _storageFollowed;

    public event Action? OnWorkerSpeedChanged;
    public event Action? OnBuffApplied;
    public event Action? OnBuffExpired;
    public event Action<DiggableItem?, GameBoard.Direction>? OnDigDirectionChanged;
    public event Action<WorkerItem>? OnDragUpdate;
    public event Action<WorkerItem>? OnClick;
    public event Action? OnWorkerChanged;

    public Worker? Worker { get; private set; }

    public DiggableItem? CurrentDigItem
    {
        get => _currentDigItem;
        private set => SetCurrentDigItem(value);
    }

    public bool IsDigging => _currentDigItem != null;

    /// <summary>Where the target lies, seen from the figure's cell.</summary>
    public GameBoard.Direction DiggingDirection { get; private set; } = GameBoard.Direction.Up;

    public float KitchenLeftTime { get; private set; }

    /// <summary>The buff time granted since it last ended: the whole of the buff's progress display.</summary>
    public float TotalKitchenTime { get; private set; }

    public bool HasKitchen => KitchenLeftTime > 0f;

    /// <summary>Whether the worker could dig from the cell it hovers.</summary>
    public bool CanDigOnHover
    {
        get => _canPotentiallyDig;
        internal set => _canPotentiallyDig = value;
    }

    /// <summary>The direction of that dig.</summary>
    public GameBoard.Direction HoverDiggingDirection
    {
        get => _potentialDigginDirection;
        internal set => _potentialDigginDirection = value;
    }

    public bool IsDoingCriticalStrike => _isDoingCriticalStrike;

    public WorkerItemView? WorkerItemView => _workerItemView;

    public override bool HideInEditor => true;

    public override GameCycleOrder OrderId => GameCycleOrder.WorkerItem;

    public string HolderId => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", X, Y);

    public bool HasWorkers => Worker != null;

    /// <summary>The held instrument's speed, times the kitchen perk while the buff lasts, doubled while a speeder runs.</summary>
    public float WorkSpeed => NormalSpeed * SpeedBoosterByKitchen * (_timeSpeederService is { IsActive: true } ? 2f : 1f);

    public float NormalSpeed => Worker?.Instrument?.Productivity ?? 0f;

    public float SpeedBoosterByKitchen =>
        KitchenLeftTime > 0f && TrainTreeSystem != null && TrainTreeSystem.TryGetPerk(TechnologySystem.PerkId.Kitchen, out var perk) && perk != null
            ? perk.GetValue()
            : 1f;

    // ---------------------------------------------------------------- board life

    protected override void Init(Cell? cell)
    {
        _workerItemView = View as WorkerItemView;
        KitchenLeftTime = TableValues.GetFloat(CustomData, KITCHEN_LEFT_KEY);
        TotalKitchenTime = TableValues.GetFloat(CustomData, KITCHEN_TOTAL_KEY);
        _workerItemView?.Init(this);
        _gameCycleService.Register(this);
        if (_workerItemView != null)
        {
            _workerItemView.OnCriticalStrikeButtonClicked += OnCriticalStrikeClicked;
            _workerItemView.OnCriticalStrikeFinished += DoCriticalStrike;
        }
        if (_instrumentsService != null && !_storageFollowed)
        {
            _instrumentsService.InstrumentStorage.OnInstrumentChanged += OnStorageChanged;
            _storageFollowed = true;
        }
        base.Init(cell);
    }

    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        _gameCycleService.Unregister(this);
        if (_workerItemView != null)
        {
            _workerItemView.OnCriticalStrikeButtonClicked -= OnCriticalStrikeClicked;
            _workerItemView.OnCriticalStrikeFinished -= DoCriticalStrike;
        }
        if (_instrumentsService != null && _storageFollowed) _instrumentsService.InstrumentStorage.OnInstrumentChanged -= OnStorageChanged;
        _storageFollowed = false;
        UnfollowNeighbours();
        base.OnBeforeItemDestroy(destructionFx);
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[DIGGING_DIRECTION_KEY] = (int)DiggingDirection;
        customData[KITCHEN_LEFT_KEY] = KitchenLeftTime;
        customData[KITCHEN_TOTAL_KEY] = TotalKitchenTime;
    }

    // ---------------------------------------------------------------- holder

    public bool AddWorker(Worker? worker)
    {
        if (worker == null || Worker != null) return false;
        Worker = worker;
        worker.OnInstrumentChanged += OnInstrumentChanged;
        OnDataChanged();
        if (worker.Instrument == null) ShowNeedInstrument();
        OnWorkerChanged?.Invoke();
        if (AnchorCell != null)
        {
            _potentialDigginDirection = SavedDiggingDirection();
            AnchorCellChanged();
        }
        return true;
    }

    public void RemoveWorker(Worker? worker)
    {
        if (worker == null || !ReferenceEquals(worker, Worker)) return;
        CurrentDigItem = null;
        _workerItemView?.HideNeedInstrumentPanel();
        worker.OnInstrumentChanged -= OnInstrumentChanged;
        Worker = null;
        OnWorkerChanged?.Invoke();
        DestroyBoardItem(true);
    }

    // A damaged save's direction falls back to Up with a warning, and the load goes on.
    private GameBoard.Direction SavedDiggingDirection()
    {
        var saved = TableValues.GetInt(CustomData, DIGGING_DIRECTION_KEY);
        if (saved is >= 0 and <= 3) return (GameBoard.Direction)saved;
        GameBoard.Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[WorkerItem] {0}: saved digging direction {1} is not a side; digging Up", this, saved));
        return GameBoard.Direction.Up;
    }

    // ---------------------------------------------------------------- targets

    /// <summary>Whether the figure can dig the neighbour of the cell in that direction with the worker's hands.</summary>
    public bool CanDigCell(Cell? fromCell, GameBoard.Direction direction)
    {
        if (fromCell == null || GameBoard.GetCellByDirection(fromCell, direction) is not { } cell || cell.IsLocked()) return false;
        if (cell.Item is not DiggableItem { CanDig: true } diggable) return false;
        return Worker?.Instrument != null || !diggable.IsDiggingWithoutInstrumentAvailable;
    }

    /// <summary>Picks the dig target again from the current direction, after the blocks that may be dug have changed.</summary>
    public void DiggingCell() => DiggingCell(DiggingDirection);

    /// <summary>The first neighbour clockwise from the direction that can be dug becomes the target; none makes the worker idle.</summary>
    private void DiggingCell(GameBoard.Direction start)
    {
        var cell = AnchorCell;
        var direction = start;
        for (var i = 0; i < 4; i++)
        {
            if (CanDigCell(cell, direction))
            {
                DiggingDirection = direction;
                CurrentDigItem = GameBoard.GetCellByDirection(cell!, direction)!.Item as DiggableItem;
                Worker?.ChangeState(Worker.Instrument != null ? Worker.WorkerState.Digging : Worker.WorkerState.Fear);
                _criticalStrikeActiveTime = 0f;
                return;
            }
            direction = direction.RotateClockwise();
        }
        CurrentDigItem = null;
        Worker?.ChangeState(Worker.WorkerState.Idle);
    }

    private void SetCurrentDigItem(DiggableItem? item)
    {
        if (ReferenceEquals(item, _currentDigItem)) return;
        var old = _currentDigItem;
        if (old != null)
        {
            old.OnDigFinished -= OnTargetDigFinished;
            if (_isDoingCriticalStrike) DoCriticalStrike();
            _workerItemView?.StopCriticalStrike();
            old.RemoveWorkerItem(this);
        }
        _currentDigItem = item;
        if (item != null)
        {
            item.OnDigFinished += OnTargetDigFinished;
            item.AddWorkerItem(this);
        }
        else
        {
            _workerItemView?.HideCriticalStrikePanel();
            Worker?.ChangeState(Worker.WorkerState.Idle);
        }
        OnDigDirectionChanged?.Invoke(item, DiggingDirection);
    }

    protected override void AnchorCellChanged()
    {
        UnfollowNeighbours();
        var cell = AnchorCell;
        if (cell == null) return;
        if (ReferenceEquals(cell.Item, this)) DiggingCell(_potentialDigginDirection);
        foreach (var (_, near) in GameBoard.GetAdjacentCells(cell, false))
        {
            near.OnBoardItemChanged += OnNearCellItemChanged;
            _nearCells.Add(near);
            if (near.Item is DiggableItem diggable && _diggableItemsAround.Add(diggable))
                diggable.OnDiggingAvailableChanged += OnDiggingAvailableChanged;
        }
    }

    private void UnfollowNeighbours()
    {
        foreach (var near in _nearCells) near.OnBoardItemChanged -= OnNearCellItemChanged;
        foreach (var diggable in _diggableItemsAround) diggable.OnDiggingAvailableChanged -= OnDiggingAvailableChanged;
        _nearCells.Clear();
        _diggableItemsAround.Clear();
    }

    // The finished side is tried last.
    private void OnTargetDigFinished(DiggableItem item) => DiggingCell(DiggingDirection.RotateClockwise());

    private void OnDiggingAvailableChanged(DiggableItem item)
    {
        if (Worker != null && !IsDigging) DiggingCell(GameBoard.Direction.Up);
    }

    private void OnNearCellItemChanged(BoardItem? item)
    {
        if (item is not DiggableItem diggable || Worker == null) return;
        if (_diggableItemsAround.Add(diggable)) diggable.OnDiggingAvailableChanged += OnDiggingAvailableChanged;
        if (IsDigging && diggable.Priority >= _currentDigItem!.Priority) return;
        if (AnchorCell == null || diggable.AnchorCell == null) return;
        DiggingCell(GameBoard.GetDirection(AnchorCell, diggable.AnchorCell));
        _workerItemView?.TurnTowards(diggable.AnchorCell.Node.Position);
    }

    private void OnInstrumentChanged(IInstrumentHolder holder)
    {
        _workerItemView?.HideCriticalStrikePanel();
        if (Worker?.Instrument != null)
        {
            _workerItemView?.HideNeedInstrumentPanel();
            DiggingCell(DiggingDirection);
        }
        else
        {
            if (_currentDigItem is { IsDiggingWithoutInstrumentAvailable: true }) CurrentDigItem = null;
            ShowNeedInstrument();
        }
        OnDataChanged();
    }

    private void OnStorageChanged(IInstrumentHolder storage)
    {
        if (Worker == null || Worker.Instrument != null) return;
        if (IsDigging) _workerItemView?.ShowDangerPanel();
        else ShowNeedInstrument();
    }

    private void ShowNeedInstrument() => _workerItemView?.ShowNeedInstrumentPanel(_instrumentsService?.HaveNonAssignInstrument ?? false);

    private void OnDataChanged()
    {
        if (Worker != null) StateIndex = Math.Max(0, Worker.Data.Level - 1);
        OnWorkerSpeedChanged?.Invoke();
    }

    // ---------------------------------------------------------------- the digging loop

    /// <summary>
    /// Digs for the tick in sub-steps that end where the kitchen buff ends, the instrument breaks or the target is
    /// dug out, so a catch-up of hours costs as many sub-steps as targets dug, never one per frame.
    /// </summary>
    protected override void DoUpdate(float timePass)
    {
        base.DoUpdate(timePass);
        // Double: float sub-steps of a long catch-up would stop lowering the time left.
        double t = timePass;
        while (_currentDigItem != null && t > 0 && !_isDoingCriticalStrike && Worker?.Instrument is { } instrument)
        {
            OfferCriticalStrike(instrument, _currentDigItem, t);
            var speed = (double)WorkSpeed;
            double step = KitchenLeftTime > 0f ? KitchenLeftTime : double.MaxValue;
            step = Math.Min(step, instrument.DurabilityCurrent);
            var healthStep = speed > 0 ? _currentDigItem.HealthLeft / speed : double.PositiveInfinity;
            var finishes = !double.IsNaN(healthStep) && healthStep <= step && healthStep <= t;
            if (finishes) step = healthStep;
            step = Math.Min(step, t);
            // Only a worn-out instrument (a save holding durability 0) leaves no time to dig: it breaks on its wear of
            // no time, as a worn one does, and is taken from the worker instead of staying in hand for ever.
            if (!(step > 0) && !finishes)
            {
                instrument.Update(0f);
                break;
            }
            SpendKitchen((float)step);
            var target = _currentDigItem;
            // When the target's health decides the step it is finished outright: float damage could leave the
            // progress a hair below 1 and the next sub-steps too small to move it.
            target.SetDamage(finishes ? MathF.Max((float)(step * speed), target.TotalHealth) : (float)(step * speed));
            t -= step;
            if (Worker?.Instrument is { } held) held.Update((float)step);
        }
    }

    private void OfferCriticalStrike(Instrument instrument, DiggableItem target, double timeLeft)
    {
        if (!instrument.IsCriticalStrikeReady)
        {
            _criticalStrikeActiveTime = 0f;
            return;
        }
        if (target.HealthIndex < instrument.MinLevelForCriticalStrike) _criticalStrikeActiveTime += float.MaxValue;
        _criticalStrikeActiveTime += (float)timeLeft;
        if (_criticalStrikeActiveTime > _CRITICAL_STRIKE_ACTIVE_TIME)
        {
            _criticalStrikeActiveTime = 0f;
            instrument.ResetCriticalStrike();
            _workerItemView?.HideCriticalStrikePanel();
        }
        else
        {
            _workerItemView?.ShowCriticalStrikePanel();
            _workerItemView?.UpdateCriticalStrikePanelProgress(_criticalStrikeActiveTime / _CRITICAL_STRIKE_ACTIVE_TIME);
        }
    }

    private void SpendKitchen(float time)
    {
        if (!(KitchenLeftTime > 0f)) return;
        KitchenLeftTime -= time;
        if (KitchenLeftTime > 0f) return;
        KitchenLeftTime = 0f;
        TotalKitchenTime = 0f;
        OnBuffExpired?.Invoke();
        OnWorkerSpeedChanged?.Invoke();
    }

    // ---------------------------------------------------------------- critical strike

    /// <summary>The player took the offered strike: digging pauses until the swing lands.</summary>
    public void OnCriticalStrikeClicked()
    {
        if (Worker?.Instrument is not { IsCriticalStrikeReady: true } instrument) return;
        _isDoingCriticalStrike = true;
        instrument.ResetCriticalStrike();
        _workerItemView?.HideCriticalStrikePanel();
        _workerItemView?.PlayCriticalStrike();
    }

    /// <summary>The swing lands: the instrument's strike damage on the target.</summary>
    public void DoCriticalStrike()
    {
        if (_currentDigItem != null && _isDoingCriticalStrike && Worker?.Instrument is { } instrument)
            _currentDigItem.SetDamage(instrument.CriticalDamage);
        _isDoingCriticalStrike = false;
    }

    // ---------------------------------------------------------------- drops on the figure and taps

    public void StartHover(IInputDraggable? item) { }

    public void EndHover(IInputDraggable? item) { }

    /// <summary>Kitchen food adds its perk's seconds to the buff (food stacks); an instrument icon goes to the worker.</summary>
    public bool TryReceiveItem(IInputDraggable? item)
    {
        switch (item)
        {
            case KitchenItem kitchen:
                var add = TrainTreeSystem != null && TrainTreeSystem.TryGetPerk(TechnologySystem.PerkId.KitchenTimeAction, out var perk) && perk != null
                    ? perk.GetValue()
                    : 0f;
                TotalKitchenTime += add;
                KitchenLeftTime += add;
                OnBuffApplied?.Invoke();
                kitchen.DestroyBoardItem(false);
                _workerItemView?.PlayBuff();
                OnWorkerSpeedChanged?.Invoke();
                return true;
            case IInstrumentView view:
                return Worker?.TrySetInstrument(view) ?? false;
            default:
                return false;
        }
    }

    void IInputClickable.OnClick()
    {
        if (AnchorCell == null || AnchorCell.IsLocked()) return;
        Worker?.ShowUpdateWorkerWindow(false);
        OnClick?.Invoke(this);
    }

    public void ShowSpawnEffect() => _workerItemView?.PlaySpawn();

    // ---------------------------------------------------------------- drag

    protected override void BeginDragHandler()
    {
        if (!IsDragging) return;
        if (_isDoingCriticalStrike) DoCriticalStrike();
        _workerItemView?.StopCriticalStrike();
        _lastNearestCell = null;
        CurrentDigItem = null;
        _workerItemView?.SetDragged(true);
    }

    protected override void UpdateDragHandler(Vector3 dragPosition, IInputDraggableItemReceiver? receiver)
    {
        if (receiver == null || !IsDragging) return;
        switch (receiver)
        {
            case Cell cell:
                ForgetHighlightedCell();
                Preview(cell);
                return;
            case CanyonBridgeItem:
                ForgetHighlightedCell();
                Preview(FindNearestFreeCell());
                return;
            case ResourceItem pickup:
                ForgetHighlightedCell();
                Preview(pickup.AnchorCell);
                return;
            case IceItem:
                _lastNearestCell?.TurnOffHighlightDirections();
                _lastNearestCell = FindNearestFreeCell();
                Preview(_lastNearestCell);
                _lastNearestCell?.WorkerDragHandler(this);
                return;
            case RewardBuildingItem { CanDig: false }:
                _lastNearestCell?.TurnOffHighlightDirections();
                _canPotentiallyDig = false;
                _lastNearestCell = FindNearestFreeCell();
                _lastNearestCell?.TurnOffHighlightDirections();
                return;
            case DiggableItem { CanDig: true } buried:
                // A buried building refuses the figure, which lands on the free cell nearest the finger: it digs
                // the building it was dropped on from there, not what an earlier hover on the way pointed at.
                _lastNearestCell?.TurnOffHighlightDirections();
                _lastNearestCell = FindNearestFreeCell();
                Preview(_lastNearestCell, buried);
                _lastNearestCell?.WorkerDragHandler(this);
                return;
            default:
                ForgetHighlightedCell();
                return;
        }
    }

    private void ForgetHighlightedCell()
    {
        _lastNearestCell?.TurnOffHighlightDirections();
        _lastNearestCell = null;
    }

    /// <summary>
    /// Where the figure would dig from the cell: the side facing <paramref name="toward"/> comes first when that item
    /// is a neighbour of the cell, else the side of the cell the finger is on.
    /// </summary>
    private void Preview(Cell? cell, DiggableItem? toward = null)
    {
        // No cell to show (a hover over ice with no free cell near): the preview shows nothing.
        if (cell == null) return;
        var free = CheckFreeSpaceForDraggableItem(cell);
        var side = GameBoard.GetDirection(cell.Node.Position, Node.Position);
        if (toward is not null) side = SideFacing(cell, toward, side);
        (_canPotentiallyDig, _potentialDigginDirection) = CanFindDiggableDirection(cell, side);
        if (free && GameBoard.GetCellByDirection(cell, _potentialDigginDirection)?.Item is DiggableItem { CanDig: true } diggable)
            _workerItemView?.TurnTowards(diggable.Node.Position);
        RaiseDragUpdate();
    }

    private static GameBoard.Direction SideFacing(Cell cell, DiggableItem item, GameBoard.Direction otherwise)
    {
        var directions = GameBoard.NearCellsDirections;
        for (var i = 0; i < directions.Count; i++)
        {
            if (GameBoard.GetCellByDirection(cell, directions[i])?.Item == item) return directions[i];
        }
        return otherwise;
    }

    protected internal void RaiseDragUpdate() => OnDragUpdate?.Invoke(this);

    /// <summary>
    /// The first diggable side from the closest to the finger onwards; a neighbour of lower priority (the polar
    /// bear) on any side takes over once some side qualifies.
    /// </summary>
    public (bool Found, GameBoard.Direction Direction) CanFindDiggableDirection(Cell fromCell, GameBoard.Direction side)
    {
        var direction = GameBoard.Direction.Up;
        DiggableItem? pick = null;
        for (var rank = 0; rank < DirectionsHelper.CLOSEST_DIRECTIONS; rank++)
        {
            var d = DirectionsHelper.ClosestDirection(side, rank);
            if (pick == null && CanDigCell(fromCell, d))
            {
                direction = d;
                pick = GameBoard.GetCellByDirection(fromCell, d)!.Item as DiggableItem;
            }
            else if (pick != null && GameBoard.GetCellByDirection(fromCell, d)?.Item is DiggableItem other && other.Priority < pick.Priority)
            {
                direction = d;
                pick = other;
            }
        }
        return (pick != null, direction);
    }

    protected override void EndDragHandler()
    {
        _workerItemView?.SetDragged(false);
        _lastNearestCell?.TurnOffHighlightDirections();
    }
}
