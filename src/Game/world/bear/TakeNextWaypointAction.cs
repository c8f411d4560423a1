using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>
/// Takes the first cell off the path the bear still has to walk and stores it; with none left, sends the event.
/// </summary>
public sealed class TakeNextWaypointAction : StateAction
{
    public Var<List<Cell>?> waypoints = new();
    public Var<Cell?> storedCell = new();
    public EventRef finishedEvent = new();

    public override void OnEnter()
    {
        if (waypoints.Value is not { Count: > 0 } path)
        {
            Send(finishedEvent);
            return;
        }
        storedCell.Value = path[0];
        path.RemoveAt(0);
    }
}
