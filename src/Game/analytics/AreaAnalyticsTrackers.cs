/*
 * Reports three moments of play to AnalyticsService: the start of a level, the win of a level and
 * the opening of the end-of-content window. The start and win trackers are save handlers, so the
 * last started level and the running claim sums pass through Load and Save. Both build their
 * events in one order: player level and area, the REPORTED resources, then the counts from their
 * own AreaValues. The win tracker adds up claims between Initialize and Dispose, then sends and
 * clears them when a win is announced. The end-of-content tracker saves nothing and only listens
 * for its window.
 */
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>The crew, storage and crafting-bench counts that the area events report, as text.</summary>
public sealed class AreaValues
{
    private readonly WorkerService _workerService;
    private readonly StorageService _storageService;
    private readonly InstrumentCraftingService _craftingService;

    public AreaValues(WorkerService workerService, StorageService storageService, InstrumentCraftingService craftingService)
    {
        _workerService = workerService;
        _storageService = storageService;
        _craftingService = craftingService;
    }

    /// <summary>
    /// Appends three pairs after whatever the list already holds, so callers decide where the
    /// counts stand in the event.
    /// </summary>
    public void AddCounts(AnalyticsArguments arguments)
    {
        arguments.Add("WorkerCount", AnalyticsValues.Text(_workerService.TotalWorkersCount));
        arguments.Add("StorageSlotCount", AnalyticsValues.Text(_storageService.StorageCapacity));
        // Checks bench indexes 0 to 2, so the result lies between 0 and 3: with benches 0 and 2
        // installed it is sent as "2". A bench with a higher index is not counted unless the bound
        // grows with it.
        var robots = 0;
        for (var bench = 0; bench < 3; bench++)
            if (_craftingService.IsBenchInstalled(bench)) robots++;
        arguments.Add("RobotCraftCount", AnalyticsValues.Text(robots));
    }
}

/// <summary>Sends "AREA_START" once per area (level): a restart in the same level sends nothing more.</summary>
public sealed class AreaStartAnalyticsTracker : SceneSaveHandler
{
    public const string EVENT_NAME = "AREA_START";
    /// <summary>
    /// Part of the save format: under another key an existing save would read as -1, and the
    /// current level would be sent again.
    /// </summary>
    public const string LAST_STARTED_LEVEL_KEY = "LastStartedLevel";

    private readonly AnalyticsService _analyticsService;
    private readonly LevelSystem _levelSystem;
    private readonly ExperienceService _experienceService;
    private readonly AreaValues _areaValues;
    /// <summary>
    /// -1 means that no start has been sent yet; Load falls back to the same value.
    /// </summary>
    private int _lastStartedLevel = -1;

    public AreaStartAnalyticsTracker(SaveManager saveManager, AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService, WorkerService workerService, StorageService storageService,
        InstrumentCraftingService craftingService) : base(saveManager)
    {
        _analyticsService = analyticsService;
        _levelSystem = levelSystem;
        _experienceService = experienceService;
        _areaValues = new AreaValues(workerService, storageService, craftingService);
    }

    public override SaveKey Key => SaveKey.ANALYTICS_AREA_START;

    public override void Initialize()
    {
        base.Initialize();
        // The saved level must be loaded before this check. With 4 saved and level 4 running
        // nothing is sent; with 4 saved and level 5 running the event goes out. The test is for
        // equality, so going back to a lower level also sends.
        if (_lastStartedLevel == _levelSystem.CurrentLevel) return;
        var arguments = new AnalyticsArguments();
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        // Only the "Left" names are used here, since a level that is just starting has no earnings
        // to report.
        foreach (var resource in AreaFinishedAnalyticsTracker.REPORTED)
            arguments.Add(resource.Left, AnalyticsValues.Text(ResourceService.GetValue(resource.Resource)));
        _areaValues.AddCounts(arguments);
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
        // Set after the send, so an exception on the way leaves the level unmarked. The mark
        // reaches later sessions only through Save.
        _lastStartedLevel = _levelSystem.CurrentLevel;
    }

    public override void Load(SaveTable table) => _lastStartedLevel = table.GetKeyValue(LAST_STARTED_LEVEL_KEY, -1);

    public override void Save(SaveTable table) => table.SetValue(LAST_STARTED_LEVEL_KEY, _lastStartedLevel);
}

/// <summary>
/// Sends "AREA_COMPLETE" just before a level is won, with what the level earned by play (the claims of each
/// resource, summed since the level began) and what is left now; the sums start again after the win.
/// </summary>
public sealed class AreaFinishedAnalyticsTracker : SceneSaveHandler
{
    public const string EVENT_NAME = "AREA_COMPLETE";
    public const string LAST_STARTED_LEVEL_KEY = "LastStartedLevel";
    /// <summary>
    /// Holds a dictionary from resource name to claimed sum; a missing entry loads as an empty
    /// dictionary, so every sum starts at zero.
    /// </summary>
    public const string CLAIMED_RESOURCES_KEY = "ClaimedResourcesOnLevel";

