/*
 * On entry, maps a straight direction to its opposite through GameBoard, passing both as ints.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the opposite way.</summary>
public sealed class ReverseDirectionAction : StateAction
{
    public Var<int> direction = new();
    public Var<int> resultDirection = new();

    public override void OnEnter()
    {
        var d = (GameBoard.Direction)direction.Value;
        // Any other value leaves the earlier result in place.
        if (BearActionTargets.IsStraight(d)) resultDirection.Value = (int)GameBoard.ReversDirection(d);
    }
}
