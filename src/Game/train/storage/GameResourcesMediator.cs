using Core;

namespace Logic;

/// <summary>
/// Speaks the storage's language of text keys (a level-resource or instrument-tier name): turns every change of the
/// player's storage-resource counters and of the instrument storage into an increase or a decrease of one key, and
/// answers the player's amount of any key. Made by the storage, and lives as long as it.
/// </summary>
public sealed class GameResourcesMediator
{
    private static readonly string[] _storageKeys = BuildStorageKeys();
    private static readonly Dictionary<string, LevelResource> _resourceNames = NameTable(LevelResource.None);
    private static readonly Dictionary<string, InstrumentType> _instrumentNames = NameTable(InstrumentType.Empty);

    private readonly InstrumentsService? _instrumentsService;
    private readonly StorageService _storageService;
    private readonly List<(PlayerProfileLongProperty Property, Action<long> Callback)> _counterSubscriptions = new();
    private bool _initialized;

    public GameResourcesMediator(InstrumentsService? instrumentsService, StorageService storageService)
    {
        _instrumentsService = instrumentsService;
        _storageService = storageService;
    }

    /// <summary>A counter of that key rose by the amount.</summary>
    public event Action<string, long>? OnResourcesIncreased;

    /// <summary>A counter of that key fell by the amount (also raised with 0 when a counter equals what is stored).</summary>
    public event Action<string, long>? OnResourcesDecreased;

    /// <summary>The fourteen storable keys in storage order: the six storage resources, then the instrument tiers.</summary>
    public static IReadOnlyList<string> GetStorageResourceKeys() => _storageKeys;

    /// <summary>Listens to the instrument storage and to every storage-resource counter. Runs once.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        if (_instrumentsService is { } instruments)
        {
            instruments.InstrumentStorage.OnInstrumentAdded += OnInstrumentAdded;
            instruments.OnInstrumentAssigned += OnInstrumentAssigned;
            instruments.OnInstrumentBroken += OnInstrumentBroken;
        }
        var resources = ResourceService.StorageResources;
        for (var i = 0; i < resources.Count; i++)
        {
            var resource = resources[i];
            var key = resource.ToString();
            Action<long> callback = amount => OnCounterChanged(key, amount);
            ResourceService.Subscribe(out var property, resource, callback);
            if (property is not null) _counterSubscriptions.Add((property, callback));
        }
    }

    /// <summary>
    /// Lets go of the counters and the instrument events when the storage's scene ends: the coin and gem counters
    /// outlive the scene, and a finished storage must not go on moving units in its crates.
    /// </summary>
    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        if (_instrumentsService is { } instruments)
        {
            instruments.InstrumentStorage.OnInstrumentAdded -= OnInstrumentAdded;
            instruments.OnInstrumentAssigned -= OnInstrumentAssigned;
            instruments.OnInstrumentBroken -= OnInstrumentBroken;
        }
        for (var i = 0; i < _counterSubscriptions.Count; i++) ResourceService.UnSubscribe(_counterSubscriptions[i].Property, _counterSubscriptions[i].Callback);
        _counterSubscriptions.Clear();
    }

    /// <summary>Takes the amount from the player's counter or from the instrument storage.</summary>
    public void DecreaseResources(string key, long amount)
    {
        if (TryParseResource(key, out var resource))
        {
            ResourceService.DecrementValue(resource, amount);
            return;
        }
        if (TryParseInstrument(key, out var tier))
        {
            _instrumentsService?.InstrumentStorage.RemoveInstruments((int)Math.Min(amount, int.MaxValue), tier);
        }
    }

    /// <summary>Adds to a level resource's counter; any other key does nothing.</summary>
    public void IncreaseResources(string key, long amount)
    {
        if (TryParseResource(key, out var resource)) ResourceService.IncrementValue(resource, amount);
    }

    /// <summary>The player's amount of a level resource or the instruments of a tier lying in storage.</summary>
    public long GetResourceAmount(string key)
    {
        if (TryParseResource(key, out var resource)) return ResourceService.GetValue(resource);
        if (TryParseInstrument(key, out var tier)) return _instrumentsService?.InstrumentStorage.GetInstrumentCount(tier) ?? 0;
        throw new InvalidOperationException("Not handled resource");
    }

    public static StoredItemType ConvertToStoredItemType(string? key)
    {
        if (TryParseResource(key, out _)) return StoredItemType.Resource;
        if (TryParseInstrument(key, out _)) return StoredItemType.Instrument;
        return StoredItemType.Booster;
    }

    // The difference is taken in 64 bits: one change of 2^31 units or more must not flip its sign.
    private void OnCounterChanged(string key, long amount)
    {
        var difference = _storageService.GetAllStoredResources(key) - amount;
        if (difference < 0) OnResourcesIncreased?.Invoke(key, -difference);
        else OnResourcesDecreased?.Invoke(key, difference);
    }

    private void OnInstrumentAdded(Instrument instrument) => OnResourcesIncreased?.Invoke(KeyOf(instrument.Tier), 1);

    private void OnInstrumentAssigned(Instrument instrument, IInstrumentHolder holder)
    {
        if (holder is Worker) OnResourcesDecreased?.Invoke(KeyOf(instrument.Tier), 1);
    }

    // Only dynamite is used straight from the storage; other tiers break in a worker's hands and left it when assigned.
    private void OnInstrumentBroken(Instrument instrument)
    {
        if (instrument.Tier == InstrumentType.Dynamite) OnResourcesDecreased?.Invoke(KeyOf(instrument.Tier), 1);
    }

    private static string KeyOf(InstrumentType tier) => _storageKeys[ResourceKeyCount + (int)tier];

    private static int ResourceKeyCount => _storageKeys.Length - InstrumentKeyCount;

    private static int InstrumentKeyCount => (int)InstrumentType.Flamethrower + 1;

    // Looked up on every counter change (the empty-box state reads all fourteen keys), so by table, not by parsing.
    private static bool TryParseResource(string? key, out LevelResource resource)
    {
        resource = LevelResource.None;
        return key is not null && _resourceNames.TryGetValue(key, out resource);
    }

    private static bool TryParseInstrument(string? key, out InstrumentType tier)
    {
        tier = InstrumentType.Empty;
        return key is not null && _instrumentNames.TryGetValue(key, out tier);
    }

    private static Dictionary<string, T> NameTable<T>(T excluded) where T : struct, Enum
    {
        var table = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var value in Enum.GetValues<T>())
        {
            if (!EqualityComparer<T>.Default.Equals(value, excluded)) table[value.ToString()] = value;
        }
        return table;
    }

    private static string[] BuildStorageKeys()
    {
        LevelResource[] resources = [LevelResource.Coal, LevelResource.Oil, LevelResource.Wood, LevelResource.Iron, LevelResource.Gear, LevelResource.Scrap];
        var keys = new string[resources.Length + (int)InstrumentType.Flamethrower + 1];
        for (var i = 0; i < resources.Length; i++) keys[i] = resources[i].ToString();
        for (var tier = InstrumentType.Knife; tier <= InstrumentType.Flamethrower; tier++) keys[resources.Length + (int)tier] = tier.ToString();
        return keys;
    }
}
