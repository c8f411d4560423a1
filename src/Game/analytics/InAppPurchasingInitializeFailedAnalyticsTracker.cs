/*
 * Relays the store's initialisation failures to analytics: the handler wraps the reason text it
 * receives in a single Error argument and sends it at once. Initialize attaches the handler and
 * Dispose detaches it.
 */
using Engine.Composition;
using Logic;

namespace Core;

/// <summary>Sends "IAP_INITIALIZE_FAILED" with the reason each time the store cannot start.</summary>
public sealed class InAppPurchasingInitializeFailedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "IAP_INITIALIZE_FAILED";

    private readonly AnalyticsService _analyticsService;
    private readonly IStorePurchasing _storePurchasing;

    public InAppPurchasingInitializeFailedAnalyticsTracker(AnalyticsService analyticsService, IStorePurchasing storePurchasing)
    {
        _analyticsService = analyticsService;
        _storePurchasing = storePurchasing;
    }

    /// <summary>
    /// A failure counts only while the handler is attached, so this has to run before the store's
    /// first attempt for that one to be reported.
    /// </summary>
    public void Initialize() => _storePurchasing.OnPurchasingModuleInitializeFailed += OnInitializeFailed;

    public void Dispose() => _storePurchasing.OnPurchasingModuleInitializeFailed -= OnInitializeFailed;

    private void OnInitializeFailed(string reason) => _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "Error", reason } });
}
