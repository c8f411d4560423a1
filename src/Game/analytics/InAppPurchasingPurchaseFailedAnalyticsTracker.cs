/*
 * Relays a failed purchase reported by the store as one event holding two texts, the product id
 * and the failure reason. Initialize attaches the handler, Dispose removes it, and nothing is kept
 * between failures.
 */
using Engine.Composition;
using Logic;

namespace Core;

/// <summary>Sends "IAP_PURCHASE_FAILED" with the product and the reason when the store fails or refuses a purchase.</summary>
public sealed class InAppPurchasingPurchaseFailedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "IAP_PURCHASE_FAILED";

    private readonly AnalyticsService _analyticsService;
    private readonly IStorePurchasing _storePurchasing;

    public InAppPurchasingPurchaseFailedAnalyticsTracker(AnalyticsService analyticsService, IStorePurchasing storePurchasing)
    {
        _analyticsService = analyticsService;
        _storePurchasing = storePurchasing;
    }

    public void Initialize() => _storePurchasing.OnPurchaseFailed += OnFailed;

    public void Dispose() => _storePurchasing.OnPurchaseFailed -= OnFailed;

    /// <summary>
    /// The reason is sent as its ToString text, so a change to that text changes the value the
    /// reports receive.
    /// </summary>
    private void OnFailed(StoreProduct product, PurchaseFailureReason reason) =>
        _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "ItemId", product.Id }, { "Error", reason.ToString() } });
}
