namespace Core;

/// <summary>An auto-mining unlock rule by formula; kept for code that asks it, no table builds it.</summary>
public sealed class AutoMiningBuildingSetting
{
    public AutoMiningBuildingSetting(string id, float levelPerkMultiplier, float levelPerkAddition, int buildingLevel)
    {
        Id = id;
        LevelPerkMultiplier = levelPerkMultiplier;
        LevelPerkAddition = levelPerkAddition;
        BuildingLevel = buildingLevel;
    }

    public string Id { get; }
    public float LevelPerkMultiplier { get; }
    public float LevelPerkAddition { get; }
    public int BuildingLevel { get; }

    /// <summary>(building level, floor(multiplier × level + addition)) in single precision.</summary>
    public (int BuildingLevel, int PerkLevel) RequirementsToUnlock(int level)
    {
        var perk = LevelPerkMultiplier * level + LevelPerkAddition;
        return (BuildingLevel, (int)MathF.Floor(perk));
    }
}
