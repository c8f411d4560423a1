namespace Tessaryn;

/// <summary>The meteo station, a building dug free from its right side.</summary>
public class MeteoStationItem : DiggableWithHealthItemAndSideDig
{
    protected override GameBoard.Direction? DigDirectionToBeReachable => GameBoard.Direction.Right;
}
