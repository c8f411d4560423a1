namespace Tessaryn;

/// <summary>A marker whose cell is a waypoint of the whale.</summary>
public class WhaleWaypointItem : BoardItem
{
}
