namespace Tessaryn;

/// <summary>The meteo station, a building dug free from its right side.</summary>
public class MeteoStationItem : DiggableWithHealthItemAndSideDig
{
}
