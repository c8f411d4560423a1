namespace Logic;

/// <summary>Adding, last: the trade box takes whatever the crates could not.</summary>
public sealed class TradeBoxIncreaseResourceHandler : ResourceHandler
{
    public TradeBoxIncreaseResourceHandler(StorageService service) : base(service)
    {
    }

    public override long Handle(string key, long amount)
    {
        Service.GetTradeBoxEntry(key)?.IncreaseAmount(amount);
        return 0;
    }
}
