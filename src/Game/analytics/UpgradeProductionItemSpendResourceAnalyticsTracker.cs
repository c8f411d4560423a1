/*
 * Reports the resources spent on production item upgrades, with the base class deciding which
 * items to subscribe to and sending the event.
 */
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends what upgrading a production building on the board took, resource by resource.</summary>
public sealed class UpgradeProductionItemSpendResourceAnalyticsTracker : BoardItemsSpendResourceAnalyticsTracker<ProductionItem>
{
    /// <summary>
    /// One delegate made once and used for every item, so subscribing and unsubscribing pass the
    /// same instance. It is assigned after the base constructor has run, so that constructor must
    /// not call Subscribe.
    /// </summary>
    private readonly Action<Dictionary<string, long>> _onSpent;

    public UpgradeProductionItemSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService) : base(analyticsService, levelSystem, experienceService) => _onSpent = OnSpent;

    protected override void Subscribe(ProductionItem item) => item.OnResourcesSpendForUpgrade += _onSpent;

    protected override void Unsubscribe(ProductionItem item) => item.OnResourcesSpendForUpgrade -= _onSpent;

    private void OnSpent(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeProductionItem);
}
