using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Core;

/// <summary>
/// The one store of the player's named values that outlive a level: currencies, experience and level, workers,
/// rescued civilians, blueprints, and whatever other services add (perk levels and research times). The whole list
/// is one tagged JSON text inside the save table's profile sub-table, written at every full save; a change of a value
/// does not mark the table dirty. Ticked every frame to refill replenishing values. Main thread only.
/// </summary>
public sealed class PlayerProfileManager : ISaveHandler, ITickHook
{
    public const string PLAYER_PROFILE_MODEL = "playerProfileModel";

    public const string INVALID_ARGUMENT = "Invalid argument";

    private const string _KIND_FLOAT = "PlayerProfileFloatProperty";
    private const string _KIND_LONG = "PlayerProfileLongProperty";
    private const string _KIND_INTEGER = "PlayerProfileIntegerProperty";
    private const string _KIND_TEXT = "";

    /// <summary>The properties every profile has, in this order, with the kind each is made as when missing.</summary>
    private static readonly (SaveKey Key, string Type)[] _initDefaultPropertyList =
    {
        (SaveKey.PLAYER_NAME, _KIND_TEXT),
        (SaveKey.PLAYER_LEVEL, _KIND_INTEGER),
        (SaveKey.PLAYER_HARD_CURRENCY, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_SAWMILL, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_OILDERRICK, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_COALMINE, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_ATOM_GENERATION, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_KITCHEN, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_MACHINE_OIL, _KIND_LONG),
        (SaveKey.PLAYER_WORKERS, _KIND_INTEGER),
        (SaveKey.PLAYER_CIVILIAN, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_ENGINEERING, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_ENERGETICS, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_EQUIPMENT, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_FOUNDRY, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_GEOLOGY, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_ROBOTICS, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_DRILL, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_CHAINSAW, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT, _KIND_LONG),
        (SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE, _KIND_LONG),
        (SaveKey.PLAYER_EXPERIENCE, _KIND_LONG),
        (SaveKey.PLAYER_GEMS, _KIND_LONG),
    };

    private readonly ILog _log;
    private readonly SaveKey[] _blueprintsKeys;
    private PlayerProfileModel _model = new();
    private IProfileSerialize _serializer;
    private IRealTimeClock? _serverTimeManager;
    private ConfigManager? _configManager;

    public PlayerProfileManager(ILog log)
    {
        _log = log;
        _serializer = new DefaultSerializer(log);
        // The blueprint keys of the default table in ascending value, then the gems: the cards of the blueprint list.
        _blueprintsKeys = _initDefaultPropertyList
            .Select(row => row.Key)
            .Where(key => key.ToString().StartsWith("PLAYER_BLUEPRINTS_", StringComparison.Ordinal))
            .OrderBy(key => (int)key)
            .Append(SaveKey.PLAYER_GEMS)
            .ToArray();
    }

    public SaveKey Key => SaveKey.PLAYER_PROFILE;

    public IProfileSerialize Serializer
    {
        get => _serializer;
        set => _serializer = value;
    }

    /// <summary>The number of rows of the default table: every loaded profile holds at least these properties.</summary>
    public static int DefaultPropertyCount => _initDefaultPropertyList.Length;

