using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>The event at once when workers attack the bear, else at the bear's next hit.</summary>
public sealed class CheckIsFightStartedAction : StateAction
{
    public EventRef sendEvent = new();
    public Var<object?> polarBearItem = new();

    private PolarBearItem? _watched;
    // Made once: the bear's machine enters this check again and again.
    private readonly Action<DiggableItem> _onHit;

    public CheckIsFightStartedAction() => _onHit = OnHit;

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { } bear) return;
        if (bear.HasWorkers)
        {
            Send(sendEvent);
            return;
        }
        Drop();
        _watched = bear;
        bear.OnDigUpdated += _onHit;
    }

    public override void OnExit() => Drop();

    private void OnHit(DiggableItem item)
    {
        if (!item.HasWorkers) return;
        Drop();
        Send(sendEvent);
    }

    private void Drop()
    {
        if (_watched != null) _watched.OnDigUpdated -= _onHit;
        _watched = null;
    }
}
