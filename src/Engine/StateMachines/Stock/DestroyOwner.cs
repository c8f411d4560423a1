namespace Engine.StateMachines.Stock;

/// <summary>Destroys the machine's node, which ends the machine.</summary>
public sealed class DestroyOwner : StateAction
{
    public override void OnEnter() => Owner.Destroy();
}
