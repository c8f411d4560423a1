using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Stores the first object under the item that carries an animator.</summary>
public sealed class GetChildrenObjectWithAnimatorAction : StateAction
{
    public Var<object?> item = new();
    public Var<object?> animator = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<BoardItem>(item.Value) is not { } owner) return;
        animator.Value = owner.Node.GetInChildren<Engine.Animation.AnimationDriver>(includeInactive: true)?.Node;
    }
}
