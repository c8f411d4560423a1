/*
 * Looks up a board item through a node variable and writes its anchor cell's node to another
 * variable on entering the state.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the anchor cell of the board item on <see cref="searchInObject"/>.</summary>
public sealed class GetCellFromBoardItem : StateAction
{
    public Var<Node> searchInObject = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter()
    {
        // This fails both when no board item is found and when the item has no anchor cell; the
        // variable then keeps its value.
        if (FsmObjects.Find<BoardItem>(searchInObject)?.AnchorCell is { } cell)
        {
            foundCellObject.Value = FsmObjects.NodeOf(cell)!;
            return;
        }
        this.Log().Error("[GetCellFromBoardItem] Try get Anchor Cell from " + FsmObjects.NameOf(searchInObject) + " but it does not found Cell");
    }
}
