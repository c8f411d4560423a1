/*
 * Turns the crafting service's finished-instrument notification into one event. The handler starts
 * an argument list with the tier, lets AnalyticsValues.AddPlayerLevelAndArea work on the same list
 * with the two level sources, then hands it to the analytics service. The subscription runs from
 * Initialize to Dispose.
 */
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends "CRAFT_TOOLS" with the tier when a bench finishes an instrument.</summary>
public sealed class InstrumentCraftedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "CRAFT_TOOLS";

    private readonly AnalyticsService _analyticsService;
    private readonly InstrumentCraftingService _craftingService;
    private readonly ExperienceService _experienceService;
    private readonly LevelSystem _levelSystem;

    public InstrumentCraftedAnalyticsTracker(AnalyticsService analyticsService, InstrumentCraftingService craftingService,
        ExperienceService experienceService, LevelSystem levelSystem)
    {
        _analyticsService = analyticsService;
        _craftingService = craftingService;
        _experienceService = experienceService;
        _levelSystem = levelSystem;
    }

    public void Initialize() => _craftingService.OnInstrumentCrafted += OnCrafted;

    public void Dispose() => _craftingService.OnInstrumentCrafted -= OnCrafted;

    /// <summary>
    /// The bench index comes with the notification but is not reported, so the same tier made on
    /// bench 0 or bench 2 gives the same InstrumentType.
    /// </summary>
    private void OnCrafted(int bench, InstrumentType tier)
    {
        var arguments = new AnalyticsArguments { { "InstrumentType", tier.ToString() } };
        AnalyticsValues.AddPlayerLevelAndArea(arguments, _experienceService, _levelSystem);
        _analyticsService.TrackEvent(EVENT_NAME, arguments);
    }
}
