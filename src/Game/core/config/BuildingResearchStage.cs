namespace Core;

/// <summary>One stage of a reward building's research; it pays out one weighted reward.</summary>
public sealed class BuildingResearchStage
{
    private readonly List<ResearchResourceWeight> _resources = new();

    public BuildingResearchStage(int stageIndex) => StageIndex = stageIndex;

    public int StageIndex { get; }
    public IReadOnlyList<ResearchResourceWeight> Resources => _resources;

    public void AddResource(ResearchResourceWeight resource) => _resources.Add(resource);
}
