namespace Logic;

/// <summary>The trade box's entry of one storable key: what of the key's counter the crates do not hold.</summary>
public sealed class TradeBoxItemData : BaseStorageData
{
    public TradeBoxItemData(string key, long amount, StoredItemType storedItemType) : base(key, amount, storedItemType)
    {
    }
}
