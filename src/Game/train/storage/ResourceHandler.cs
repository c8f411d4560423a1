namespace Logic;

/// <summary>One step of a storage chain: places or takes units of a key and answers what is left over.</summary>
public abstract class ResourceHandler
{
    protected ResourceHandler(StorageService service) => Service = service;

    public StorageService Service { get; }

    public virtual bool IsHandleAvailable => true;

    /// <summary>Handles up to <paramref name="amount"/> units of <paramref name="key"/>; returns the units it could not.</summary>
    public abstract long Handle(string key, long amount);
}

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
