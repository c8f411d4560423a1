namespace Logic;

/// <summary>What a storage slot holds; stored by name.</summary>
public enum StoredItemType
{
    Instrument = 0,
    Booster = 1,
    Resource = 2,
}
