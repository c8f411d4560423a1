/*
 * Sends one event when the tracker is initialized in a level other than the last one it reported.
 * The event carries the player level and area, what is left of each resource in
 * AreaFinishedAnalyticsTracker.REPORTED, and the AreaValues counts, in that order. The reported
 * level goes through Load and Save, which is how a restart is told from a new level.
 */
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends "AREA_START" once per area (level): a restart in the same level sends nothing more.</summary>
public sealed class AreaStartAnalyticsTracker : SceneSaveHandler
{
    public const string EVENT_NAME = "AREA_START";
    public const string LAST_STARTED_LEVEL_KEY = "LastStartedLevel";

    private readonly AnalyticsService _analyticsService;
    private readonly LevelSystem _levelSystem;
    private readonly ExperienceService _experienceService;
    private readonly AreaValues _areaValues;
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
        // Needs the loaded value in place. A fresh save holds -1, which differs from a level such
        // as 1, so the first start is sent.
        if (_lastStartedLevel == _levelSystem.CurrentLevel) return;
        var arguments = new AnalyticsArguments();
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        foreach (var resource in AreaFinishedAnalyticsTracker.REPORTED)
            arguments.Add(resource.Left, AnalyticsValues.Text(ResourceService.GetValue(resource.Resource)));
        _areaValues.AddCounts(arguments);
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
        // Marked only once the event has been handed over; an exception before this line leaves
        // the level open for another try.
        _lastStartedLevel = _levelSystem.CurrentLevel;
    }

    public override void Load(SaveTable table) => _lastStartedLevel = table.GetKeyValue(LAST_STARTED_LEVEL_KEY, -1);

    public override void Save(SaveTable table) => table.SetValue(LAST_STARTED_LEVEL_KEY, _lastStartedLevel);
}
