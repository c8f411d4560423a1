using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the building on <see cref="productionObject"/> is activated.</summary>
public sealed class WaitProductionActivateAction : StateAction
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    private ProductionItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<ProductionItem>(productionObject);
        if (_watched == null)
        {
            this.Log().Error("[Tutorial] Try Get ProductionItem from " + productionObject.Label + " but it doesn't have it");
            return;
        }

        _watched.OnBuildingActivated += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.OnBuildingActivated -= Happened;
        _watched = null;
    }
}
