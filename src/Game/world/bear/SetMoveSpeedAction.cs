using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>The bear runs (1.5) while it chases a worker and walks (1.0) otherwise.</summary>
public sealed class SetMoveSpeedAction : StateAction
{
    public const float CHASE_SPEED = 1.5f;
    public const float WALK_SPEED = 1f;

    public Var<object?> targetWorker = new();
    public Var<float> moveSpeed = new();

    public override void OnEnter() => moveSpeed.Value = targetWorker.Value != null ? CHASE_SPEED : WALK_SPEED;
}
