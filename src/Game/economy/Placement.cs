namespace Core;

/// <summary>Where gems, adverts or resources were spent, as the analytics events name it.</summary>
public enum Placement
{
    SpeedupCraftInstrument = 0,
    SpeedupResearchPerk = 1,
    SpeedupRepairBridge = 2,
    SpeedupRepairMeteoStation = 3,
    SpeedupRepairProductionItem = 4,
    SpeedupResearchRewardBuilding = 5,
    CraftInstrument = 6,
    UpgradeCraftBench = 7,
    UpgradeWorkers = 8,
    UpgradeResearchAssistantsCount = 9,
    UpgradeStorage = 10,
    UpgradeProductionItem = 11,
    SpendResourceForProcessing = 12,
}
