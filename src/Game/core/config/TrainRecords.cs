using Logic;

namespace Core;

/// <summary>How much one storage crate holds per kind of stored item.</summary>
public sealed class StorageCarriageSlotCapacityConfig
{
    public OrderedDictionary<StoredItemType, int> Value { get; } = new();

    /// <summary>The capacity of a type; 0 when the table has no row of that type (the caller treats it as a fault).</summary>
    public int GetCapacity(StoredItemType type) => Value.TryGetValue(type, out var capacity) ? capacity : 0;
}

/// <summary>Selling <see cref="Amount"/> units of a resource or instrument gives <see cref="Price"/> coins.</summary>
public sealed class ResourceSellConfig
{
    public ResourceSellConfig(int amount, int price)
    {
        Amount = amount;
        Price = price;
    }

    public int Price { get; }
    public int Amount { get; }
}
