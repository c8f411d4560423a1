namespace Logic;

/// <summary>Sells one kind of stored goods from the train's storage, by whole steps.</summary>
public interface ISellService
{
    /// <summary>The kind of stored goods this service sells.</summary>
    StoredItemType StoredItemType { get; }

    /// <summary>Sells <paramref name="amountToSell"/> units of <paramref name="key"/> lying in <paramref name="storageData"/> (a crate or a trade-box entry).</summary>
    void SellItem(string key, long amountToSell, BaseStorageData storageData);

    /// <summary>What one step of the key pays.</summary>
    Dictionary<LevelResource, int> GetSellPrice(string key);

    /// <summary>How many units make one step.</summary>
    int GetStep(string key);
}
