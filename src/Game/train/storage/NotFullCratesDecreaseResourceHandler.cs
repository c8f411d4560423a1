namespace Logic;

/// <summary>Taking, second: crates of the key that are not full, in slot order.</summary>
public sealed class NotFullCratesDecreaseResourceHandler : ResourceHandler
{
    public NotFullCratesDecreaseResourceHandler(StorageService service) : base(service)
    {
    }

    public override long Handle(string key, long amount)
    {
        var crates = Service.StorageCrateDatas;
        for (var i = 0; i < crates.Count && amount > 0; i++)
        {
            var crate = crates[i];
            if (crate.IsEmpty || crate.Key != key || crate.IsFull) continue;
            amount -= Service.DecreaseCrateResources(crate, amount);
        }
        return amount;
    }
}
