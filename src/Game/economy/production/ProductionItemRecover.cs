using Core;
using Engine.Composition;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// A production building before it works. It starts buried; once dug out, one worker dropped onto it recovers it
/// over the configured time (the time stands still without a worker); then the player activates it for good and
/// gets the activation rewards. Gems or an advert can finish the recovery at once through the speed-up service.
/// </summary>
public abstract class ProductionItemRecover : DiggableWithHealthItemAndSideDig, IChangeReward, IWorkersHolderOne, ISpeedupable
{
    public const string ALREADY_ACTIVATED_PROPERTY = "Already Activated";
    public const string ACTIVATED_SAVE_KEY = "IsActivated";
    public const string CURRENT_SPENT_TIME_KEY = "CurrentSpentTimeToRecover";

    private const string _LOG = "[ProductionItemRecover] ";

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private IWorkerPlacement _workerService = null!;
    [Injected] private SoundController _soundController = null!;
    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected(Optional = true)] private ReceiveRewardsController? _receiveRewardsController = null;
    [Injected] private ManagerAdvertisement _adverts = null!;

    private float _currentSpentTimeToRecover;
    private float? _timeToRecover;
    private IRewardItem[]? _rewardItemsForActivate;
    private bool _isRegisteredInCycle;

    public event Action? OnBuildingActivated;
    public event Action? OnRecoverFinished;
    public event Action? OnRecoverProgressChanged;
    public event Action? OnRecoverResumed;
    public event Action? OnRecoverStopped;
    public event Action<float>? OnTimeUpdated;
    public event Action? OnWorkerChanged;

    /// <summary>Switched on for good; never goes back.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>The worker recovering the building, or null.</summary>
    public Worker? Worker { get; private set; }

    /// <summary>An advert offer is held for this building's speed-up; not saved.</summary>
    public bool ContainsAd { get; protected set; }

    /// <summary>Seconds of recovery done; setting it advances the recovery as a tick would.</summary>
    public float CurrentSpentTimeToRecover
    {
        get => _currentSpentTimeToRecover;
        set => RecoverBuilding(value);
    }

    /// <summary>The recovery seconds of the current level number, read once and kept for the item's life.</summary>
    public float TimeToRecover => _timeToRecover ??= ConfigManager?.GetProductionBuildingResearchTime() ?? 0f;

    public bool IsRecoverFinished => _currentSpentTimeToRecover >= TimeToRecover;

    public bool IsRecovering => _currentSpentTimeToRecover < TimeToRecover && Worker != null;

    public bool IsRecoverStarted => _currentSpentTimeToRecover > 0f;

    public float RemainsTime => TimeToRecover - _currentSpentTimeToRecover;

    public Placement Placement => Placement.SpeedupRepairProductionItem;

    public override bool HasWorkers => Worker != null;

    /// <summary>"x:y" of the anchor: the worker registry saves the worker's place under it.</summary>
    public string HolderId => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", X, Y);

    /// <summary>The building's balance kind.</summary>
    public abstract BalanceCycleKey BalanceCycleKey { get; }

    /// <summary>The current level number (areas count from 1); 1 outside the game scene.</summary>
    protected int CurrentLevelNumber => _levelSystem.CurrentLevel;

    protected WindowsManager? WindowsManager => _windowsManager;

    protected IWorkerPlacement WorkerService => _workerService;

    protected SoundController? SoundController => _soundController;

    // ---------------------------------------------------------------- virtual operations

    public virtual void ChangeRewards(IRewardItem[] rewardNew) => _rewardItemsForActivate = rewardNew;

    /// <summary>The rewards of activation when no lesson set others.</summary>
    protected abstract IRewardItem[] GetActivateRewardItems();

    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        properties.Add(new BooleanProperty(ALREADY_ACTIVATED_PROPERTY, false));
        return properties;
    }

    protected override void Init(Cell? cell)
    {
        var alreadyActivated = GetPropertyByName(ALREADY_ACTIVATED_PROPERTY) is BooleanProperty { GenericValue: true };
        // A building placed already activated starts dug out, so the digging model sees it finished.
        if (alreadyActivated && TableValues.GetFloat(CustomData, PROGRESS_KEY) < 1f) CustomData[PROGRESS_KEY] = 1f;
        base.Init(cell);
        IsActivated = TableValues.GetBool(CustomData, ACTIVATED_SAVE_KEY) || alreadyActivated;
        _currentSpentTimeToRecover = SavedSeconds(CURRENT_SPENT_TIME_KEY);
        if (!GameBoardGame.IsGameMode()) return;
        if (!IsActivated && IsRecoverFinished) OnRecoverFinished?.Invoke();
        if (IsDigFinished) RegisterInCycle();
        else OnDigFinished += RegisterWhenDug;
    }

    /// <summary>
    /// A production building is dug free from all round: undug ice on any of its four sides keeps it closed, whatever
    /// side its kind would name. The corner cells do not count.
    /// </summary>
    protected override void FindLineToDigUpBuilding()
    {
        if (!CanFindBlockers) return;
        AddSideToIcesBlockedToDig(GameBoard.Direction.Up);
        AddSideToIcesBlockedToDig(GameBoard.Direction.Right);
        AddSideToIcesBlockedToDig(GameBoard.Direction.Down);
        AddSideToIcesBlockedToDig(GameBoard.Direction.Left);
        FinishFindingBlockers();
    }

    /// <summary>
    /// Saved seconds of the item's custom data: a damaged value (negative, not a number, infinite) counts as none,
    /// so a timer never stays stuck on it.
    /// </summary>
    protected float SavedSeconds(string key)
    {
        var value = TableValues.GetFloat(CustomData, key);
        return float.IsFinite(value) && value > 0f ? value : 0f;
    }

    protected override void DoUpdate(float timePass)
    {
        if (IsDigFinished && !IsActivated) RecoverBuilding(_currentSpentTimeToRecover + timePass);
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[ACTIVATED_SAVE_KEY] = IsActivated;
        customData[CURRENT_SPENT_TIME_KEY] = _currentSpentTimeToRecover;
    }

    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        OnDigFinished -= RegisterWhenDug;
        if (_isRegisteredInCycle) _gameCycleService.Unregister(this);
        _isRegisteredInCycle = false;
        base.OnBeforeItemDestroy(destructionFx);
    }

    // ---------------------------------------------------------------- the game cycle

    private void RegisterWhenDug(DiggableItem _)
    {
        OnDigFinished -= RegisterWhenDug;
        RegisterInCycle();
    }

    private void RegisterInCycle()
    {
        if (_isRegisteredInCycle) return;
        _gameCycleService.Register(this);
        _isRegisteredInCycle = true;
    }

    // ---------------------------------------------------------------- recovery

    public void SetTimeToRecover(float time) => _timeToRecover = time;

    /// <summary>Advances the recovery to <paramref name="newValue"/> seconds; nothing without a worker or once finished.</summary>
    public void RecoverBuilding(float newValue)
    {
        var total = TimeToRecover;
        if (_currentSpentTimeToRecover >= total || Worker == null) return;
        _currentSpentTimeToRecover = newValue;
        OnRecoverProgressChanged?.Invoke();
        // A speed-up passes the largest float: the listeners see the remainder clamped, never a huge negative.
        OnTimeUpdated?.Invoke(MathF.Max(0f, total - _currentSpentTimeToRecover));
        if (_currentSpentTimeToRecover < total) return;
        _currentSpentTimeToRecover = total;
        OnRecoverFinished?.Invoke();
    }

    /// <summary>Finishes the recovery at once; without a worker nothing happens.</summary>
    public void Speedup() => RecoverBuilding(float.MaxValue);

    // ---------------------------------------------------------------- the worker slot

    public bool AddWorker(Worker? worker)
    {
        if (worker == null || !IsDigFinished || IsActivated || Worker != null) return false;
        Worker = worker;
        OnWorkerChanged?.Invoke();
        OnRecoverResumed?.Invoke();
        return true;
    }

    public void RemoveWorker(Worker? worker)
    {
        if (worker == null || !ReferenceEquals(worker, Worker)) return;
        Worker = null;
        OnWorkerChanged?.Invoke();
        OnRecoverStopped?.Invoke();
    }

    /// <summary>A dynamite charge goes to the digging model; a worker figure on a dug-out building starts its recovery.</summary>
    public override bool TryReceiveItem(IInputDraggable? draggable)
    {
        if (base.TryReceiveItem(draggable)) return true;
        if (!IsDigFinished || draggable is not WorkerItem { Worker: { } worker }) return false;
        if (!_workerService.MoveWorker(worker, this)) return false;
        _soundController.PlayWorkerPutInSlotSound();
        // A recovery about to start may be finished by a video from level 7: it holds one offer, never two.
        if (!ContainsAd && _currentSpentTimeToRecover <= 0f
            && _levelSystem.CurrentLevel > AdvertOffers.MIN_LEVEL_EXCLUSIVE)
            ContainsAd = _adverts.TryGetAd();
        return true;
    }

    // A building leaves with its board (a level change, a restart): an offer it held goes back, or after two such
    // leaks no job would offer a video again for the rest of the run.
    protected override void OnRemoved()
    {
        ReleaseAd();
        base.OnRemoved();
    }

    /// <summary>Gives back a held advert offer.</summary>
    public void ReleaseAd()
    {
        if (ContainsAd) _adverts.ReleaseAd();
        ContainsAd = false;
    }

    /// <summary>Opens the speed-up window for the recovery under way.</summary>
    public void OpenSpeedupWindow(Engine.Rendering.Sprite? icon = null, Engine.Rendering.Sprite? iconBackground = null) =>
        _windowsManager.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_SPEEDUP_HEADER_REPAIR_PRODUCTION, this, icon, iconBackground, ContainsAd));

    // ---------------------------------------------------------------- activation

    /// <summary>The activate button: switches the building on, lets the worker out and hands out the rewards.</summary>
    public void Activate()
    {
        if (_currentSpentTimeToRecover < TimeToRecover || IsActivated) return;
        ReleaseAd();
        IsActivated = true;
        OnBuildingActivated?.Invoke();
        if (Worker is { } worker) _workerService.SetWorkerOnBoard(worker, this);
        var rewards = _rewardItemsForActivate ?? GetActivateRewardItems();
        if (!IsLive) GrantRewards(rewards);
        else Run(ShowRewardsRoutine(rewards));
    }

    // The rewards come after every window has closed, on top of the board.
    private IEnumerator<Wait?> ShowRewardsRoutine(IRewardItem[] rewards)
    {
        _windowsManager.CloseAll();
        while (_windowsManager.IsAnyWindowOpened) yield return Wait.NextFrame;
        GrantRewards(rewards);
    }

    /// <summary>
    /// The activation rewards as gameplay rewards, shown and granted by the reward window; without a window (a
    /// board under test) they are granted at once and logged.
    /// </summary>
    protected virtual void GrantRewards(IRewardItem[] rewards)
    {
        if (_receiveRewardsController is null) return;
        GameBoard.Log.Info(_LOG + "The activation rewards of the building at " + HolderId + ": " + RewardsText(rewards));
        RewardWindowOpener.Open(_receiveRewardsController, _windowsManager, new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, rewards),
            null, GameBoard.Log);
    }

    private static string RewardsText(IRewardItem[] rewards)
    {
        var parts = new string[rewards.Length];
        for (var i = 0; i < rewards.Length; i++)
            parts[i] = rewards[i].key + " " + rewards[i].amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(", ", parts);
    }
}
