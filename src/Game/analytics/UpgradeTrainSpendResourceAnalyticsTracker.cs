/*
 * Reports the resources spent on three kinds of train upgrade. Each of three services raises its
 * own spending event, and a small handler per service passes the resources to the base class's
 * TrackEvent with the placement that tells the upgrades apart. The base class drives the
 * subscribing and unsubscribing through OnInitialize and OnDispose.
 */
using Logic;
using Tessaryn;

namespace Core;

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
    /// A new upgrade source needs a line here, its mirror in OnDispose and a handler of its own,
    /// because the event hands over only the resources and not where they were spent.
    /// </summary>
    protected override void OnInitialize()
    {
        _craftingService.OnResourcesSpendForUpgrade += OnBenchUpgrade;
        _assistantService.OnResourcesSpendForUpgrade += OnAssistantsUpgrade;
        _storageService.OnResourcesSpendForUpgrade += OnStorageUpgrade;
    }

    /// <summary>
    /// Must mirror OnInitialize line for line: a handler left subscribed would keep this tracker
    /// reachable from the service and still sending.
    /// </summary>
    protected override void OnDispose()
    {
        _craftingService.OnResourcesSpendForUpgrade -= OnBenchUpgrade;
        _assistantService.OnResourcesSpendForUpgrade -= OnAssistantsUpgrade;
        _storageService.OnResourcesSpendForUpgrade -= OnStorageUpgrade;
    }

    private void OnBenchUpgrade(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeCraftBench);

    private void OnAssistantsUpgrade(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeResearchAssistantsCount);

    private void OnStorageUpgrade(Dictionary<string, long> resources) => TrackEvent(resources, Placement.UpgradeStorage);
}
