/*
 * Ties a tutorial wait to a building's OnProductionCompleted, and pairs the event with a readiness
 * check so that output already waiting counts too.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until a production cycle of the building on <see cref="productionObject"/> completes; sends at once when one is complete.</summary>
public sealed class WaitProductionCycleAction : ComponentEventWait<ResourceProductionItem>
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => productionObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ResourceProductionItem watched, Action handler) => watched.OnProductionCompleted += handler;

    protected override void Unsubscribe(ResourceProductionItem watched, Action handler) => watched.OnProductionCompleted -= handler;

    /// <summary>
    /// A cycle that completed before entry has already raised its event; without this check the
    /// lesson would sit until another cycle completed.
    /// </summary>
    protected override bool AlreadyHappened(ResourceProductionItem watched) => watched.IsReady;

    protected override string? MissingError() => "Tutorial::[WaitProductionCycleAction] " + productionObject.Label + " doesn't have ProductionItem component";
}
