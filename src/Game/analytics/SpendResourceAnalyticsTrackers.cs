/*
 * Reports resource spending through layered trackers. The root base turns a dictionary of amounts
 * into events; a generic layer keeps a list of board items, refilled after a level load, and
 * attaches to them; the sealed trackers choose the source event and the placement. Control runs
 * from Initialize to OnInitialize, and later from a source event through a handler into
 * TrackEvent. Board trackers hear nothing until GameBoard.ActionOnLoadingDone is raised, so they
 * must be initialised before the load whose items they should follow.
 */
using Core.Analytics.Events;
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>The base of the trackers that send one "SPEND_RES" per resource a spending took (amounts of 0 send nothing).</summary>
public abstract class BaseSpendResourceAnalyticsTracker : IInitializeHook, IDisposable
{
    private readonly AnalyticsService _analyticsService;
    private readonly LevelSystem _levelSystem;
    private readonly ExperienceService _experienceService;

    protected BaseSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem, ExperienceService experienceService)
    {
        _analyticsService = analyticsService;
        _levelSystem = levelSystem;
        _experienceService = experienceService;
    }

    /// <summary>
    /// Not virtual, so subclasses plug in through OnInitialize and OnDispose.
    /// </summary>
    public void Initialize() => OnInitialize();

    public void Dispose() => OnDispose();

    protected virtual void OnInitialize() { }

    protected virtual void OnDispose() { }

    /// <summary>
    /// Called by the subclasses' handlers with the dictionary from the source event, which is only
    /// read here. It must not be null; an empty one sends nothing.
    /// </summary>
    protected void TrackEvent(Dictionary<string, long> resources, Placement placement)
    {
        foreach (var (resource, amount) in resources)
        {
            // Drops negative amounts along with zero: amounts 5, 0 and -2 give a single event, for
            // the 5.
            if (amount <= 0) continue;
            // Both levels are read at sending, so they include any change made before the source
            // event was raised.
            _analyticsService.TrackEvent(SpendResourceAnalyticsEvent.Create(resource, placement, amount, _experienceService.CurrentLevel,
                _levelSystem.CurrentLevel));
        }
    }
}

/// <summary>
/// The base of the spend trackers that follow every board item of one kind. The items exist only once the level has
/// loaded, so the subscription waits for the end of the next level load.
/// </summary>
public abstract class BoardItemsSpendResourceAnalyticsTracker<TItem> : BaseSpendResourceAnalyticsTracker where TItem : class
{
    /// <summary>
    /// The items this tracker is attached to. It has to match the live subscriptions, because
    /// UnsubscribeAll walks it to find what to detach.
    /// </summary>
    private readonly List<TItem> _items = new();
    /// <summary>
    /// The Action type selects the Subscribe overload without parameters, not the one that takes an
    /// item.
    /// </summary>
    private readonly Action _subscribe;

    protected BoardItemsSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem, ExperienceService experienceService)
        : base(analyticsService, levelSystem, experienceService) => _subscribe = Subscribe;

    protected abstract void Subscribe(TItem item);

    /// <summary>
    /// Must remove exactly what Subscribe(TItem) attached; anything left would keep reporting after
    /// the item has dropped out of the list.
    /// </summary>
    protected abstract void Unsubscribe(TItem item);

    protected override void OnInitialize() => GameBoard.ActionOnLoadingDone += _subscribe;

    protected override void OnDispose()
    {
        // The load event is static, so a tracker left on it would stay reachable and attach itself
        // to the items of the next level.
        GameBoard.ActionOnLoadingDone -= _subscribe;
        UnsubscribeAll();
    }

    private void Subscribe()
    {
        // A second load must not leave the first load's items subscribed with no way to let go of them.
        UnsubscribeAll();
        // The list arrives empty, so afterwards it holds just what this call put in. Going from 3
        // items to 4, the 3 are detached and cleared, then the 4 are fetched and attached.
        GameBoard.GetAllBoardItems(_items);
        foreach (var item in _items) Subscribe(item);
    }

    private void UnsubscribeAll()
    {
        // Detaching comes before Clear, which drops the references it needs. With an empty list,
        // as before the first load, both steps do nothing, so repeated calls are harmless.
        foreach (var item in _items) Unsubscribe(item);
        _items.Clear();
    }
}

