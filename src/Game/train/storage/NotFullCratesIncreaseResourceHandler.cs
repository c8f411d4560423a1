namespace Logic;

/// <summary>Adding, first: crates of the key that still have room, in slot order.</summary>
public sealed class NotFullCratesIncreaseResourceHandler : ResourceHandler
{
    public NotFullCratesIncreaseResourceHandler(StorageService service) : base(service)
    {
    }

    public override long Handle(string key, long amount)
    {
        var crates = Service.StorageCrateDatas;
        for (var i = 0; i < crates.Count && amount > 0; i++)
        {
            var crate = crates[i];
            if (crate.IsEmpty || crate.Key != key || crate.Amount >= crate.Capacity) continue;
            amount -= Service.IncreaseCrateResources(crate, amount);
        }
        return amount;
    }
}
