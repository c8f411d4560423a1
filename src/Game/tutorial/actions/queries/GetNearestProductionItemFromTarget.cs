/*
 * Searches outward from a start cell for a production item in the wanted activation state and
 * writes its node to a variable on entering the state.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the production building nearest to the cell on <see cref="cellObject"/> whose activation equals <see cref="isActivated"/>.</summary>
public sealed class GetNearestProductionItemFromTarget : StateAction
{
    public Var<Node> cellObject = new();
    public Var<bool> isActivated = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Cell>(cellObject) is not { } start)
        {
            this.Log().Error("[GetNearestProductionItemFromTarget] Try get cell from " + FsmObjects.NameOf(cellObject) + " but it does not found Cell");
            return;
        }
        // Read once here, so that the whole search compares against the same value.
        var activated = isActivated.Value;
        // The type is tested before the activation, so other items are passed over.
        foundObject.Value = FsmObjects.NodeOf(BoardCells.Nearest(start, item => item is ProductionItem p && p.IsActivated == activated))!;
    }
}
