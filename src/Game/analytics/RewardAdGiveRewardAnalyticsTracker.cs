using Engine.Composition;
using Logic;

namespace Core;

/// <summary>Sends "ADS_FINISH" with the placement when a rewarded video has earned its reward.</summary>
public sealed class RewardAdGiveRewardAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "ADS_FINISH";

    private readonly AnalyticsService _analyticsService;
    private readonly ManagerAdvertisement _adverts;

    public RewardAdGiveRewardAnalyticsTracker(AnalyticsService analyticsService, ManagerAdvertisement adverts)
    {
        _analyticsService = analyticsService;
        _adverts = adverts;
    }

    // Static event, scene tracker: unsubscribed with the scene so each video is sent once.
    public void Initialize() => ManagerAdvertisement.OnAdvertisementRewardVideoComplete += OnComplete;

    public void Dispose() => ManagerAdvertisement.OnAdvertisementRewardVideoComplete -= OnComplete;

    private void OnComplete() =>
        _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "Placement", _adverts.LastRewardedVideoPlacement } });
}
