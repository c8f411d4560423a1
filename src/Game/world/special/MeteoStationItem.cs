/*
 * Takes the station from a dug-out ruin to a working transmitter through the saved State, with one
 * timer shared by the two paid-for phases. Init restores what the loaded state needs, and a
 * dropped worker enters through TryReceiveItem and waits until MadeRepairAvailable moves the state
 * on. DoUpdate then adds time while a worker stands in the slot and the power allows it, but it
 * never changes the state: that is left to OnCollectButtonClickedHandler, once per finished phase.
 * The second press ends in ActivationRoutine or ActivateAntennasAndWalls, which both switch on the
 * antennas and unlock the walls. OnRemoved undoes the registrations and subscriptions that Init
 * and the phases made.
 */
using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// The meteo station, a 3 x 3 building dug free from its right side. A worker dropped on the dug-out station waits
/// while the player pays the repair in the repair window, then repairs it over the configured time; the activate
/// button makes it a power consumer, and while the level's energy covers it the worker runs a second timed phase.
/// The second press sends the camera from antenna to antenna, each lifting the fog around it, and opens the ice
/// walls the station keeps locked. The state is saved; the phase timer is not, so a running phase starts again
/// after a load.
/// </summary>
public class MeteoStationItem : DiggableWithHealthItemAndSideDig, IInputDraggableItemReceiver, IWorkersHolderOne, ISpeedupable,
    IEnergySpendable, IRepairable
{
    public const string STATE_PROPERTY = "State";
    public const string BLOCKED_CELLS_PROPERTY = "Blocked Cells";
    public const string ENERGY_SPEND_PROPERTY = "EnergySpend";
    public const string REPAIR_PRICE_PROPERTY = "RepairPrice";

    /// <summary>
    /// Used both as the length of a camera move and as the wait after it, so an antenna switches on
    /// when the camera arrives. Changing one use without the other breaks that timing.
    /// </summary>
    public const float CAMERA_MOVE_DURATION = 2f;
    public const float CAMERA_ON_ANTENNA_STAY_DURATION = 3f;

    /// <summary>The station's life, saved by number.</summary>
    public enum State
    {
        /// <summary>
        /// Unpaid: a worker may wait in the slot, but DoUpdate adds no time.
        /// </summary>
        RepairNonAvailable = 0,
        /// <summary>
        /// Paid or free: the first phase runs here, whatever the level's energy.
        /// </summary>
        NotRepaired = 1,
        /// <summary>
        /// The first phase was confirmed with the button; the second one runs here and needs
        /// energy.
        /// </summary>
        Repaired = 2,
        /// <summary>
        /// The final state: drops are refused, the timer stands still and nothing in this class
        /// leads out of it.
        /// </summary>
        Activated = 3,
    }

    [Injected] private IWorkerPlacement _workerService = null!;
    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private EnergyService _energyService = null!;
    [Injected] private IBoardCameraMoves _cameraController = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private IBoardInputLock _gameInputHandler = null!;
    [Injected] private HudManager _hudManager = null!;
    [Injected] private ManagerAdvertisement _adverts = null!;

    private EnumProperty<State>? _stateProperty;
    private CellDataListProperty? _blockedCellsProperty;
    private LongProperty? _energySpendProperty;
    private RewardItemListProperty? _repairPriceProperty;
    private readonly RepairWorkerSlot _slot = new();
    /// <summary>
    /// Seconds spent in the current phase. Both phases use it, so the first button press must set
    /// it back to zero. It is kept when the worker leaves, and a later worker carries on from
    /// there.
    /// </summary>
    private float _repairSpendTime;
    /// <summary>
    /// Seconds one phase takes, the same for both; read in Init.
    /// </summary>
    private float _repairTime;
    private bool _isRegisteredInCycle;
    /// <summary>
    /// True while registered with the energy service, so that registering happens once and
    /// OnRemoved undoes it just when needed.
    /// </summary>
    private bool _isConsumer;
    private bool _isEnergyShort;
    private bool _isPanelShown;
    /// <summary>
    /// True while OnDigFinishedHandler is subscribed, so a repeated Init does not subscribe it
    /// twice.
    /// </summary>
    private bool _waitsForDig;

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

    /// <summary>Raised when the repair panel or the not-enough-energy sign changes.</summary>
    public event Action? OnPanelsChanged;

    /// <summary>Raised when the state changes.</summary>
    public event Action<State>? OnStationStateChanged;

    protected override GameBoard.Direction? DigDirectionToBeReachable => GameBoard.Direction.Right;

    public override int Width => 3;
    public override int Height => 3;

    public State CurrentState => _stateProperty?.EnumValue ?? State.RepairNonAvailable;

    /// <summary>
    /// The property starts with a null list, which is read here as an empty one, so SetLockCells
    /// can loop without a check.
    /// </summary>
    public IReadOnlyList<CellData> BlockedCells => _blockedCellsProperty?.CastedValue ?? (IReadOnlyList<CellData>)Array.Empty<CellData>();

    public int RepairTime => (int)_repairTime;

    /// <summary>
    /// A phase without length counts as full, which avoids dividing by zero. With 45 of 180 seconds
    /// spent the result is 0.25. It passes 1 once the phase is finished, and far more after a
    /// speed-up, so a caller that needs 0 to 1 must clamp it.
    /// </summary>
    public float RepairProgress => _repairTime <= 0f ? 1f : _repairSpendTime / _repairTime;

    /// <summary>
    /// Rounded up, so the countdown shows 1 until the last second has fully passed: 179.5 of 180
    /// seconds spent still gives 1.
    /// </summary>
    public int RemainsRepairSeconds => (int)MathF.Ceiling(MathF.Max(0f, _repairTime - _repairSpendTime));

    /// <summary>
    /// Not clamped, unlike the seconds above: negative once the phase is finished.
    /// </summary>
    public float RemainsTime => _repairTime - _repairSpendTime;

    public bool IsRecoverStarted => _repairSpendTime > 0f;

    /// <summary>
    /// Strictly greater: a timer that equals the duration is not finished yet. With a duration of 0
    /// a new phase therefore still needs one update with a worker before the button works.
    /// </summary>
    public bool IsRepairFinished => _repairSpendTime > _repairTime;

    public bool IsRepairing => !IsRepairFinished && Worker != null;

    public bool ContainsWorkers => Worker != null;

    /// <summary>
    /// Tells whether the station is free of blocking items; payment plays no part here and is read
    /// from CurrentState.
    /// </summary>
    public bool IsRepairAvailable => BlockingItems == null || BlockingItems.Count == 0;

    /// <summary>
    /// The first phase needs no power, so NotRepaired passes without asking the energy service.
    /// </summary>
    public bool IsElectrified => CurrentState == State.NotRepaired || _energyService.IsEnoughEnergy;

    public Worker? Worker => _slot.Worker;

    public string HolderId => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", X, Y);

    public Placement Placement => Placement.SpeedupRepairMeteoStation;

    public bool ContainsAd { get; private set; }

    /// <summary>The activation film is running.</summary>
    public bool IsActivating { get; private set; }

    public bool IsRepairPanelShown => _isPanelShown;

    public bool IsNotEnoughEnergyShown => _isEnergyShort;

    public bool IsConsumer => _isConsumer;

    public LongProperty SpendProperty => _energySpendProperty ??= new LongProperty(ENERGY_SPEND_PROPERTY, 0);

    public Dictionary<LevelResource, long> Price => RepairPrices.ToMap(_repairPriceProperty?.CastedValue, GameBoard.Log, ToString());

    protected override List<BaseProperty>? GenerateProperties()
    {
        // The inherited properties stay in the list and the station's own are added behind them;
        // dropping the base call would lose them.
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        _stateProperty = new EnumProperty<State>(STATE_PROPERTY, State.RepairNonAvailable);
        _blockedCellsProperty = new CellDataListProperty(BLOCKED_CELLS_PROPERTY, null);
        _energySpendProperty = new LongProperty(ENERGY_SPEND_PROPERTY, 0);
        _repairPriceProperty = new RewardItemListProperty(REPAIR_PRICE_PROPERTY, new List<RewardItem>());
        properties.Add(_stateProperty);
        properties.Add(_blockedCellsProperty);
        properties.Add(_energySpendProperty);
        properties.Add(_repairPriceProperty);
        return properties;
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        _repairTime = ConfigManager?.GetMeteoStationResearchTime() ?? 0;
        // A free repair skips the payment: the first drop then starts the work without opening the
        // window, and no advert offer is reserved for this phase.
        if (CurrentState == State.RepairNonAvailable && RepairPrices.IsFree(_repairPriceProperty?.CastedValue)) SetState(State.NotRepaired);
        // Walls are items on other cells, so locking waits until the board has loaded. It is
        // repeated on each load until the station is activated.
        if (CurrentState != State.Activated) GameBoard.ActionOnLoadingDone += LockCellsOnLoad;
        // The button press that registers the consumer is already past in a station loaded as
        // Repaired, so it is done again here.
        if (CurrentState == State.Repaired) RegisterConsumer();
        if (CurrentState == State.Activated) GameBoard.ActionOnLoadingDone += ForceActivate;
        if (!_isRegisteredInCycle)
        {
            _gameCycleService.Register(this);
            _isRegisteredInCycle = true;
        }
        // The panel also shows while the repair is unpaid; being dug out and not yet activated is
        // enough.
        SetRepairPanelActive(IsDigFinished && CurrentState != State.Activated);
        (View as MeteoStationItemView)?.Init(this);
        if (!IsDigFinished && !_waitsForDig)
        {
            OnDigFinished += OnDigFinishedHandler;
            _waitsForDig = true;
        }
    }

    protected override void OnRemoved()
    {
        if (_waitsForDig) OnDigFinished -= OnDigFinishedHandler;
        _waitsForDig = false;
        // Removing a handler that was not added does nothing, so both are removed without checking
        // which one Init chose.
        GameBoard.ActionOnLoadingDone -= LockCellsOnLoad;
        GameBoard.ActionOnLoadingDone -= ForceActivate;
        if (_isRegisteredInCycle) _gameCycleService.Unregister(this);
        _isRegisteredInCycle = false;
        if (_isConsumer) _energyService.UnRegisterSpendable(this);
        _isConsumer = false;
        ReleaseAd();
        base.OnRemoved();
    }

    public void OnDigFinishedHandler(DiggableItem item)
    {
        OnDigFinished -= OnDigFinishedHandler;
        _waitsForDig = false;
        SetRepairPanelActive(CurrentState != State.Activated);
    }

    private void SetState(State state)
    {
        // Setting the same state again raises no event. The value is written before the event, so
        // listeners that read CurrentState see the new one.
        if (_stateProperty == null || CurrentState == state) return;
        _stateProperty.Value = state;
        OnStationStateChanged?.Invoke(state);
    }

    private void RegisterConsumer()
    {
        if (_isConsumer) return;
        _isConsumer = true;
        _energyService.RegisterSpendable(this);
    }

    // ---------------------------------------------------------------- drops and the repair window

    public override void StartHover(IInputDraggable? draggable)
    {
        base.StartHover(draggable);
        // The hint is for a worker held over a station that is neither dug out nor diggable at the
        // moment.
        if (draggable is WorkerItem worker && !IsDigFinished && !CanDig) TryShowHighlightClosedItemZone(worker);
    }

    public override void EndHover(IInputDraggable? draggable)
    {
        base.EndHover(draggable);
        HideHighlightClosedItemZone();
    }

    public override bool TryReceiveItem(IInputDraggable? draggable)
    {
        // Refuses anything but a figure carrying a worker, and also a station still buried or
        // already activated.
        if (draggable is not WorkerItem { Worker: { } worker } || !IsDigFinished || CurrentState == State.Activated)
            return false;
        if (CurrentState == State.RepairNonAvailable)
        {
            // The worker moves first and the window opens after that, so a refused move shows no
            // window. If the window closes unpaid, TryReleaseWorker puts the worker back.
            var moved = _workerService.MoveWorker(worker, this);
            if (moved) OpenRepairWindow();
            return moved;
        }
        // In NotRepaired the power check passes by itself; in Repaired a worker is turned away
        // while energy is short.
        return IsElectrified && _workerService.MoveWorker(worker, this);
    }

    public void OpenRepairWindow() =>
        _windowsManager.Open<RepairWindow>(new RepairWindow.WindowArgs(WindowArguments.OpenType.OnTop, TryReleaseWorker, this,
            LocalizationKey.K_METEO_REPAIR_HEADER, LocalizationKey.K_METEO_REPAIR_DESCRIPTION));

    /// <summary>Opens the speed-up window for the phase under way; the station borrows the bridge's header.</summary>
    public void OpenSpeedupWindow() =>
        _windowsManager.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_SPEEDUP_HEADER_REPAIR_BRIDGE, this, null, null, ContainsAd));

    /// <summary>The window closed: a worker waiting at an unpaid station goes back on the board beside it.</summary>
    public void TryReleaseWorker()
    {
        // A paid station keeps its worker for the repair. This relies on MadeRepairAvailable
        // having changed the state before the window's closing calls this.
        if (CurrentState == State.RepairNonAvailable && Worker is { } worker) _workerService.SetWorkerOnBoard(worker, this);
    }

    public void MadeRepairAvailable()
    {
        // This alone starts the repair: with the state changed, DoUpdate begins to count for the
        // worker already waiting.
        SetState(State.NotRepaired);
        // One flag stands for one reserved offer, so a second must not be taken while the first is
        // held.
        if (!ContainsAd) ContainsAd = _adverts.TryGetAd();
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[MeteoStationItem] Repair of the station at ({0}, {1}) paid", X, Y));
    }

    // ---------------------------------------------------------------- the worker slot and the two phases

    public bool AddWorker(Worker? worker) => _slot.Add(worker);

    public void RemoveWorker(Worker? worker) => _slot.Remove(worker);

    protected override void DoUpdate(float timePass)
    {
        base.DoUpdate(timePass);
        // The finished check also makes OnRecoverFinished fire once per phase: later updates
        // return here until the button resets the timer.
        if (CurrentState is State.RepairNonAvailable or State.Activated || IsRepairFinished || !IsElectrified) return;
        if (Worker != null)
        {
            _repairSpendTime += timePass;
            OnRecoverProgressChanged?.Invoke();
            // A speed-up passes the largest float: listeners see the remainder clamped, never a huge negative.
            OnTimeUpdated?.Invoke(MathF.Max(0f, _repairTime - _repairSpendTime));
        }
        // With a duration of 60, a timer at 59.98 and a step of 0.03 reach 60.01 and raise the
        // event. The state stays as it is until the button is pressed.
        if (_repairSpendTime > _repairTime) OnRecoverFinished?.Invoke();
    }

    /// <summary>
    /// Passes the same checks as a normal update, so without a worker, payment or needed power the
    /// timer does not move. Otherwise one call finishes the phase.
    /// </summary>
    public void Speedup() => DoUpdate(float.MaxValue);

    /// <summary>
    /// The activate button. The advert offer the phase held goes back and the flag with it, so a second press never
    /// gives back someone else's offer; the power phase reserves one again when it starts.
    /// </summary>
    public void OnCollectButtonClickedHandler()
    {
        // An unfinished phase or a running film ignores the press, before the advert offer is
        // touched.
        if (!IsRepairFinished || IsActivating) return;
        ReleaseAd();
        switch (CurrentState)
        {
            case State.NotRepaired:
                SetState(State.Repaired);
                RegisterConsumer();
                // The old time would leave the second phase finished at once, for example 180.02
                // of 180. From zero, a worker still in the slot goes on working without a new
                // drop.
                _repairSpendTime = 0f;
                ContainsAd = _adverts.TryGetAd();
                // Tells listeners about the emptied timer now, since the next update may be held
                // back by missing power or a missing worker.
                OnRecoverProgressChanged?.Invoke();
                Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[MeteoStationItem] The station at ({0}, {1}) is repaired", X, Y));
                break;
            case State.Repaired:
                SetState(State.Activated);
                // The worker is back on the board before the film starts, as the activated station
                // has no more work for it.
                if (Worker is { } worker) _workerService.SetWorkerOnBoard(worker, this);
                SetRepairPanelActive(false);
                Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[MeteoStationItem] The station at ({0}, {1}) is activated", X, Y));
                if (IsLive) Run(ActivationRoutine());
                else ActivateAntennasAndWalls();
                break;
        }
    }

    private void ReleaseAd()
    {
        if (ContainsAd) _adverts.ReleaseAd();
        ContainsAd = false;
    }

    // ---------------------------------------------------------------- energy

    public void Enable()
    {
        SetNotEnoughEnergy(false);
        // Power coming back does not show the panel of a buried or activated station.
        SetRepairPanelActive(IsDigFinished && CurrentState != State.Activated);
    }

    /// <summary>
    /// Power loss pauses the phase: the worker is sent out but the time spent is kept. Enable does
    /// not bring the worker back, so one has to be dropped again.
    /// </summary>
    public void Disable()
    {
        SetNotEnoughEnergy(true);
        if (Worker is { } worker) _workerService.SetWorkerOnBoard(worker, this);
        SetRepairPanelActive(false);
    }

    private void SetNotEnoughEnergy(bool isShort)
    {
        if (_isEnergyShort == isShort) return;
        _isEnergyShort = isShort;
        OnPanelsChanged?.Invoke();
    }

    private void SetRepairPanelActive(bool isActive)
    {
        if (_isPanelShown == isActive) return;
        _isPanelShown = isActive;
        OnPanelsChanged?.Invoke();
    }

    // ---------------------------------------------------------------- activation

    /// <summary>The camera visits every antenna in board order, each lifting its fog; then the walls open.</summary>
    public IEnumerator<Wait?> ActivationRoutine()
    {
        IsActivating = true;
        // The locks taken here are released at the end of the routine, so an early exit added in
        // between must release them too.
        _windowsManager.LockUIInput();
        _gameInputHandler.LockDrag();
        _gameInputHandler.LockPointer();
        _cameraController.LockInput();
        _hudManager.HideAllPanels(false);
        var antennas = GameBoard.GetAllBoardItems<MeteoAntennaItem>(null);
        // The whole film takes 2 seconds here, 5 for each antenna and 2 for the way back: 19
        // seconds with three antennas.
        yield return Wait.Seconds(CAMERA_MOVE_DURATION);
        foreach (var antenna in antennas)
        {
            _cameraController.MoveCamera(antenna.Node.Position, CAMERA_MOVE_DURATION, null);
            yield return Wait.Seconds(CAMERA_MOVE_DURATION);
            antenna.Activate();
            yield return Wait.Seconds(CAMERA_ON_ANTENNA_STAY_DURATION);
        }
        _cameraController.MoveCamera(Node.Position, CAMERA_MOVE_DURATION, null);
        yield return Wait.Seconds(CAMERA_MOVE_DURATION);
        // The walls open once the camera is back at the station and before the player regains
        // control.
        SetLockCells(false);
        _windowsManager.UnlockUIInput();
        _gameInputHandler.UnlockDrag();
        _gameInputHandler.UnlockPointer();
        _cameraController.UnlockInput();
        _hudManager.ShowAllPanels(false);
        IsActivating = false;
    }

    /// <summary>A station loaded activated: every antenna on at once and the walls open, without the film.</summary>
    public void ForceActivate() => ActivateAntennasAndWalls();

    private void ActivateAntennasAndWalls()
    {
        // Gives the same end result as the film, in the same order: antennas first, then walls.
        foreach (var antenna in GameBoard.GetAllBoardItems<MeteoAntennaItem>(null)) antenna.Activate();
        SetLockCells(false);
    }

    private void LockCellsOnLoad() => SetLockCells(true);

    /// <summary>Locks or opens the ice walls named in "Blocked Cells"; a missing cell or one without ice is skipped.</summary>
    public void SetLockCells(bool isLocked)
    {
        foreach (var data in BlockedCells)
        {
            if (GameBoard.GetCell(data.X, data.Y, data.Z)?.Item is not IceItem ice) continue;
            ice.SetLockedDig(isLocked);
            _iceVisualizationService.UpdateIce((data.X, data.Y), isLocked ? IceVisualizationType.Snowed : IceVisualizationType.Interactable);
            // The falling effect belongs to opening, and ForceActivate plays it too for listed
            // walls that still hold ice after a load.
            if (!isLocked) ice.PlayShowWallFallEffect();
        }
        // One redraw after the loop serves all the walls changed above.
        _iceVisualizationService.CreateIceAndRedraw();
    }
}
