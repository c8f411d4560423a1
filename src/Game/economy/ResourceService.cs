using Core;

namespace Logic;

/// <summary>
/// The level's resources and the player's two currencies, one 64-bit value each, behind static operations: every
/// caller reaches the one map of the running game without holding the service. Coins and gems are the profile's own
/// values; the storage resources are saved here; uranium lives only as long as the game scene.
/// </summary>
/// <remarks>
/// The game board makes one service when it is made, which rebuilds the map; until then a map of zeroes (coins and
/// gems included) answers, so nothing that reads a resource early has to test for a missing one.
/// </remarks>
public sealed class ResourceService : SceneSaveHandler
{
    // Map order: every walk over the resources (the HUD, the storage, saving) follows it.
    private static readonly LevelResource[] _storageOrder =
    {
        LevelResource.Coal, LevelResource.Oil, LevelResource.Wood, LevelResource.Iron, LevelResource.Gear, LevelResource.Scrap,
    };

    private static readonly Action<long> _hook = InvokeOnResourceChangedEvent;

    // The run's map, behind Ambient: headless games and tests run side by side, and a run's end drops its listeners.
    private static Map? RunMap
    {
        get => Ambient<MapHolder>.Current.Map;
        set => Ambient<MapHolder>.Current.Map = value;
    }

    private bool _disposed;

    /// <remarks>The board makes it, not the container, so it joins the save store here.</remarks>
    public ResourceService(PlayerProfileManager playerProfileManager, SaveManager saveManager) : base(saveManager)
    {
        // Listeners of the map's events stay with the new map: they follow the level, not one board.
        var previous = RunMap;
        previous?.Unhook();
        RunMap = new Map(playerProfileManager)
        {
            Owner = this,
            ResourceClaimed = previous?.ResourceClaimed,
            ResourceValueChanged = previous?.ResourceValueChanged,
        };
        Register();
    }

    /// <summary>Raised by <see cref="IncrementValue"/> only: amounts earned by playing the level.</summary>
    public static event Action<LevelResource, long>? OnResourceClaimed
    {
        add => Current.ResourceClaimed += value;
        remove => Current.ResourceClaimed -= value;
    }

    /// <summary>Raised whenever the amount of a currency or a storage resource is set (not uranium).</summary>
    public static event Action? OnResourceValueChanged
    {
        add => Current.ResourceValueChanged += value;
        remove => Current.ResourceValueChanged -= value;
    }

    private static Map Current => RunMap ??= new Map(null);

    private static Dictionary<LevelResource, LevelResourceData> DataMap => Current.Data;

    private static List<LevelResource> MapOrder => Current.Order;

    public override SaveKey Key => SaveKey.LEVEL_RESOURCES;

    /// <summary>The storage resources in map order: coal, oil, wood, iron, gears, scrap.</summary>
    public static IReadOnlyList<LevelResource> StorageResources => Current.StorageResources;

    public static PlayerProfileLongProperty? GetProperty(LevelResource key) =>
        DataMap.TryGetValue(key, out var data) ? data.Property : null;

    /// <summary>
    /// The resource a text names: the old "LEVEL_" keys and the lower-case names of coal, oil and wood, then a member
    /// name exactly as written; null for any other text.
    /// </summary>
    public static PlayerProfileLongProperty? GetProperty(string key)
    {
        switch (key)
        {
            case "LEVEL_COAL": return GetProperty(LevelResource.Coal);
            case "LEVEL_OIL": return GetProperty(LevelResource.Oil);
            case "LEVEL_WOOD": return GetProperty(LevelResource.Wood);
            case "oil": return GetProperty(LevelResource.Oil);
            case "coal": return GetProperty(LevelResource.Coal);
            case "wood": return GetProperty(LevelResource.Wood);
        }
        return EnumNames.TryParseName(key, ignoreCase: false, out LevelResource resource) ? GetProperty(resource) : null;
    }

    /// <summary>Every resource's property, in map order.</summary>
    public static IEnumerable<PlayerProfileLongProperty> GetProperties()
    {
        foreach (var resource in MapOrder) yield return DataMap[resource].Property;
    }

    public static long GetValue(LevelResource key) => GetProperty(key)?.Value ?? 0;

    public static void IncrementValue(LevelResource key, long value)
    {
        if (GetProperty(key) is not { } property) return;
        property.IncrementValue(value);
        Current.ResourceClaimed?.Invoke(key, value);
    }

    /// <summary>Adds without the claim event: amounts that do not come from playing the level, such as purchases.</summary>
    public static void NonGameplayIncrementValue(LevelResource key, long value) => GetProperty(key)?.IncrementValue(value);

    /// <summary>Subtracts without any check: callers test <see cref="ContainsResource"/> first.</summary>
    public static void DecrementValue(LevelResource key, long value) => GetProperty(key)?.DecrementValue(value);

    public static void DecrementValues(Dictionary<LevelResource, long> resources)
    {
        foreach (var pair in resources) DecrementValue(pair.Key, pair.Value);
    }

