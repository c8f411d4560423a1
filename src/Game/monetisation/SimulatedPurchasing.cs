namespace Logic;

/// <summary>The store adapter of development builds: it starts at once and never fails.</summary>
public sealed class SimulatedPurchasing : IStorePurchasing
{
    private bool _initialized;

    public event Action<string>? OnPurchasingModuleInitializeFailed
    {
        // It never fails, so no listener is kept.
        add { }
        remove { }
    }

    public void TryInit() => _initialized = true;

    public bool IsInitialized() => _initialized;

    public bool IsPlayingUser { get; private set; }
}
