using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the first digging update of the block on <see cref="targetObject"/> (a worker starts on it or hits it).</summary>
public sealed class WaitDigStarted : StateAction
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    private DiggableItem? _diggableItem;

    public override void OnEnter()
    {
        _diggableItem = FsmObjects.Find<DiggableItem>(targetObject);
        if (_diggableItem == null)
        {
            this.Log().Error("[WaitDigStarted] Try get DiggableItem from " + FsmObjects.NameOf(targetObject) + " but it does not found");
            return;
        }
        _diggableItem.OnDigUpdated += Updated;
    }

    public override void OnExit() => Unsubscribe();

    private void Updated(DiggableItem item)
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_diggableItem != null) _diggableItem.OnDigUpdated -= Updated;
        _diggableItem = null;
    }
}

/// <summary>Waits until the block on <see cref="diggableObject"/> is dug out.</summary>
public sealed class WaitDigFinished : StateAction
{
    public Var<Node> diggableObject = new();
    public EventRef sendEvent = new();

    private DiggableItem? _item;

    public override void OnEnter()
    {
        _item = FsmObjects.Find<DiggableItem>(diggableObject);
        if (_item != null) _item.OnDigFinished += Finished;
    }

    public override void OnExit() => Unsubscribe();

    // Let go before sending, so a transition back into this state keeps the subscription its new entry makes.
    private void Finished(DiggableItem item)
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_item != null) _item.OnDigFinished -= Finished;
        _item = null;
    }
}
