/*
 * Ties a tutorial wait to a building's OnBuildingActivated through the ComponentEventWait
 * overrides.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the building on <see cref="productionObject"/> is activated.</summary>
public sealed class WaitProductionActivateAction : ComponentEventWait<ProductionItem>
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => productionObject;

    protected override EventRef Event => sendEvent;

    /// <summary>
    /// Only the signal is hooked; this class adds no AlreadyHappened check, so it does not itself
    /// test for a building activated before the state was entered.
    /// </summary>
    protected override void Subscribe(ProductionItem watched, Action handler) => watched.OnBuildingActivated += handler;

    protected override void Unsubscribe(ProductionItem watched, Action handler) => watched.OnBuildingActivated -= handler;

    protected override string? MissingError() => "[Tutorial] Try Get ProductionItem from " + productionObject.Label + " but it doesn't have it";
}
