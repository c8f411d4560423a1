/*
 * Sends its event on entry or from the item's OnDigFinished, holding that subscription only until
 * it fires or the state exits.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>The event at once when the item is dug out (the bear killed), else when it is.</summary>
public sealed class WaitDigFinishedAction : StateAction
{
    public Var<object?> diggableItem = new();
    public EventRef sendEvent = new();

    private DiggableItem? _watched;

    public override void OnEnter()
    {
        if (BearActionTargets.Item<DiggableItem>(diggableItem.Value) is not { } item) return;
        if (item.DiggingProgress >= 1f)
        {
            Send(sendEvent);
            return;
        }
        // Remembered so that Drop unsubscribes from this same item, even if the graph variable
        // changes meanwhile.
        _watched = item;
        item.OnDigFinished += OnFinished;
    }

    public override void OnExit() => Drop();

    private void OnFinished(DiggableItem item)
    {
        // Unsubscribes before sending, so a re-entry during Send keeps its new subscription.
        Drop();
        Send(sendEvent);
    }

    private void Drop()
    {
        if (_watched != null) _watched.OnDigFinished -= OnFinished;
        _watched = null;
    }
}
