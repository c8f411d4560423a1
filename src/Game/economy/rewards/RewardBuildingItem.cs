using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// A buried building that is researched for rewards and holds survivors ("Civilians safe", 0 to 3). Once dug out,
/// one to three workers inside explore it step by step; each step's time shrinks with the number of workers, and a
/// finished step is collected for its fixed or drawn reward. The last step frees the survivors with a short camera
/// film, lets the workers out and leaves the building finished for good.
/// </summary>
public class RewardBuildingItem : DiggableWithHealthItemAndSideDig, IWorkersHolderCrowd, ISpeedupable, ICivilianHolder
{
    public const string BUILD_TYPE_PROPERTY = "Build Type";
    public const string CIVILIANS_PROPERTY = "Civilians safe";
    public const string MAX_WORKERS_PROPERTY = "Max Workers";
    public const string FIXED_REWARDS_PROPERTY = "FixedRewards";
    public const string REWARD_BUILDING_ITEM_DATA_KEY = "RewardBuildingItemData";
    public const string PLAYER_CIVILIAN = "PLAYER_CIVILIAN";

    public const int EXPERIENCE_AFTER_RESEARCH_FINISHED = _EXPERIENCE_AFTER_RESEARCH_FINISHED;

    private const int _EXPERIENCE_AFTER_RESEARCH_FINISHED = 40;
    // A speed-up is one tick longer than any step.
    private const float _SPEEDUP_SECONDS = 2147483648f;
    private const float _SUB_LEVEL_WINDOW_WAIT = 0.3f;
    private const float _AFTER_PRESENTATION_WAIT = 0.2f;

    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private IWorkerPlacement _workerService = null!;
    [Injected(Optional = true)] private ReceiveRewardsController? _receiveRewardsController = null;
    [Injected] private VellomirGameMediator _mediator = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private IBoardInputLock _gameInputHandler = null!;
    [Injected(Optional = true)] private CameraController? _cameraController = null;
    [Injected] private SoundController _soundController = null!;
    [Injected] private HudManager _hudManager = null!;
    [Injected] private BaseInput _input = null!;
    [Injected] private IExperienceGain _experienceService = null!;
    [Injected] private ILog _log = null!;
    [Injected] private ManagerAdvertisement _adverts = null!;
    [Injected(Optional = true)] private ClaimResourceAnimationService? _claims = null;

    private readonly List<Worker> _workers = new();
    private List<int> _researchTimes = new();
    private float _researchAccelerator = 1f;
    // Read once at the start of the level, so the research tick looks nothing up.
    private List<BuildingResearchStage>? _stages;
    private bool _stagesRead;
    private bool _registered;
    private bool _infoWindowOpen;
    private RescueSequence? _rescueSequence;
    // The placeholder model's name label doubles as the building's in-world status; rewritten only when it changes.
    private Node? _statusLabel;
    private int _shownStatus = int.MinValue;

    public event Action<int>? OnCiviliansAmountChanged;
    public event Action? OnCiviliansReleased;
    public event Action? OnWorkerChanged;
    /// <summary>A worker came in: the slot it fills (count − 1).</summary>
    public event Action<int>? OnWorkerSlotAdded;
    /// <summary>A worker left: the new count (the slot that empties, as the slots fill from 0).</summary>
    public event Action<int>? OnWorkerSlotRemoved;
    public event Action<float>? OnTimeUpdated;
    public event Action? ResearchStepFinishedEvent;
    public event Action? ResearchFinishedAndNotCollectedAction;
    public event Action? ResearchStepUpdateEvent;
    public event Action? ResearchFullFinishedEvent;
    public event Action? OnStartHoverEvent;
    public event Action? OnEndHoverEvent;
    public event Action? CivilRewardShown;

    /// <summary>The level designer changed the type, the survivors or the worker slots (the editor's labels follow it).</summary>
    public event Action? OnDataChanged;

    /// <summary>The saved research.</summary>
    public RewardBuildingItemData ItemData { get; private set; } = new();

