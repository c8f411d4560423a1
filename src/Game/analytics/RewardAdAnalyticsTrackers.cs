using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends "ADS_START" with the placement when a rewarded video starts.</summary>
public sealed class RewardAdStartShowingAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "ADS_START";

    private readonly AnalyticsService _analyticsService;
    private readonly ManagerAdvertisement _adverts;
    private readonly ExperienceService _experienceService;
    private readonly LevelSystem _levelSystem;

    public RewardAdStartShowingAnalyticsTracker(AnalyticsService analyticsService, ManagerAdvertisement adverts,
        ExperienceService experienceService, LevelSystem levelSystem)
    {
        _analyticsService = analyticsService;
        _adverts = adverts;
        _experienceService = experienceService;
        _levelSystem = levelSystem;
    }

    // The advert events are static and outlive the game scene: the tracker lets go when its scene ends, or a
    // video would be counted once for every scene loaded so far.
    public void Initialize() => ManagerAdvertisement.OnAdvertisementRewardVideoStart += OnStart;

    public void Dispose() => ManagerAdvertisement.OnAdvertisementRewardVideoStart -= OnStart;

    private void OnStart()
    {
        var arguments = new AnalyticsArguments { { "Placement", _adverts.LastRewardedVideoPlacement } };
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
    }
}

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
