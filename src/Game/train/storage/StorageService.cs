using Core;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The storage carriages: where the player's storable goods lie, in crates of one kind each and in the trade box,
/// which takes whatever does not fit. The counters (level resources and the instrument storage) are the truth; the
/// storage only distributes them, keeping for every storable key: crates of the key plus its trade-box entry equal
/// the counter. The crates and the storage level persist across levels; the trade box is rebuilt at every level load.
/// A game-scene service: it registers with the save store at its initialisation and unregisters when its scene ends.
/// </summary>
public sealed class StorageService : SceneSaveHandler, ITrainUpgradable
{
    private const string _CRATES_KEY = "StorageService";
    private const string _EMPTY_BOX_KEY = "IsEmptyBoxAvailable";
    private const string _LEVEL_KEY = "_currentLevel";

    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;
    [Injected] private ILog _log = null!;

    private readonly List<CrateStorageData> _storageCrateDatas = new();
    private readonly List<TradeBoxItemData> _tradeBoxItemDatas = new();
    private readonly Action<string, long> _increaseResource;
    private readonly Action<string, long> _decreaseResource;
    private readonly Action _updateCratesCapacity;
    private ChainOfResourcesHandlers _addingChain = null!;
    private ChainOfResourcesHandlers _decreasingChain = null!;
    private GameResourcesMediator? _mediator;
    private BaseTrainPerk? _perk;
    private int _currentLevel;
    private bool _waitsForLevel;
    private bool _subscribedToMediator;

    public StorageService(SaveManager saveManager) : base(saveManager)
    {
        _increaseResource = IncreaseResource;
        _decreaseResource = DecreaseResource;
        _updateCratesCapacity = UpdateCratesCapacity;
    }

    public override SaveKey Key => SaveKey.CARRIAGES_STORAGE;

    /// <summary>Raised after a storage level was bought.</summary>
    public event Action? OnUpgraded;

    /// <summary>Raised with the new value when <see cref="IsEmptyBoxAvailable"/> changes.</summary>
    public event Action<bool>? OnEmptyBoxStateChanged;

    /// <summary>The price of a bought level, resource name to amount.</summary>
    public event Action<Dictionary<string, long>>? OnResourcesSpendForUpgrade;

    /// <summary>The crates in slot order.</summary>
    public IReadOnlyList<CrateStorageData> StorageCrateDatas => _storageCrateDatas;

    /// <summary>One entry per storable key, in key order.</summary>
    public IReadOnlyList<TradeBoxItemData> TradeBoxItemDatas => _tradeBoxItemDatas;

    /// <summary>The trade box holds something (the trade-box item then stands on the board).</summary>
    public bool IsEmptyBoxAvailable { get; private set; }

    /// <summary>Made at the service's start; answers the player's amounts and carries the counter changes.</summary>
    public GameResourcesMediator Mediator => _mediator ??= new GameResourcesMediator(_instrumentsService, this);

    public int CurrentLevel => _currentLevel;

    /// <summary>The number of crates of the current level.</summary>
    public int StorageCapacity => (int)(_configManager.GetCarriage(CarriageBalance.CarriageId.Storage, _currentLevel).Volume);

    public bool IsMaxLevel => _currentLevel == MaxLevel;

    /// <summary>How many crates the next level adds; 0 at the top.</summary>
    public int UpgradeDeltaCapacity =>
        IsMaxLevel ? 0 : (int)(_configManager.GetCarriage(CarriageBalance.CarriageId.Storage, _currentLevel + 1).Volume) - StorageCapacity;

    /// <summary>The next level's price affordable from the player's amounts, its perk level and population reached.</summary>
    public bool IsUpdateLevelAvailable =>
        !IsMaxLevel && TrainUpgradeRequirements.AreMet(NextRow, _technologySystem, _vellomirGameMediator);

    private int MaxLevel => _configManager.GetMaxLevelCarriage(CarriageBalance.CarriageId.Storage);

    private CarriageBalanceItem NextRow => _configManager.GetCarriage(CarriageBalance.CarriageId.Storage, _currentLevel + 1);

    private ILog Log => _log;

    // ---------------------------------------------------------------- start and end

