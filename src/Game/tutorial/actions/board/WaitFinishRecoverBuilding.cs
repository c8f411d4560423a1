using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the building on <see cref="targetObject"/> is restored; sends at once when it already is.</summary>
public sealed class WaitFinishRecoverBuilding : StateAction
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    private ProductionItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<ProductionItem>(targetObject);
        if (_watched == null)
        {
            this.Log().Error("[WaitFinishRecoverBuilding] Try get ProductionItem from " + FsmObjects.NameOf(targetObject) + " but it does not found");
            return;
        }
        if (_watched.IsRecoverFinished)
        {
            _watched = null;
            Send(sendEvent);
            return;
        }
        _watched.OnRecoverFinished += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.OnRecoverFinished -= Happened;
        _watched = null;
    }
}
