/*
 * Ties a tutorial wait to a building's OnRecoverFinished, and gives ComponentEventWait a state
 * check beside the event hook for a building restored earlier.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the building on <see cref="targetObject"/> is restored; sends at once when it already is.</summary>
public sealed class WaitFinishRecoverBuilding : ComponentEventWait<ProductionItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ProductionItem watched, Action handler) => watched.OnRecoverFinished += handler;

    protected override void Unsubscribe(ProductionItem watched, Action handler) => watched.OnRecoverFinished -= handler;

    /// <summary>
    /// Covers a recovery that ended before the state was entered, when OnRecoverFinished has
    /// already fired and waiting for it alone could stall the lesson.
    /// </summary>
    protected override bool AlreadyHappened(ProductionItem watched) => watched.IsRecoverFinished;

    protected override string? MissingError() => "[WaitFinishRecoverBuilding] Try get ProductionItem from " + FsmObjects.NameOf(targetObject) + " but it does not found";
}
