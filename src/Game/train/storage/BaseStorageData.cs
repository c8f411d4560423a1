namespace Logic;

/// <summary>
/// Units of one storable key lying in one place of the train's storage: a crate or a trade-box entry. The player's
/// counters are the truth; these records only say where the units lie.
/// </summary>
public class BaseStorageData
{
    public BaseStorageData()
    {
    }

    public BaseStorageData(string? key, long amount, StoredItemType storedItemType)
    {
        Key = key;
        Amount = amount;
        StoredItemType = storedItemType;
    }

    /// <summary>Raised with the new amount by every amount operation.</summary>
    public event Action<long>? OnAmountChanged;

    /// <summary>A storable key; null for an empty crate.</summary>
    public string? Key { get; protected set; }

    public long Amount { get; protected set; }

    public StoredItemType StoredItemType { get; protected set; }

    public virtual void IncreaseAmount(long value)
    {
        Amount += value;
        OnAmountChanged?.Invoke(Amount);
    }

    public virtual void DecreaseAmount(long value)
    {
        Amount -= value;
        OnAmountChanged?.Invoke(Amount);
    }

    public virtual void SetAmount(long value)
    {
        Amount = value;
        OnAmountChanged?.Invoke(Amount);
    }
}

/// <summary>The trade box's entry of one storable key: what of the key's counter the crates do not hold.</summary>
public sealed class TradeBoxItemData : BaseStorageData
{
    public TradeBoxItemData(string key, long amount, StoredItemType storedItemType) : base(key, amount, storedItemType)
    {
    }
}
