namespace Core;

/// <summary>The levels and steps of one production building kind; levels and steps count from 0.</summary>
public sealed class ProductionBuildingConfig
{
    public List<LevelConfig> LevelConfigs { get; } = new();

    public StepConfig GetStepConfig(int level, int step) => LevelConfigs[level].StepConfigs[step];

    public int GetStepCount(int level) => level >= 0 && level < LevelConfigs.Count ? LevelConfigs[level].StepConfigs.Count : 0;

    /// <summary>The next step of the level, or the first step of the next level after a level's last step.</summary>
    public StepConfig GetNextStepConfig(int level, int step) =>
        step + 1 < GetStepCount(level) ? GetStepConfig(level, step + 1) : GetStepConfig(level + 1, 0);

    public StepConfig GetLastStepConfig()
    {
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
