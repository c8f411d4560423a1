using Engine.Logging;

namespace Logic;

/// <summary>
/// The store adapter of release builds. A desktop has no platform store, so every start ends in the store's
/// "purchasing unavailable" failure: the failure is tracked and purchases with money are refused.
/// </summary>
public sealed class MobilePurchasing : IStorePurchasing
{
    private readonly ILog _log;
    private bool _initInProgress;

    public MobilePurchasing(ILog log) => _log = log;

    public event Action<string>? OnPurchasingModuleInitializeFailed;

    public void TryInit()
    {
        if (_initInProgress || IsInitialized()) return;
        _log.Info("IAP: TryInit mobile purchasing...");
        _initInProgress = true;
        OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
    }

    // Nothing can start the store here, so it never reports success.
    public bool IsInitialized() => false;

    // False until the store has started, even for a player who paid before.
    public bool IsPlayingUser => false;

    private void OnInitializeFailed(InitializationFailureReason reason)
    {
        _log.Warning("IAP: itialize failed");
        _initInProgress = false;
        _log.Warning(reason switch
        {
            InitializationFailureReason.PurchasingUnavailable => "Billing failed. Error: Billing disabled!",
            InitializationFailureReason.NoProductsAvailable => "Billing failed. Error: No products available for purchase!",
            _ => "Billing failed. Error: Is your App correctly uploaded on the relevant publisher console?",
        });
        OnPurchasingModuleInitializeFailed?.Invoke(reason.ToString());
    }
}
