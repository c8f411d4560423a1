namespace Core;

/// <summary>The steps of one production-building level, in row order.</summary>
public sealed class LevelConfig
{
    public List<StepConfig> StepConfigs { get; } = new();
}