    /// <summary>Registers with the save store (which loads the profile at once if the save is already read).</summary>
    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager, IRealTimeClock serverTimeManager, ConfigManager configManager)
    {
        _serverTimeManager = serverTimeManager;
        _configManager = configManager;
        saveManager.Register(this);
    }

    // ---------------------------------------------------------------- saving

    /// <summary>
    /// Reads the stored text (if any) and adds every default row the profile lacks. A text that cannot be read still
    /// leaves a complete default profile for this run and is then reported to the save store by rethrowing, which
    /// keeps the stored text as it is instead of letting this run's profile overwrite the player's progress.
    /// </summary>
    public void Load(SaveTable data)
    {
        Exception? failure = null;
        try
        {
            var text = SaveManager.GetKeyValue<string?>(data, PLAYER_PROFILE_MODEL, null);
            if (!string.IsNullOrEmpty(text)) _model = _serializer.Deserialize(text);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Error("[ PlayerProfileManager ] The stored profile cannot be read, a default profile is used and the stored one is kept: "
                + Engine.Data.TaggedJson.Describe(ex));
            _model = new PlayerProfileModel();
            failure = ex;
        }
        foreach (var property in _model.PropertyList) Adopt(property);
        foreach (var (key, type) in _initDefaultPropertyList) InitProperty(key, type);
        if (failure is not null) throw new InvalidDataException("The stored profile cannot be read", failure);
    }

    /// <summary>Stores the profile text; an empty profile writes nothing, so an earlier text stays.</summary>
    public void Save(SaveTable data)
    {
        if (_model.PropertyList.Count == 0) return;
        SaveManager.SetValue(data, PLAYER_PROFILE_MODEL, _serializer.Serialize(_model));
    }

    public string SerializeModel() => _serializer.Serialize(_model);

    /// <summary>Replaces the profile with the one read from the text; false when it is empty or cannot be read.</summary>
    public bool TryDeserializeModel(string data)
    {
        PlayerProfileModel model;
        try
        {
            model = _serializer.Deserialize(data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Error("[ PlayerProfileManager ] TryDeserializeModel, the text cannot be read: " + Engine.Data.TaggedJson.Describe(ex));
            return false;
        }
        _model = model;
        foreach (var property in _model.PropertyList) Adopt(property);
        return _model.PropertyList.Count > 0;
    }

    private void InitProperty(SaveKey key, string type)
    {
        var id = key.ToString();
        if (ContainsProperty(id)) return;
        PlayerProfileProperty property = type switch
        {
            _KIND_FLOAT => new PlayerProfileFloatProperty(id, -1f),
            _KIND_LONG => new PlayerProfileLongProperty(id, -1),
            _KIND_INTEGER => new PlayerProfileIntegerProperty(id, -1),
            _ => new PlayerProfileStringProperty(id, null),
        };
        AddProperty(property);
    }

    // ---------------------------------------------------------------- defaults and refill

    /// <summary>
    /// Gives every number still below zero its configured default ("init_default_resources"; 0 without a row).
    /// A value of 0 or more is the player's and is never replaced.
    /// </summary>
    public void InitDefaultValues()
    {
        foreach (var (key, _) in _initDefaultPropertyList)
        {
            var d = _configManager?.GetDefaultInitialResource(key) ?? 0f;
            if (!TryGetProperty<PlayerProfileProperty>(key, out var property)) continue;
            switch (property)
            {
                case PlayerProfileFloatProperty f when f.Value < 0:
                    f.Value = d;
                    break;
                case PlayerProfileLongProperty l when l.Value < 0:
                    l.Value = TruncateToLong(d);
                    break;
                case PlayerProfileIntegerProperty i when i.Value < 0:
                    i.Value = (int)Math.Clamp(TruncateToLong(d), int.MinValue, int.MaxValue);
                    break;
            }
        }
    }

    /// <summary>Refills every replenishing property by the whole cooldowns elapsed on the server-or-local clock.</summary>
    public void Tick()
    {
        var now = Now();
        var list = _model.PropertyList;
        // By index: a listener may add or remove properties while it is told of a refill.
        for (var index = 0; index < list.Count; index++)
        {
            if (list[index] is not PlayerProfileIntegerReplenishableProperty r) continue;
            if (r.Value >= r.MaxValue) continue;
            // A cooldown of zero or less would refill without end; such a property simply does not refill.
            if (r.Cooldown <= 0) continue;
            var elapsed = (now - r.LastUpdate).TotalSeconds;
            if (elapsed < r.Cooldown) continue;
            var n = (long)Math.Min((float)elapsed / r.Cooldown, (float)long.MaxValue / 2);
            if (r.Value + n > r.MaxValue)
            {
                r.LastUpdate = now;
                n = (long)r.MaxValue - r.Value;
            }
            else
            {
                // Whole units only: the part of a unit already elapsed carries into the next one.
                r.LastUpdate = r.LastUpdate.AddTicks(n * r.Cooldown * TimeSpan.TicksPerSecond);
            }
            r.Value = (int)(r.Value + n);
        }
    }

    private DateTime Now() => _serverTimeManager?.ServerOrLocalRealTime ?? TimeProvider.System.GetUtcNow().UtcDateTime;

    private static long TruncateToLong(float d)
    {
        if (float.IsNaN(d)) return 0;
        return d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
    }

    // ---------------------------------------------------------------- lookups

    public PlayerProfileProperty? GetProperty(SaveKey key) => GetProperty(key.ToString());

    public PlayerProfileProperty? GetProperty(string id) => GetProperty<PlayerProfileProperty>(id);

    public T? GetProperty<T>(SaveKey key) where T : PlayerProfileProperty => GetProperty<T>(key.ToString());

    /// <summary>The property with the id if it is a T; otherwise null and an error naming what was wrong.</summary>
    public T? GetProperty<T>(string id) where T : PlayerProfileProperty
    {
        if (string.IsNullOrEmpty(id))
        {
            _log.Error(INVALID_ARGUMENT);
            return null;
        }
        var property = Find(id);
        if (property is null)
        {
            _log.Error("Can not find property by id - " + id);
            return null;
        }
        if (property is T typed) return typed;
        _log.Error("Property with id - " + id + " have incorrect type - " + property.GetType().Name + " expected - " + typeof(T).Name);
        return null;
    }

    public bool TryGetProperty<T>(SaveKey key, out T? result) where T : PlayerProfileProperty => TryGetProperty(key.ToString(), out result);

    /// <summary>The same search as <see cref="GetProperty{T}(string)"/>, silent.</summary>
    public bool TryGetProperty<T>(string id, out T? result) where T : PlayerProfileProperty
    {
        result = string.IsNullOrEmpty(id) ? null : Find(id) as T;
        return result is not null;
    }

    public T? GetValue<T>(SaveKey key) => GetValue<T>(key.ToString());

    /// <summary>The value of the property with the id and value type T, or T's default (with the lookup's error).</summary>
    public T? GetValue<T>(string id)
    {
        var property = GetProperty<PlayerProfileValueProperty<T>>(id);
        return property is null ? default : property.Value;
    }

    public void SetValue<T>(SaveKey key, T newValue) => SetValue(key.ToString(), newValue);

    /// <summary>Writes through the property's setter, so its clamping and change events apply.</summary>
    public void SetValue<T>(string id, T newValue)
    {
        var property = GetProperty<PlayerProfileValueProperty<T>>(id);
        if (property is not null) property.Value = newValue;
    }

    public bool ContainsProperty(SaveKey key) => ContainsProperty(key.ToString());

    public bool ContainsProperty(string id) => !string.IsNullOrEmpty(id) && Find(id) is not null;

    public List<string> GetPropertyIds() => _model.PropertyList.Select(p => p.Id).ToList();

    /// <summary>
    /// The blueprint properties and the gems, one per entry of the blueprint keys in their order, looked up only as
    /// the sequence is walked; an entry that is not a long property comes out as null.
    /// </summary>
    public IEnumerable<PlayerProfileLongProperty?> GetBlueprintProperties()
    {
        foreach (var key in _blueprintsKeys)
            yield return GetProperty(key.ToString()) as PlayerProfileLongProperty;
    }

    // ---------------------------------------------------------------- adding and removing

    public void AddProperty(PlayerProfileProperty? property)
    {
        if (property is null || string.IsNullOrEmpty(property.Id))
        {
            _log.Error(INVALID_ARGUMENT);
            return;
        }
        if (ContainsProperty(property.Id))
        {
            _log.Error("Property already added property.Id=" + property.Id);
            return;
        }
        Adopt(property);
        _model.PropertyList.Add(property);
    }

    public void RemoveProperty(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            _log.Error(INVALID_ARGUMENT);
            return;
        }
        RemoveProperty(GetProperty(id));
    }

    public void RemoveProperty(PlayerProfileProperty? property)
    {
        if (property is null || string.IsNullOrEmpty(property.Id))
        {
            _log.Error(INVALID_ARGUMENT);
            return;
        }
        var id = property.Id;
        if (_model.PropertyList.RemoveAll(p => p.Id == id) == 0) _log.Error("Can not find property by id - " + id);
    }

    private PlayerProfileProperty? Find(string id)
    {
        foreach (var property in _model.PropertyList)
            if (string.Equals(property.Id, id, StringComparison.Ordinal)) return property;
        return null;
    }

    // A property in the profile reports through the profile's log and stamps its refill on the clock the tick reads.
    private void Adopt(PlayerProfileProperty property)
    {
        property.Log ??= _log;
        if (property is PlayerProfileIntegerReplenishableProperty r) r.UtcNow ??= Now;
    }
}
