using Core;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The crew of the level: who they are, which holder each is in, and the moves between holders. It restores the
/// saved crew once the level has loaded, fills the train up to the crew size of the engineering bed carriage and
/// puts workers onto the board.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class WorkerService : SceneSaveHandler, ITrainUpgradable, IWorkerPlacement
{
    public const string TOTAL_WORKERS_COUNT_LEVEL_ID = "TotalWorkersCountLevel";

    private const string _WORKERS_KEY = "SurvivorsWorkers";
    private const string _WORKERS_TOTAL_KEY = TOTAL_WORKERS_COUNT_LEVEL_ID;

    private readonly ConfigManager? _configManager;
    private readonly InstrumentsService? _instrumentsService;
    private readonly CameraController? _cameraController;
    private readonly SoundController? _soundController;
    private readonly WindowsManager? _windowsManager;
    private readonly ILog? _log;
    // Insertion order is the crew's order: the k-th worker made in a scene takes the k-th description.
    private readonly List<Worker> _workerList = new();
    private readonly Dictionary<Worker, IWorkersHolder> _workers = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorkerDescription> _workerDescriptions = new();
    private PlayerProfileIntegerWithMaxProperty _totalWorkersCountLevel = new(TOTAL_WORKERS_COUNT_LEVEL_ID, 0, 0);
    private List<WorkerData>? _savedWorkersData;
    private string? _workerItemUid;
    private bool _waitsForLevel;

    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private VellomirGameMediator _mediator = null!;

    public WorkerService(SaveManager saveManager) : base(saveManager)
    {
    }

    public WorkerService(SaveManager saveManager, ConfigManager configManager, InstrumentsService instrumentsService,
        ILog log, WorkerDescriptionSettings? descriptionSettings = null, CameraController? cameraController = null,
        SoundController? soundController = null, WindowsManager? windowsManager = null) : base(saveManager)
    {
        _windowsManager = windowsManager;
        _configManager = configManager;
        _instrumentsService = instrumentsService;
        _log = log;
        _cameraController = cameraController;
        _soundController = soundController;
        if (descriptionSettings != null) _workerDescriptions.AddRange(descriptionSettings.Descriptions);
    }

    public override SaveKey Key => SaveKey.WORKER_SERVICE;

    /// <summary>Raised for each worker made to fill the train.</summary>
    public event Action<Worker>? OnNewWorkerAdded;

    /// <summary>The crew, in the order the workers were made.</summary>
    public IReadOnlyList<Worker> Workers => _workerList;

    /// <summary>The crew size: the volume of the engineering bed carriage at its level.</summary>
    public int TotalWorkersCount { get; private set; }

    public int TotalWorkersCountLevel => _totalWorkersCountLevel.Value;

    public int TotalWorkersCountLevelMax => _totalWorkersCountLevel.MaxValue;

    public bool IsWorkersMax => _totalWorkersCountLevel.IsMax;

    /// <summary>Raised after a crew-size upgrade and its new workers.</summary>
    public event Action? OnMaxWorkersChanged;

    /// <summary>Raised after a crew-size upgrade was paid, with each resource's name and amount.</summary>
    public event Action<Dictionary<string, long>>? OnResourcesSpendForUpgrade;

    /// <summary>The engineering bed carriage's row of the next crew size.</summary>
    public CarriageBalanceItem GetNextLevelBalanceItem() =>
        _configManager?.GetCarriage(CarriageBalance.CarriageId.EngineeringBed, TotalWorkersCountLevel + 1) ?? default;

    /// <summary>
    /// Whether the crew can grow now: below its largest size, the next size's price at hand, its perk researched far
    /// enough and enough people rescued so far, checked in that order.
    /// </summary>
    public bool CanIncreaseWorkersCount()
    {
        if (IsWorkersMax) return false;
        var next = GetNextLevelBalanceItem();
        if (next.Price is { } price && !ResourceService.ContainsResources(new Dictionary<LevelResource, long>(price))) return false;
        if (next.PerkLevel > 0 && _technologySystem.GetPerk(next.Perk).Level < next.PerkLevel) return false;
        return next.RequirePopulation <= 0 || _mediator.AllPopulation >= next.RequirePopulation;
    }

    /// <summary>
    /// Buys the next crew size: pays its price, raises the crew size and puts the new workers on the board beside
    /// the train. A new worker that finds no place waits for the next level load, which fills the train.
    /// </summary>
    public bool TryIncreaseWorkersCount()
    {
        if (!CanIncreaseWorkersCount()) return false;
        _totalWorkersCountLevel.Value = _totalWorkersCountLevel.Value + 1;
        var row = _configManager?.GetCarriage(CarriageBalance.CarriageId.EngineeringBed, _totalWorkersCountLevel.Value) ?? default;
        var spent = new Dictionary<string, long>();
        if (row.Price is { } price)
        {
            ResourceService.DecrementValues(new Dictionary<LevelResource, long>(price));
            foreach (var pair in price) spent[pair.Key.ToString()] = pair.Value;
        }
        OnResourcesSpendForUpgrade?.Invoke(spent);
        TotalWorkersCount = (int)row.Volume;
        for (var n = _workerList.Count; n < TotalWorkersCount; n++)
        {
            if (CreateWorkerOnFreeTrainCells(out var worker)) OnNewWorkerAdded?.Invoke(worker!);
            else _log?.Error("[WorkerService] Couldn't create a worker when leveling up the number of workers");
        }
        OnMaxWorkersChanged?.Invoke();
        return true;
    }

    // The crew has one level track: the index of the train upgrade contract is ignored.
    bool ITrainUpgradable.CanUpgradeLevel(int index) => CanIncreaseWorkersCount();

    CarriageBalanceItem ITrainUpgradable.GetNextLevelBalanceItem(int index) => GetNextLevelBalanceItem();

    void ITrainUpgradable.Upgrade(int index) => TryIncreaseWorkersCount();

    /// <summary>
    /// A new worker in a figure on the first free cell of the train's start area, or else the nearest free cell a
    /// wave from the train finds.
    /// </summary>
    public bool CreateWorkerOnFreeTrainCells(out Worker? worker)
    {
        worker = null;
        var train = TrainItem;
        var cell = train?.GetFreeStartCell();
        if (cell == null && train?.AnchorCell is { } anchor) cell = GameBoard.GetCellWave(anchor, c => c.IsFree(), c => !c.IsFree());
        if (cell == null || CreateFigure(cell) is not { } figure) return false;
        if (!CreateWorker(new WorkerData(), figure))
        {
            figure.DestroyBoardItem(true);
            return false;
        }
        figure.ShowSpawnEffect();
        worker = _workerList[^1];
        return true;
    }

    /// <summary>
    /// Fills the board's item pool with a figure for every crew size, so the upgrades later take pooled figures: each
    /// is made off the board and given back at once.
    /// </summary>
    public void CreatePooledWorkers()
    {
        var uid = _workerItemUid ??= GameBoard.GetItemPrefabFromSettings<WorkerItem>()?.Uid;
        if (uid == null) return;
        var made = new List<BoardItem>();
        for (var i = 0; i < TotalWorkersCountLevelMax; i++)
        {
            if (GameBoardGame.CreateBoardItem(new BoardItemData { Uid = uid, X = -1, Y = -1 }, out var figure) && figure != null) made.Add(figure);
        }
        foreach (var figure in made) figure.DestroyBoardItem(true);
    }

    public StartItem? TrainItem => VellomirGameBoard.StartItem;

    public override void Initialize()
    {
        base.Initialize();
        _waitsForLevel = true;
        GameBoard.ActionOnLoadingDone += InitializeWorkers;
    }

    public override void Dispose()
    {
        if (_waitsForLevel) GameBoard.ActionOnLoadingDone -= InitializeWorkers;
        _waitsForLevel = false;
        base.Dispose();
    }

    // ---------------------------------------------------------------- save

    public override void Load(SaveTable table)
    {
        var level = table.ContainsKey(_WORKERS_TOTAL_KEY)
            ? table.GetKeyValue(_WORKERS_TOTAL_KEY, 0)
            : _configManager?.GetDefaultLevelCarriage(CarriageBalance.CarriageId.EngineeringBed) ?? 0;
        var max = _configManager?.GetMaxLevelCarriage(CarriageBalance.CarriageId.EngineeringBed) ?? 0;
        _totalWorkersCountLevel = new PlayerProfileIntegerWithMaxProperty(TOTAL_WORKERS_COUNT_LEVEL_ID, level, max);
        TotalWorkersCount = (int)(_configManager?.GetCarriage(CarriageBalance.CarriageId.EngineeringBed, level).Volume ?? 0f);
        _savedWorkersData = table.GetKeyValueClass<List<WorkerData>>(_WORKERS_KEY);
        if (_savedWorkersData == null || _log == null) return;
        for (var i = 0; i < _savedWorkersData.Count; i++)
            _savedWorkersData[i]?.Sanitize(_log, "[WorkerService] worker " + i);
    }

    public override void Save(SaveTable table)
    {
        table.SetValue(_WORKERS_TOTAL_KEY, _totalWorkersCountLevel.Value);
        var records = new List<WorkerData>(_workerList.Count);
        foreach (var worker in _workerList) records.Add(worker.Save(_workers[worker]));
        table.SetValue(_WORKERS_KEY, records);
    }

    // ---------------------------------------------------------------- the crew at level start

    /// <summary>
    /// Puts every saved worker back into the holder of its saved id and fills the train. A record is never dropped
    /// (the crew keeps its names in order): a level that was never saved sends every worker to the train, since ids
    /// of the previous level's buildings mean nothing there; a holder that is gone or refuses does the same.
    /// </summary>
    private void InitializeWorkers()
    {
        _waitsForLevel = false;
        var train = TrainItem;
        var holders = GameBoard.GetAllBoardItems<IWorkersHolder>((List<IWorkersHolder>?)null);
        var freshLevel = GameBoard.LevelData is not { } level || BinaryDate.ToDateTime(level.LastSaveTime) == DateTime.MinValue;
        var saved = _savedWorkersData;
        _savedWorkersData = null;
        if (saved != null)
        {
            foreach (var record in saved)
            {
                if (record == null) continue;
                var holder = freshLevel ? null : FindHolder(holders, record.HolderId);
                if (!freshLevel && holder == null)
                    _log?.Warning("[WorkerService] No holder with id \"" + record.HolderId + "\" on the level: the worker goes to the train");
                if (holder != null && CreateWorker(record, holder)) continue;
                if (holder != null)
                    _log?.Warning("[WorkerService] The holder \"" + record.HolderId + "\" refused its saved worker: the worker goes to the train");
                if (!CreateWorker(record, train))
                    _log?.Error("[WorkerService] The saved worker of \"" + record.HolderId + "\" found no holder");
            }
        }
        CreateWorkersInTrain();
    }

    private static IWorkersHolder? FindHolder(List<IWorkersHolder> holders, string? holderId)
    {
        foreach (var holder in holders)
            if (string.Equals(holder.HolderId, holderId, StringComparison.Ordinal)) return holder;
        return null;
    }

    private void CreateWorkersInTrain()
    {
        var train = TrainItem;
        if (train == null) return;
        for (var n = _workerList.Count; n < TotalWorkersCount; n++)
        {
            if (!CreateWorker(new WorkerData(), train)) continue;
            OnNewWorkerAdded?.Invoke(train.Workers[^1]);
        }
    }

    /// <summary>A worker of the record in the holder; false (nothing registered) when either is missing or the holder refuses.</summary>
    private bool CreateWorker(WorkerData? data, IWorkersHolder? holder)
    {
        if (data == null || holder == null) return false;
        var worker = new Worker(_configManager, _instrumentsService, this, _cameraController, _soundController, _windowsManager);
        var n = _workerList.Count;
        worker.Init(data, n < _workerDescriptions.Count ? _workerDescriptions[n] : null);
        if (!holder.AddWorker(worker))
        {
            // The worker never joined the crew: its instrument goes back to the storage rather than vanish.
            if (worker.Instrument != null) _instrumentsService?.MoveInstrumentToStorage(worker.Instrument);
            return false;
        }
        _workerList.Add(worker);
        _workers[worker] = holder;
        ChangeState(worker, holder);
        return true;
    }

    /// <summary>Creates a worker of the record inside the train.</summary>
    public void CreateAndAddWorkerToTrain(WorkerData data) => CreateWorker(data, TrainItem);

    // ---------------------------------------------------------------- moves

    public IWorkersHolder GetHolder(Worker worker) => _workers[worker];

    /// <summary>The new holder takes the worker before the old one lets it go; false (nothing changes) when it refuses.</summary>
    public bool MoveWorker(Worker? worker, IWorkersHolder? newHolder)
    {
        if (worker == null || newHolder == null || !_workers.TryGetValue(worker, out var oldHolder)) return false;
        if (!newHolder.AddWorker(worker)) return false;
        oldHolder.RemoveWorker(worker);
        _workers[worker] = newHolder;
        ChangeState(worker, newHolder);
        return true;
    }

    public bool PutWorkerToTrain(Worker worker) => MoveWorker(worker, TrainItem);

    /// <summary>The state a holder gives its worker.</summary>
    public static void ChangeState(Worker worker, IWorkersHolder? holder)
    {
        var state = holder switch
        {
            ProductionItemRecover or RewardBuildingItem => Worker.WorkerState.Producing,
            StartItem => Worker.WorkerState.InTrain,
            WorkerItem { IsDigging: true } => Worker.WorkerState.Digging,
            _ => Worker.WorkerState.Idle,
        };
        worker.ChangeState(state);
    }

    /// <summary>The first worker waiting in the train goes to a free cell of the train's start area.</summary>
    public bool SetWorkerOnBoard()
    {
        foreach (var worker in _workerList)
            if (worker.State == Worker.WorkerState.InTrain) return SetWorkerOnBoard(worker);
        return false;
    }

    public bool SetWorkerOnBoard(Worker worker) => SetWorkerOnBoard(worker, TrainItem?.GetFreeStartCell());

    /// <summary>
    /// A figure for the worker on the cell, and the worker moved into it. A figure whose move is refused goes back
    /// to the pool at once, so no empty figure stays on the board.
    /// </summary>
    public bool SetWorkerOnBoard(Worker? worker, Cell? cell)
    {
        if (worker == null || cell == null || CreateFigure(cell) is not { } figure) return false;
        if (!MoveWorker(worker, figure))
        {
            figure.DestroyBoardItem(true);
            return false;
        }
        figure.ShowSpawnEffect();
        return true;
    }

    // An empty figure on the cell (from the board's pool when it has one); null when the board makes none.
    private WorkerItem? CreateFigure(Cell cell)
    {
        var uid = _workerItemUid ??= GameBoard.GetItemPrefabFromSettings<WorkerItem>()?.Uid;
        if (uid == null) return null;
        if (!GameBoardGame.CreateBoardItem(new BoardItemData { Uid = uid, X = cell.X, Y = cell.Y }, out var created)) return null;
        if (created is WorkerItem figure) return figure;
        created?.DestroyBoardItem(true);
        return null;
    }

    /// <summary>The worker goes onto a free cell next to the item, or else onto a free cell a wave from it finds.</summary>
    public bool SetWorkerOnBoard(Worker? worker, BoardItem? boardItem)
    {
        if (worker == null || boardItem == null) return false;
        var candidates = new List<Cell>();
        foreach (var itemCell in boardItem.GetItemCells())
        {
            if (itemCell == null) continue;
            foreach (var direction in GameBoard.IterateDirectionClockwise(GameBoard.Direction.Up))
                if (GameBoard.GetCellByDirection(itemCell, direction) is { } near && near.IsFree() && !candidates.Contains(near))
                    candidates.Add(near);
        }
        if (candidates.Count == 0 && boardItem.AnchorCell is { } anchor)
            candidates = GameBoard.GetCellsWave(anchor, c => c.IsFree(), c => !c.IsFree());
        if (candidates.Count == 0) return false;
        return SetWorkerOnBoard(worker, Randomizer.GetRandomElement(candidates));
    }
}
