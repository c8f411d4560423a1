/*
 * Looks up an upgradable on entry, subscribes to OnUpgraded, and sends once when it fires; a
 * missing component is logged and nothing is sent.
 */
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the next upgrade (a level or a step) of the upgradable on <see cref="iUpgradableObject"/>.</summary>
public sealed class WaitToUpdatedStepAction : StateAction
{
    public Var<Node> iUpgradableObject = new();
    public EventRef sendEvent = new();

    private IUpgradable? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<IUpgradable>(iUpgradableObject);
        if (_watched == null)
        {
            this.Log().Error("Try get IUpgradable but it is null");
            return;
        }

        _watched.OnUpgraded += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        // Releases the subscription before Send, because a transition back into this state would
        // set _watched again and a later release would drop it.
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.OnUpgraded -= Happened;
        _watched = null;
    }
}
