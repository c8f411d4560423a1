namespace Logic;

/// <summary>Sells instruments from the storage. It comes with the train's storage.</summary>
public sealed class InstrumentSellService : ISellService
{
}
