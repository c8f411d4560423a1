/*
 * Looks up an upgradable on entry, subscribes to OnLevelUpgraded, and sends once when it fires; a
 * missing component is logged and nothing is sent.
 */
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the next level of the upgradable on <see cref="iUpgradableObject"/>.</summary>
public sealed class WaitToUpdatedLevel : InjectedActionBase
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

        _watched.OnLevelUpgraded += Happened;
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
        if (_watched != null) _watched.OnLevelUpgraded -= Happened;
        _watched = null;
    }
}
