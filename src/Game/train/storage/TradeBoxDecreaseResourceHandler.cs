namespace Logic;

/// <summary>Taking, first: the trade box gives first, so the crates the player arranged stay as they are.</summary>
public sealed class TradeBoxDecreaseResourceHandler : ResourceHandler
{
    public TradeBoxDecreaseResourceHandler(StorageService service) : base(service)
    {
    }

    public override long Handle(string key, long amount)
    {
        var entry = Service.GetTradeBoxEntry(key);
        if (entry is null) return amount;
        return amount - Service.DecreaseCrateResources(entry, amount);
    }
}
