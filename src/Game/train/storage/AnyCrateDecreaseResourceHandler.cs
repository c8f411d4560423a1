namespace Logic;

/// <summary>Taking, last: any crate of the key, from the last slot to the first.</summary>
public sealed class AnyCrateDecreaseResourceHandler : ResourceHandler
{
    public AnyCrateDecreaseResourceHandler(StorageService service) : base(service)
    {
    }

    public override long Handle(string key, long amount)
    {
        var crates = Service.StorageCrateDatas;
        for (var i = crates.Count - 1; i >= 0 && amount > 0; i--)
        {
            var crate = crates[i];
            if (crate.IsEmpty || crate.Key != key) continue;
            amount -= Service.DecreaseCrateResources(crate, amount);
        }
        return amount;
    }
}
