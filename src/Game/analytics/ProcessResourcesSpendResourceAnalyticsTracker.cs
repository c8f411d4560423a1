/*
 * Reports the resources gathered by processing items on the board. The base collects the items
 * when a level finishes loading and calls Subscribe for each; an item's event then reaches
 * OnGathered, which passes the dictionary to TrackEvent under a fixed placement.
 */
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends what a processing building on the board consumed, resource by resource.</summary>
public sealed class ProcessResourcesSpendResourceAnalyticsTracker : BoardItemsSpendResourceAnalyticsTracker<ProcessingProductionItem>
{
    /// <summary>
    /// Created once in the constructor, so that items share one delegate and removal uses the same
    /// instance as the adding.
    /// </summary>
    private readonly Action<Dictionary<string, long>> _onGathered;

    public ProcessResourcesSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService) : base(analyticsService, levelSystem, experienceService) => _onGathered = OnGathered;

    protected override void Subscribe(ProcessingProductionItem item) => item.OnResourceGathered += _onGathered;

    protected override void Unsubscribe(ProcessingProductionItem item) => item.OnResourceGathered -= _onGathered;

    private void OnGathered(Dictionary<string, long> resources) => TrackEvent(resources, Placement.SpendResourceForProcessing);
}