    /// <summary>The survivors inside, as the ranged property the level designer sets.</summary>
    public RangedIntProperty? CiviliansCountProperty => GetPropertyByName(CIVILIANS_PROPERTY) as RangedIntProperty;

    public int CiviliansCount
    {
        get => CiviliansCountProperty?.GenericValue ?? 0;
        set
        {
            if (CiviliansCountProperty is { } property) property.Value = Math.Clamp(value, 0, 3);
        }
    }

    public BuildingResearchType BuildingType =>
        (GetPropertyByName(BUILD_TYPE_PROPERTY) as EnumProperty<BuildingResearchType>)?.EnumValue ?? BuildingResearchType.B_1;

    public int MaxWorkers => (GetPropertyByName(MAX_WORKERS_PROPERTY) as RangedIntProperty)?.GenericValue ?? 1;

    /// <summary>The fixed rewards of the first steps, without empty entries (a list left empty still counts as a step).</summary>
    public List<List<RewardItem>> FixedReward =>
        (GetPropertyByName(FIXED_REWARDS_PROPERTY) as RewardListProperty)?.ValueWithoutEmpty ?? new List<List<RewardItem>>();

    public IReadOnlyList<Worker> Workers => _workers;

    /// <summary>Workers inside, or worker figures still digging the building free.</summary>
    public override bool HasWorkers => _workers.Count > 0 || base.HasWorkers;

    public string HolderId => X + ":" + Y;

    // ---------------------------------------------------------------- research queries

    /// <summary>The stages of the building's type; read once in the game, where the type no longer changes.</summary>
    public List<BuildingResearchStage>? ResearchStages => _stagesRead ? _stages : ConfigManager?.GetBuildingResearchSettings(BuildingType);

    public int ResearchStepsCount => ResearchStages?.Count ?? 0;

    public int CurrentResearchStep
    {
        get => ItemData.StepResearch;
        set => ItemData.StepResearch = Math.Clamp(value, 0, ResearchStepsCount);
    }

    public float CurrentSpentTimeToResearch
    {
        get => ItemData.CurrentTimeResearch;
        set => ItemData.CurrentTimeResearch = value;
    }

    /// <summary>The current step's time (the last step's once finished), scaled by the level's research multiplier.</summary>
    public float TimeToResearchStep
    {
        get
        {
            if (_researchTimes.Count == 0) return 0f;
            var index = IsResearchFinished ? ResearchStepsCount - 1 : CurrentResearchStep;
            index = Math.Clamp(index, 0, _researchTimes.Count - 1);
            // Read each time: the level's balance values load after its items are built.
            return _researchTimes[index] * GameBoard.LevelBalanceSettings.BuildingResearchTimeMultiplier;
        }
    }

    public float ResearchingProcess => TimeToResearchStep > 0f ? CurrentSpentTimeToResearch / TimeToResearchStep : 1f;

    public bool IsResearchStepFinished => CurrentSpentTimeToResearch >= TimeToResearchStep;

    /// <summary>True once every research step is collected.</summary>
    public virtual bool IsResearchFinished => ResearchStepsCount > 0 && CurrentResearchStep >= ResearchStepsCount;

    public bool IsResearchAvailable => IsDigFinished && !IsResearchFinished;

    public bool IsResearching => IsResearchAvailable && _workers.Count > 0;

    public bool IsResearchFinishedAndNotCollected => CurrentResearchStep + 1 == ResearchStepsCount && IsResearchStepFinished;

    /// <summary>The survivors inside are the level's last ones.</summary>
    public bool LastCiviliansInBuilding => CiviliansCount >= _mediator.RemainsCivilianCount;

    public bool IsHighlightAvailable => !IsDigFinished && !CanDig;

    public bool IsRecoverStarted => CurrentSpentTimeToResearch > 0f;

    /// <summary>True from receiving a step's rewards until its presentation has ended.</summary>
    public bool IsShowRewardAnimation { get; private set; }

    /// <summary>The info window of this building is open.</summary>
    public bool IsInfoWindowOpen => _infoWindowOpen;

