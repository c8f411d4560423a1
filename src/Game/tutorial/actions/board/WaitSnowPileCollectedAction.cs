using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the snow pile on <see cref="snowPileItemObject"/> is collected.</summary>
public sealed class WaitSnowPileCollectedAction : StateAction
{
    public Var<Node> snowPileItemObject = new();
    public EventRef sendEvent = new();

    private SnowPileItem? _item;

    public override void OnEnter()
    {
        _item = FsmObjects.Find<SnowPileItem>(snowPileItemObject);
        if (_item != null) _item.OnCollect += Collected;
    }

    public override void OnExit() => Unsubscribe();

    private void Collected()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_item != null) _item.OnCollect -= Collected;
        _item = null;
    }
}
