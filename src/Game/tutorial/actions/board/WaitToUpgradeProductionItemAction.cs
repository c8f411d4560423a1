using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the next upgrade step of the building on <see cref="ProductionItem"/>.</summary>
public sealed class WaitToUpgradeProductionItemAction : StateAction
{
    public Var<Node> ProductionItem = new();
    public EventRef SendEvent = new();

    private ProductionItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<ProductionItem>(ProductionItem);
        if (_watched == null)
        {
            this.Log().Error("Try get ProductionItem but it is null");
            return;
        }

        _watched.OnUpgraded += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        Unsubscribe();
        Send(SendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.OnUpgraded -= Happened;
        _watched = null;
    }
}
