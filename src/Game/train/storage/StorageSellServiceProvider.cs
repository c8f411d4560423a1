namespace Logic;

/// <summary>Picks the sell service that handles a stored item. Comes with the train's storage.</summary>
public sealed class StorageSellServiceProvider
{
}
