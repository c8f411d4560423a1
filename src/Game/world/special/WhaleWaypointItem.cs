namespace Tessaryn;

/// <summary>A marker the level editor places in the sea: its cell is a waypoint of the whale's route.</summary>
public class WhaleWaypointItem : BoardItem
{
}
