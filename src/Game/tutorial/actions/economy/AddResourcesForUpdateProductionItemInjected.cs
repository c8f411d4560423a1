using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Pays the next upgrade of the building on <see cref="productionItemObject"/> in advance: for each resource of
/// its price that the player has less of, the whole price amount is added.
/// </summary>
public sealed class AddResourcesForUpdateProductionItemInjected : StateAction
{
    public Var<Node> productionItemObject = new();
    public Var<bool> isToUpgradeStep = new(true);

    public override void OnEnter()
    {
        if (FsmObjects.Find<ProductionItem>(productionItemObject) is not { } building)
        {
            this.Log().Error("Something wrong in AddResourcesForUpdateProductionItemInjected");
            return;
        }
        foreach (var (resource, amount) in building.GetUpdatePrice())
        {
            if (ResourceService.GetValue(resource) < amount) ResourceService.NonGameplayIncrementValue(resource, amount);
        }
    }
}
