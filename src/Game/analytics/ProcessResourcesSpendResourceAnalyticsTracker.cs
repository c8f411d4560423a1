using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// Sends what a processing building consumed, resource by resource. The buildings exist only once the level has
/// loaded, so the subscription waits for the end of the next level load.
/// </summary>
public sealed class ProcessResourcesSpendResourceAnalyticsTracker : BaseSpendResourceAnalyticsTracker
{
    private readonly List<ProcessingProductionItem> _items = new();
    private readonly Action _subscribe;
    private readonly Action<Dictionary<string, long>> _onGathered;

    public ProcessResourcesSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService) : base(analyticsService, levelSystem, experienceService)
    {
        _subscribe = Subscribe;
        _onGathered = OnGathered;
    }

    protected override void OnInitialize() => GameBoard.ActionOnLoadingDone += _subscribe;

    protected override void OnDispose()
    {
        GameBoard.ActionOnLoadingDone -= _subscribe;
        foreach (var item in _items) item.OnResourceGathered -= _onGathered;
        _items.Clear();
    }

    private void Subscribe()
    {
        // A second load must not leave the first load's buildings subscribed with no way to let go of them.
        foreach (var item in _items) item.OnResourceGathered -= _onGathered;
        GameBoard.GetAllBoardItems(_items);
        foreach (var item in _items) item.OnResourceGathered += _onGathered;
    }

    private void OnGathered(Dictionary<string, long> resources) => TrackEvent(resources, Placement.SpendResourceForProcessing);
}
