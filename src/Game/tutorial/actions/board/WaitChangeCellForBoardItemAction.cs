/*
 * Ties a tutorial wait to a board item's OnAnchorPositionChanged, with ComponentEventWait driving
 * the wait through these overrides.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the board item on <see cref="targetObject"/> moves to another anchor cell.</summary>
public sealed class WaitChangeCellForBoardItemAction : ComponentEventWait<BoardItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    /// <summary>
    /// The handler takes no arguments, so the wait learns that the item moved but not where to.
    /// </summary>
    protected override void Subscribe(BoardItem watched, Action handler) => watched.OnAnchorPositionChanged += handler;

    protected override void Unsubscribe(BoardItem watched, Action handler) => watched.OnAnchorPositionChanged -= handler;
}
