/*
 * Ties a tutorial wait to a production building's OnResourcesCollected through the
 * ComponentEventWait overrides.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the output of the building on <see cref="productionObject"/> is collected.</summary>
public sealed class WaitProductionCollectAction : ComponentEventWait<ResourceProductionItem>
{
    public Var<Node> productionObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => productionObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(ResourceProductionItem watched, Action handler) => watched.OnResourcesCollected += handler;

    protected override void Unsubscribe(ResourceProductionItem watched, Action handler) => watched.OnResourcesCollected -= handler;

    /// <summary>
    /// The lookup is for ResourceProductionItem, narrower than the component named in the text, so
    /// check for that type on the node when this message shows up.
    /// </summary>
    protected override string? MissingError() => "Tutorial::[WaitProductionCollectAction] " + productionObject.Label + " doesn't have ProductionItem component";
}
