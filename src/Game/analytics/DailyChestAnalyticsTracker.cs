/*
 * Listens to the purchasing service's pack-bought event between Initialize and Dispose, and sends
 * an event without parameters when the pack's purchasing method is FreeWithTimeout.
 */
using Engine.Composition;
using Logic;

namespace Core;

/// <summary>Sends "DAILY_CHEST" when the free daily pack is claimed.</summary>
public sealed class DailyChestAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "DAILY_CHEST";

    private readonly AnalyticsService _analyticsService;
    private readonly PurchasingService _purchasingService;

    public DailyChestAnalyticsTracker(AnalyticsService analyticsService, PurchasingService purchasingService)
    {
        _analyticsService = analyticsService;
        _purchasingService = purchasingService;
    }

    public void Initialize() => _purchasingService.OnPackBought += OnPackBought;

    public void Dispose() => _purchasingService.OnPackBought -= OnPackBought;

    private void OnPackBought(BasePurchasingPack pack)
    {
        // The purchasing method decides, not a pack id, so a second pack with this method would be
        // counted as a daily chest too.
        if (pack.PurchasingMethod == PurchasingMethod.FreeWithTimeout) _analyticsService.TrackEvent(EVENT_NAME);
    }
}
