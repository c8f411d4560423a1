/*
 * Converts the speedup service's gem notification into a SpendGemsAnalyticsEvent. The placement
 * comes from the item that was sped up, the amount from the price in the notification, and both
 * levels are read when the handler runs. Initialize attaches the handler and Dispose removes it.
 */
using Core.Analytics.Events;
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends "SPEND_GEM" when a timed task is finished for gems (a free finish sends nothing).</summary>
public sealed class SpeedUpAnalyticsTracker : IInitializeHook, IDisposable
{
    private readonly AnalyticsService _analyticsService;
    private readonly SpeedupService _speedupService;
    private readonly ExperienceService _experienceService;
    private readonly LevelSystem _levelSystem;

    public SpeedUpAnalyticsTracker(AnalyticsService analyticsService, SpeedupService speedupService, ExperienceService experienceService,
        LevelSystem levelSystem)
    {
        _analyticsService = analyticsService;
        _speedupService = speedupService;
        _experienceService = experienceService;
        _levelSystem = levelSystem;
    }

    public void Initialize() => _speedupService.OnSpeedUpByGems += OnSpeedUpByGems;

    public void Dispose() => _speedupService.OnSpeedUpByGems -= OnSpeedUpByGems;

    private void OnSpeedUpByGems(ISpeedupable item, int price)
    {
        // A price of 0 or below ends here before the item is read; a price of 5 sends an Amount of
        // 5.
        if (price <= 0) return;
        _analyticsService.TrackEvent(SpendGemsAnalyticsEvent.Create(item.Placement, price, _experienceService.CurrentLevel, _levelSystem.CurrentLevel));
    }
}
