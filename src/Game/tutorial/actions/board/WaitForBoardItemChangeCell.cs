/*
 * Looks up the board item on entry, subscribes to its anchor change, and sends once on the first
 * move. With no board item found it logs nothing and keeps waiting.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the board item on <see cref="targetObject"/> moves to another anchor cell.</summary>
public sealed class WaitForBoardItemChangeCell : StateAction
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    private BoardItem? _boardItem;

    public override void OnEnter()
    {
        _boardItem = FsmObjects.Find<BoardItem>(targetObject);
        if (_boardItem != null) _boardItem.OnAnchorPositionChanged += Moved;
    }

    public override void OnExit() => Unsubscribe();

    private void Moved()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_boardItem != null) _boardItem.OnAnchorPositionChanged -= Moved;
        // Clearing the field makes a second call, from OnExit after Moved, do nothing.
        _boardItem = null;
    }
}
