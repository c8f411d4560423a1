namespace Logic;

/// <summary>Sells resources from the storage. It comes with the train's storage.</summary>
public sealed class ResourceSellService : ISellService
{
}
