using Core;
using Core.DebugTools;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// The base of every board item that workers dig out. It keeps the item's health, its digging progress from 0 to 1
/// (saved with the level), the worker figures digging it with their summed speed, and whether it can be dug at all.
/// Workers, dynamite and the god-mode tap deal work through <see cref="SetDamage"/>; the rest of the game hangs on the
/// events it raises.
/// </summary>
public abstract class DiggableItem : BoardItem, IInputDraggableItemReceiver, IInputClickable
{
    /// <summary>The custom-data key of the saved progress.</summary>
    public const string PROGRESS_KEY = "ProgressDiggable";

    /// <summary>Seconds a tapped item's digging panel stays shown.</summary>
    public const float DELAY_SHOW_DIGGING_CIRCLE_PROGRESS = 3f;

    // The god-mode tap deals more work than any ice can take, so one tap digs anything out.
    private const float _GOD_MODE_DAMAGE = 2147483648f;
    // Progress this close to 1 is dug out.
    private const float _FINISH_TOLERANCE = 1e-6f;
    // Speeds and progress closer to 0 than this count as none.
    private const float _ZERO_EPSILON = 0.01f;

    [Injected] private ConfigManager _configManager = null!;

    private readonly List<WorkerItem> _workerItems = new();
    private DiggableItemView? _diggableView;
    private bool _diggableViewLooked;
    private float _totalSpeed;
    private float? _totalHealth;

    /// <summary>Raised once, when the progress reaches 1.</summary>
    public event Action<DiggableItem>? OnDigFinished;

    /// <summary>Raised when reachability changes or the dig lock is set.</summary>
    public event Action<DiggableItem>? OnDiggingAvailableChanged;

    /// <summary>Raised after every damage and every re-sum of the workers' speed.</summary>
    public event Action<DiggableItem>? OnDigUpdated;

    /// <summary>Raised after a worker figure stopped digging the item.</summary>
    public event Action? OnWorkerRemoved;

    /// <summary>Seconds of digging left at the workers' summed speed, as of the last refresh.</summary>
    public float EstimatedTime { get; private set; }

    /// <summary>0 to 1.</summary>
    public float DiggingProgress { get; private set; }

    public bool IsDigFinished { get; private set; }

    /// <summary>A worker can reach the item; true until the level counters say otherwise.</summary>
    public bool IsReachable { get; private set; } = true;

    /// <summary>Digging is forbidden (lessons, the meteo station).</summary>
    public bool IsDigLocked { get; private set; }

    /// <summary>The 1-based row of the ice balance the health comes from.</summary>
    public int HealthIndex { get; protected set; } = 1;

    /// <summary>The balance tables; null outside the game scene.</summary>
    protected ConfigManager? ConfigManager => _configManager;

    public bool CanDig => !IsDigFinished && IsReachable && !IsDigLocked;

    /// <summary>The worker figures digging the item, in the order they started.</summary>
    public IReadOnlyList<WorkerItem> WorkerItems => _workerItems;

    /// <summary>
    /// The ice balance value of the health index times the level's ice multiplier, computed at its first use and then
    /// kept, so a later change of the index or the multiplier does not move a half-dug item's progress.
    /// </summary>
    public float TotalHealth => _totalHealth ??=
        _configManager.GetIceBalance(TotalHealthBalanceKey, HealthIndex) * GameBoard.LevelBalanceSettings.IceHealthMultiplier;

    public float HealthLeft => TotalHealth * (1f - DiggingProgress);

    /// <summary>The item's view when it is a digging view; looked up on first use and kept.</summary>
    protected DiggableItemView? DiggableView
    {
        get
        {
            if (!_diggableViewLooked && View != null)
            {
                _diggableView = View as DiggableItemView;
                _diggableViewLooked = true;
            }
            return _diggableView;
        }
    }

    // ---------------------------------------------------------------- virtual operations, in slot order

    public virtual void StartHover(IInputDraggable? draggable)
    {
        if (IsDigFinished || draggable is not (WorkerItem or DynamiteItem)) return;
        DiggableView?.HighlightIce(true);
    }

    public virtual void EndHover(IInputDraggable? draggable)
    {
        if (IsDigFinished || draggable is not (WorkerItem or DynamiteItem)) return;
        DiggableView?.HighlightIce(false);
    }

    /// <summary>
    /// Only a dynamite charge is taken, and only while the item can be dug and is dug without an instrument: the
    /// charge then blasts it (and its neighbours) and is used up. Workers are placed by the drag, not taken here.
    /// </summary>
    public virtual bool TryReceiveItem(IInputDraggable? draggable)
    {
        if (draggable is not DynamiteItem dynamite || !CanDig || !IsDiggingWithoutInstrumentAvailable) return false;
        dynamite.DoDamage(this);
        return true;
    }

    InteractiveOrder IInputBaseInteractive.Priority => InputPriority;

