using System.Numerics;
using Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// One member of the crew. It exists apart from where it stands: at any moment exactly one holder has it (its
/// figure on the board, the train, a building) and it changes holder only through the workers service. Its record
/// is the very object the service saves, so the held instrument and the holder id travel with it.
/// </summary>
public class Worker : IInstrumentUser
{
    /// <summary>Seconds of the camera move to the worker's holder.</summary>
    public const float TIME_MOVE_TO_ITEM = 1.0f;

    // Where the broken-instrument count floats, from the figure's view.
    private const float _X_OFFSET_FOR_INSTRUMENT_FX = -0.3f;
    private const float _Z_OFFSET_FOR_INSTRUMENT_FX = 0.85f;

    private readonly InstrumentsService? _instrumentsService;
    private readonly WorkerService? _workerService;
    private readonly CameraController? _cameraController;
    private readonly SoundController? _soundController;
    private readonly WindowsManager? _windowsManager;

    /// <summary>What the worker is doing, for the windows; not saved.</summary>
    public enum WorkerState
    {
        Idle = 0,
        Digging = 100,
        Producing = 200,
        InTrain = 300,
        Fear = 400,
    }

    public Worker(ConfigManager? configManager, InstrumentsService? instrumentsService, WorkerService? workerService,
        CameraController? cameraController = null, SoundController? soundController = null, WindowsManager? windowsManager = null)
    {
        _windowsManager = windowsManager;
        _instrumentsService = instrumentsService;
        _workerService = workerService;
        _cameraController = cameraController;
        _soundController = soundController;
        BalanceSettings = configManager?.GetBalanceCycleSetting(BalanceCycleKey.WORKER_SPEED);
    }

    public WorkerState State { get; private set; }

    public string NameKey { get; private set; } = string.Empty;

    /// <summary>The portrait's sprite name.</summary>
    public string? Icon { get; private set; }

    public WorkerData Data { get; private set; } = new();

    public Instrument? Instrument { get; private set; }

    public BalanceCycleSetting? BalanceSettings { get; }

    public event Action<Worker>? OnStateChanged;

    /// <summary>Kept for the windows; nothing raises the engineering level, so it is never raised.</summary>
    public event Action<Worker>? OnEngineeringLevelChanged
    {
        add { }
        remove { }
    }

    public event Action<IInstrumentHolder>? OnInstrumentChanged;

    public int EngineeringLevel => Data.EngineeringLevel;

    public float GetEngineeringProgress() => Data.EngineeringProgressTime;

    public bool IsEngineeringLevelMax => Data.EngineeringLevel >= 0;

    /// <summary>The held instrument's dig speed, 0 with empty hands.</summary>
    public float DigSpeed => Instrument?.Productivity ?? 0f;

    /// <summary>Takes the record and the description's name and portrait, then gets back the saved instrument.</summary>
    public void Init(WorkerData data, WorkerDescription? description)
    {
        Data = data;
        NameKey = description?.NameKey ?? string.Empty;
        Icon = description?.Icon;
        if (data.InstrumentData != null) _instrumentsService?.Create(data.InstrumentData, this);
    }

    /// <summary>The record with the held instrument and the holder's id written in; the same object each time.</summary>
    public WorkerData Save(IWorkersHolder? holder)
    {
        Data.InstrumentData = Instrument?.Save();
        Data.HolderId = holder?.HolderId;
        return Data;
    }

    /// <summary>Sets the state and tells the listeners, also when it did not change.</summary>
    public void ChangeState(WorkerState newState)
    {
        State = newState;
        OnStateChanged?.Invoke(this);
    }

    /// <summary>
    /// Opens the workers window over everything (unless it is the last one open), after moving the camera to the
    /// worker's holder when asked and the holder is on the board.
    /// </summary>
    public void ShowUpdateWorkerWindow(bool moveCameraToWorker)
    {
        if (moveCameraToWorker) ShowWorkerOnBoard();
        if (_windowsManager == null || _windowsManager.GetLastOpenedWindow() is WorkersWindow) return;
        _windowsManager.CloseAll();
        _windowsManager.Open<WorkersWindow>(new WorkersWindow.WindowArgs(WindowArguments.OpenType.Default));
    }

    /// <summary>Moves the camera to the worker's holder when that is on the board.</summary>
    public void ShowWorkerOnBoard()
    {
        if (_workerService?.GetHolder(this) is BoardItem item && _cameraController != null)
            _cameraController.MoveCamera(item.Node.Position, TIME_MOVE_TO_ITEM, null);
    }

    /// <summary>
    /// Gives the worker the instrument of a dropped icon: refused without one or for a tier workers may not carry;
    /// otherwise the held one goes back to the storage first.
    /// </summary>
    public bool TrySetInstrument(IInstrumentView? view)
    {
        var instrument = view?.Instrument;
        if (instrument == null || !instrument.IsWorkerUseAvailable || _instrumentsService == null) return false;
        if (Instrument != null) _instrumentsService.MoveInstrumentToStorage(Instrument);
        // A storage that refused the old one leaves it in hand: the new one must not be recorded as held too.
        if (Instrument != null) return false;
        _instrumentsService.AssignInstrument(instrument, this);
        return true;
    }

    public void MoveInstrumentToStorage() => _instrumentsService?.MoveInstrumentToStorage(Instrument);

    /// <summary>The broken count and sound at the worker's figure; nothing when the worker is elsewhere.</summary>
    public void PlayBrokenInstrumentEffect(Instrument instrument)
    {
        if (_workerService?.GetHolder(this) is not WorkerItem figure) return;
        var position = (figure.View?.Node ?? figure.Node).Position + new Vector3(_X_OFFSET_FOR_INSTRUMENT_FX, 0f, _Z_OFFSET_FOR_INSTRUMENT_FX);
        _instrumentsService?.PlayInstrumentDestructionFx(position, Vector3.One, instrument.Tier, -1);
        _soundController?.PlayInstrumentBroken(figure.Node.Position);
    }

    public bool AddInstrument(Instrument instrument)
    {
        if (Instrument != null) return false;
        Instrument = instrument;
        OnInstrumentChanged?.Invoke(this);
        return true;
    }

    public bool RemoveInstrument(Instrument instrument)
    {
        if (!ReferenceEquals(Instrument, instrument)) return false;
        if (instrument.IsBroken) PlayBrokenInstrumentEffect(instrument);
        Instrument = null;
        OnInstrumentChanged?.Invoke(this);
        return true;
    }

    public bool RemoveInstrument() => Instrument is { } instrument && RemoveInstrument(instrument);
}
