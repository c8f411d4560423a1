/*
 * Resolves the graph variable to a board item and removes it; without one, nothing happens.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Takes the item off the board.</summary>
public sealed class DestroyBoardItemAction : StateAction
{
    public Var<object?> boardItem = new();

    public override void OnEnter() => BearActionTargets.Item<BoardItem>(boardItem.Value)?.DestroyBoardItem(false);
}