    /// <summary>The pick priority among objects under the pointer.</summary>
    protected virtual InteractiveOrder InputPriority => InteractiveOrder.BoardItem;

    /// <summary>True while the anchor cell is not locked.</summary>
    public virtual bool IsActive => AnchorCell is { } cell && !cell.IsLocked();

    public virtual bool HasWorkers => _workerItems.Count > 0;

    /// <summary>Whether a worker needs an instrument for it: every diggable but the polar bear says yes.</summary>
    public virtual bool IsDiggingWithoutInstrumentAvailable => true;

    /// <summary>A worker choosing between targets prefers the lower value.</summary>
    public virtual int Priority => 0;

    public virtual IceBalance.Id TotalHealthBalanceKey => IceBalance.Id.LEVEL_ICE_HP;

    /// <summary>Changes reachability and raises <see cref="OnDiggingAvailableChanged"/> only for a new value.</summary>
    public virtual void SetReachableState(bool isReachable)
    {
        if (IsReachable == isReachable) return;
        IsReachable = isReachable;
        OnDiggingAvailableChanged?.Invoke(this);
    }

    /// <summary>
    /// A tap: in god mode (only where debug tools are allowed) the item is dug out at once; an item still buried
    /// shows its digging panel for a few seconds.
    /// </summary>
    public virtual void OnClick()
    {
        if (IsDigFinished) return;
        if (DebugMode.Enabled && UIGameBoardBase.IsGodModeEnabled) SetDamage(_GOD_MODE_DAMAGE);
        if (!IsDigFinished) DiggableView?.ShowDiggingPanelAndHide(DELAY_SHOW_DIGGING_CIRCLE_PROGRESS);
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (MathF.Abs(DiggingProgress) < _ZERO_EPSILON) DiggingProgress = TableValues.GetFloat(CustomData, PROGRESS_KEY);
        IsDigFinished = DiggingProgress >= 1f;
        DiggableView?.Init(this);
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[PROGRESS_KEY] = DiggingProgress;
    }

    // ---------------------------------------------------------------- workers and speed

    /// <summary>A worker figure starts digging the item.</summary>
    public void AddWorkerItem(WorkerItem worker)
    {
        _workerItems.Add(worker);
        worker.OnWorkerSpeedChanged += UpdateWorkerTotalSpeed;
        UpdateWorkerTotalSpeed();
        UpdateEstimateTime();
    }

    /// <summary>A worker figure stops digging the item.</summary>
    public void RemoveWorkerItem(WorkerItem worker)
    {
        _workerItems.Remove(worker);
        worker.OnWorkerSpeedChanged -= UpdateWorkerTotalSpeed;
        UpdateWorkerTotalSpeed();
        OnWorkerRemoved?.Invoke();
    }

    // The estimate raised with the event is the one from before the re-sum; the next damage refreshes it.
    private void UpdateWorkerTotalSpeed()
    {
        UpdateEstimateTime();
        var total = 0f;
        for (var i = 0; i < _workerItems.Count; i++) total += _workerItems[i].WorkSpeed;
        _totalSpeed = total;
        OnDigUpdated?.Invoke(this);
    }

    private void UpdateEstimateTime() =>
        EstimatedTime = MathF.Abs(_totalSpeed) < _ZERO_EPSILON ? 0f : TotalHealth * (1f - DiggingProgress) / _totalSpeed;

    // ---------------------------------------------------------------- damage and availability

    /// <summary>
    /// Work dealt to the item. Work beyond the health left is dropped; callers damage only items not yet dug out.
    /// </summary>
    public void SetDamage(float work)
    {
        UpdateEstimateTime();
        var health = TotalHealth;
        DiggingProgress += health > 0f ? work / health : 1f;
        // Work equal to the health left, summed in floats, can leave the progress a rounding step below 1; such a
        // target would take ever smaller steps for ever, so it counts as dug out.
        if (DiggingProgress >= 1f - _FINISH_TOLERANCE) RaiseDigFinished();
        OnDigUpdated?.Invoke(this);
    }

    /// <summary>Finishes the item exactly: progress 1, dug out, <see cref="OnDigFinished"/>.</summary>
    protected void RaiseDigFinished()
    {
        DiggingProgress = 1f;
        IsDigFinished = true;
        OnDigFinished?.Invoke(this);
    }

    /// <summary>Stores the lock and raises <see cref="OnDiggingAvailableChanged"/> every time.</summary>
    public void SetLockedDig(bool isLocked)
    {
        IsDigLocked = isLocked;
        OnDiggingAvailableChanged?.Invoke(this);
    }

    protected void RaiseDiggingAvailableChanged() => OnDiggingAvailableChanged?.Invoke(this);

    /// <summary>Forwards to the view's colour pulse of the item's ice.</summary>
    public void HighlightIceColor(bool state, int loopCount) => DiggableView?.HighlightIceColor(state, loopCount);
}