/// <summary>Sends what a processing building on the board consumed, resource by resource.</summary>
public sealed class ProcessResourcesSpendResourceAnalyticsTracker : BoardItemsSpendResourceAnalyticsTracker<ProcessingProductionItem>
{
    /// <summary>
    /// One delegate made in the constructor serves the items, so adding and removing use the same
    /// instance and none is allocated per item.
    /// </summary>
    private readonly Action<Dictionary<string, long>> _onGathered;

    public ProcessResourcesSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService) : base(analyticsService, levelSystem, experienceService) => _onGathered = OnGathered;

    protected override void Subscribe(ProcessingProductionItem item) => item.OnResourceGathered += _onGathered;

    protected override void Unsubscribe(ProcessingProductionItem item) => item.OnResourceGathered -= _onGathered;

    private void OnGathered(Dictionary<string, long> resources) => TrackEvent(resources, Placement.SpendResourceForProcessing);
}

/// <summary>Sends what upgrading a production building on the board took, resource by resource.</summary>
public sealed class UpgradeProductionItemSpendResourceAnalyticsTracker : BoardItemsSpendResourceAnalyticsTracker<ProductionItem>
{
    private readonly Action<Dictionary<string, long>> _onSpent;

    public UpgradeProductionItemSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService) : base(analyticsService, levelSystem, experienceService) => _onSpent = OnSpent;

    /// <summary>
    /// Called by the base for each item found after a load, and undone through Unsubscribe at the
    /// next load or at disposal.
    /// </summary>
    protected override void Subscribe(ProductionItem item) => item.OnResourcesSpendForUpgrade += _onSpent;

    protected override void Unsubscribe(ProductionItem item) => item.OnResourcesSpendForUpgrade -= _onSpent;

    private void OnSpent(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeProductionItem);
}

/// <summary>Sends what crafting an instrument took, resource by resource.</summary>
public sealed class CraftInstrumentsSpendResourceAnalyticsTracker : BaseSpendResourceAnalyticsTracker
{
    private readonly InstrumentCraftingService _craftingService;

    public CraftInstrumentsSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService, InstrumentCraftingService craftingService) : base(analyticsService, levelSystem, experienceService) =>
        _craftingService = craftingService;

    /// <summary>
    /// The crafting service is handed in at construction, so unlike the board trackers this one can
    /// listen at once, without waiting for a level load.
    /// </summary>
    protected override void OnInitialize() => _craftingService.OnResourcesSpendForInstrumentCraft += OnSpent;

    protected override void OnDispose() => _craftingService.OnResourcesSpendForInstrumentCraft -= OnSpent;

    private void OnSpent(Dictionary<string, long> resources) => TrackEvent(resources, Placement.CraftInstrument);
}

/// <summary>Sends what the train's upgrades took: crafting benches, lab assistants and storage.</summary>
public sealed class UpgradeTrainSpendResourceAnalyticsTracker : BaseSpendResourceAnalyticsTracker
{
    private readonly InstrumentCraftingService _craftingService;
    private readonly AssistantResearchService _assistantService;
    private readonly StorageService _storageService;

    public UpgradeTrainSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService, InstrumentCraftingService craftingService, AssistantResearchService assistantService,
        StorageService storageService) : base(analyticsService, levelSystem, experienceService)
    {
        _craftingService = craftingService;
        _assistantService = assistantService;
        _storageService = storageService;
    }

    /// <summary>
    /// The three events carry the same kind of dictionary, which does not tell where the spending
    /// happened. Each source therefore gets its own handler, and the handler supplies the
    /// placement.
    /// </summary>
    protected override void OnInitialize()
    {
        _craftingService.OnResourcesSpendForUpgrade += OnBenchUpgrade;
        _assistantService.OnResourcesSpendForUpgrade += OnAssistantsUpgrade;
        _storageService.OnResourcesSpendForUpgrade += OnStorageUpgrade;
    }

    /// <summary>
    /// Mirrors OnInitialize line by line; a source added there needs its removal here, or it would
    /// go on calling this tracker after disposal.
    /// </summary>
    protected override void OnDispose()
    {
        _craftingService.OnResourcesSpendForUpgrade -= OnBenchUpgrade;
        _assistantService.OnResourcesSpendForUpgrade -= OnAssistantsUpgrade;
        _storageService.OnResourcesSpendForUpgrade -= OnStorageUpgrade;
    }

    /// <summary>
    /// A bench upgrade that took 200 of one resource and 50 of another sends two events, both with
    /// this placement.
    /// </summary>
    private void OnBenchUpgrade(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeCraftBench);

    private void OnAssistantsUpgrade(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeResearchAssistantsCount);

    private void OnStorageUpgrade(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeStorage);
}
