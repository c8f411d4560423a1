namespace Core;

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
