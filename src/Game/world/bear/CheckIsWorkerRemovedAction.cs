using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>The event when no worker attacks the bear, or when the first attacker leaves a bear still alive.</summary>
public sealed class CheckIsWorkerRemovedAction : StateAction
{
    public EventRef sendEvent = new();
    public Var<object?> polarBearItem = new();

    private PolarBearItem? _watched;

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { } bear) return;
        _watched = bear;
        bear.OnWorkerRemoved += OnRemoved;
        if (!bear.HasWorkers) Send(sendEvent);
    }

    public override void OnExit() => Drop();

    private void OnRemoved()
    {
        if (_watched is not { } bear) return;
        Drop();
        if (!bear.IsDigFinished) Send(sendEvent);
    }

    private void Drop()
    {
        if (_watched != null) _watched.OnWorkerRemoved -= OnRemoved;
        _watched = null;
    }
}
