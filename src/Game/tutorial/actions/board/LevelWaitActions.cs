/*
 * Sends a tutorial event when a watched upgradable advances. Both classes hand ComponentEventWait
 * the parts that vary: the node to search, the event to send, how to attach and detach the
 * handler, and the error text for a missing component. They differ in the signal they hook,
 * OnLevelUpgraded in one and OnUpgraded in the other.
 */
using Engine.Core;
using Engine.StateMachines;
using Logic;

namespace CustomFsmActions;

/// <summary>Waits for the next level of the upgradable on <see cref="iUpgradableObject"/>.</summary>
public sealed class WaitToUpdatedLevel : ComponentEventWait<IUpgradable>
{
    public Var<Node> iUpgradableObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => iUpgradableObject;

    protected override EventRef Event => sendEvent;

    /// <summary>
    /// Has to name the same event as Unsubscribe, since removing a handler from a different event
    /// does nothing and leaves this one attached.
    /// </summary>
    protected override void Subscribe(IUpgradable watched, Action handler) => watched.OnLevelUpgraded += handler;

    protected override void Unsubscribe(IUpgradable watched, Action handler) => watched.OnLevelUpgraded -= handler;

    protected override string? MissingError() => "Try get IUpgradable but it is null";
}

/// <summary>Waits for the next upgrade (a level or a step) of the upgradable on <see cref="iUpgradableObject"/>.</summary>
public sealed class WaitToUpdatedStepAction : ComponentEventWait<IUpgradable>
{
    public Var<Node> iUpgradableObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => iUpgradableObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(IUpgradable watched, Action handler) => watched.OnUpgraded += handler;

    protected override void Unsubscribe(IUpgradable watched, Action handler) => watched.OnUpgraded -= handler;

    protected override string? MissingError() => "Try get IUpgradable but it is null";
}