    /// <summary>The name key of the building's kind, which its current state gives; none for a state without one.</summary>
    public virtual LocalizationKey NameLocalizationKey
    {
        get
        {
            var states = TemplateData?.States;
            if (states == null || StateIndex < 0 || StateIndex >= states.Count) return LocalizationKey.NONE;
            return Enum.TryParse<LocalizationKey>(states[StateIndex].NameLocalizationKey, out var key) ? key : LocalizationKey.NONE;
        }
    }

    // ---------------------------------------------------------------- speed-up

    public Placement Placement => Placement.SpeedupResearchRewardBuilding;

    public bool ContainsAd { get; private set; }

    public float RemainsTime => MathF.Max(0f, TimeToResearchStep - CurrentSpentTimeToResearch) * _researchAccelerator;

    public void Speedup() => DoUpdate(_SPEEDUP_SECONDS);

    /// <summary>The speed-up window for the step being explored (gems, or the advert the step holds).</summary>
    public void OpenSpeedupWindow() =>
        _windowsManager.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_SPEEDUP_HEADER_RESEARCH_BUILDING, this, null, null, ContainsAd));

    // ---------------------------------------------------------------- set-up

    /// <summary>The side the current state's template names: the building is dug free from there.</summary>
    protected override GameBoard.Direction? DigDirectionToBeReachable
    {
        get
        {
            var states = TemplateData?.States;
            return states != null && StateIndex >= 0 && StateIndex < states.Count ? states[StateIndex].DigDirection : null;
        }
    }

    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        properties.Add(new EnumProperty<BuildingResearchType>(BUILD_TYPE_PROPERTY, BuildingResearchType.B_1, _ => OnDataChanged?.Invoke()));
        properties.Add(new RangedIntProperty(CIVILIANS_PROPERTY, 0, 0, 3, amount =>
        {
            OnDataChanged?.Invoke();
            RaiseCiviliansAmountChanged(amount);
        }));
        properties.Add(new RangedIntProperty(MAX_WORKERS_PROPERTY, 1, 1, 3, _ => OnDataChanged?.Invoke()));
        properties.Add(new RewardListProperty(FIXED_REWARDS_PROPERTY, new List<List<RewardItem>>(), this));
        return properties;
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        ItemData = TableValues.GetRecord<RewardBuildingItemData>(CustomData, REWARD_BUILDING_ITEM_DATA_KEY) ?? new RewardBuildingItemData();
        ItemData.Sanitize(_log, "RewardBuildingItem " + HolderId);
        if (!GameBoardGame.IsGameMode()) return;
        _researchTimes = ConfigManager?.GetBuildingResearchTime() ?? new List<int>();
        _stages = ConfigManager?.GetBuildingResearchSettings(BuildingType);
        _stagesRead = true;
        if (ItemData.StepResearch > ResearchStepsCount) ItemData.StepResearch = ResearchStepsCount;
        (View as RewardBuildingItemView)?.Init(this);
        if (IsResearchFinished)
        {
            CurrentSpentTimeToResearch = TimeToResearchStep;
            UpdateStatusLabel();
            return;
        }
        if (IsDigFinished) Register();
        else OnDigFinished += RegisterWhenDugOut;
        ResearchStepUpdateEvent += UpdateStatusLabel;
        OnWorkerChanged += UpdateStatusLabel;
        UpdateStatusLabel();
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[REWARD_BUILDING_ITEM_DATA_KEY] = ItemData;
    }

    protected override void OnRemoved()
    {
        OnDigFinished -= RegisterWhenDugOut;
        Unregister();
        _rescueSequence?.KillPendingIcons();
        _rescueSequence?.Unlock();
        // The board goes (a level change): an advert offer held goes back with it.
        ReleaseAd();
        base.OnRemoved();
    }

    private void RegisterWhenDugOut(DiggableItem item)
    {
        OnDigFinished -= RegisterWhenDugOut;
        Register();
        UpdateStatusLabel();
    }

    /// <summary>The name the placeholder model's label shows.</summary>
    protected virtual string StatusName => "Reward Building";

    /// <summary>What the label over the building says, as a number: -1 buried, -2 ready to collect, -3 explored, -4 waiting for workers, else the percent explored.</summary>
    public int StatusCode =>
        !IsDigFinished ? -1
        : IsResearchFinished ? -3
        : IsResearchStepFinished ? -2
        : _workers.Count == 0 && CurrentSpentTimeToResearch <= 0f ? -4
        : (int)(ResearchingProcess * 100f);

    private void UpdateStatusLabel()
    {
        var status = StatusCode;
        if (status == _shownStatus || View?.Models is not { } models) return;
        if (_statusLabel is not { IsDestroyed: false }) _statusLabel = View.Node.FindDescendant("Label");
        if (_statusLabel == null) return;
        _shownStatus = status;
        // The panel over a building being explored tells its state; the label then only names it.
        var panelShows = View is RewardBuildingItemView && status is -2 or >= 0 or -4;
        models.SetText(_statusLabel, panelShows ? StatusName : status switch
        {
            -1 => StatusName,
            -2 => StatusName + "\nTap to collect!",
            -3 => StatusName + "\nExplored",
            -4 => StatusName + "\nDrag a worker in",
            _ => StatusName + "\n" + status.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
        });
    }

    private void Register()
    {
        if (_registered) return;
        _gameCycleService.Register(this);
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered) return;
        _gameCycleService.Unregister(this);
        _registered = false;
    }

    // ---------------------------------------------------------------- research tick

    protected override void DoUpdate(float timePass)
    {
        if (IsResearchStepFinished || !IsResearching) return;
        // A step that starts now may be finished by a video: it holds one advert offer (never a second).
        if (CurrentSpentTimeToResearch <= 0f && !ContainsAd) ContainsAd = _adverts.TryGetAd();
        CurrentSpentTimeToResearch += _researchAccelerator > 0f ? timePass / _researchAccelerator : float.PositiveInfinity;
        if (CurrentSpentTimeToResearch >= TimeToResearchStep)
        {
            CurrentSpentTimeToResearch = TimeToResearchStep;
            ResearchStepFinishedEvent?.Invoke();
            if (CurrentResearchStep + 1 == ResearchStepsCount) ResearchFinishedAndNotCollectedAction?.Invoke();
        }
        OnTimeUpdated?.Invoke(RemainsTime);
        ResearchStepUpdateEvent?.Invoke();
    }

    /// <summary>Gives back a held advert offer.</summary>
    public void ReleaseAd()
    {
        if (ContainsAd) _adverts.ReleaseAd();
        ContainsAd = false;
    }

    // ---------------------------------------------------------------- workers

    public bool AddWorker(Worker? worker)
    {
        if (worker == null || !IsDigFinished || IsResearchFinished || _workers.Count >= MaxWorkers || _workers.Contains(worker)) return false;
        _workers.Add(worker);
        _researchAccelerator = ConfigManager?.GetResearchAccelerator(_workers.Count - 1) ?? 1f;
        OnWorkerChanged?.Invoke();
        OnWorkerSlotAdded?.Invoke(_workers.Count - 1);
        return true;
    }

    public void RemoveWorker(Worker? worker)
    {
        if (worker == null || !_workers.Remove(worker)) return;
        _researchAccelerator = _workers.Count == 0 ? 0f : ConfigManager?.GetResearchAccelerator(_workers.Count - 1) ?? 1f;
        OnWorkerSlotRemoved?.Invoke(_workers.Count);
        OnWorkerChanged?.Invoke();
    }

    /// <summary>Takes the worker out onto the board next to the building.</summary>
    public void ReleaseWorker(Worker? worker)
    {
        if (worker == null || !_workers.Contains(worker)) return;
        _workerService.SetWorkerOnBoard(worker, this);
    }

    /// <summary>Every worker inside goes onto the board, the last one in first.</summary>
    public void ReleaseAllWorkers()
    {
        for (var i = _workers.Count - 1; i >= 0; i--)
        {
            if (i >= _workers.Count) continue;
            var worker = _workers[i];
            if (!_workerService.SetWorkerOnBoard(worker, this))
                _log.Warning("[RewardBuildingItem] No free cell next to " + HolderId + " for a worker leaving it");
        }
    }

    // ---------------------------------------------------------------- collecting

    /// <summary>Receives the finished step: the survivors on the last step of a building holding some, else the step's reward.</summary>
    public void Collect()
    {
        if (!IsDigFinished || IsResearchFinished || !IsResearchStepFinished || IsShowRewardAnimation) return;
        IRewardItem[] rewards;
        var civilians = 0;
        if (CiviliansCount > 0 && CurrentResearchStep == ResearchStepsCount - 1)
        {
            rewards = LastCiviliansInBuilding ? Array.Empty<IRewardItem>() : ConfigManager?.GetRewardForSurvivors() ?? Array.Empty<IRewardItem>();
            civilians = CiviliansCount;
        }
        else
        {
            var fixedRewards = FixedReward;
            if (CurrentResearchStep < fixedRewards.Count) rewards = fixedRewards[CurrentResearchStep].ToArray<IRewardItem>();
            else
            {
                var stages = ResearchStages;
                var stage = stages != null && CurrentResearchStep < stages.Count ? stages[CurrentResearchStep] : null;
                rewards = ConfigManager?.GetRewardResearch(stage?.Resources) ?? Array.Empty<IRewardItem>();
            }
        }
        // Said for every step: a step's reward is drawn anew and may be a pick-up beside the building, which opens no
        // window, so this line is what tells that the player's collect went through.
        _log.Info("[RewardBuildingItem] Step " + (CurrentResearchStep + 1) + " of " + ResearchStepsCount + " collected at " + HolderId);
        ReceiveRewards(rewards, civilians);
        ResearchStepUpdateEvent?.Invoke();
    }

    /// <summary>Plays the presentation with one survivor and grants nothing (the view's test button).</summary>
    public void ShowRewardForTest() =>
        Run(ShowRewardWindow(new IRewardItem[] { new RewardItem(PLAYER_CIVILIAN, 1) }, 1, null));

    private void ReceiveRewards(IRewardItem[] rewards, int civilians)
    {
        IsShowRewardAnimation = true;
        if (rewards.Length > 0) _receiveRewardsController?.Receive(rewards, this, false);
        if (civilians > 0) _receiveRewardsController?.Receive(new IRewardItem[] { new RewardItem(PLAYER_CIVILIAN, civilians) }, this, false);
        CurrentResearchStep += 1;
        CurrentSpentTimeToResearch = 0f;
        ReleaseAd();
        var createsBoardItem = _receiveRewardsController?.ContainsCreateBoardItem(rewards) ?? false;
        if (!IsResearchFinished)
        {
            if (createsBoardItem)
            {
                // The reward lies on the board next to the building: nothing to show.
                IsShowRewardAnimation = false;
                return;
            }
            Run(ShowRewardWindow(rewards, civilians, null));
            return;
        }
        // The last step always ends the research, even when its reward is an item on the board; such a reward
        // only skips the reward window, so the survivors still come out and the level can still complete.
        _log.Info("[RewardBuildingItem] Research finished at " + HolderId + ": " + civilians + " survivors freed");
        Run(ShowRewardWindow(createsBoardItem ? Array.Empty<IRewardItem>() : rewards, civilians, GainExperience));
        Unregister();
        ResearchFullFinishedEvent?.Invoke();
        OnCiviliansReleased?.Invoke();
    }

    private IEnumerator<Wait?> ShowRewardWindow(IRewardItem[] rewards, int civilians, Action? onComplete)
    {
        RescueSequence? sequence = null;
        if (civilians > 0)
        {
            sequence = _rescueSequence ??= new RescueSequence(this, _windowsManager, _gameInputHandler, _cameraController, _soundController, _hudManager, _input, _claims);
            sequence.Begin(View?.Node ?? Node, civilians, () => CiviliansCount = 0, (View as RewardBuildingItemView)?.ResquedCivilians);
            yield return sequence.WaitForEnd();
            sequence.KillPendingIcons();
            CiviliansCount = 0;
        }
        _windowsManager.CloseAll();
        yield return Wait.While(() => _windowsManager.IsAnyWindowOpened);
        if (sequence != null)
        {
            Window? subLevelWindow = null;
            if (!LastCiviliansInBuilding)
            {
                _windowsManager.Open<SubLevelTaskCompletedWindow>(new SubLevelTaskCompletedWindow.WindowArgs(WindowArguments.OpenType.OnTop),
                    onOpenCallback: w => subLevelWindow = w);
                yield return Wait.SecondsUnscaled(_SUB_LEVEL_WINDOW_WAIT);
            }
            _cameraController?.TurnUiCameraOnOff(true);
            sequence.Unlock();
            CivilRewardShown?.Invoke();
            if (subLevelWindow != null)
                yield return Wait.While(() => _windowsManager.IsWindowOpened<SubLevelTaskCompletedWindow>());
        }
        if (rewards.Length > 0 && _receiveRewardsController != null)
        {
            var args = new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, rewards)
            {
                rewardVisualization = RewardWindow.RewardVisualization.None,
                receiveRewardsInWindow = false,
            };
            _receiveRewardsController.ShowRewardWindow(args);
            yield return Wait.While(() => _windowsManager.IsWindowOpened<RewardWindow>());
        }
        _hudManager.ShowAllPanels();
        IsShowRewardAnimation = false;
        yield return Wait.SecondsUnscaled(_AFTER_PRESENTATION_WAIT);
        if (IsResearchFinished) ReleaseAllWorkers();
        onComplete?.Invoke();
    }

    // The survivors are counted already; experience is for a building that leaves survivors still to find.
    private void GainExperience()
    {
        ReleaseAllWorkers();
        if (_mediator.RemainsCivilianCount > 0)
            _experienceService.IncrementExperience(_EXPERIENCE_AFTER_RESEARCH_FINISHED, View?.Node ?? Node);
    }

    // ---------------------------------------------------------------- taps and drops

    public override void OnClick()
    {
        base.OnClick();
        if (!IsDigFinished || _infoWindowOpen) return;
        _windowsManager.CloseAll();
        _windowsManager.Open<RewardBuildingInfoWindow>(new RewardBuildingInfoWindow.WindowArgs(WindowArguments.OpenType.OnTop, this,
            () => _infoWindowOpen = false));
        _infoWindowOpen = _windowsManager.IsWindowOpened<RewardBuildingInfoWindow>();
    }

    public override void StartHover(IInputDraggable? draggable)
    {
        if (!IsDigFinished)
        {
            if (!CanDig && draggable is WorkerItem worker) TryShowHighlightClosedItemZone(worker);
            base.StartHover(draggable);
            return;
        }
        if (draggable is WorkerItem && !IsResearchFinished) OnStartHoverEvent?.Invoke();
    }

    public override void EndHover(IInputDraggable? draggable)
    {
        if (!IsDigFinished)
        {
            if (!CanDig && draggable is WorkerItem) HideHighlightClosedItemZone();
            base.EndHover(draggable);
            return;
        }
        OnEndHoverEvent?.Invoke();
    }

    public override bool TryReceiveItem(IInputDraggable? draggable)
    {
        if (base.TryReceiveItem(draggable)) return true;
        if (!IsDigFinished || IsResearchFinished || draggable == null) return false;
        if (draggable is not WorkerItem { Worker: { } worker }) return false;
        if (!_workerService.MoveWorker(worker, this)) return false;
        _soundController.PlayWorkerPutInSlotSound();
        return true;
    }

    // ---------------------------------------------------------------- tutorial pointers

    /// <summary>The named objects a lesson points at; null for any other id.</summary>
    public Node? GetChildObject(string id) => id switch
    {
        "View" or "CenterAnchorMarker" => View?.Node,
        "CameraAnchor" => (View?.Node ?? Node).FindChild("CameraAnchor"),
        _ => null,
    };

    protected void RaiseCiviliansAmountChanged(int amount) => OnCiviliansAmountChanged?.Invoke(amount);

    protected void RaiseCiviliansReleased() => OnCiviliansReleased?.Invoke();
}
