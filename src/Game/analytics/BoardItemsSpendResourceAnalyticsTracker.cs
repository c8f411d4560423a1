using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// The base of the spend trackers that follow every board item of one kind. The items exist only once the level has
/// loaded, so the subscription waits for the end of the next level load.
/// </summary>
public abstract class BoardItemsSpendResourceAnalyticsTracker<TItem> : BaseSpendResourceAnalyticsTracker where TItem : class
{
    private readonly List<TItem> _items = new();
    private readonly Action _subscribe;

    protected BoardItemsSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem, ExperienceService experienceService)
        : base(analyticsService, levelSystem, experienceService) => _subscribe = Subscribe;

    protected abstract void Subscribe(TItem item);

    protected abstract void Unsubscribe(TItem item);

    protected override void OnInitialize() => GameBoard.ActionOnLoadingDone += _subscribe;

    protected override void OnDispose()
    {
        GameBoard.ActionOnLoadingDone -= _subscribe;
        UnsubscribeAll();
    }

    private void Subscribe()
    {
        // A second load must not leave the first load's items subscribed with no way to let go of them.
        UnsubscribeAll();
        GameBoard.GetAllBoardItems(_items);
        foreach (var item in _items) Subscribe(item);
    }

    private void UnsubscribeAll()
    {
        foreach (var item in _items) Unsubscribe(item);
        _items.Clear();
    }
}
