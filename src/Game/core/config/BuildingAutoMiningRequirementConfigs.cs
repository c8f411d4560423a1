namespace Core;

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