    /// <summary>Whether the amount covers <paramref name="amount"/>; a price of kind None is always covered.</summary>
    public static bool ContainsResource(LevelResource resource, long amount) => GetValue(resource) >= amount;

    public static bool ContainsResources(Dictionary<LevelResource, long> resources)
    {
        foreach (var pair in resources)
        {
            if (!ContainsResource(pair.Key, pair.Value)) return false;
        }
        return true;
    }

    /// <summary>No resource has an upper limit.</summary>
    public static bool IsMax(LevelResource key) => false;

    /// <summary>Listens to the amount and hears the current one at once.</summary>
    public static void Subscribe(LevelResource key, Action<long> action) => Subscribe(out _, key, action);

    public static void Subscribe(out PlayerProfileLongProperty? property, LevelResource key, Action<long> action)
    {
        property = GetProperty(key);
        if (property is null) return;
        property.OnValueChangedEvent += action;
        action(property.Value);
    }

    public static void UnSubscribe(LevelResource key, Action<long> action) => UnSubscribe(GetProperty(key), action);

    public static void UnSubscribe(PlayerProfileLongProperty? property, Action<long> action)
    {
        if (property is not null) property.OnValueChangedEvent -= action;
    }

    /// <summary>The listener on the hooked properties: the new value is not needed, only the news.</summary>
    public static void InvokeOnResourceChangedEvent(long _) => Current.ResourceValueChanged?.Invoke();

    public override void Save(SaveTable table)
    {
        foreach (var resource in MapOrder)
        {
            var data = DataMap[resource];
            if (data.IsSavable) table.SetValue(data.Property.Id, data.Property.Value);
        }
    }

    /// <summary>An empty sub-table (a new game) leaves the amounts alone; otherwise a missing entry reads 0.</summary>
    public override void Load(SaveTable table)
    {
        if (table.IsEmpty()) return;
        foreach (var resource in MapOrder)
        {
            var data = DataMap[resource];
            if (data.IsSavable) data.Property.Value = table.GetKeyValue(data.Property.Id, 0L);
        }
    }

    /// <summary>Leaves the save store and unhooks the currencies, which outlive the game scene.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        base.Dispose();
        if (RunMap is { } map && ReferenceEquals(map.Owner, this)) map.Unhook();
    }

    /// <summary>One build of the resources: the entries in map order, the storage members, the hooked listeners.</summary>
    /// <summary>The run's map, as the project installer binds it.</summary>
    public sealed class MapHolder : AmbientState<MapHolder>
    {
        internal Map? Map { get; set; }
    }

    internal sealed class Map
    {
        // The properties this map hooked for the change event; the currencies outlive the map, so they are
        // unhooked when the map is replaced or its service ends.
        private readonly List<PlayerProfileLongProperty> _hooked = new();

        public Map(PlayerProfileManager? profile)
        {
            var coin = Currency(profile, SaveKey.PLAYER_HARD_CURRENCY, LevelResource.Coin);
            // The level's own values report a negative amount to the same log as the profile's values do.
            PlayerProfileLongProperty Own(LevelResource resource, long value) => new(resource.ToString(), value) { Log = coin.Log };

            Add(LevelResource.Coin, coin, false, false, true);
            Add(LevelResource.Gem, Currency(profile, SaveKey.PLAYER_GEMS, LevelResource.Gem), false, false, true);
            Add(LevelResource.None, Own(LevelResource.None, long.MaxValue), false, false, false);
            Add(LevelResource.Uranium, Own(LevelResource.Uranium, 0), false, false, false);
            foreach (var resource in _storageOrder) Add(resource, Own(resource, 0), true, true, true);
        }

        public Dictionary<LevelResource, LevelResourceData> Data { get; } = new();

        public List<LevelResource> Order { get; } = new();

        public List<LevelResource> StorageResources { get; } = new();

        public ResourceService? Owner { get; init; }

        public Action<LevelResource, long>? ResourceClaimed { get; set; }

        public Action? ResourceValueChanged { get; set; }

        public void Unhook()
        {
            foreach (var property in _hooked) property.OnValueChangedEvent -= _hook;
            _hooked.Clear();
        }

        private void Add(LevelResource resource, PlayerProfileLongProperty property, bool storage, bool savable, bool hooked)
        {
            Data[resource] = new LevelResourceData(property, storage, savable);
            Order.Add(resource);
            if (storage) StorageResources.Add(resource);
            if (!hooked) return;
            property.OnValueChangedEvent += _hook;
            _hooked.Add(property);
        }

        // Before any profile exists (or in a profile without the value) the currency is a stand-in at 0.
        private static PlayerProfileLongProperty Currency(PlayerProfileManager? profile, SaveKey key, LevelResource resource) =>
            profile?.GetProperty<PlayerProfileLongProperty>(key) ?? new PlayerProfileLongProperty(resource.ToString(), 0);
    }
}
