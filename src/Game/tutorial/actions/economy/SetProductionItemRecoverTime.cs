using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Sets how many seconds the building on <see cref="productionBuildingItemObject"/> takes to restore, for the lesson.</summary>
public sealed class SetProductionItemRecoverTime : InjectedActionBase
{
    public Var<float> time = new();
    public Var<Node> productionBuildingItemObject = new();

    public override void OnEnter() => FsmObjects.Find<ProductionItemRecover>(productionBuildingItemObject)?.SetTimeToRecover(time.Value);
}
