/*
 * Turns finished perk researches into analytics events. Initialize hooks OnFinished to the
 * research service, OnFinished builds the arguments from the perk and hands them to the analytics
 * service, and Dispose unhooks it, so events go out only between those two calls.
 */
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends "LEARN_TECHNOLOGY" with the perk and its new level when a research completes.</summary>
public sealed class TechnologyResearchedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "LEARN_TECHNOLOGY";

    private readonly AnalyticsService _analyticsService;
    private readonly TechnologyResearchService _researchService;
    private readonly ExperienceService _experienceService;
    private readonly LevelSystem _levelSystem;

    public TechnologyResearchedAnalyticsTracker(AnalyticsService analyticsService, TechnologyResearchService researchService,
        ExperienceService experienceService, LevelSystem levelSystem)
    {
        _analyticsService = analyticsService;
        _researchService = researchService;
        _experienceService = experienceService;
        _levelSystem = levelSystem;
    }

    public void Initialize() => _researchService.OnPerkResearchFinished += OnFinished;

    public void Dispose() => _researchService.OnPerkResearchFinished -= OnFinished;

    private void OnFinished(BaseTrainPerk perk)
    {
        // The level is read inside the handler, so the event carries the new level only if the
        // research service raises the perk's level before it raises the event.
        var arguments = new AnalyticsArguments { { "TechType", perk.Id.ToString() }, { "TechLevel", AnalyticsValues.Text(perk.Level) } };
        // Adds the player's level and area to the same arguments, so it has to run before
        // TrackEvent.
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
    }
}
