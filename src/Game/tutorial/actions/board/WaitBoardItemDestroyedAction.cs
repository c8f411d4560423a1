/*
 * Listens to the board-wide destroy event while the state is active and sends one event when the
 * destroyed item's node is the chosen one.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the one item held by <see cref="targetBoardItem"/> is destroyed, whatever its kind.</summary>
public sealed class WaitBoardItemDestroyedAction : StateAction
{
    public Var<Node> targetBoardItem = new();
    public EventRef sendEvent = new();

    public override void OnEnter() => GameBoardGame.OnItemDestroyed += Destroyed;

    public override void OnExit() => GameBoardGame.OnItemDestroyed -= Destroyed;

    private void Destroyed(ItemBase item)
    {
        // Compares node identity, not kind; an unset target matches nothing, so the wait goes on.
        if (targetBoardItem.Value is null || !ReferenceEquals(FsmObjects.NodeOf(item), targetBoardItem.Value)) return;
        // Detached before sending, so a re-entry triggered by Send keeps its new subscription.
        GameBoardGame.OnItemDestroyed -= Destroyed;
        Send(sendEvent);
    }
}
