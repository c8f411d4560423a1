using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>An animator trigger's name: the prefix followed by the direction's name ("Move" and "Left").</summary>
public sealed class GenerateAnimationTriggerNameAction : StateAction
{
    public Var<string> storedTriggerName = new();
    public Var<string> triggerPrefix = new();
    public Var<int> directionDelta = new();

    public override void OnEnter() =>
        storedTriggerName.Value = (triggerPrefix.Value ?? "") + ((GameBoard.Direction)directionDelta.Value).ToString();
}
