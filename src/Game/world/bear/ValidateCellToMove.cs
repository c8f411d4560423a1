using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>The event when the cell is not a straight neighbour of the bear's anchor cell.</summary>
public sealed class ValidateCellToMove : StateAction
{
    public Var<Cell?> cell = new();
    public Var<object?> polarBearItemObject = new();
    public EventRef notValidatedEvent = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItemObject.Value) is not { AnchorCell: { } anchor } || cell.Value is not { } target) return;
        if (Math.Abs(target.X - anchor.X) + Math.Abs(target.Y - anchor.Y) != 1 || target.Z != anchor.Z) Send(notValidatedEvent);
    }
}
