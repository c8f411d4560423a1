using Core;
using Engine.Composition;
using Engine.Logging;

namespace Logic;

/// <summary>Sells level resources from the storage for coins, by whole steps at the "resource_sell" price.</summary>
public sealed class ResourceSellService : ISellService
{
    private readonly ConfigManager? _configManager;
    private readonly ILog? _log;

    public ResourceSellService(ConfigManager? configManager = null, ILog? log = null)
    {
        _configManager = configManager;
        _log = log;
    }

    public StoredItemType StoredItemType => StoredItemType.Resource;

    public int GetStep(string key) => SellSteps.GetStep(_configManager, key, _log);

    /// <summary>One step's coins; a key without a "resource_sell" row cannot be priced.</summary>
    public Dictionary<LevelResource, int> GetSellPrice(string key)
    {
        var row = _configManager?.GetResourceSellConfig(key)
            ?? throw new KeyNotFoundException($"No resource_sell row for \"{key}\"");
        return new Dictionary<LevelResource, int> { [LevelResource.Coin] = row.Price };
    }

    /// <summary>
    /// Pays the whole steps, then takes the units from the record before the counter: when the counter falls, the
    /// storage already holds that many fewer, so the storage's chain takes nothing more.
    /// </summary>
    public void SellItem(string key, long amountToSell, BaseStorageData storageData)
    {
        if (!EnumNames.TryParseName(key, ignoreCase: true, out LevelResource resource)) throw new ArgumentException($"\"{key}\" is not a level resource", nameof(key));
        amountToSell = SellSteps.Sellable(amountToSell, storageData);
        if (amountToSell == 0) return;
        var steps = SellSteps.WholeSteps(amountToSell, GetStep(key));
        foreach (var pair in GetSellPrice(key)) ResourceService.IncrementValue(pair.Key, steps * pair.Value);
        storageData.DecreaseAmount(amountToSell);
        ResourceService.DecrementValue(resource, amountToSell);
    }
}
