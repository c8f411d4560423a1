/*
 * Ties a tutorial wait to a snow pile's OnCollect through the ComponentEventWait overrides.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the snow pile on <see cref="snowPileItemObject"/> is collected.</summary>
public sealed class WaitSnowPileCollectedAction : ComponentEventWait<SnowPileItem>
{
    public Var<Node> snowPileItemObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => snowPileItemObject;

    protected override EventRef Event => sendEvent;

    /// <summary>
    /// Attach and detach must stay a pair on the same event, or the handler outlives the wait.
    /// </summary>
    protected override void Subscribe(SnowPileItem watched, Action handler) => watched.OnCollect += handler;

    protected override void Unsubscribe(SnowPileItem watched, Action handler) => watched.OnCollect -= handler;
}
