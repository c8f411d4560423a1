using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the building on <see cref="productionObject"/> is activated.</summary>
public sealed class WaitProductionActivateAction : ComponentEventWait<ProductionItem>
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => productionObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ProductionItem watched, Action handler) => watched.OnBuildingActivated += handler;

    protected override void Unsubscribe(ProductionItem watched, Action handler) => watched.OnBuildingActivated -= handler;

    protected override string? MissingError() => "[Tutorial] Try Get ProductionItem from " + productionObject.Label + " but it doesn't have it";
}

/// <summary>Waits until a production cycle of the building on <see cref="productionObject"/> completes; sends at once when one is complete.</summary>
public sealed class WaitProductionCycleAction : ComponentEventWait<ResourceProductionItem>
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => productionObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ResourceProductionItem watched, Action handler) => watched.OnProductionCompleted += handler;

    protected override void Unsubscribe(ResourceProductionItem watched, Action handler) => watched.OnProductionCompleted -= handler;

    protected override bool AlreadyHappened(ResourceProductionItem watched) => watched.IsReady;

    protected override string? MissingError() => "Tutorial::[WaitProductionCycleAction] " + productionObject.Label + " doesn't have ProductionItem component";
}

/// <summary>Waits until the output of the building on <see cref="productionObject"/> is collected.</summary>
public sealed class WaitProductionCollectAction : ComponentEventWait<ResourceProductionItem>
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => productionObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ResourceProductionItem watched, Action handler) => watched.OnResourcesCollected += handler;

    protected override void Unsubscribe(ResourceProductionItem watched, Action handler) => watched.OnResourcesCollected -= handler;

    protected override string? MissingError() => "Tutorial::[WaitProductionCollectAction] " + productionObject.Label + " doesn't have ProductionItem component";
}

/// <summary>
/// Kept so older lessons still load: it watches nothing and never sends its event. A lesson that waits for a
/// building's upgrade uses <see cref="WaitToUpgradeProductionItemAction"/>.
/// </summary>
public sealed class WaitProductionUpgradeAction : StateAction
{
    public Var<object> productionObject = new();
    public EventRef sendEvent = new();
}

/// <summary>Waits for the next upgrade step of the building on <see cref="ProductionItem"/>.</summary>
public sealed class WaitToUpgradeProductionItemAction : ComponentEventWait<Tessaryn.ProductionItem>
{
    public Var<Node> ProductionItem = new();
    public EventRef SendEvent = new();

    protected override Var<Node> Target => ProductionItem;

    protected override EventRef Event => SendEvent;

    protected override void Subscribe(Tessaryn.ProductionItem watched, Action handler) => watched.OnUpgraded += handler;

    protected override void Unsubscribe(Tessaryn.ProductionItem watched, Action handler) => watched.OnUpgraded -= handler;

    protected override string? MissingError() => "Try get ProductionItem but it is null";
}

/// <summary>Waits for the next upgrade of an upgradable that keeps its level in a saved record (a building, a worker).</summary>
public sealed class WaitIUpgradableUpgrade : StateAction
{
    public Var<Node> upgradableObject = new();
    public EventRef sendEvent = new();

    private IUpgradable? _item;

    public override void OnEnter()
    {
        _item = FsmObjects.Find<IUpgradable>(upgradableObject);
        if (_item == null || !HasLevelData(_item))
        {
            _item = null;
            this.Log().Error("[WaitIUpgradableUpgrade] Try get IUpgradable from " + upgradableObject.Label + ", but it is null");
            return;
        }
        _item.OnUpgraded += Upgraded;
    }

    public override void OnExit() => Unsubscribe();

    private void Upgraded()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_item != null) _item.OnUpgraded -= Upgraded;
        _item = null;
    }

    private static bool HasLevelData(IUpgradable item)
    {
        foreach (var contract in item.GetType().GetInterfaces())
        {
            if (contract.IsGenericType && contract.GetGenericTypeDefinition() == typeof(IUpgradable<>)) return true;
        }
        return false;
    }
}

/// <summary>Waits until the building on <see cref="targetObject"/> is restored; sends at once when it already is.</summary>
public sealed class WaitFinishRecoverBuilding : ComponentEventWait<ProductionItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ProductionItem watched, Action handler) => watched.OnRecoverFinished += handler;

    protected override void Unsubscribe(ProductionItem watched, Action handler) => watched.OnRecoverFinished -= handler;

    protected override bool AlreadyHappened(ProductionItem watched) => watched.IsRecoverFinished;

    protected override string? MissingError() => "[WaitFinishRecoverBuilding] Try get ProductionItem from " + FsmObjects.NameOf(targetObject) + " but it does not found";
}
