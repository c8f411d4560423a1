using Engine.Logging;

namespace Logic;

/// <summary>
/// The store adapter of development builds: it starts at once, never fails, and every purchase succeeds at once
/// without paying. It writes nothing to the save table.
/// </summary>
public sealed class SimulatedPurchasing : IStorePurchasing
{
    public const string SIMULATED_PRICE = "3.22 грн.";

    private const bool _TEST_FAIL_INITIALIZATION = false;

    private readonly ILog _log;
    private bool _initialized;

    public SimulatedPurchasing(ILog log) => _log = log;

    public bool IsPlayingUser { get; private set; }

    public event Action<string>? OnPurchaseSuccess;

    // It never fails, so no listener is kept.
    public event Action<StoreProduct, PurchaseFailureReason>? OnPurchaseFailed
    {
        add { }
        remove { }
    }

    public event Action<string>? OnPurchasingModuleInitializeFailed
    {
        add { }
        remove { }
    }

    public void TryInit() => _initialized = !_TEST_FAIL_INITIALIZATION;

    public bool IsInitialized() => _initialized;

    public string GetLocalizedPrice(string productID) => SIMULATED_PRICE;

    public void SaveLocalizedPrices() => _log.Info("Iap prices saved");

    public void Buy(string name) => PurchaseSuccessful(name);

    public void PurchaseSuccessful(string productID)
    {
        IsPlayingUser = true;
        OnPurchaseSuccess?.Invoke(productID);
    }
}
