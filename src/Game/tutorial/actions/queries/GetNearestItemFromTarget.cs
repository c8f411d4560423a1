using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the item of a kind nearest to the cell on <see cref="cellObject"/>, in wave order (the cell's own item first).</summary>
public sealed class GetNearestItemFromTarget : StateAction
{
    public BoardItemsHelper.AvailableBoardItem itemType;
    public Var<Node> cellObject = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Cell>(cellObject) is not { } start)
        {
            this.Log().Error("[GetNearestItemFromTarget] Try get cell from " + FsmObjects.NameOf(cellObject) + " but it does not found Cell");
            return;
        }
        var uid = BoardItemsHelper.GetItemUid(itemType);
        foundObject.Value = FsmObjects.NodeOf(BoardCells.Nearest(start, item => item.Uid == uid))!;
    }
}
