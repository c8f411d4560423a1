using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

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
