using Engine.Composition;

namespace Logic;

/// <summary>Picks the sell service of a stored item's kind; boosters have none.</summary>
public sealed class StorageSellServiceProvider : IInitializeHook
{
    private readonly IReadOnlyList<ISellService> _services;
    private readonly Dictionary<StoredItemType, ISellService> _servicesMap = new();

    public StorageSellServiceProvider(IReadOnlyList<ISellService> services) => _services = services;

    public void Initialize()
    {
        _servicesMap.Clear();
        for (var i = 0; i < _services.Count; i++) _servicesMap[_services[i].StoredItemType] = _services[i];
    }

    /// <summary>The service of that kind; null for a kind no service sells.</summary>
    public ISellService? Get(StoredItemType type)
    {
        if (_servicesMap.Count == 0 && _services.Count > 0) Initialize();
        return _servicesMap.TryGetValue(type, out var service) ? service : null;
    }
}
