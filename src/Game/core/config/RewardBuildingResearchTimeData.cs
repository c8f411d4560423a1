namespace Core;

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
