namespace Tessaryn;

/// <summary>An antenna of the meteo station.</summary>
public class MeteoAntennaItem : BoardItem
{
}
