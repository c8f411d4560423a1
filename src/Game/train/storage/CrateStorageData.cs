using Newtonsoft.Json;

namespace Logic;

/// <summary>
/// One crate of a storage carriage: empty (no key, capacity 0) or set up for one key, holding up to its capacity.
/// A crate whose amount falls to 0 becomes empty again, so a kind never keeps a crate it no longer uses.
/// </summary>
public sealed class CrateStorageData : BaseStorageData
{
    /// <summary>An empty crate.</summary>
    public CrateStorageData()
    {
        IsEmpty = true;
        StoredItemType = StoredItemType.Instrument;
    }

    /// <summary>Also the constructor a saved crate is read back through (members matched by name).</summary>
    [JsonConstructor]
    public CrateStorageData(string? key, long amount, int capacity, StoredItemType storedItemType, bool isEmpty)
        : base(key, amount, storedItemType)
    {
        Capacity = capacity;
        IsEmpty = isEmpty;
    }

    public CrateStorageData(string key, long amount, int capacity, StoredItemType storedItemType)
        : this(key, amount, capacity, storedItemType, false)
    {
    }

    /// <summary>Raised by <see cref="Setup"/>.</summary>
    public event Action? OnSetuped;

    public int Capacity { get; private set; }

    public bool IsEmpty { get; private set; }

    [JsonIgnore] public bool IsFull => Amount == Capacity;

    [JsonIgnore] public long AvailableCapacity => Capacity - Amount;

    public void Setup(string key, long amount, int capacity, StoredItemType storedItemType)
    {
        Key = key;
        Amount = amount;
        Capacity = capacity;
        StoredItemType = storedItemType;
        IsEmpty = false;
        OnSetuped?.Invoke();
    }

    /// <summary>Empties the crate without an event: whoever empties it already announced the change.</summary>
    public void SetupEmpty()
    {
        Key = null;
        IsEmpty = true;
        StoredItemType = StoredItemType.Instrument;
        Capacity = 0;
        Amount = 0;
    }

    public void SetCapacity(int value) => Capacity = value;

    public override void DecreaseAmount(long value)
    {
        base.DecreaseAmount(value);
        if (Amount == 0) SetupEmpty();
    }

    public override void SetAmount(long value)
    {
        base.SetAmount(value);
        if (Amount == 0) SetupEmpty();
    }
}
