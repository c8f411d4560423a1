using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// Sends what upgrading a production building took, resource by resource. The buildings exist only once the level
/// has loaded, so the subscription waits for the end of the next level load.
/// </summary>
public sealed class UpgradeProductionItemSpendResourceAnalyticsTracker : BaseSpendResourceAnalyticsTracker
{
    private readonly List<ProductionItem> _items = new();
    private readonly Action _subscribe;
    private readonly Action<Dictionary<string, long>> _onSpent;

    public UpgradeProductionItemSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService) : base(analyticsService, levelSystem, experienceService)
    {
        _subscribe = Subscribe;
        _onSpent = OnSpent;
    }

    protected override void OnInitialize() => GameBoard.ActionOnLoadingDone += _subscribe;

    protected override void OnDispose()
    {
        GameBoard.ActionOnLoadingDone -= _subscribe;
        foreach (var item in _items) item.OnResourcesSpendForUpgrade -= _onSpent;
        _items.Clear();
    }

    private void Subscribe()
    {
        // A second load must not leave the first load's buildings subscribed with no way to let go of them.
        foreach (var item in _items) item.OnResourcesSpendForUpgrade -= _onSpent;
        GameBoard.GetAllBoardItems(_items);
        foreach (var item in _items) item.OnResourcesSpendForUpgrade += _onSpent;
    }

    private void OnSpent(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeProductionItem);
}
