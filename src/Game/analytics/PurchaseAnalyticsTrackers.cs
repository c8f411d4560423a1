/*
 * Reports store activity: packs bought for gems or money, failures to start the store and failed
 * purchases. Each tracker attaches one handler in Initialize and removes it in Dispose, and the
 * handler builds its arguments and sends them in the same call. The shop tracker listens to the
 * purchasing service and adds player state and balances, while the two failure trackers listen to
 * the store itself and send only what its event hands them.
 */
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends "PURCHASE" for a pack bought with gems or money (the daily chest is the daily-chest tracker's).</summary>
public sealed class ShopPurchaseAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "PURCHASE";

    private readonly AnalyticsService _analyticsService;
    private readonly PurchasingService _purchasingService;
    private readonly ExperienceService _experienceService;
    private readonly LevelSystem _levelSystem;

    public ShopPurchaseAnalyticsTracker(AnalyticsService analyticsService, PurchasingService purchasingService,
        ExperienceService experienceService, LevelSystem levelSystem)
    {
        _analyticsService = analyticsService;
        _purchasingService = purchasingService;
        _experienceService = experienceService;
        _levelSystem = levelSystem;
    }

    public void Initialize() => _purchasingService.OnPackBoughtAndRewardNonReceived += OnBought;

    public void Dispose() => _purchasingService.OnPackBoughtAndRewardNonReceived -= OnBought;

    private void OnBought(BasePurchasingPack pack)
    {
        // A free pack ends here without an event, while gems and money go on to the sending below.
        // A purchasing method added later needs its own case.
        switch (pack.PurchasingMethod)
        {
            case PurchasingMethod.FreeWithTimeout:
                return;
            case PurchasingMethod.Gems:
            case PurchasingMethod.Money:
                break;
            default:
                // The exception reaches the code that raised the event, and handlers subscribed
                // after this one are not called for that purchase.
                throw new ArgumentOutOfRangeException(nameof(pack), pack.PurchasingMethod, "unknown purchasing method");
        }
        // A pack with a null BundleId is sent with an empty ProductId, so the argument is present
        // either way. CurrencyType is the text of the purchasing method, which the switch has
        // narrowed to gems or money.
        var arguments = new AnalyticsArguments
        {
            { "ProductId", pack.BundleId ?? string.Empty },
            { "CurrencyType", pack.PurchasingMethod.ToString() },
            { "Price", _purchasingService.GetLocalizedPrice(pack) },
        };
        // Runs between the purchase fields and the balances because arguments keep the order in
        // which they are added; moving the call would move its values in the event.
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        // For a gem pack the balance is read after the price was taken.
        arguments.Add("Coins", AnalyticsValues.Text(ResourceService.GetValue(LevelResource.Coin)));
        arguments.Add("Gems", AnalyticsValues.Text(ResourceService.GetValue(LevelResource.Gem)));
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
    }
}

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

    public void Initialize() => _storePurchasing.OnPurchasingModuleInitializeFailed += OnInitializeFailed;

    /// <summary>
    /// Must name the same handler as Initialize, or the store would keep calling this tracker after
    /// disposal.
    /// </summary>
    public void Dispose() => _storePurchasing.OnPurchasingModuleInitializeFailed -= OnInitializeFailed;

    private void OnInitializeFailed(string reason) => _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "Error", reason } });
}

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
    /// Needs a product from the raiser, since its Id is read unconditionally.
    /// </summary>
    private void OnFailed(StoreProduct product, PurchaseFailureReason reason) =>
        _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "ItemId", product.Id }, { "Error", reason.ToString() } });
}
