using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Pays the storage carriage's next level in advance: each resource of its price the player is short of is raised to the price.</summary>
public sealed class AddResourcesForUpgradeStorageAction : InjectedActionBase
{
    [Injected] private StorageService _storageService = null!;

    public override void OnEnter()
    {
        if (_storageService.GetNextLevelBalanceItem(0).Price is not { } price) return;
        foreach (var (resource, amount) in price)
        {
            var have = ResourceService.GetValue(resource);
            if (have < amount) ResourceService.NonGameplayIncrementValue(resource, amount - have);
        }
    }
}
