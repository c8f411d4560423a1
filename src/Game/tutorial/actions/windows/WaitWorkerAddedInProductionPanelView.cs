using Engine.StateMachines;
using Logic;

namespace CustomFsmActions;

/// <summary>Waits until the survivor manager puts a worker into a building's slot, as the player hears it.</summary>
public sealed class WaitWorkerAddedInProductionPanelView : StateAction
{
    public EventRef sendEvent = new();

    public override void OnEnter() => ProductionPanelView.OnWorkerAdded += Added;

    public override void OnExit() => ProductionPanelView.OnWorkerAdded -= Added;

    private void Added()
    {
        ProductionPanelView.OnWorkerAdded -= Added;
        Send(sendEvent);
    }
}
