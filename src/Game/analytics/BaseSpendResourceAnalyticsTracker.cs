/*
 * Turns a dictionary of spent resources into one analytics event per positive amount, stamped with
 * the player and area levels read at sending. Initialize and Dispose only forward to the virtual
 * hooks, where a subclass attaches and detaches its source; the subclass's handler then calls
 * TrackEvent with the placement of the spending.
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

    public void Initialize() => OnInitialize();

    public void Dispose() => OnDispose();

    protected virtual void OnInitialize() { }

    /// <summary>
    /// Must undo whatever OnInitialize attached, since this base keeps no record of it.
    /// </summary>
    protected virtual void OnDispose() { }

    protected void TrackEvent(Dictionary<string, long> resources, Placement placement)
    {
        foreach (var (resource, amount) in resources)
        {
            // Negative amounts are skipped as well as zero: amounts 5, 0 and -2 send one event.
            if (amount <= 0) continue;
            _analyticsService.TrackEvent(SpendResourceAnalyticsEvent.Create(resource, placement, amount, _experienceService.CurrentLevel,
                _levelSystem.CurrentLevel));
        }
    }
}
