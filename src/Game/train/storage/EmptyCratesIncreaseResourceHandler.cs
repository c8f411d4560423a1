namespace Logic;

/// <summary>Adding, second: empty crates in slot order, each set up for the key.</summary>
public sealed class EmptyCratesIncreaseResourceHandler : ResourceHandler
{
    public EmptyCratesIncreaseResourceHandler(StorageService service) : base(service)
    {
    }

    public override long Handle(string key, long amount)
    {
        var crates = Service.StorageCrateDatas;
        for (var i = 0; i < crates.Count && amount > 0; i++)
        {
            var crate = crates[i];
            if (!crate.IsEmpty) continue;
            Service.SetupCrate(crate, key, 0);
            amount -= Service.IncreaseCrateResources(crate, amount);
            // A crate of no capacity (a type without a slot row) must not keep the key it could not take.
            if (crate.Amount == 0) crate.SetupEmpty();
        }
        return amount;
    }
}
