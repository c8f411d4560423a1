using Logic;

namespace Core;

/// <summary>The levels and steps of one production building kind; levels and steps count from 0.</summary>
public sealed class ProductionBuildingConfig
{
    // What a kind without rows (or a step past the table) reads: a building of such a kind produces and costs nothing.
    private static readonly StepConfig _noStep = new(0, new List<long> { 0, 0 }, 0, 0, Logic.LevelResource.None, 0, 0, 0);

    public List<LevelConfig> LevelConfigs { get; } = new();

    public StepConfig GetStepConfig(int level, int step) =>
        level >= 0 && level < LevelConfigs.Count && step >= 0 && step < LevelConfigs[level].StepConfigs.Count ? LevelConfigs[level].StepConfigs[step] : _noStep;

    public int GetStepCount(int level) => level >= 0 && level < LevelConfigs.Count ? LevelConfigs[level].StepConfigs.Count : 0;

    /// <summary>The next step of the level, or the first step of the next level after a level's last step.</summary>
    public StepConfig GetNextStepConfig(int level, int step) =>
        step + 1 < GetStepCount(level) ? GetStepConfig(level, step + 1) : GetStepConfig(level + 1, 0);

    public StepConfig GetLastStepConfig()
    {
        if (LevelConfigs.Count == 0 || LevelConfigs[^1].StepConfigs.Count == 0) return _noStep;
        var last = LevelConfigs[^1].StepConfigs;
        return last[^1];
    }

    public int GetMaxLevel() => LevelConfigs.Count - 1;

    /// <summary>
    /// Appends a step to a level; the level after the last is opened on demand. Levels must come in order without
    /// gaps, so a row that skips one is a configuration error.
    /// </summary>
    public void AddStepConfig(int level, StepConfig config)
    {
        if (level < 0 || level > LevelConfigs.Count)
        {
            throw new ConfigException(1, $"level {level + 1} skips a level (the building has {LevelConfigs.Count} so far)");
        }
        if (level == LevelConfigs.Count) LevelConfigs.Add(new LevelConfig());
        LevelConfigs[level].StepConfigs.Add(config);
    }
}

/// <summary>The steps of one production-building level, in row order.</summary>
public sealed class LevelConfig
{
    public List<StepConfig> StepConfigs { get; } = new();
}

/// <summary>One upgrade step of a production building: energy, inputs, output, price, requirement and experience.</summary>
public sealed class StepConfig
{
    public StepConfig(long energySpendAmount, List<long> inputResources, long outputResourceAmount, long coinPriceAmount,
        LevelResource resourcePriceType, long resourcePriceAmount, int requireTechnologyLevel, long experinceAmount)
    {
        EnergySpendAmount = energySpendAmount;
        InputResources = inputResources;
        OutputResourceAmount = outputResourceAmount;
        CoinPriceAmount = coinPriceAmount;
        ResourcePriceType = resourcePriceType;
        ResourcePriceAmount = resourcePriceAmount;
        RequireTechnologyLevel = requireTechnologyLevel;
        ExperinceAmount = experinceAmount;
    }

    public long EnergySpendAmount { get; }

    /// <summary>Amounts of the building's input kinds, in their order (two entries).</summary>
    public IReadOnlyList<long> InputResources { get; }

    public long OutputResourceAmount { get; }
    public long CoinPriceAmount { get; }
    public LevelResource ResourcePriceType { get; }
    public long ResourcePriceAmount { get; }
    public int RequireTechnologyLevel { get; }
    public long ExperinceAmount { get; }
}
