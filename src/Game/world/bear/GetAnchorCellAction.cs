/*
 * Copies the item's anchor cell into currentCell on entry; when no item is found, currentCell
 * keeps its earlier value.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the item's anchor cell.</summary>
public sealed class GetAnchorCellAction : StateAction
{
    public Var<object?> boardItem = new();
    public Var<Cell?> currentCell = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<BoardItem>(boardItem.Value) is { } item) currentCell.Value = item.AnchorCell;
    }
}
