using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until a production cycle of the building on <see cref="productionObject"/> completes; sends at once when one is complete.</summary>
public sealed class WaitProductionCycleAction : StateAction
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    private ResourceProductionItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<ResourceProductionItem>(productionObject);
        if (_watched == null)
        {
            this.Log().Error("Tutorial::[WaitProductionCycleAction] " + productionObject.Label + " doesn't have ProductionItem component");
            return;
        }
        if (_watched.IsReady)
        {
            _watched = null;
            Send(sendEvent);
            return;
        }
        _watched.OnProductionCompleted += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.OnProductionCompleted -= Happened;
        _watched = null;
    }
}
