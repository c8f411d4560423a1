/*
 * Forwards the resource dictionary raised by the crafting service to the base's TrackEvent, which
 * splits it into one event per positive amount. Listening lasts from Initialize to Dispose,
 * through the base's hooks.
 */
using Logic;
using Tessaryn;

namespace Core;

/// <summary>Sends what crafting an instrument took, resource by resource.</summary>
public sealed class CraftInstrumentsSpendResourceAnalyticsTracker : BaseSpendResourceAnalyticsTracker
{
    private readonly InstrumentCraftingService _craftingService;

    public CraftInstrumentsSpendResourceAnalyticsTracker(AnalyticsService analyticsService, LevelSystem levelSystem,
        ExperienceService experienceService, InstrumentCraftingService craftingService) : base(analyticsService, levelSystem, experienceService) =>
        _craftingService = craftingService;

    protected override void OnInitialize() => _craftingService.OnResourcesSpendForInstrumentCraft += OnSpent;

    /// <summary>
    /// Delegates made from the same method and target compare equal, so this removes the one added
    /// in OnInitialize.
    /// </summary>
    protected override void OnDispose() => _craftingService.OnResourcesSpendForInstrumentCraft -= OnSpent;

    private void OnSpent(Dictionary<string, long> resources) => TrackEvent(resources, Placement.CraftInstrument);
}