    /// <summary>The resources the area events report, with their "Earned" and "Left" names.</summary>
    internal static readonly (LevelResource Resource, string Earned, string Left)[] REPORTED =
    [
        (LevelResource.Gem, "GemEarned", "GemLeft"),
        (LevelResource.Coin, "CoinsEarned", "CoinsLeft"),
        (LevelResource.Wood, "WoodEarned", "WoodLeft"),
        (LevelResource.Iron, "IronEarned", "IronLeft"),
        (LevelResource.Scrap, "ScrapEarned", "ScrapLeft"),
        (LevelResource.Gear, "GearEarned", "GearLeft"),
    ];

    private readonly AnalyticsService _analyticsService;
    private readonly LevelSystem _levelSystem;
    private readonly ExperienceService _experienceService;
    private readonly AreaValues _areaValues;
    /// <summary>
    /// Keyed by the enum member's name, which also goes into the save: renaming a LevelResource
    /// member would cut it off from its saved sum.
    /// </summary>
    private Dictionary<string, long> _claimed = new(StringComparer.Ordinal);
    private int _lastStartedLevel = -1;
    /// <summary>
    /// True only while the two handlers are attached, so Dispose without Initialize, or a second
    /// Dispose, leaves the events alone.
    /// </summary>
    private bool _subscribed;

    public AreaFinishedAnalyticsTracker(SaveManager saveManager, AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService, WorkerService workerService, StorageService storageService,
        InstrumentCraftingService craftingService) : base(saveManager)
    {
        _analyticsService = analyticsService;
        _levelSystem = levelSystem;
        _experienceService = experienceService;
        _areaValues = new AreaValues(workerService, storageService, craftingService);
    }

    public override SaveKey Key => SaveKey.ANALYTICS_AREA_FINISHED;

    public override void Initialize()
    {
        base.Initialize();
        _subscribed = true;
        GameBoardGame.BeforePlayerWin += OnBeforePlayerWin;
        ResourceService.OnResourceClaimed += OnResourceClaimed;
    }

    // The win and claim events outlive the game scene: a tracker of an ended scene must not count again.
    public override void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GameBoardGame.BeforePlayerWin -= OnBeforePlayerWin;
            ResourceService.OnResourceClaimed -= OnResourceClaimed;
        }
        base.Dispose();
    }

    public override void Load(SaveTable table)
    {
        _lastStartedLevel = table.GetKeyValue(LAST_STARTED_LEVEL_KEY, -1);
        // Copied into a dictionary of the tracker's own, so later claims and the clearing after a
        // win do not change the loaded object, and the ordinal comparer is kept.
        _claimed = new Dictionary<string, long>(table.GetKeyValue(CLAIMED_RESOURCES_KEY, new Dictionary<string, long>()), StringComparer.Ordinal);
    }

    public override void Save(SaveTable table)
    {
        table.SetValue(LAST_STARTED_LEVEL_KEY, _lastStartedLevel);
        // A copy again: the table gets the sums as they are now, untouched by later claims or by
        // the Clear on a win.
        table.SetValue(CLAIMED_RESOURCES_KEY, new Dictionary<string, long>(_claimed, StringComparer.Ordinal));
    }

    private void OnResourceClaimed(LevelResource resource, long amount)
    {
        var key = resource.ToString();
        // The first claim stores the amount and later ones add to it: claims of 5 and 3 Wood leave
        // 8. Resources outside REPORTED are summed and saved too, but not sent.
        _claimed[key] = _claimed.TryGetValue(key, out var sum) ? sum + amount : amount;
    }

    private void OnBeforePlayerWin()
    {
        var arguments = new AnalyticsArguments();
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        foreach (var (resource, earned, left) in REPORTED)
        {
            // The lookup must use the same name that OnResourceClaimed stores. A resource with no
            // claims gives 0, so its "Earned" field is still sent, as "0".
            arguments.Add(earned, AnalyticsValues.Text(_claimed.GetValueOrDefault(resource.ToString())));
            arguments.Add(left, AnalyticsValues.Text(ResourceService.GetValue(resource)));
        }
        _areaValues.AddCounts(arguments);
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
        // Must follow the loop that reads the sums; without it the next level's event would
        // include this level's claims.
        _claimed.Clear();
    }
}

/// <summary>Sends "OUT_OF_CONTENT" with the player's level when the end-of-content window starts opening.</summary>
public sealed class FinishContentAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "OUT_OF_CONTENT";

    private readonly AnalyticsService _analyticsService;
    private readonly ExperienceService _experienceService;

    public FinishContentAnalyticsTracker(AnalyticsService analyticsService, ExperienceService experienceService)
    {
        _analyticsService = analyticsService;
        _experienceService = experienceService;
    }

    public void Initialize() => WindowsManager.OnWindowOpenStarted += OnWindowOpenStarted;

    /// <summary>
    /// Without this the event would keep the tracker reachable and go on calling it after its end.
    /// </summary>
    public void Dispose() => WindowsManager.OnWindowOpenStarted -= OnWindowOpenStarted;

    private void OnWindowOpenStarted(Window window)
    {
        // Other windows are ignored. Nothing remembers an earlier send, so each opening of this
        // window sends the event again.
        if (window is not CompleteDemoVersionWindow) return;
        _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "PlayerLevel", _experienceService.CurrentLevel } });
    }
}
