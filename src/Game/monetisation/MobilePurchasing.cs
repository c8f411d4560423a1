/*
 * Connects the shop to a platform store that answers through callbacks. TryInit hands the
 * catalogue and this object to the store, and OnInitialized opens the way for prices and
 * purchases. Buy only passes a request on; its outcome comes back through OnPurchaseProcessed or
 * OnPurchaseFailed. A processed purchase must be a new transaction with a verified receipt before
 * PurchaseSuccessful records the paying flag and announces the product. A success with no
 * subscriber waits in a queue until one subscribes.
 */
using Core;
using Engine.Logging;

namespace Logic;

/// <summary>
/// The store adapter of release builds, over the platform's store. A desktop has no platform store, so its start
/// fails with "purchasing unavailable": the failure is tracked and purchases with money are refused with a failure
/// the shop shows. A processed purchase is verified and granted once per transaction.
/// </summary>
public sealed class MobilePurchasing : IStorePurchasing, IPlatformStoreListener
{
    private readonly SaveManager _saveManager;
    private readonly ILog _log;
    private readonly IPlatformStore _store;
    /// <summary>
    /// An id enters only after its receipt verified, so a purchase that failed the check can be
    /// reported again and is then checked anew.
    /// </summary>
    private readonly HashSet<string> _grantedTransactions = new(StringComparer.Ordinal);
    /// <summary>
    /// Product ids in order of arrival, filled only while nobody subscribes to OnPurchaseSuccess
    /// and drained by that event's add accessor.
    /// </summary>
    private readonly Queue<string> _undelivered = new();
    private Action<string>? _onPurchaseSuccess;
    private IReadOnlyList<string>? _builder;
    private bool _initInProgress;
    private bool _initialized;

    public MobilePurchasing(SaveManager saveManager, ILog log, IPlatformStore store)
    {
        _saveManager = saveManager;
        _log = log;
        _store = store;
    }

    public bool IsPlayingUser { get; private set; }

    public event Action<string>? OnPurchaseSuccess
    {
        add
        {
            // The handler joins first, so the loop has someone to call. The null test repeats on
            // each pass because a handler may unsubscribe while it runs.
            _onPurchaseSuccess += value;
            // A purchase the store finished while no shop listened (a restart mid-purchase) is granted now.
            while (_onPurchaseSuccess is not null && _undelivered.Count > 0) _onPurchaseSuccess(_undelivered.Dequeue());
        }
        remove => _onPurchaseSuccess -= value;
    }

    public event Action<StoreProduct, PurchaseFailureReason>? OnPurchaseFailed;

    public event Action<string>? OnPurchasingModuleInitializeFailed;

    public void TryInit()
    {
        // A call during or after a successful start does nothing. After a failed start both flags
        // are false, so another call tries again.
        if (_initInProgress || IsInitialized()) return;
        _log.Info("IAP: TryInit mobile purchasing...");
        // Set before the store is called: if the store answered inside Initialize, setting it
        // afterwards would leave it true and block later attempts.
        _initInProgress = true;
        _builder ??= StoreCatalogue.PRODUCT_IDS;
        _store.Initialize(_builder, this);
    }

    public bool IsInitialized() => _initialized;

    public string GetLocalizedPrice(string productID) =>
        _initialized && StoreCatalogue.Contains(productID) ? _store.LocalizedPrice(productID) : string.Empty;

    public void SaveLocalizedPrices()
    {
        var prices = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in StoreCatalogue.PRODUCT_IDS) prices[id] = GetLocalizedPrice(id);
        _saveManager.SetKeyValue(SaveKey.IAP_PRICES, prices);
    }

    /// <summary>
    /// Each refusal here raises OnPurchaseFailed, so a caller that listens gets an answer on the
    /// refused paths too.
    /// </summary>
    public void Buy(string name)
    {
        if (!IsInitialized())
        {
            _log.Warning($"[ IAP.Buy({name}) ] IAP not initialized.");
            // Said aloud, so the shop shows a failure instead of waiting for an answer that will never come.
            OnPurchaseFailed?.Invoke(new StoreProduct(name), PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        if (!StoreCatalogue.Contains(name) || !_store.IsAvailable(name))
        {
            _log.Warning($"[ IAP.Buy({name}) ] Product not found or not available for purchase.");
            OnPurchaseFailed?.Invoke(new StoreProduct(name), PurchaseFailureReason.ProductUnavailable);
            return;
        }
        _store.Purchase(name);
    }

    /// <summary>
    /// The paying flag is set before the catalogue check, so a product outside the catalogue still
    /// marks the player but is not announced.
    /// </summary>
    public void PurchaseSuccessful(string productID)
    {
        IsPlayingUser = true;
        _saveManager.SetKeyValue(SaveKey.IS_PAYING_USER, true);
        if (!StoreCatalogue.Contains(productID)) return;
        if (_onPurchaseSuccess is null) _undelivered.Enqueue(productID);
        else _onPurchaseSuccess(productID);
    }

    void IPlatformStoreListener.OnInitialized()
    {
        _initInProgress = false;
        _log.Info("IAP: initialize done");
        // Must be true before SaveLocalizedPrices runs, because GetLocalizedPrice gives an empty
        // text for every product until then.
        _initialized = true;
        IsPlayingUser = _saveManager.GetKeyValue(SaveKey.IS_PAYING_USER, false);
        SaveLocalizedPrices();
    }

    void IPlatformStoreListener.OnInitializeFailed(InitializationFailureReason reason)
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

    void IPlatformStoreListener.OnPurchaseProcessed(PlatformPurchase purchase)
    {
        if (_grantedTransactions.Contains(purchase.TransactionId))
        {
            _log.Warning($"[ IAP ] The transaction of {purchase.ProductId} was reported again; it was granted once already.");
            return;
        }
        if (!_store.Verify(purchase))
        {
            _log.Warning($"[ IAP ] The receipt of {purchase.ProductId} did not verify; nothing is granted.");
            OnPurchaseFailed?.Invoke(new StoreProduct(purchase.ProductId), PurchaseFailureReason.SignatureInvalid);
            return;
        }
        // Recorded before the grant, so the same transaction reported again while the success
        // handlers run is already stopped by the check above.
        _grantedTransactions.Add(purchase.TransactionId);
        PurchaseSuccessful(purchase.ProductId);
    }

    void IPlatformStoreListener.OnPurchaseFailed(string productId, PurchaseFailureReason reason) =>
        OnPurchaseFailed?.Invoke(new StoreProduct(productId), reason);
}
