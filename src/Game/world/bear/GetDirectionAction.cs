/*
 * Writes the bear's facing as the direction enum's number; when the variable yields no bear,
 * storedDirection keeps its earlier value.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the way the bear faces.</summary>
public sealed class GetDirectionAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<int> storedDirection = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is { } bear) storedDirection.Value = (int)bear.Direction;
    }
}
