using Newtonsoft.Json.Linq;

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

/// <summary>A building kind's auto-mining requirement per area, in row order (the n-th row serves area n).</summary>
public sealed class BuildingAutoMiningRequirementConfigs
{
    private readonly List<AutoMiningRequirementConfig> _configs = new();

    public IReadOnlyList<AutoMiningRequirementConfig> Configs => _configs;

    public void AddConfig(AutoMiningRequirementConfig config) => _configs.Add(config);

    /// <summary>
    /// The requirement of an area (from 1). An area beyond the rows keeps the last row's requirement, so a content
    /// update that adds areas before rows never leaves a building without one; null only when the kind has no rows.
    /// </summary>
    public AutoMiningRequirementConfig? GetConfig(int level)
    {
        if (_configs.Count == 0) return null;
        return _configs[Math.Clamp(level, 1, _configs.Count) - 1];
    }
}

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

/// <summary>Worker places unlocked by building level; kept for code that asks it, no table builds it.</summary>
public sealed class UnlockWorkersInBuild
{
    public UnlockWorkersInBuild(JArray cells)
    {
        var row = new ConfigRow(cells);
        Id = row.Text(0);
        var places = new List<int>();
        for (var column = 1; column < row.Count; column++)
        {
            var value = row.Int(column);
            if (value > 0) places.Add(value);
        }
        UnlockPlaceByLevel = places;
    }

    public string? Id { get; }
    public IReadOnlyList<int> UnlockPlaceByLevel { get; }
}
