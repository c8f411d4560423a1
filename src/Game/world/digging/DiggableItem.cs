using Core;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// The base of every board item that workers dig out. The digging model itself comes with the world items; what
/// the board and the workers rely on is here: health and progress, whether it can be dug, the figures digging it
/// and the dig-finished event.
/// </summary>
public abstract class DiggableItem : BoardItem
{
    /// <summary>The key of the saved progress in the item's custom data.</summary>
    public const string PROGRESS_KEY = "ProgressDiggable";

    [Injected(Optional = true)] private ConfigManager? _configManager = null;

    private readonly List<WorkerItem> _workerItems = new();
    private float? _totalHealth;

    public bool IsDigFinished { get; protected set; }

    /// <summary>A worker can reach the item; true until the level counters say otherwise.</summary>
    public bool IsReachable { get; private set; } = true;

    /// <summary>Digging is forbidden (tutorial rules, the meteo station).</summary>
    public bool IsDigLocked { get; private set; }

    /// <summary>0 to 1; saved with the level.</summary>
    public float DiggingProgress { get; protected set; }

    /// <summary>The 1-based row of the ice balance.</summary>
    public int HealthIndex { get; set; } = 1;

    public event Action<DiggableItem>? OnDigFinished;

    public event Action<DiggableItem>? OnReachableStateChanged;

    public event Action<DiggableItem>? OnDiggingAvailableChanged;

    public event Action<DiggableItem>? OnDigUpdated;

    public event Action? OnWorkerRemoved;

    public bool CanDig => !IsDigFinished && IsReachable && !IsDigLocked;

    public bool HasWorkers => _workerItems.Count > 0;

    public IReadOnlyList<WorkerItem> WorkerItems => _workerItems;

    /// <summary>The ice balance health of the index times the level's multiplier, worked out once.</summary>
    public virtual float TotalHealth => _totalHealth ??=
        (_configManager?.GetIceBalance(IceBalance.Id.LEVEL_ICE_HP, HealthIndex) ?? 0) * GameBoard.LevelBalanceSettings.IceHealthMultiplier;

    public float HealthLeft => TotalHealth * (1f - DiggingProgress);

    /// <summary>Whether a worker may take it as a target with empty hands; only the bear says no.</summary>
    public virtual bool IsDiggingWithoutInstrumentAvailable => true;

    /// <summary>A worker choosing between targets prefers the lower value.</summary>
    public virtual int Priority => 0;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (MathF.Abs(DiggingProgress) < 0.01f) DiggingProgress = TableValues.GetFloat(CustomData, PROGRESS_KEY);
        IsDigFinished = DiggingProgress >= 1f;
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[PROGRESS_KEY] = DiggingProgress;
    }

    public void AddWorkerItem(WorkerItem worker)
    {
        _workerItems.Add(worker);
        OnDigUpdated?.Invoke(this);
    }

    public void RemoveWorkerItem(WorkerItem worker)
    {
        if (!_workerItems.Remove(worker)) return;
        OnWorkerRemoved?.Invoke();
    }

    /// <summary>Work dealt to the item; the progress stops at 1, which finishes it.</summary>
    public void SetDamage(float workProgress)
    {
        var total = TotalHealth;
        DiggingProgress += total > 0f ? workProgress / total : 1f;
        if (DiggingProgress >= 1f)
        {
            DiggingProgress = 1f;
            RaiseDigFinished();
        }
        OnDigUpdated?.Invoke(this);
    }

    public void SetLockedDig(bool value)
    {
        IsDigLocked = value;
        OnDiggingAvailableChanged?.Invoke(this);
    }

    /// <summary>Stores the flag and raises <see cref="OnReachableStateChanged"/> when it changes.</summary>
    public virtual void SetReachableState(bool isReachable)
    {
        if (IsReachable == isReachable) return;
        IsReachable = isReachable;
        OnReachableStateChanged?.Invoke(this);
        OnDiggingAvailableChanged?.Invoke(this);
    }

    protected void RaiseDigFinished()
    {
        IsDigFinished = true;
        OnDigFinished?.Invoke(this);
    }
}
