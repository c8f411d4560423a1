using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Kept so older lessons still load: it pays nothing.</summary>
public sealed class AddResourcesToStorageAction : InjectedActionBase
{
}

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

/// <summary>Kept so older lessons still load: it pays nothing, and reports a lesson that asks it at the crew's maximum.</summary>
public sealed class AddResourcesToUpdateApartmentAction : InjectedActionBase
{
    [Injected] private WorkerService _workerService = null!;

    public override void OnEnter()
    {
        if (_workerService.IsWorkersMax) this.Log().Error("Try AddResourcesToUpdateApartmentAction but Workers is Max");
    }
}

/// <summary>Kept so older lessons still load: it pays nothing.</summary>
public sealed class AddResourcesForUpdateWorkerItem : StateAction
{
    public Var<Node> workerItemObject = new();
    public Var<bool> isToUpgradeStep = new(true);
}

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

/// <summary>Gives the blueprints the next level of the perk on a perk tile costs, so its taught research never stalls.</summary>
public sealed class AddResourcesForUpdatePerkInjected : InjectedActionBase
{
    public Var<Node> trainPerkView = new();

    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<TrainPerkView>(trainPerkView) is not { } view)
        {
            this.Log().Error("Don't have TrainPerkView in " + FsmObjects.NameOf(trainPerkView));
            return;
        }
        if (view.TrainPerk is not { } perk || perk.BlueprintType == SaveKey.NONE) return;
        _playerProfileManager.GetProperty<PlayerProfileLongProperty>(perk.BlueprintType)?.IncrementValue(perk.BlueprintsCost);
    }
}

/// <summary>Replaces what the building on <see cref="buildingObject"/> gives when it is activated with the lesson's rewards.</summary>
public sealed class ChangeResourcesForRewardBuilding : StateAction
{
    public Var<Node> buildingObject = new();
    public List<RewardItem> rewardItems = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<IChangeReward>(buildingObject) is not { } building)
        {
            this.Log().Error("[ChangeResourcesForRewardBuilding] Try get IChangeReward from " + FsmObjects.NameOf(buildingObject) + " but it does not found");
            return;
        }
        building.ChangeRewards(rewardItems.ToArray<IRewardItem>());
    }
}
