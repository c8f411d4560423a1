namespace Core;

/// <summary>What unlocks automatic production in one area: a production-perk level and a building level (from 0).</summary>
public sealed class AutoMiningRequirementConfig
{
    public AutoMiningRequirementConfig(int perkLevel, int buildingLevel)
    {
        PerkLevel = perkLevel;
        BuildingLevel = buildingLevel;
    }

    public int PerkLevel { get; }

    /// <summary>Counted from 0: the table's value minus 1.</summary>
    public int BuildingLevel { get; }
}