    public override void Initialize()
    {
        _ = Mediator;
        _addingChain = new ChainOfResourcesHandlers(this)
            .SetNext(new NotFullCratesIncreaseResourceHandler(this))
            .SetNext(new EmptyCratesIncreaseResourceHandler(this))
            .SetNext(new TradeBoxIncreaseResourceHandler(this));
        _decreasingChain = new ChainOfResourcesHandlers(this)
            .SetNext(new TradeBoxDecreaseResourceHandler(this))
            .SetNext(new NotFullCratesDecreaseResourceHandler(this))
            .SetNext(new AnyCrateDecreaseResourceHandler(this));
        base.Initialize();
        _waitsForLevel = true;
        GameBoard.ActionOnLoadingDone += OnLevelLoaded;
        if (_technologySystem.TryGetPerk(TechnologySystem.PerkId.WareHouseErgonomics, out _perk))
        {
            _perk!.OnLevelUpdated += _updateCratesCapacity;
        }
        AppendEmptyCrates();
        var keys = GameResourcesMediator.GetStorageResourceKeys();
        for (var i = 0; i < keys.Count; i++)
        {
            _tradeBoxItemDatas.Add(new TradeBoxItemData(keys[i], 0, GameResourcesMediator.ConvertToStoredItemType(keys[i])));
        }
    }

    public override void Dispose()
    {
        if (_waitsForLevel) GameBoard.ActionOnLoadingDone -= OnLevelLoaded;
        _waitsForLevel = false;
        if (_perk is not null) _perk.OnLevelUpdated -= _updateCratesCapacity;
        if (_subscribedToMediator && _mediator is not null)
        {
            _mediator.OnResourcesIncreased -= _increaseResource;
            _mediator.OnResourcesDecreased -= _decreaseResource;
        }
        _subscribedToMediator = false;
        _mediator?.Dispose();
        base.Dispose();
    }

    // ---------------------------------------------------------------- save

