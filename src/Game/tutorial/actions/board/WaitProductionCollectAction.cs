using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the output of the building on <see cref="productionObject"/> is collected.</summary>
public sealed class WaitProductionCollectAction : StateAction
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    private ResourceProductionItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<ResourceProductionItem>(productionObject);
        if (_watched == null)
        {
            this.Log().Error("Tutorial::[WaitProductionCollectAction] " + productionObject.Label + " doesn't have ProductionItem component");
            return;
        }

        _watched.OnResourcesCollected += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.OnResourcesCollected -= Happened;
        _watched = null;
    }
}
