namespace Core;

/// <summary>The research kind of a reward building.</summary>
public enum BuildingResearchType
{
    B_1 = 0,
    B_2 = 1,
    B_3 = 2,
    B_4 = 3,
}

/// <summary>One stage of a reward building's research; it pays out one weighted reward.</summary>
public sealed class BuildingResearchStage
{
    private readonly List<ResearchResourceWeight> _resources = new();

    public BuildingResearchStage(int stageIndex) => StageIndex = stageIndex;

    public int StageIndex { get; }
    public IReadOnlyList<ResearchResourceWeight> Resources => _resources;

    public void AddResource(ResearchResourceWeight resource) => _resources.Add(resource);
}

/// <summary>One weighted reward of a research stage: an item-rank id, "SPAWN_BUFF", "SPAWN_CHEST" or any reward key.</summary>
public sealed class ResearchResourceWeight
{
    public ResearchResourceWeight(string? id, RangedIntValue randomValue, int weight)
    {
        Id = id;
        RandomValue = randomValue;
        Weight = weight;
    }

    public string? Id { get; }
    public RangedIntValue RandomValue { get; }
    public int Weight { get; }
}

/// <summary>Seconds of a research in an area (bridge, meteo station, production building recovery).</summary>
public sealed class ResearchTimeData
{
    public ResearchTimeData(int area, int seconds)
    {
        Area = area;
        Seconds = seconds;
    }

    public int Area { get; }
    public int Seconds { get; }
}

/// <summary>Seconds of one reward-building research step in an area ("building_research_time").</summary>
public sealed class RewardBuildingResearchTimeData
{
    public RewardBuildingResearchTimeData(int area, int seconds, int step)
    {
        Area = area;
        Seconds = seconds;
        Step = step;
    }

    public int Area { get; }
    public int Seconds { get; }
    public int Step { get; }
}