    public override void Load(SaveTable table)
    {
        if (table.ContainsKey(_CRATES_KEY))
        {
            var crates = SaveManager.GetKeyValueClass<List<CrateStorageData>>(table, _CRATES_KEY);
            _storageCrateDatas.Clear();
            if (crates is not null)
            {
                for (var i = 0; i < crates.Count; i++)
                {
                    var crate = crates[i] ?? new CrateStorageData();
                    crate.Sanitize(Log, "crate " + i);
                    _storageCrateDatas.Add(crate);
                }
            }
            IsEmptyBoxAvailable = SaveManager.GetKeyValue(table, _EMPTY_BOX_KEY, false);
            // A table that shrank since the save leaves the stored level at the new top.
            _currentLevel = Math.Clamp(SaveManager.GetKeyValue(table, _LEVEL_KEY, 0), 0, MaxLevel);
            UpdateEmptyBoxState();
            return;
        }
        _currentLevel = _configManager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.Storage);
    }

    public override void Save(SaveTable table)
    {
        // Copies: the table outlives the scene, and the next scene's storage must not share this one's crates.
        var crates = new List<CrateStorageData>(_storageCrateDatas.Count);
        for (var i = 0; i < _storageCrateDatas.Count; i++)
        {
            var crate = _storageCrateDatas[i];
            crates.Add(new CrateStorageData(crate.Key, crate.Amount, crate.Capacity, crate.StoredItemType, crate.IsEmpty));
        }
        SaveManager.SetValue(table, _CRATES_KEY, crates);
        SaveManager.SetValue(table, _EMPTY_BOX_KEY, IsEmptyBoxAvailable);
        SaveManager.SetValue(table, _LEVEL_KEY, _currentLevel);
    }

    // ---------------------------------------------------------------- amounts

    /// <summary>The units of a key in its crates plus its trade-box entry.</summary>
    public long GetAllStoredResources(string key) => GetResourceInStorageAmount(key) + (GetTradeBoxEntry(key)?.Amount ?? 0);

    /// <summary>The units of a key lying in crates.</summary>
    public long GetResourceInStorageAmount(string key)
    {
        long sum = 0;
        for (var i = 0; i < _storageCrateDatas.Count; i++)
        {
            var crate = _storageCrateDatas[i];
            if (!crate.IsEmpty && crate.Key == key) sum += crate.Amount;
        }
        return sum;
    }

    /// <summary>The trade-box entry of a storable key; null for any other key.</summary>
    public TradeBoxItemData? GetTradeBoxEntry(string? key)
    {
        for (var i = 0; i < _tradeBoxItemDatas.Count; i++)
        {
            if (_tradeBoxItemDatas[i].Key == key) return _tradeBoxItemDatas[i];
        }
        return null;
    }

    /// <summary>Sets every trade-box entry to what of its counter the crates do not hold, and answers the entries.</summary>
    public IReadOnlyList<TradeBoxItemData> GeTradeBoxResources()
    {
        for (var i = 0; i < _tradeBoxItemDatas.Count; i++)
        {
            var entry = _tradeBoxItemDatas[i];
            entry.SetAmount(TradeBoxValue(entry.Key!));
        }
        return _tradeBoxItemDatas;
    }

    /// <summary>Takes every trade-box entry's amount from the player, then empties the entries (the level is over).</summary>
    public void ClearTradeBoxResources()
    {
        for (var i = 0; i < _tradeBoxItemDatas.Count; i++)
        {
            var entry = _tradeBoxItemDatas[i];
            Mediator.DecreaseResources(entry.Key!, entry.Amount);
        }
        for (var i = 0; i < _tradeBoxItemDatas.Count; i++) _tradeBoxItemDatas[i].SetAmount(0);
    }

    /// <summary>Moves every trade-box entry into the crates as far as they have room.</summary>
    public void MoveAllResourcesToStorage()
    {
        for (var i = 0; i < _tradeBoxItemDatas.Count; i++)
        {
            var entry = _tradeBoxItemDatas[i];
            var amount = entry.Amount;
            // The entry is emptied first, so the adding chain's trade-box step takes back exactly what did not fit.
            entry.SetAmount(0);
            _addingChain.Handle(entry.Key!, amount);
        }
        UpdateEmptyBoxState();
    }

    /// <summary>A crate dropped on the trade box: its content goes there and the crate is empty.</summary>
    public void MoveResourcesToTradeBox(CrateStorageData crate)
    {
        if (!crate.IsEmpty && crate.Key is { } key) AddResourcesToTradeBox(key, crate.Amount);
        crate.SetupEmpty();
    }

    /// <summary>A trade-box entry dropped on a crate: the crate takes what fits; another kind in it goes to the trade box.</summary>
    public void MoveItemFromEmptyBox(TradeBoxItemData entry, CrateStorageData crate)
    {
        if (crate.IsEmpty)
        {
            SetupCrate(crate, entry.Key, 0);
        }
        else if (crate.Key != entry.Key)
        {
            AddResourcesToTradeBox(crate.Key!, crate.Amount);
            SetupCrate(crate, entry.Key, 0);
        }
        var moved = IncreaseCrateResources(crate, entry.Amount);
        entry.DecreaseAmount(moved);
        UpdateEmptyBoxState();
    }

    /// <summary>The two crates trade their keys and amounts.</summary>
    public void SwapItemCratesData(CrateStorageData first, CrateStorageData second)
    {
        var firstKey = first.IsEmpty ? null : first.Key;
        var firstAmount = first.IsEmpty ? 0 : first.Amount;
        var secondKey = second.IsEmpty ? null : second.Key;
        var secondAmount = second.IsEmpty ? 0 : second.Amount;
        SetupCrate(second, firstKey, firstAmount);
        SetupCrate(first, secondKey, secondAmount);
    }

    /// <summary>Sets the crate up for a key at the capacity of its type; no key empties it (without an event).</summary>
    public void SetupCrate(CrateStorageData crate, string? key, long amount)
    {
        if (string.IsNullOrEmpty(key))
        {
            crate.SetupEmpty();
            return;
        }
        var type = GameResourcesMediator.ConvertToStoredItemType(key);
        crate.Setup(key, amount, GetCrateCapacity(type), type);
    }

    /// <summary>Adds as much as the crate has room for; answers what it added.</summary>
    public long IncreaseCrateResources(CrateStorageData crate, long amount)
    {
        var added = Math.Min(crate.Capacity - crate.Amount, amount);
        if (added <= 0) return 0;
        crate.IncreaseAmount(added);
        return added;
    }

    /// <summary>Takes as much as the crate or entry holds; answers what it took.</summary>
    public long DecreaseCrateResources(BaseStorageData data, long amount)
    {
        var taken = Math.Min(data.Amount, amount);
        if (taken <= 0) return 0;
        data.DecreaseAmount(taken);
        return taken;
    }

    /// <summary>Crates holding something first, then by type (instruments, boosters, resources); equal ones keep their order.</summary>
    public void SortStorageCrateData()
    {
        var sorted = _storageCrateDatas
            .Select((crate, index) => (crate, index))
            .OrderBy(p => p.crate.Amount != 0 ? 0 : 1)
            .ThenBy(p => (int)p.crate.StoredItemType)
            .ThenBy(p => p.index)
            .Select(p => p.crate)
            .ToList();
        _storageCrateDatas.Clear();
        _storageCrateDatas.AddRange(sorted);
    }

    /// <summary>Whether every positive storable amount would fit into the crates as they are keyed now.</summary>
    public bool CanStoreAllResourcesInStorage()
    {
        var keys = GameResourcesMediator.GetStorageResourceKeys();
        long freeEmpty = 0;
        for (var i = 0; i < _storageCrateDatas.Count; i++)
        {
            if (_storageCrateDatas[i].IsEmpty) freeEmpty++;
        }
        for (var i = 0; i < keys.Count; i++)
        {
            var outside = TradeBoxValue(keys[i]);
            if (outside <= 0) continue;
            long room = 0;
            for (var c = 0; c < _storageCrateDatas.Count; c++)
            {
                var crate = _storageCrateDatas[c];
                if (!crate.IsEmpty && crate.Key == keys[i]) room += Math.Max(0, crate.AvailableCapacity);
            }
            outside -= room;
            if (outside <= 0) continue;
            var capacity = GetCrateCapacity(GameResourcesMediator.ConvertToStoredItemType(keys[i]));
            if (capacity <= 0) return false;
            var needed = (outside + capacity - 1) / capacity;
            if (needed > freeEmpty) return false;
            freeEmpty -= needed;
        }
        return true;
    }

    // ---------------------------------------------------------------- capacity and level

    /// <summary>The ergonomics perk's value times the type's slot capacity, in single precision, rounded up.</summary>
    public int GetCrateCapacity(StoredItemType type)
    {
        var factor = _perk?.GetValue() ?? 1f;
        var slot = _configManager.GetSlotCapacity(type);
        return (int)MathF.Ceiling(factor * slot);
    }

    /// <summary>Every keyed crate takes its type's capacity anew; an amount above a lowered capacity stays.</summary>
    public void UpdateCratesCapacity()
    {
        for (var i = 0; i < _storageCrateDatas.Count; i++)
        {
            var crate = _storageCrateDatas[i];
            if (!crate.IsEmpty) crate.SetCapacity(GetCrateCapacity(crate.StoredItemType));
        }
    }

    /// <summary>Buys the next level: pays from the counters (the trade box gives first), then adds empty crates.</summary>
    public void TryUpdateLevel()
    {
        if (!IsUpdateLevelAvailable) return;
        var row = NextRow;
        if (row.Price is { } price)
        {
            foreach (var pair in price) Mediator.DecreaseResources(pair.Key.ToString(), pair.Value);
        }
        OnResourcesSpendForUpgrade?.Invoke(TrainUpgradeRequirements.PriceByName(row));
        _currentLevel++;
        AppendEmptyCrates();
        UpdateEmptyBoxState();
        OnUpgraded?.Invoke();
    }

    public bool CanUpgradeLevel(int index) => IsUpdateLevelAvailable;

    public CarriageBalanceItem GetNextLevelBalanceItem(int index) => NextRow;

    public void Upgrade(int index) => TryUpdateLevel();

    // ---------------------------------------------------------------- the chains

    /// <summary>A counter rose: the adding chain places the units.</summary>
    public void IncreaseResource(string key, long amount)
    {
        _addingChain.Handle(key, amount);
        UpdateEmptyBoxState();
    }

    /// <summary>A counter fell: the decreasing chain takes the units.</summary>
    public void DecreaseResource(string key, long amount)
    {
        _decreasingChain.Handle(key, amount);
        UpdateEmptyBoxState();
    }

    /// <summary>Whether some storable counter holds more than its crates, told only when it changes.</summary>
    public void UpdateEmptyBoxState()
    {
        var keys = GameResourcesMediator.GetStorageResourceKeys();
        var available = false;
        for (var i = 0; i < keys.Count && !available; i++) available = TradeBoxValue(keys[i]) > 0;
        if (available == IsEmptyBoxAvailable) return;
        IsEmptyBoxAvailable = available;
        OnEmptyBoxStateChanged?.Invoke(available);
    }

    private void AddResourcesToTradeBox(string key, long amount)
    {
        GetTradeBoxEntry(key)?.IncreaseAmount(amount);
        UpdateEmptyBoxState();
    }

    private long TradeBoxValue(string key) => Mediator.GetResourceAmount(key) - GetResourceInStorageAmount(key);

    private void AppendEmptyCrates()
    {
        var capacity = StorageCapacity;
        while (_storageCrateDatas.Count < capacity) _storageCrateDatas.Add(new CrateStorageData());
    }

    // The sync runs before the board's loading-done listeners, so the train finds its trade box already settled.
    private void OnLevelLoaded()
    {
        _waitsForLevel = false;
        var keys = GameResourcesMediator.GetStorageResourceKeys();
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            var inCrates = GetResourceInStorageAmount(key);
            var counter = Mediator.GetResourceAmount(key);
            if (counter < inCrates) DecreaseResource(key, inCrates - counter);
            else IncreaseResource(key, counter - inCrates);
        }
        UpdateCratesCapacity();
        Mediator.Initialize();
        if (_subscribedToMediator) return;
        _subscribedToMediator = true;
        Mediator.OnResourcesIncreased += _increaseResource;
        Mediator.OnResourcesDecreased += _decreaseResource;
    }
}
